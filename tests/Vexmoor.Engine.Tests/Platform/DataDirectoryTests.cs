/*
 * Tests how DataDirectory picks the folder for saved data and where the preference file goes
 * inside it. Locate is tested purely on its arguments, while PrefsPath is run against a temporary
 * directory.
 */
namespace Vexmoor.Engine.Tests;

public class DataDirectoryTests
{
    /// <summary>
    /// A blank override counts as none, and an XDG value that is null, empty or relative is passed
    /// over in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/player", "/given/dir")]
    [InlineData(null, "/xdg", "/home/player", "/xdg/vexmoor")]
    [InlineData(null, "", "/home/player", "/home/player/.local/share/vexmoor")]
    [InlineData(null, null, "/home/player", "/home/player/.local/share/vexmoor")]
    [InlineData(null, "relative/xdg", "/home/player", "/home/player/.local/share/vexmoor")]
    [InlineData("  ", "/xdg", "/home/player", "/xdg/vexmoor")]
    public void The_data_directory_follows_the_override_then_xdg_then_home(string? given, string? xdg, string home, string expected)
    {
        // The expected path goes through GetFullPath too, so that both sides have the platform's
        // own form.
        Assert.Equal(Path.GetFullPath(expected), DataDirectory.Locate(given, xdg, home));
    }

    [Fact]
    public void A_relative_override_becomes_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataDirectory.Locate("saves", null, "/home/player"));
    }

    [Fact]
    public void Resolve_creates_the_directory_and_the_store_file_lives_in_it()
    {
        using var temp = new TempDirectory();
        string given = temp.File("new data");

        string prefs = DataDirectory.PrefsPath(given);

        // Asking for the file's path is enough to make the directory exist; the test makes no
        // separate call to create it.
        Assert.True(Directory.Exists(given));
        Assert.Equal(Path.Combine(given, "prefs.db"), prefs);
    }
}
