using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>A layer that lies opaque over the ground goes down before the island's shapes, so the ground under it is never drawn.</summary>
public sealed class WorldLayerOrderTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture m_Display;

    public WorldLayerOrderTests(DisplayFixture display) => m_Display = display;

    private sealed class Recorder(SceneDrawer scene, bool coversGround) : IWorldLayer
    {
        public bool CoversGround => coversGround;

        /// <summary>The scene's draws made before this layer, frame by frame.</summary>
        public List<int> DrawsBefore { get; } = new();

        public void Draw(in WorldView view) => DrawsBefore.Add(scene.DrawCalls);

        public void DrawAgain(in WorldView view)
        {
        }

        public void Dispose()
        {
        }
    }

    [SkippableFact]
    public void A_layer_covering_the_ground_is_drawn_before_the_islands_shapes_and_the_others_after_them()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        var read = InProcessDisplay.Use(m_Display.Display!);
        using var host = DesktopHost.TryOpen(new World(), new WindowSettings { Hidden = true, VSync = false }, read, out string? error)
            ?? throw new InvalidOperationException(error);
        host.World.Scenes.ActiveScene.CreateObject("Ground").AddComponent<ShapeRenderer>();
        var after = new Recorder(host.Scene, coversGround: false);
        var cover = new Recorder(host.Scene, coversGround: true);
        // Listed after the other: the order comes from what a layer is, not from the list.
        host.Scene.WorldLayers.Add(after);
        host.Scene.WorldLayers.Add(cover);

        host.RunFrame();
        host.RunFrame();

        Assert.Equal(2, cover.DrawsBefore.Count);
        Assert.Equal(2, after.DrawsBefore.Count);
        for (int frame = 0; frame < 2; frame++)
            Assert.True(after.DrawsBefore[frame] > cover.DrawsBefore[frame], $"frame {frame}: {cover.DrawsBefore[frame]} draws before the cover, {after.DrawsBefore[frame]} before the rest");
        host.Close();
    }
}
