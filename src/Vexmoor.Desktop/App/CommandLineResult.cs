namespace Vexmoor.Desktop;

/// <summary>The parsed options, or a request answered without a game (help, version, desktop entry), or the one error that stops the run.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, bool ShowHelp, string? Error, bool ShowVersion = false, bool InstallsDesktopEntry = false)
{
    public static CommandLineResult Run(DesktopOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Version() => new(null, false, null, ShowVersion: true);

    public static CommandLineResult InstallDesktopEntry() => new(null, false, null, InstallsDesktopEntry: true);

    public static CommandLineResult Fail(string error) => new(null, false, error);
}
