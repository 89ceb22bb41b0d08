/*
 * Reads the version from Directory.Build.props and expects the same text from GameVersion, from
 * the --version option and at the very start of a headless run's output.
 */
using System.Xml.Linq;

namespace Vexmoor.Desktop.Tests;

/// <summary>The version is set in one place and reaches the command line and the log.</summary>
public sealed class VersionTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-version-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_version_of_the_build_settings_is_what_the_program_prints_and_logs_first()
    {
        string props = Path.Combine(Repository.Root, "Directory.Build.props");
        // Single throws when there is no Version element or more than one, which holds the
        // settings to one place.
        string version = XDocument.Load(props).Descendants("Version").Single().Value;

        var asked = DesktopProcess.Run(["--version"], new Dictionary<string, string?>());
        // The data folder is the test's own, so the run leaves its files where Dispose removes
        // them.
        var run = DesktopProcess.Run(["--headless", "--frames", "1", "--data-dir", m_Folder], new Dictionary<string, string?>());

        Assert.Equal(version, GameVersion.Text);
        Assert.Equal((ExitCodes.OK, $"Vexmoor {version}"), (asked.ExitCode, asked.Output.Trim()));
        Assert.StartsWith($"info: Vexmoor {version} on ", run.Output);
    }
}
