/*
 * Checks the desktop entry's text, its installation and the icon. The escaping of program paths is
 * tested by a round trip: DesktopEntry.Text writes an entry, ExecLine picks out its command, and
 * ParseExec undoes the escapes to recover the words. The installation test runs the real program
 * as a child process, with the user's data folder pointed at a temporary one, and puts the written
 * entry through the same two helpers.
 */
using System.Text;

namespace Vexmoor.Desktop.Tests;

/// <summary>The desktop entry starts exactly the program it names, wherever the player unpacked it.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-entry-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// A null second value means that only the round trip is checked, not the exact spelling. In
    /// the spelled-out rows a dollar sign gets two backslashes: quoting the word adds one, and the
    /// file's own escaping doubles it. A percent sign is doubled instead.
    /// </summary>
    [Theory]
    [InlineData("/opt/vexmoor/Vexmoor.Desktop", "\"/opt/vexmoor/Vexmoor.Desktop\"")]
    [InlineData("/home/ann/My Games/Vexmoor.Desktop", "\"/home/ann/My Games/Vexmoor.Desktop\"")]
    [InlineData("/tmp/100%/Vexmoor.Desktop", "\"/tmp/100%%/Vexmoor.Desktop\"")]
    [InlineData("/tmp/$HOME/a\"b", "\"/tmp/\\\\$HOME/a\\\\\"b\"")]
    [InlineData("/tmp/`id`/back\\slash; rm -rf ~", null)]
    [InlineData("/tmp/it's (mine) & <yours>|*?#~", null)]
    public void Every_program_path_comes_back_whole_from_the_exec_line(string program, string? exec)
    {
        string line = ExecLine(DesktopEntry.Text([program, "/lib/Vexmoor.Desktop.dll"]));

        Assert.Equal([program, "/lib/Vexmoor.Desktop.dll"], ParseExec(line));
        if (exec != null)
            Assert.StartsWith(exec + " ", line);
    }

    /// <summary>
    /// The entry is read line by line, so a line break inside the path would end the Exec line
    /// halfway through it.
    /// </summary>
    [Fact]
    public void A_path_with_a_control_character_is_refused_rather_than_written_broken() =>
        Assert.Throws<ArgumentException>(() => DesktopEntry.Text(["/tmp/new\nline/Vexmoor.Desktop"]));

    [Fact]
    public void Installing_writes_the_entry_for_this_program_and_its_painted_icon_below_the_users_data_folder()
    {
        // The null removes DISPLAY from the child's environment, so installing has to succeed
        // without a screen, icon included.
        var run = DesktopProcess.Run(["--install-desktop-entry"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = m_Folder, ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        string text = File.ReadAllText(Path.Combine(m_Folder, "applications", "vexmoor.desktop"));
        Assert.StartsWith("[Desktop Entry]\n", text);
        Assert.Contains("\nType=Application\n", text);
        Assert.Contains("\nIcon=vexmoor\n", text);
        // The tests run the program through the .NET host, so the entry does too.
        var command = ParseExec(ExecLine(text));
        // Two words are expected, the host and then the program's assembly. The host's name is
        // compared without its extension, so one ending in .exe passes as well.
        Assert.Equal(2, command.Count);
        Assert.True(Path.IsPathRooted(command[0]) && Path.GetFileNameWithoutExtension(command[0]) == "dotnet", command[0]);
        Assert.Equal(typeof(DesktopApp).Assembly.Location, command[1]);
        var icon = Screenshot.Load(Path.Combine(m_Folder, "icons", "hicolor", "256x256", "apps", "vexmoor.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // The icon has 65,536 pixels. The limits are lower bounds for each colour, so small
        // changes to the drawing pass while a blank or one-coloured icon fails.
        Assert.True(icon.CountShadesOf(AppIcon.SAND) > 3000 && icon.CountShadesOf(AppIcon.GRASS) > 2000 && icon.CountShadesOf(AppIcon.SEA) > 20000, "the icon shows no island");
    }

    [Fact]
    public void The_icon_has_rounded_see_through_corners()
    {
        var icon = AppIcon.Paint();

        // Two opposite corners must be fully transparent, while a point halfway along one side and
        // twelve pixels in must be opaque to two decimals.
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, icon.GetPixel(AppIcon.SIZE - 1, AppIcon.SIZE - 1).A);
        Assert.Equal(1f, icon.GetPixel(AppIcon.SIZE / 2, 12).A, 2);
    }

    /// <summary>
    /// Single throws unless exactly one line begins with the key, so a missing or repeated Exec
    /// line fails the test here.
    /// </summary>
    public static string ExecLine(string entry) =>
        entry.Split('\n').Single(line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];

    /// <summary>
    /// Reads an Exec value as a desktop reads it: the file's escapes first, then "%%", then the
    /// words, each in double quotes with its quote, backquote, dollar and backslash escaped.
    /// </summary>
    public static List<string> ParseExec(string value)
    {
        // The file's escapes must be undone before the quoting, the reverse of the order in which
        // they were applied. Two backslashes and a dollar become one backslash and a dollar here,
        // and the word loop below then reduces that to the dollar alone.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                char next = value[++i];
                unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }
        string text = unescaped.ToString().Replace("%%", "%");
        var words = new List<string>();
        int at = 0;
        while (at < text.Length)
        {
            if (text[at] == ' ')
            {
                at++;
                continue;
            }
            // A word without quotes is refused, even where a desktop might accept it, so the entry
            // has to quote its words.
            Assert.Equal('"', text[at]);
            var word = new StringBuilder();
            for (at++; text[at] != '"'; at++)
            {
                if (text[at] == '\\')
                {
                    at++;
                    // Inside quotes a backslash may stand only before one of these four
                    // characters; any other pair shows that the path was escaped wrongly.
                    Assert.Contains(text[at], "\"`$\\");
                }
                word.Append(text[at]);
            }
            at++;
            words.Add(word.ToString());
        }
        return words;
    }
}
