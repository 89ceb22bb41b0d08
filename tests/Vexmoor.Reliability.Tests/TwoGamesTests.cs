/*
 * Runs the game as child processes on one data folder: a first holds the save, a second must be
 * refused, and a third must succeed once the first is killed.
 */
namespace Vexmoor.Reliability.Tests;

public sealed class TwoGamesTests : IDisposable
{
    private readonly TempFolder m_Data = new();

    public void Dispose() => m_Data.Dispose();

    [Fact]
    public void A_second_game_on_the_same_save_says_so_and_ends_and_the_save_is_free_again_after_a_kill()
    {
        string[] args = ["--headless", "--frames", "1000000", "--data-dir", m_Data.Path];
        using (var first = GameProcess.Start(args))
        {
            // Without this wait the second game could reach the save first and be the one that
            // starts.
            Assert.True(first.WaitForLine(" starts; the save is in", TimeSpan.FromSeconds(60)), first.Output);

            var (code, output) = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", m_Data.Path]);

            Assert.Equal(1, code);
            Assert.Contains("error: Vexmoor is already running with this save", output);
            Assert.DoesNotContain(" starts; the save is in", output);
            // Still running, so the kill ends it, not its million frames running out.
            Assert.False(first.HasExited);
            first.Kill();
        }
        // A killed game holds nothing: the system let go of its lock.
        var after = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", m_Data.Path]);
        Assert.True(after.ExitCode == 0, after.Output);
    }
}
