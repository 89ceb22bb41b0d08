/*
 * Turns the words of the command line into one CommandLineResult: options to run with, a help
 * request, a standalone command or an error text. Parse answers help and standalone words first,
 * then sorts the remaining words into named values and flags, checking only their shape. Build
 * then converts the values and checks which options go together. Both stop at the first problem
 * and return it as a result, so a user sees one error at a time. Nothing is kept between calls.
 */
namespace Vexmoor.Desktop;

/// <summary>Reads the desktop command line. Options take their value as the next word or after "=".</summary>
public static class CommandLine
{
    /// <summary>
    /// Nothing parses this text, so an option added to or dropped from the arrays below has to be
    /// changed here by hand.
    /// </summary>
    public const string USAGE = """
        Usage: Vexmoor.Desktop [options]

          --data-dir DIR       keep the save in DIR (default: $XDG_DATA_HOME/vexmoor or ~/.local/share/vexmoor)
          --check-url URL      address of the connectivity probe (http or https)
          --dev                development build (reset and resource buttons, frame-rate display)
          --release            not a development build (the default of a release build)
          --frames N           run N frames, then end
          --screenshot FILE    with --frames N: save the last frame as a PNG file, then end
          --headless           no window: run the world at a fixed step for --frames N frames
          --autoplay           a bot plays the island (the keys and the gamepad do not steer); run
                               --headless it ends with a table of its pace, task by task
          --pace FILE          with --autoplay: also write that pace table to FILE as CSV
          --scene NAME         show one scene or prefab of the assets alone, with nothing of the game
                               running ("MetaGameScene", "prefabs/buildings/Mine"); drag the mouse to
                               turn it, the wheel zooms
          --msaa on|off        antialiasing; by default on, off where OpenGL is drawn in software
          --frame-log FILE     write a line a frame: when it ended, how long it took, bytes allocated
          --version            show the game's version
          --install-desktop-entry  put the game in the Linux desktop's menu, with its icon
          --sound-check        play every sound once and say whether the sound device took them
          --help, -h           show this text

        Keys: F11 borderless full screen; arrows or WASD steer, as does a gamepad's left stick;
        Escape closes the window on top, or asks whether to quit; Enter gives the window's main answer.
        The font can be chosen with the environment variable VEXMOOR_FONT=/path/to/font.ttf,
        antialiasing with VEXMOOR_MSAA=on|off (the command line wins).
        """;

    /// <summary>
    /// Being listed here only gets a name past Parse. Build has to look it up under the same
    /// spelling, or its value is accepted and silently dropped.
    /// </summary>
    private static readonly string[] s_ValueOptions = ["--data-dir", "--check-url", "--frames", "--screenshot", "--msaa", "--frame-log", "--scene", "--pace"];
    private static readonly (string Word, StandaloneCommand Command)[] s_Standalone =
    [
        ("--version", StandaloneCommand.Version),
        ("--install-desktop-entry", StandaloneCommand.InstallDesktopEntry),
        ("--sound-check", StandaloneCommand.SoundCheck),
    ];

    private static readonly string[] s_FlagOptions = ["--dev", "--release", "--headless", "--autoplay"];

    /// <summary>
    /// isDebugBuild only sets the default for the development switch; see the end of Build.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, bool isDebugBuild)
    {
        // Asking for help is answered whatever else the line holds.
        if (args.Any(arg => arg is "--help" or "-h"))
            return CommandLineResult.Help();
        // The whole line is searched, so "--version --dev" fails as not alone instead of ignoring
        // the second word. Only the exact word counts: "--version=1" falls through to the loop and
        // is refused as an unknown option.
        foreach (var (word, command) in s_Standalone)
        {
            if (args.Contains(word))
                return args.Count == 1 ? CommandLineResult.Standalone(command) : CommandLineResult.Fail($"{word} is given alone");
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var flags = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (s_FlagOptions.Contains(name))
            {
                if (inlineValue != null)
                    return CommandLineResult.Fail($"{name} takes no value");
                // Add gives false for a name already in the set, which is how a repeat is noticed.
                if (!flags.Add(name))
                    return CommandLineResult.Fail($"{name} is given twice");
                continue;
            }
            // The message quotes the whole word, "=" part included, and calls it an option only if
            // it starts with a dash.
            if (!s_ValueOptions.Contains(name))
                return CommandLineResult.Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");

            string? value = inlineValue;
            // A following word that starts with "--" is taken for the next option, so "--pace
            // --dev" reports a missing value. A single dash passes: "--frames -5" reaches Build
            // and is refused there. A value that does start with "--" has to be given after "=".
            if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            // Catches both a missing value and an empty one: "--data-dir=" yields an empty string,
            // not null, so the next word was not taken in its place.
            if (string.IsNullOrWhiteSpace(value))
                return CommandLineResult.Fail($"{name} needs a value");
            if (!values.TryAdd(name, value))
                return CommandLineResult.Fail($"{name} is given twice");
        }
        return Build(values, flags, isDebugBuild);
    }

