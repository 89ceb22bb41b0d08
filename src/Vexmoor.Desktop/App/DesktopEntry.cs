using System.Text;

namespace Vexmoor.Desktop;

/// <summary>
/// The Linux desktop entry that puts the game in the desktop's menu. Its Exec line quotes every
/// word, so a folder with spaces, quotes or a dollar sign starts the game and nothing else.
/// </summary>
public static class DesktopEntry
{
    public const string FILE_NAME = "vexmoor.desktop";
    public const string ICON_NAME = "vexmoor";

    /// <summary>The entry that runs <paramref name="command"/> (the program, then its arguments).</summary>
    public static string Text(IReadOnlyList<string> command)
    {
        if (command.Count == 0)
            throw new ArgumentException("A desktop entry needs a program to start", nameof(command));
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Version=1.5\n");
        text.Append("Name=Vexmoor\n");
        text.Append("GenericName=Island-building game\n");
        text.Append("Comment=Harvest, build and unlock a small island\n");
        text.Append("Exec=").Append(string.Join(' ', command.Select(Quote))).Append('\n');
        text.Append("Icon=").Append(ICON_NAME).Append('\n');
        text.Append("Terminal=false\n");
        text.Append("Categories=Game;Simulation;\n");
        // The window's class is its title: docks match the running window to this entry.
        text.Append("StartupWMClass=Vexmoor\n");
        return text.ToString();
    }

    /// <summary>
    /// One word of the Exec line: in double quotes, with the quote, backquote, dollar and backslash
    /// escaped inside them, then the backslashes doubled again for the file's own escapes, and "%"
    /// doubled so it is no field code.
    /// </summary>
    public static string Quote(string word)
    {
        if (word.Any(c => char.IsControl(c)))
            throw new ArgumentException($"'{word}' holds a control character, which a desktop entry cannot start", nameof(word));
        var quoted = new StringBuilder("\"");
        foreach (char c in word)
        {
            if (c is '"' or '`' or '$' or '\\')
                quoted.Append('\\');
            quoted.Append(c);
        }
        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\").Replace("%", "%%");
    }
}
