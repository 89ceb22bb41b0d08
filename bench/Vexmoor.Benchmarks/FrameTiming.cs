using System.Diagnostics;
using Raylib_cs;
using Vexmoor.Desktop;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// A quick look at where the island's frame goes, without BenchmarkDotNet's long runs: the median
/// of an empty frame, the whole frame, and the frame without each screen layer, in blocks that
/// take turns so a slow moment of the machine falls on all of them alike, and a redraw of all the
/// frame drew (the island's triangles, the world's layers, the screen's) as it left them on the
/// GPU, to weigh the whole frame against what its pixels alone cost. Run with --timing, and --msaa for antialiasing, --shapes to list the opaque shapes.
/// </summary>
public static class FrameTiming
{
    private static readonly int BLOCK = int.TryParse(Environment.GetEnvironmentVariable("TIMING_BLOCK"), out int block) ? block : 200;
    private const int ROUNDS = 5;

    public static void Run(bool antialiasing, bool listShapes)
    {
        var world = new World();
        using var host = DesktopHost.TryOpen(world, new WindowSettings { VSync = false, Antialiasing = antialiasing }, Environment.GetEnvironmentVariable, out string? error)
            ?? throw new InvalidOperationException(error);
        host.Window.Uncap();
        BenchScenes.ALL["Game"](new StartupContext(world, new DesktopOptions(), host, host.Closing));
        for (int i = 0; i < 10 || world.Time.Time < 2.5; i++)
            host.RunFrame();

        // What the layers draw is kept, so the redraw can draw the UI again just as the frame drew it.
        host.Screen.Recording = s_Drawing;
        var timed = host.ScreenLayers.Select(layer => new TimedLayer(layer)).ToList();
        host.ScreenLayers.Clear();
        host.ScreenLayers.AddRange(timed);
        var layers = host.ScreenLayers.ToList();
        var cases = new List<(string Name, Action Frame)>
        {
            ("empty frame", EmptyFrame),
            ("island frame", () => host.RunFrame()),
            ("redraw of its own geometry", () => Redraw(host)),
        };
        foreach (var layer in layers)
            cases.Add(($"without {((TimedLayer)layer).Name}", () => Without(host, layer)));
        cases.Add(("without any layer", () => WithoutAll(host)));
        cases.Add(("sea and shapes only", () => ShapesOnly(host)));
        var feedback = new FeedbackLoad(host, BLOCK);
        cases.Add(("island with feedback", feedback.Frame));

        // Room for every sample up front, so growing a list does not count as the frame's garbage.
        var samples = cases.Select(_ => new List<double>(ROUNDS * BLOCK)).ToArray();
        foreach (var layer in timed)
            layer.Samples.Capacity = ROUNDS * BLOCK * cases.Count;
        s_ShapesCpu.Capacity = s_CollectCpu.Capacity = ROUNDS * BLOCK;
        // The machine's time over all its threads (the software driver draws on several): a busy
        // machine stretches the wall clock far more than this.
        var processor = new TimeSpan[cases.Count];
        var allocated = new long[cases.Count];
        using var process = Process.GetCurrentProcess();
        for (int round = 0; round < ROUNDS; round++)
        {
            for (int c = 0; c < cases.Count; c++)
            {
                process.Refresh();
                var before = process.TotalProcessorTime;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < BLOCK; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    cases[c].Frame();
                    samples[c].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                process.Refresh();
                processor[c] += process.TotalProcessorTime - before;
                allocated[c] += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
        }
        for (int c = 0; c < cases.Count; c++)
        {
            samples[c].Sort();
            Console.WriteLine($"{cases[c].Name,-28} median {samples[c][samples[c].Count / 2]:F3} ms, processor {processor[c].TotalMilliseconds / samples[c].Count:F3} ms, {allocated[c] / samples[c].Count} B allocated");
        }
        double Median(int c) => samples[c][samples[c].Count / 2];
        Console.WriteLine($"island frame / redraw of its own geometry: {Median(1) / Median(2):F2}x wall clock, {processor[1] / processor[2]:F2}x processor");
        foreach (var layer in timed)
        {
            layer.Samples.Sort();
            Console.WriteLine($"{layer.Name} CPU side median {layer.Samples[layer.Samples.Count / 2]:F3} ms, {layer.Allocated / layer.Samples.Count} B allocated");
        }
        host.Shapes.Collect(world);
        s_ShapesCpu.Sort();
        s_CollectCpu.Sort();
        Console.WriteLine($"collect CPU side median {s_CollectCpu[s_CollectCpu.Count / 2]:F3} ms");
        Console.WriteLine($"shapes CPU side median {s_ShapesCpu[s_ShapesCpu.Count / 2]:F3} ms");
        host.RunFrame();
        Console.WriteLine($"batch changed {host.Scene.BatchChanged} ({host.Scene.ChunksSent} chunks sent), shapes drawn: {host.Shapes.Count}, see-through {host.Shapes.Transparent.Count}, draw calls {host.Scene.DrawCalls}, batch vertices {host.Scene.BatchVertexCount}");
        Console.WriteLine(CoverSummary(host.Shapes.Opaque));
        if (listShapes)
        {
            foreach (var draw in host.Shapes.Opaque)
                Console.WriteLine($"  {draw.Shape} {draw.Tint} scale {draw.Model.M11:F2},{draw.Model.M22:F2},{draw.Model.M33:F2} at {draw.Model.Translation:F2}");
        }
        foreach (var draw in host.Shapes.Transparent)
            Console.WriteLine($"  {draw.Shape} {draw.Tint} scale {draw.Model.M11:F1},{draw.Model.M22:F1},{draw.Model.M33:F1}");
    }

    /// <summary>How the faces of the upright boxes fare against each other (all of them, in view or not).</summary>
    private static string CoverSummary(IReadOnlyList<ShapeDraw> shapes)
    {
        var cover = new BoxCover();
        cover.Prepare(shapes);
        var counts = new Dictionary<FaceCover, int>();
        var pieces = new List<FaceRect>();
        int pieceCount = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (!cover.IsBox(i, out _))
                continue;
            for (int face = 0; face < 6; face++)
            {
                var kind = cover.Cover(i, face / 2, face % 2 == 1, pieces);
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
                pieceCount += pieces.Count;
            }
        }
        return $"box faces: {string.Join(", ", counts.Select(pair => $"{pair.Value} {pair.Key}"))}; {pieceCount} pieces of the faces cut up";
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
    }

