/*
 * Pins down what CommandLine.Parse makes of an argument array: a set of options, a request for
 * help, or one exact error text. Command lines are written here as single strings, and Split cuts
 * them into the array a program would receive. The build kind is passed in as a parameter, so the
 * results do not depend on how the tests themselves were compiled. Faults are gathered in the
 * Errors table, and the remaining tests cover command lines that are accepted or that ask for
 * help.
 */
namespace Vexmoor.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs a command line with its whole error text, so rewording a message means
    /// changing its row. A value is missing when another option follows, as in "--data-dir --dev",
    /// yet "-3" after --frames is taken as a value and quoted back. Rows that test one rule satisfy
    /// the others: "--headless --frames 5 --screenshot out.png" gives a frame count so that the
    /// complaint about a missing one does not come first.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "--fly", "unknown option '--fly'" },
        { "island.json", "unexpected argument 'island.json'" },
        { "--data-dir", "--data-dir needs a value" },
        { "--data-dir --dev", "--data-dir needs a value" },
        { "--data-dir=", "--data-dir needs a value" },
        { "--frames 0", "--frames needs a whole number of at least 1, not '0'" },
        { "--frames -3", "--frames needs a whole number of at least 1, not '-3'" },
        { "--frames ten", "--frames needs a whole number of at least 1, not 'ten'" },
        { "--frames 1.5", "--frames needs a whole number of at least 1, not '1.5'" },
        { "--frames 10 --frames 20", "--frames is given twice" },
        { "--dev --dev", "--dev is given twice" },
        { "--dev=yes", "--dev takes no value" },
        { "--autoplay=on", "--autoplay takes no value" },
        { "--autoplay --frames 9 --autoplay", "--autoplay is given twice" },
        { "--dev --release", "--dev and --release cannot be given together" },
        { "--check-url example.org", "--check-url needs an http or https address, not 'example.org'" },
        { "--check-url ftp://example.org/", "--check-url needs an http or https address, not 'ftp://example.org/'" },
        { "--check-url file:///etc/passwd", "--check-url needs an http or https address, not 'file:///etc/passwd'" },
        { "--screenshot out.jpg --frames 3", "--screenshot needs a .png file, not 'out.jpg'" },
        { "--screenshot out.png", "--screenshot needs --frames N" },
        { "--headless", "--headless needs --frames N" },
        { "--headless --frames 5 --screenshot out.png", "--headless draws nothing, so it cannot take a --screenshot" },
        { "--version --dev", "--version is given alone" },
        { "--install-desktop-entry --dev", "--install-desktop-entry is given alone" },
        { "--frames 3 --sound-check", "--sound-check is given alone" },
        { "--msaa yes", "--msaa needs on or off, not 'yes'" },
        { "--headless --frames 5 --msaa on", "--headless draws nothing, so it takes no --msaa" },
        { "--frame-log", "--frame-log needs a value" },
        { "--scene", "--scene needs a value" },
        { "--scene MetaGameScene --headless --frames 5", "--scene shows a scene in the window, so it cannot run --headless" },
        { "--scene prefabs/Tree --autoplay", "--scene runs nothing of the game, so there is nothing to --autoplay" },
        { "--headless --frames 9 --pace pace.csv", "--pace writes the bot's pace, so it needs --autoplay" },
        { "--autoplay --pace", "--pace needs a value" },
    };

    /// <summary>
    /// A fault leaves Options null and ShowHelp false, so a caller gets the error alone and no
    /// half-read options to act on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void A_command_line_it_cannot_follow_names_the_fault(string args, string error)
    {
        var result = CommandLine.Parse(Split(args), isDebugBuild: false);

        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.Equal(error, result.Error);
    }

    /// <summary>
    /// The last row joins --help to an option that is a fault by itself in Errors. Help must
    /// therefore be recognised even when it stands after something the parser cannot follow.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 3 --help")]
    [InlineData("--fly --help")]
    public void Help_wins_over_everything_else(string args) =>
        Assert.True(CommandLine.Parse(Split(args), isDebugBuild: false).ShowHelp);

    [Fact]
    public void Every_option_is_read_in_both_forms()
    {
        // The two lines differ in more than the equals sign: one says OFF and the other off, so
        // their equality also shows that the value of --msaa is read without regard to case.
        var spaced = CommandLine.Parse(Split("--data-dir saves --check-url https://probe.test/ok --screenshot shots/out.png --frames 30 --dev --msaa OFF --frame-log f.tsv"), false).Options!;
        var joined = CommandLine.Parse(Split("--data-dir=saves --check-url=https://probe.test/ok --screenshot=shots/out.png --frames=30 --dev --msaa=off --frame-log=f.tsv"), false).Options!;

        // This compares the options by value. Once both forms are known to agree, the checks below
        // need to look at only one of them.
        Assert.Equal(spaced, joined);
        // Relative paths come back absolute, resolved against the current directory, so the
        // expected values are worked out the same way and not written as fixed strings.
        Assert.Equal(Path.GetFullPath("saves"), spaced.DataDirectory);
        Assert.Equal(new Uri("https://probe.test/ok"), spaced.CheckUrl);
        Assert.Equal(Path.GetFullPath("shots/out.png"), spaced.ScreenshotPath);
        Assert.Equal(30, spaced.Frames);
        Assert.False(spaced.Antialiasing);
        Assert.Equal(Path.GetFullPath("f.tsv"), spaced.FrameLogPath);
        Assert.True(spaced.IsDevelopmentBuild);
        Assert.False(spaced.Headless);
    }

    [Fact]
    public void Nothing_given_runs_the_window_until_it_closes()
    {
        var options = CommandLine.Parse([], isDebugBuild: false).Options!;

        // With a release build and no arguments, the parser must add nothing to the defaults of
        // DesktopOptions. Changing a default in only one of the two places fails here.
        Assert.Equal(new DesktopOptions(), options);
    }

    /// <summary>
    /// Without a flag the build decides; with one, the flag wins in both directions. A debug build
    /// given --release ends as false, and a release build given --dev ends as true.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("", true, true)]
    [InlineData("--dev", false, true)]
    [InlineData("--release", true, false)]
    public void A_debug_build_is_a_development_build_unless_told_otherwise(string args, bool debugBuild, bool development) =>
        Assert.Equal(development, CommandLine.Parse(Split(args), debugBuild).Options!.IsDevelopmentBuild);

    [Fact]
    public void Headless_runs_a_number_of_frames()
    {
        // The frame count is required here, since Errors shows --headless refused without one.
        var options = CommandLine.Parse(Split("--headless --frames 120"), false).Options!;

        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
    }

    /// <summary>
    /// The last row has a frame count and a screenshot but no --autoplay, and must stay false: a
    /// run of limited length does not switch the bot on by itself.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", true)]
    [InlineData("--headless --frames 60 --autoplay", true)]
    [InlineData("--frames 60 --screenshot out.png", false)]
    public void Autoplay_is_asked_for_by_its_flag_alone(string args, bool autoplay) =>
        Assert.Equal(autoplay, CommandLine.Parse(Split(args), false).Options!.Autoplay);

    [Fact]
    public void The_pace_file_is_kept_as_a_full_path()
    {
        // --autoplay has to be present, because --pace without it is an error and Options would be
        // null.
        var options = CommandLine.Parse(Split("--headless --frames 9 --autoplay --pace pace.csv"), false).Options!;
        Assert.Equal(Path.GetFullPath("pace.csv"), options.PacePath);
    }

    /// <summary>
    /// Dropping empty entries turns an empty string into an empty array and not into one empty
    /// argument, which the debug build rows depend on. An argument that contains a space cannot be
    /// written this way.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
