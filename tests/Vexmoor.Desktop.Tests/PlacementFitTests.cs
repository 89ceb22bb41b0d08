/*
 * Checks which window placement PlacementFit picks from a saved one and the monitors present, and
 * how WindowPlacementFile stores it. The choice is tested as a pure function over a table of
 * cases. The file is tested in a temporary folder that each test instance makes and Dispose
 * removes.
 */
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>A kept window placement comes back only as far as it fits the screens there are today.</summary>
public sealed class PlacementFitTests : IDisposable
{
    private static readonly MonitorArea WIDE = new(0, 0, 1920, 1080);
    private static readonly MonitorArea RIGHT = new(1920, 0, 1280, 1024);
    /// <summary>
    /// Monitors share one coordinate space, so a screen left of the first has negative X.
    /// </summary>
    private static readonly MonitorArea LEFT = new(-1280, 0, 1280, 1024);

    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-placement-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Centring on the first screen gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. The
    /// window across two screens ends at 1700 + 540 = 2240, past the edge at 1920, so it fits
    /// neither. The last flag is kept even where position and size are replaced.
    /// </summary>
    public static TheoryData<string, WindowPlacement, MonitorArea[], WindowPlacement?> Cases => new()
    {
        { "on the one screen", new(100, 40, 600, 900, false), [WIDE], new(100, 40, 600, 900, false) },
        { "on the second screen", new(2000, 10, 540, 960, false), [WIDE, RIGHT], new(2000, 10, 540, 960, false) },
        { "on a screen left of the first", new(-1000, 50, 540, 960, true), [WIDE, LEFT], new(-1000, 50, 540, 960, true) },
        { "its screen unplugged: the size, centred on the first", new(2000, 10, 540, 960, false), [WIDE], new(690, 60, 540, 960, false) },
        { "across two screens", new(1700, 10, 540, 960, false), [WIDE, RIGHT], new(690, 60, 540, 960, false) },
        { "larger than any screen: the default size", new(0, 0, 2400, 1000, true), [WIDE, RIGHT], new(690, 60, 540, 960, true) },
        { "smaller than the window may be", new(10, 10, 200, 300, false), [WIDE], new(690, 60, 540, 960, false) },
        { "no screen known: as the library opens it", new(10, 10, 540, 960, false), [], null },
    };

    /// <summary>
    /// The numbers passed to Choose are the default size, 540 x 960, and the smallest allowed, 270
    /// x 480.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_placement_is_restored_as_far_as_it_fits(string what, WindowPlacement saved, MonitorArea[] monitors, WindowPlacement? expected) =>
        Assert.True(expected == PlacementFit.Choose(saved, monitors, 540, 960, 270, 480), what);

    [Fact]
    public void Nothing_kept_opens_as_the_library_opens_it() => Assert.Null(PlacementFit.Choose(null, [WIDE], 540, 960, 270, 480));

    [Fact]
    public void The_file_keeps_a_placement_and_a_damaged_one_is_said_and_ignored()
    {
        var file = new WindowPlacementFile(Path.Combine(m_Folder, WindowPlacementFile.FILE_NAME));
        using var log = LogCapture.Start();
        // No file yet is the normal first start: it gives null and, as the empty log below shows,
        // no warning.
        Assert.Null(file.Load());

        file.Save(new WindowPlacement(5, 6, 700, 800, true));
        // Read through a second object, so the values must come from the disk.
        Assert.Equal(new WindowPlacement(5, 6, 700, 800, true), new WindowPlacementFile(file.Path).Load());
        Assert.Empty(log.Entries);

        // Text cut off midway, valid JSON holding nothing, and JSON of the wrong shape: each must
        // give null and one warning, not an exception.
        foreach (var damaged in new[] { "{\"X\": 5, \"Wid", "null", "[1, 2]" })
        {
            File.WriteAllText(file.Path, damaged);
            Assert.Null(file.Load());
        }
        Assert.Equal(3, log.Count(LogLevel.Warning, "cannot be read"));
    }
}
