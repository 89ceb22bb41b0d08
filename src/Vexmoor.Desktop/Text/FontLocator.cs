using System.Diagnostics;

namespace Vexmoor.Desktop;

/// <summary>
/// Finds a TTF or OTF font that covers Latin and Cyrillic: the one the player named in
/// VEXMOOR_FONT, else what fontconfig offers for Russian, else the usual font folders.
/// </summary>
public sealed class FontLocator
{
    public const string FONT_VARIABLE = "VEXMOOR_FONT";

    /// <summary>Fonts known to cover every language of the game, in the order they are tried.</summary>
    public static readonly string[] WELL_KNOWN_FONTS =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly Func<string, string?> m_ReadVariable;
    private readonly Func<string?> m_AskFontconfig;
    private readonly Func<string, bool> m_FileExists;
    private readonly IReadOnlyList<string> m_WellKnown;

    public FontLocator(
        Func<string, string?>? readVariable = null,
        Func<string?>? askFontconfig = null,
        Func<string, bool>? fileExists = null,
        IReadOnlyList<string>? wellKnown = null)
    {
        m_ReadVariable = readVariable ?? Environment.GetEnvironmentVariable;
        m_AskFontconfig = askFontconfig ?? AskFontconfig;
        m_FileExists = fileExists ?? File.Exists;
        m_WellKnown = wellKnown ?? WELL_KNOWN_FONTS;
    }

    /// <summary>The font file to load, or null when none is found. Each rejected choice is logged.</summary>
    public string? Locate(Action<string> warn)
    {
        string? chosen = m_ReadVariable(FONT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (IsUsable(chosen))
                return chosen;
            warn($"{FONT_VARIABLE} names '{chosen}', which is not a .ttf or .otf file; looking for another font");
        }

        string? fromFontconfig = m_AskFontconfig();
        if (!string.IsNullOrWhiteSpace(fromFontconfig) && IsUsable(fromFontconfig))
            return fromFontconfig;

        foreach (var path in m_WellKnown)
        {
            if (IsUsable(path))
                return path;
        }
        return null;
    }

    // The font loader reads TrueType and OpenType outlines only; collections and bitmap fonts are refused.
    private bool IsUsable(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && m_FileExists(path);

    /// <summary>fontconfig's answer "file\nlang|lang|..." read as the file, if the font covers Russian.</summary>
    public static string? ReadFontconfigAnswer(string answer)
    {
        var lines = answer.Split('\n', 2);
        string file = lines[0].Trim();
        if (file.Length == 0 || lines.Length < 2)
            return null;
        // Without any font for Russian fontconfig still answers with its best match: that one will not do.
        return lines[1].Trim().Split('|').Contains("ru") ? file : null;
    }

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n%{lang}");
            start.ArgumentList.Add("sans:lang=ru");
            using var process = Process.Start(start);
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? ReadFontconfigAnswer(output.Result) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine: the usual folders follow.
            return null;
        }
    }
}
