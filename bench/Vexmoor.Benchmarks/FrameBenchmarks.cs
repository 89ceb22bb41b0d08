using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Vexmoor.Desktop;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// One frame of a drawn scene against an empty frame (clear and present) in the same run, in a real
/// 540 x 960 window without v-sync or a frame cap. Needs a display: run it under Xvfb, e.g.
/// xvfb-run -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Vexmoor.Benchmarks -- --filter '*FrameBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private DesktopHost? m_Host;

    [Params("Demo", "Field", "Game")]
    public string Scene { get; set; } = "Demo";

    /// <summary>The game ships with 4x MSAA; without a GPU it costs most of an empty frame.</summary>
    [Params(true, false)]
    public bool Antialiasing { get; set; } = true;

    [GlobalSetup]
    public void Open()
    {
        if (DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable) is string reason)
            throw new InvalidOperationException($"{reason} The frame benchmark needs a display; run it under xvfb-run.");
        var world = new World();
        m_Host = DesktopHost.TryOpen(world, new WindowSettings { VSync = false, Antialiasing = Antialiasing }, Environment.GetEnvironmentVariable, out string? error)
            ?? throw new InvalidOperationException(error);
        m_Host.Window.Uncap();
        BenchScenes.ALL[Scene](new StartupContext(world, new DesktopOptions(), m_Host, m_Host.Closing));
        // The first frames run the start steps and fill the driver's caches; the game gets past
        // its loading screen's two seconds if it has an island to go to.
        for (int i = 0; i < 10 || (Scene == "Game" && world.Time.Time < 2.5); i++)
            m_Host.RunFrame();
    }

    [GlobalCleanup]
    public void Close() => m_Host?.Close();

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
    }

    /// <summary>Everything a frame does in the game: input, the world's update, drawing, present.</summary>
    [Benchmark]
    public void SceneFrame() => m_Host!.RunFrame();

    /// <summary>The world's own update and the shape gathering, without drawing.</summary>
    [Benchmark]
    public void UpdateOnly()
    {
        m_Host!.World.RunFrame(1f / 60f);
        m_Host.Shapes.Collect(m_Host.World);
    }
}
