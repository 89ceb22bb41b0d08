using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The real program in a real window, under the machine's display or an Xvfb of the test's own.</summary>
public sealed class WindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture m_Display;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-window-").FullName;

    public WindowTests(DisplayFixture display) => m_Display = display;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [SkippableFact]
    public void The_demo_island_is_drawn_into_a_portrait_screenshot()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        string png = Path.Combine(m_Folder, "shots", "out.png");

        var run = RunWithDisplay("--screenshot", png, "--frames", "30", "--data-dir", Path.Combine(m_Folder, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.Contains("Screenshot saved", run.Output);
        Assert.DoesNotContain(UiFont.MISSING_FONT_WARNING, run.Output);
        var shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 200, $"only {shot.DistinctColours()} colours: the frame is blank");
        // About two thirds of what a correct frame shows of each: a shape gone missing falls short.
        foreach (var (name, colour, least) in new[]
        {
            ("sea", Color.FromHex("#3FA7D6"), 200000),
            ("grass", DemoScene.GRASS, 8000),
            ("sand", DemoScene.SAND, 30000),
            ("tree crown", DemoScene.CROWN, 1400),
            ("rock", DemoScene.ROCK, 1000),
            ("crate", DemoScene.CRATE, 600),
        })
        {
            int found = shot.CountShadesOf(colour);
            Assert.True(found >= least, $"the {name} shows in {found} pixels, fewer than {least}");
        }

        // Between the resource bar and the icon rows: the tree stands left (-X) and behind (+Z)
        // of the crate, the rock right (+X). A mirrored view would swap them.
        var tree = shot.CentreOf(DemoScene.CROWN, 150, 800)!.Value;
        var rock = shot.CentreOf(DemoScene.ROCK, 150, 800)!.Value;
        var crate = shot.CentreOf(DemoScene.CRATE, 150, 800)!.Value;
        Assert.True(tree.X < crate.X && crate.X < rock.X, $"tree {tree}, crate {crate}, rock {rock} from left to right");
        Assert.True(tree.Y < crate.Y, $"the tree at {tree} stands behind the crate at {crate}");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        // A folder already stands where the file should go.
        string png = Directory.CreateDirectory(Path.Combine(m_Folder, "taken.png")).FullName;

        var run = RunWithDisplay("--screenshot", png, "--frames", "2");

        Assert.Equal(ExitCodes.FAILURE, run.ExitCode);
        Assert.Contains($"The screenshot '{png}' could not be written", run.Error);
    }

    [SkippableTheory]
    [InlineData(null, null, DisplayCheck.NO_DISPLAY_MESSAGE)]
    [InlineData(null, "wayland-0", DisplayCheck.WAYLAND_ONLY_MESSAGE)]
    [InlineData(":987", null, "The display ':987' cannot be opened")]
    public void Without_a_display_it_can_open_the_program_says_so_and_fails(string? display, string? wayland, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only X11 desktops lack a display now and then");
        Skip.If(display != null && File.Exists("/tmp/.X11-unix/X987"), "Display :987 is in use here");

        var run = DesktopProcess.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(ExitCodes.FAILURE, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    [Theory]
    [InlineData(ExitCodes.USAGE, "Vexmoor: unknown option '--fly'", "--fly")]
    [InlineData(ExitCodes.USAGE, "Vexmoor: --frames needs a value", "--screenshot", "a.png", "--frames")]
    [InlineData(ExitCodes.OK, "Usage: Vexmoor.Desktop", "--help")]
    public void The_command_line_is_answered_before_any_window_opens(int exitCode, string text, params string[] args)
    {
        var run = DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(text, run.Output + run.Error);
    }

    private DesktopProcess.Result RunWithDisplay(params string[] args) =>
        DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = m_Display.Display, ["VEXMOOR_FONT"] = null });
}