    private static readonly ScreenDrawing s_Drawing = new();

    /// <summary>
    /// What the last island frame drew, drawn again in a frame of its own: the scene as it left it on
    /// the GPU, and the layers over it as they drew, with nothing gathered, laid out or sent.
    /// </summary>
    private static void Redraw(DesktopHost host)
    {
        Raylib.BeginDrawing();
        host.Scene.RedrawLast();
        s_Drawing.Replay(host.Screen);
        Raylib.EndDrawing();
    }

    private static void Without(DesktopHost host, IScreenLayer layer)
    {
        int index = host.ScreenLayers.IndexOf(layer);
        host.ScreenLayers.RemoveAt(index);
        host.RunFrame();
        host.ScreenLayers.Insert(index, layer);
    }

    private static readonly List<double> s_ShapesCpu = new();
    private static readonly List<double> s_CollectCpu = new();

    private static void ShapesOnly(DesktopHost host)
    {
        Raylib.BeginDrawing();
        long start = Stopwatch.GetTimestamp();
        host.Shapes.Collect(host.World);
        s_CollectCpu.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (host.Camera != null && host.Camera.TryGetMatrices(host.World.ScreenSize, out var camera))
            host.Scene.Draw(host.Shapes, camera);
        s_ShapesCpu.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        Raylib.EndDrawing();
    }

    private static readonly List<IScreenLayer> s_Aside = new();

    private static void WithoutAll(DesktopHost host)
    {
        s_Aside.Clear();
        s_Aside.AddRange(host.ScreenLayers);
        host.ScreenLayers.Clear();
        host.RunFrame();
        host.ScreenLayers.AddRange(s_Aside);
    }

    private sealed class TimedLayer(IScreenLayer inner) : IScreenLayer
    {
        public List<double> Samples { get; } = new();

        public string Name => inner.GetType().Name;

        /// <summary>Bytes the layer itself allocated, over all its frames.</summary>
        public long Allocated { get; private set; }

        public void Draw(ScreenPainter painter)
        {
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            inner.Draw(painter);
            Allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            Samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
