using Vexmoor.Engine;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// Every save the game makes is a state a kill could leave behind. On the kill island every transfer
/// runs at once; after each save the units are counted as the next start would find them.
/// </summary>
[Collection(PlatformServices.NAME)]
public sealed class TransferCommitTests : IDisposable
{
    private const int RUNS = 4;
    private const double SECONDS_A_RUN = 60;

    private readonly KillIslandAssets m_Assets = new();
    private readonly LogCapture m_Log = LogCapture.Start();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void Whatever_save_a_kill_comes_after_no_unit_is_made_or_lost()
    {
        var clock = new ManualClockService(new DateTime(2026, 3, 3, 12, 0, 0, DateTimeKind.Local));
        var store = new MemoryPreferenceStore();
        var broken = new List<string>();
        int saves = 0;
        IslandLedger.Count? last = null;

        for (int run = 0; run < RUNS; run++)
        {
            var playing = store;
            playing.Committed.AddListener(() =>
            {
                saves++;
                last = IslandLedger.Read(playing.Reopen());
                if (last.Total != last.Expected && broken.Count < 20)
                    broken.Add($"run {run}, save {saves}: {last}");
            });
            var game = new KillIslandGame(m_Assets, playing, clock);
            game.Host.RunSeconds(SECONDS_A_RUN);
            Assert.Equal("MetaGameScene", game.ActiveScene);
            // Closed for a while: the press crafts on what it holds, counted at the next start.
            clock.Advance(TimeSpan.FromSeconds(37));
            store = playing.Reopen();
        }

        Assert.True(broken.Count == 0, string.Join("\n", broken));
        // The island did all it can: the zone and the tower took what they cost, the units went round.
        Assert.NotNull(last);
        Assert.True((last.Zone, last.Tower) == (40, 25), $"{last}, {saves} saves; {string.Join(" | ", m_Log.Entries.Where(e => e.Level != LogLevel.Information))}");
        Assert.True(saves > 300, $"only {saves} saves");
        Assert.Empty(m_Log.Messages(LogLevel.Error));
    }
}
