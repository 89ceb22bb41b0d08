/*
 * Checks that a save folder's lock excludes a second taker until it is disposed, and that a
 * failure to create a lock is told apart from a lock held elsewhere.
 */
namespace Vexmoor.Engine.Tests;

public sealed class SaveLockTests : IDisposable
{
    private readonly TempDirectory m_Directory = new();

    public void Dispose() => m_Directory.Dispose();

    [Fact]
    public void A_save_is_locked_by_one_game_at_a_time_until_that_game_lets_go()
    {
        using (var first = SaveLock.TryTake(m_Directory.Path))
        {
            Assert.True(first!.IsHeld);
            Assert.Null(SaveLock.TryTake(m_Directory.Path));
        }
        using var next = SaveLock.TryTake(m_Directory.Path);
        Assert.True(next!.IsHeld);
    }

    [Fact]
    public void A_folder_that_takes_no_lock_file_is_no_other_game()
    {
        // A plain file stands where the folder should be. Null would mean another game holds the
        // save, so here a lock object comes back that is not held.
        File.WriteAllText(m_Directory.File("a file"), "");
        using var log = LogCapture.Start();

        using var saveLock = SaveLock.TryTake(m_Directory.File("a file"));

        Assert.False(saveLock!.IsHeld);
        Assert.Contains("takes no lock file", Assert.Single(log.Messages(LogLevel.Warning)));
    }
}
