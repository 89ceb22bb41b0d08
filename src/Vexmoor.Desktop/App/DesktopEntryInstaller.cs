using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// Puts the game into the desktop's menu for this user: the entry in
/// <c>$XDG_DATA_HOME/applications</c> and the icon, painted now, in the icon theme below it.
/// Deleting the two files takes it out again.
/// </summary>
public static class DesktopEntryInstaller
{
    public static int Run(Func<string, string?> readVariable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            Console.Error.WriteLine("Vexmoor: a desktop entry is for Linux desktops; elsewhere make a shortcut to the program");
            return ExitCodes.FAILURE;
        }
        var (entry, icon) = Paths(readVariable("XDG_DATA_HOME"), readVariable("HOME") ?? "");
        try
        {
            string text = DesktopEntry.Text(CurrentCommand());
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!CanvasImage.SavePng(AppIcon.Paint(), AppIcon.SEA, icon))
                throw new IOException($"the icon '{icon}' could not be written");
            File.WriteAllText(entry, text);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Vexmoor: the desktop entry could not be installed: {exception.Message}");
            return ExitCodes.FAILURE;
        }
        Console.Out.WriteLine($"Vexmoor is in the desktop's menu: {entry}, its icon {icon}");
        return ExitCodes.OK;
    }

    /// <summary>Where the entry and the icon go: below <c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>.</summary>
    public static (string Entry, string Icon) Paths(string? xdgDataHome, string home)
    {
        // The base directory rules ignore a relative XDG_DATA_HOME.
        string share = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return (
            Path.Combine(share, "applications", DesktopEntry.FILE_NAME),
            Path.Combine(share, "icons", "hicolor", $"{AppIcon.SIZE}x{AppIcon.SIZE}", "apps", DesktopEntry.ICON_NAME + ".png"));
    }

    /// <summary>How this program was started: the program itself, or the .NET host and the game's library.</summary>
    private static string[] CurrentCommand()
    {
        string program = Environment.ProcessPath ?? throw new IOException("the program's own path is unknown");
        string library = typeof(DesktopEntryInstaller).Assembly.Location;
        bool hosted = Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && library.Length > 0;
        return hosted ? [program, library] : [program];
    }
}
