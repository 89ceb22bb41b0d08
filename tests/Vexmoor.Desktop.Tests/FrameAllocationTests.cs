using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// The idle island drawn in a real window leaves nothing for the collector: the world's update,
/// the scene, its sea, fog and shadows, the particles and the UI over them.
/// </summary>
[Collection(nameof(WorldTests))]
public sealed class FrameAllocationTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const float STEP = 1f / 60f;
    private readonly DisplayFixture m_Display;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-frames-").FullName;

    public FrameAllocationTests(DisplayFixture display) => m_Display = display;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [SkippableFact]
    public void Frames_of_the_idle_island_allocate_nothing()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        var read = InProcessDisplay.Use(m_Display.Display!);
        using var page = new CheckServer();
        var world = new World();
        using var host = DesktopHost.TryOpen(world, new WindowSettings { Hidden = true, VSync = false }, read, out string? error)
            ?? throw new InvalidOperationException(error);
        host.Window.Uncap();
        host.FixedStep = STEP;
        var options = new DesktopOptions { DataDirectory = m_Folder, CheckUrl = new Uri(page.Url) };
        GameStartup.Start(new StartupContext(world, options, host, host.Closing));

        // Past the loading screen, then a few seconds on the island for its first moves to settle.
        string island = SceneType.MetaGameScene.ToString();
        for (int i = 0; i < 1200 && world.Scenes.ActiveScene.Name != island; i++)
            host.RunFrame();
        Assert.Equal(island, world.Scenes.ActiveScene.Name);
        for (int i = 0; i < 240; i++)
            host.RunFrame();

        // Six seconds: the play time is stored every five, so a save falls among them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 360; i++)
            host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"360 frames of the idle island allocated {allocated} B");
        host.Close();
    }
}
