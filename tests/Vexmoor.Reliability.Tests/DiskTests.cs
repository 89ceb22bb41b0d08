using System.Security.Cryptography;
using Vexmoor.Engine;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// The game on a disk that fills up under it, and on one that takes no writes at all: it plays on,
/// says so, and what it saved before holds every unit (or is left byte for byte as it was).
/// </summary>
public sealed class DiskTests : IDisposable
{
    private readonly KillIslandAssets m_Assets = new();
    private readonly ProbeServer m_Probe = new(ProbeServer.Answer("200 OK"));

    public void Dispose()
    {
        m_Probe.Dispose();
        m_Assets.Dispose();
    }

    private (int ExitCode, string Output) Play(string data, int frames) => GameProcess.Run(
        ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--check-url", m_Probe.Url],
        new Dictionary<string, string?> { [AssetPaths.ENVIRONMENT_VARIABLE] = m_Assets.Root });

    [SkippableFact]
    public void On_a_disk_that_fills_up_the_game_plays_on_says_so_and_its_save_still_holds_every_unit()
    {
        using var disk = SmallDisk.TryMount(4096, out string? whyNot);
        Skip.If(disk == null, whyNot);
        string data = disk.File("vexmoor");
        string filler;
        string output;
        using (var game = Start(data))
        {
            Assert.True(game.WaitForLine("starts; the save is in", TimeSpan.FromSeconds(60)), game.Output);
            Thread.Sleep(300);
            filler = disk.Fill(leftKilobytes: 0);
            // The next save meets the full disk; on a busy machine it may take a while to come.
            game.WaitForLine("could not save", TimeSpan.FromSeconds(30));
            game.Terminate();
            // No abort: the game closed its own way.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)) == 0, game.Output);
            output = game.Output;
        }
        // The log file may still have room in its last block; the save has none.
        // SQLite names a full disk "database or disk is full" or, when the log file's growth is what fails, "disk I/O error".
        Assert.Matches(@"could not save: SQLite Error (13: 'database or disk is full'|10: 'disk I/O error')", output);
        Assert.Contains("Vexmoor closes", output);

        // Started on the full disk, it plays what it can read and says it cannot save.
        var (code, full) = Play(data, 600);
        Assert.True(code == 0, full);
        Assert.True(full.Contains("could not save", StringComparison.Ordinal) || full.Contains("will not be saved", StringComparison.Ordinal), full);

        File.Delete(filler);
        using var log = LogCapture.Start();
        using var store = new SqlitePreferenceStore(Path.Combine(data, DataDirectory.PREFS_FILE_NAME));
        Assert.True(store.IsPersistent && store.DamagedFileKeptAs == null && log.Entries.Count == 0, string.Join(" | ", log.Entries));
        var count = IslandLedger.Read(store);
        // On a busy machine the disk may fill before the first gift was ever saved: then the save holds
        // neither the gift nor any of it, which balances as well as holding all of it.
        Assert.True(count.Expected is 0 or IslandLedger.GIFT && count.Total == count.Expected, count.ToString());
    }

    [SkippableFact]
    public void On_a_read_only_disk_the_game_plays_its_save_in_memory_says_so_and_changes_no_byte()
    {
        using var disk = SmallDisk.TryMount(8192, out string? whyNot);
        Skip.If(disk == null, whyNot);
        string data = disk.File("vexmoor");
        var first = Play(data, 600);
        Assert.True(first.ExitCode == 0, first.Output);
        var before = Contents(data);
        disk.ReadOnly();

        var (code, output) = Play(data, 600);

        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains("Ran 600 frames", output);
        Assert.Contains("its progress is read, but progress of this session will not be saved", output);
        Assert.Contains("the log goes on in the console only", output);
        Assert.DoesNotContain("could not save", output);
        disk.Writable();
        Assert.Equal(before, Contents(data));
    }

    private GameProcess Start(string data) => GameProcess.Start(
        ["--headless", "--frames", "1000000000", "--data-dir", data, "--check-url", m_Probe.Url],
        new Dictionary<string, string?> { [AssetPaths.ENVIRONMENT_VARIABLE] = m_Assets.Root });

    /// <summary>Every file of the folder with a digest of its bytes.</summary>
    private static string[] Contents(string folder) => Directory.GetFiles(folder)
        .Order(StringComparer.Ordinal)
        .Select(file => $"{Path.GetFileName(file)} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))}")
        .ToArray();
}
