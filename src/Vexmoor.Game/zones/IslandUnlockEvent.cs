using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>Counts one more unlocked island in the save each time its object starts.</summary>
public class IslandUnlockEvent : Component
{
    protected override void OnStart() => MetaGameController.Save.UnlockNewIsland();
}
