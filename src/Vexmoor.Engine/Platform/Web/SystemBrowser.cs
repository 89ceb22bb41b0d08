/*
 * Checks that a text is an absolute http or https address, builds the start info that suits the
 * desktop, and passes it to a start delegate. OpenUrl runs these steps in order; a refusal or a
 * caught start failure ends as a logged warning and false. FakeBrowser shares the check and the
 * refusal, so changing either changes both.
 */
using System.Diagnostics;

namespace Vexmoor.Engine;

/// <summary>
/// Opens addresses with the desktop's own opener: xdg-open on Linux, open on macOS, the shell on
/// Windows. Only http and https addresses pass; anything else could make the opener start a program.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    internal enum Desktop
    {
        Linux,
        MacOS,
        Windows,
    }

    private readonly Desktop m_Desktop;
    private readonly Action<ProcessStartInfo> m_Start;

    /// <summary>
    /// Dispose releases only the process handle, leaving the opener running; the ?. covers a shell
    /// start that yields no new process.
    /// </summary>
    public SystemBrowser()
        : this(CurrentDesktop(), static info => Process.Start(info)?.Dispose())
    {
    }

    internal SystemBrowser(Desktop desktop, Action<ProcessStartInfo> start)
    {
        m_Desktop = desktop;
        m_Start = start;
    }

    public bool OpenUrl(string url)
    {
        if (!TryParseWebAddress(url, out var address))
            return Refuse(url);
        try
        {
            m_Start(StartInfo(m_Desktop, address));
            // True means the start call did not throw; the opener's exit code is not awaited.
            return true;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Browser: cannot open '{address.AbsoluteUri}': {exception.Message}");
            return false;
        }
    }

    internal static bool Refuse(string url)
    {
        Log.Warning($"Browser: refused to open '{url}': only http and https addresses are opened");
        return false;
    }

    internal static bool TryParseWebAddress(string? url, out Uri address)
    {
        // Stays null on each false return, so callers may read it only after true.
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return false;
        // On Linux a rooted path such as /tmp/x parses as an absolute file address, and is stopped
        // here.
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        address = parsed;
        return true;
    }

    // The address goes over as one argument, never through a shell command line.
    internal static ProcessStartInfo StartInfo(Desktop desktop, Uri address)
    {
        string target = address.AbsoluteUri;
        switch (desktop)
        {
            case Desktop.Windows:
                // Without the shell, Windows would look for an executable named like the address.
                return new ProcessStartInfo(target) { UseShellExecute = true };
            default:
                var info = new ProcessStartInfo(desktop == Desktop.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(target);
                return info;
        }
    }

    private static Desktop CurrentDesktop() =>
        OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOS : Desktop.Linux;
}
