/*
 * Runs the packaged Linux program as a separate process and judges it by its exit code, its output
 * and the files it leaves. Both tests share the one build from PublishedBuild.Linux and skip where
 * it cannot be made. Each has a temporary folder of its own for what the program writes, removed
 * by Dispose. Only the test that opens a window needs the display from the class fixture.
 */
using System.Diagnostics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The archive a player downloads, unpacked and started from its own folder, with no .NET on the machine's path.</summary>
public sealed class PublishedBuildTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture m_Display;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-player-").FullName;

    public PublishedBuildTests(DisplayFixture display) => m_Display = display;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [SkippableFact]
    public void The_unpacked_linux_build_starts_from_its_own_folder_without_the_sdk_and_shows_the_island()
    {
        // Asked before the build, so that a machine without a display does not spend a publish on
        // a test it will skip.
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        var build = PublishedBuild.Linux;
        Skip.If(build.SkipReason != null, build.SkipReason);
        using var server = new CheckServer();
        // Picture and data both go into the test's own folder, so the run starts with no saved
        // game and leaves nothing behind.
        string png = Path.Combine(m_Folder, "island.png");
        string data = Path.Combine(m_Folder, "data");
        // Nothing on the path at all, so no dotnet either; started from elsewhere than its folder.
        string emptyPath = Directory.CreateDirectory(Path.Combine(m_Folder, "bin")).FullName;

        var run = DesktopProcess.Run(
            new ProcessStartInfo(build.Program) { WorkingDirectory = m_Folder },
            ["--screenshot", png, "--frames", "240", "--data-dir", data, "--check-url", server.Url],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = m_Display.Display,
                ["PATH"] = emptyPath,
                ["DOTNET_ROOT"] = null,
                ["DOTNET_HOST_PATH"] = null,
                [AssetPaths.ENVIRONMENT_VARIABLE] = null,
                ["VEXMOOR_FONT"] = null,
            });

        // Checked first and with both streams in the message, since a program that failed to start
        // would make the later checks fail for less telling reasons.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        // The version in the names is the one compiled into the game, so a script that takes its
        // version from elsewhere is caught when the two drift apart.
        Assert.Equal($"vexmoor-{GameVersion.Text}-linux-x64.tar.gz", Path.GetFileName(build.Archive));
        Assert.Equal($"vexmoor-{GameVersion.Text}-linux-x64", Path.GetFileName(build.Folder));
        Assert.True(File.Exists(Path.Combine(build.Folder, "libraylib.so")), "the window library is beside the program");
        Assert.True(File.Exists(Path.Combine(build.Folder, "assets", "scenes", "MetaGameScene.json")), "the assets are beside the program");
        Assert.Contains($"Vexmoor {GameVersion.Text} starts", run.Output);
        // Looked for in both streams, because a scene loading message may not change the exit
        // code.
        Assert.DoesNotContain("### SceneLoader:", run.Output + run.Error);
        var shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The character's shirt: the island is drawn, not the loading screen, and no offline banner of the same red covers it.
        Assert.InRange(shot.CountShadesOf(Color.FromHex("#E4572E")), 150, 5000);
    }

    [SkippableFact]
    public void The_unpacked_build_puts_itself_in_the_desktops_menu()
    {
        // No display is asked for here: the option is expected to do its work and end without a
        // window.
        var build = PublishedBuild.Linux;
        Skip.If(build.SkipReason != null, build.SkipReason);

        // XDG_DATA_HOME is the base folder for a user's menu entries and icons. Pointing it at the
        // test's folder keeps the real desktop menu untouched.
        var run = DesktopProcess.Run(new ProcessStartInfo(build.Program), ["--install-desktop-entry"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = m_Folder });

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        string entry = File.ReadAllText(Path.Combine(m_Folder, "applications", DesktopEntry.FILE_NAME));
        // The Exec line is parsed back into arguments, so its quoting is tested as well. The
        // result must be the unpacked program's full path and nothing more.
        Assert.Equal([build.Program], DesktopEntryTests.ParseExec(DesktopEntryTests.ExecLine(entry)));
        Assert.True(File.Exists(Path.Combine(m_Folder, "icons", "hicolor", "256x256", "apps", "vexmoor.png")));
    }
}
