using System.Globalization;
using Vexmoor.Engine;
using Xunit.Abstractions;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// The headless game on the real store, killed at random moments (and now and then told politely to
/// end), again and again on one save. After each end the save must open as the next start opens it,
/// and hold every unit of the kill island: none made from nothing, at most the one in flight lost.
/// Thirty rounds here; for five hundred:
///   VEXMOOR_KILL_ROUNDS=500 dotnet test tests/Vexmoor.Reliability.Tests --filter "FullyQualifiedName~KillTests"
/// </summary>
public sealed class KillTests : IDisposable
{
    public const string ROUNDS_VARIABLE = "VEXMOOR_KILL_ROUNDS";
    private const int DEFAULT_ROUNDS = 30;
    // Every sixth end is the polite one, as a desktop session ends its programs.
    private const int TERMINATE_EVERY = 6;
    private const int LONGEST_LIFE_MS = 1500;

    private readonly ITestOutputHelper m_Output;
    private readonly KillIslandAssets m_Assets = new();
    private readonly TempFolder m_Data = new();
    private readonly ProbeServer m_Probe = new(ProbeServer.Answer("200 OK"));

    public KillTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose()
    {
        m_Probe.Dispose();
        m_Data.Dispose();
        m_Assets.Dispose();
    }

    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable(ROUNDS_VARIABLE), NumberStyles.None, CultureInfo.InvariantCulture, out int rounds) && rounds > 0
            ? rounds : DEFAULT_ROUNDS;

    [Fact]
    public void A_game_killed_at_random_moments_never_makes_a_unit_and_loses_at_most_the_one_in_flight()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        string save = m_Data.File(DataDirectory.PREFS_FILE_NAME);
        int lost = 0;
        int kills = 0;
        IslandLedger.Count? count = null;

        for (int round = 0; round < Rounds; round++)
        {
            bool polite = round % TERMINATE_EVERY == TERMINATE_EVERY - 1;
            string context = $"seed {seed}, round {round}";
            using (var game = GameProcess.Start(
                ["--headless", "--frames", "1000000000", "--data-dir", m_Data.Path, "--check-url", m_Probe.Url],
                new Dictionary<string, string?> { [AssetPaths.ENVIRONMENT_VARIABLE] = m_Assets.Root }))
            {
                if (polite)
                    Assert.True(game.WaitForLine("starts; the save is in", TimeSpan.FromSeconds(60)), $"{context}: {game.Output}");
                Thread.Sleep(random.Next(LONGEST_LIFE_MS));
                Assert.False(game.HasExited, $"{context}: the game ended by itself: {game.Output}");
                if (polite)
                {
                    game.Terminate();
                    Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)) == 0, $"{context}: {game.Output}");
                    Assert.Contains("Vexmoor closes", game.Output);
                }
                else
                {
                    game.Kill();
                    kills++;
                }
            }

            count = OpenAsTheNextStartWould(save, context);
            int missing = count.Expected - count.Total;
            Assert.True(missing >= 0, $"{context}: units came from nothing: {count}");
            Assert.True(missing - lost <= 1, $"{context}: more than the unit in flight was lost: {count}, {lost} lost before");
            lost = missing;
        }

        m_Output.WriteLine($"{Rounds} ends ({kills} kills, {Rounds - kills} polite), seed {seed}: every save opened clean; {lost} unit(s) lost; at the end {count}");
        Assert.NotNull(count);
        // The island got somewhere between the kills: the zone and the tower have all they cost.
        Assert.True((count.Zone, count.Tower) == (40, 25), $"the island got nowhere: {count}");
        Assert.Equal(0, lost);
    }

    private static IslandLedger.Count OpenAsTheNextStartWould(string save, string context)
    {
        // Killed after the file was made but before it was first written, it is empty, and the store says so.
        bool empty = new FileInfo(save) is { Exists: true, Length: 0 };
        using var log = LogCapture.Start();
        using var store = new SqlitePreferenceStore(save);
        var lines = log.Entries.Where(e => !(empty && e.Message.Contains("is empty (0 bytes)", StringComparison.Ordinal))).ToArray();
        Assert.True(store.IsPersistent && store.DamagedFileKeptAs == null && lines.Length == 0, $"{context}: {string.Join(" | ", log.Entries)}");
        return IslandLedger.Read(store);
    }
}
