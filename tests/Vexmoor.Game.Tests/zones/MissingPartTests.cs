using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>A thing set up without one of its parts says, in a sentence, which thing and which part.</summary>
public sealed class MissingPartTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Game.Dispose();

    [Theory]
    [InlineData("zone", "The zone 'Meadow' has no ZoneUI cost panel")]
    [InlineData("object", "The object 'Meadow/Hut' has no UnlockableUI cost panel")]
    [InlineData("tower", "The upgrade tower 'Meadow/Tower' has no UpgradeTowerUI panel (m_Ui)")]
    public void A_thing_without_its_cost_panel_names_itself_and_the_panel(string thing, string message)
    {
        var scene = m_Host.World.Scenes.ActiveScene;
        var meadow = scene.CreateObject("Meadow");
        scene.CreateObject("Trigger", meadow).AddComponent<ZoneTrigger>();
        Action init = thing switch
        {
            "zone" => meadow.AddComponent<UnlockableZone>().Init,
            "object" => scene.CreateObject("Hut", meadow).AddComponent<UnlockableObject>().Init,
            _ => scene.CreateObject("Tower", meadow).AddComponent<UpgradeTower>().Init,
        };

        Assert.Contains(message, Said(init));
    }

    // The tower finds its panel in a routine, whose errors go to the log.
    private string Said(Action init)
    {
        try
        {
            init();
        }
        catch (InvalidOperationException exception)
        {
            return exception.Message;
        }
        return string.Join("\n", m_Game.Errors);
    }
}
