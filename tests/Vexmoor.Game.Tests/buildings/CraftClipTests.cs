using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// A tool machine crafts by its clip while the game runs and by its craft time while it is closed,
/// so the two must agree in every scene: else a closed game makes bricks at another pace than an open one.
/// </summary>
public sealed class CraftClipTests : IDisposable
{
    private readonly GameFixture m_Game = new();

    public void Dispose() => m_Game.Dispose();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AssetPaths.Locate().Root, "scenes"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_tool_machine_s_craft_clip_lasts_its_craft_time_and_ends_the_craft_at_its_end(string scene)
    {
        var island = new IslandScene(scene);
        var machines = island.Scene.RootObjects.SelectMany(root => root.GetComponentsInChildren<ToolMachine>(includeInactive: true));
        foreach (var machine in machines)
        {
            float craftTime = (int)machine.Get("m_CraftTime")!;
            var clips = machine.GetComponent<AnimationController>()!.States
                .Where(s => s.Events.Any(e => e.Method == nameof(ToolMachine.OnCraftEnd))).ToArray();
            Assert.True(clips.Length == 1, $"{machine.SceneObject.Path} has {clips.Length} clips that end a craft");
            var clip = clips[0];
            string says = $"{machine.SceneObject.Path} crafts in {craftTime} s while closed, its clip '{clip.Name}'";
            Assert.True(clip.Length == craftTime, $"{says} lasts {clip.Length} s");
            Assert.All(clip.Events.Where(e => e.Method == nameof(ToolMachine.OnCraftEnd)),
                e => Assert.True(e.Time == craftTime, $"{says} ends the craft at {e.Time} s"));
        }
    }
}