    /// <summary>
    /// Expects names already known and values that are not blank. Paths are made absolute here,
    /// against the folder current at parsing, so a later change of folder does not move them.
    /// </summary>
    private static CommandLineResult Build(Dictionary<string, string> values, HashSet<string> flags, bool isDebugBuild)
    {
        if (flags.Contains("--dev") && flags.Contains("--release"))
            return CommandLineResult.Fail("--dev and --release cannot be given together");

        int? frames = null;
        if (values.TryGetValue("--frames", out string? framesText))
        {
            // NumberStyles.None lets only digits through: "+5", "1,000" and " 5" fail, as does a
            // number too large for an int, such as 3000000000. Zero parses and is stopped by the
            // second test.
            if (!int.TryParse(framesText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int count) || count < 1)
                return CommandLineResult.Fail($"--frames needs a whole number of at least 1, not '{framesText}'");
            frames = count;
        }

        Uri? checkUrl = null;
        if (values.TryGetValue("--check-url", out string? urlText))
        {
            if (!Uri.TryCreate(urlText, UriKind.Absolute, out checkUrl) || (checkUrl.Scheme != Uri.UriSchemeHttp && checkUrl.Scheme != Uri.UriSchemeHttps))
                return CommandLineResult.Fail($"--check-url needs an http or https address, not '{urlText}'");
        }

        string? screenshot = null;
        if (values.TryGetValue("--screenshot", out string? screenshotText))
        {
            // Case is ignored, so "shot.PNG" passes; a name without an extension is refused.
            if (!string.Equals(Path.GetExtension(screenshotText), ".png", StringComparison.OrdinalIgnoreCase))
                return CommandLineResult.Fail($"--screenshot needs a .png file, not '{screenshotText}'");
            screenshot = Path.GetFullPath(screenshotText);
        }

        bool headless = flags.Contains("--headless");
        // The picture is taken after the last frame, so without a count there would be no last
        // frame to save.
        if (screenshot != null && frames == null)
            return CommandLineResult.Fail("--screenshot needs --frames N");
        if (headless && frames == null)
            return CommandLineResult.Fail("--headless needs --frames N");
        if (headless && screenshot != null)
            return CommandLineResult.Fail("--headless draws nothing, so it cannot take a --screenshot");

        // Null here means the option was not given, which leaves the choice to later defaults. The
        // same null from ParseSwitch means an unreadable word, so it has to be turned into an
        // error inside this block.
        bool? antialiasing = null;
        if (values.TryGetValue("--msaa", out string? msaaText))
        {
            antialiasing = Antialiasing.ParseSwitch(msaaText);
            if (antialiasing == null)
                return CommandLineResult.Fail($"--msaa needs on or off, not '{msaaText}'");
        }
        if (headless && antialiasing != null)
            return CommandLineResult.Fail("--headless draws nothing, so it takes no --msaa");

        // The name is passed on as typed; whether such a scene exists is not checked here.
        string? scene = values.GetValueOrDefault("--scene");
        if (scene != null && headless)
            return CommandLineResult.Fail("--scene shows a scene in the window, so it cannot run --headless");
        if (scene != null && flags.Contains("--autoplay"))
            return CommandLineResult.Fail("--scene runs nothing of the game, so there is nothing to --autoplay");

        string? pace = values.TryGetValue("--pace", out string? paceText) ? Path.GetFullPath(paceText) : null;
        if (pace != null && !flags.Contains("--autoplay"))
            return CommandLineResult.Fail("--pace writes the bot's pace, so it needs --autoplay");

        string? frameLog = values.TryGetValue("--frame-log", out string? frameLogText) ? Path.GetFullPath(frameLogText) : null;
        string? dataDirectory = values.TryGetValue("--data-dir", out string? dir) ? Path.GetFullPath(dir) : null;
        // With neither flag the build decides: a debug build gives true, a release build false.
        // "--dev" turns it on in either, "--release" turns it off in a debug build. Both together
        // were refused at the top, so neither has to win here.
        bool development = flags.Contains("--dev") || (isDebugBuild && !flags.Contains("--release"));
        return CommandLineResult.Run(new DesktopOptions
        {
            DataDirectory = dataDirectory,
            CheckUrl = checkUrl,
            IsDevelopmentBuild = development,
            ScreenshotPath = screenshot,
            Frames = frames,
            Headless = headless,
            Autoplay = flags.Contains("--autoplay"),
            Antialiasing = antialiasing,
            FrameLogPath = frameLog,
            ViewScene = scene,
            PacePath = pace,
        });
    }
}
