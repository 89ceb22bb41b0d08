namespace Vexmoor.Desktop;

/// <summary>The parsed options, or the help request, or a command answered without a game, or the one error that stops the run.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, bool ShowHelp, string? Error, StandaloneCommand Command = StandaloneCommand.None)
{
    public static CommandLineResult Run(DesktopOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Standalone(StandaloneCommand command) => new(null, false, null, command);

    public static CommandLineResult Fail(string error) => new(null, false, error);
}
