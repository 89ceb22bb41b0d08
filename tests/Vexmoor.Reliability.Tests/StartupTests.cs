namespace Vexmoor.Reliability.Tests;

/// <summary>What the player gives the game on the command line that it cannot use: a clear line and exit 1.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    [Fact]
    public void A_file_given_as_the_data_directory_is_refused_in_one_line()
    {
        string file = m_Folder.File("not a folder");
        File.WriteAllText(file, "the player's own file");

        var (code, output) = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", file]);

        Assert.Equal(1, code);
        // The version line opens every run; after it, one line says what is wrong, and no exception.
        var lines = output.Trim().Split('\n');
        Assert.Equal($"error: The data directory '{file}' is a file, not a folder", lines[^1]);
        Assert.Single(lines, line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", output);
        Assert.Equal("the player's own file", File.ReadAllText(file));
    }
}
