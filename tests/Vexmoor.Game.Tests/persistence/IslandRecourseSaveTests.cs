/*
 * Checks how a resource node stores its count and the time it was emptied, each under its own key
 * ending in the node's name. A second instance with the same name stands for the next start of the
 * game and shows what was really stored.
 */
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

public sealed class IslandRecourseSaveTests : IDisposable
{
    private readonly PrefsFixture m_Prefs = new();

    [Fact]
    public void A_node_starts_full_with_a_zero_stamp_and_stamps_with_the_clock_service()
    {
        var node = new IslandRecourseSave("Tree7", 10);
        Assert.Equal(10, node.Count.Value);
        Assert.Equal(new DateTime(0), node.Timestamp);

        node.Count.Value = 0;
        node.SaveTime();

        Assert.Equal(m_Prefs.Clock.Now, node.Timestamp);
        m_Prefs.Restart();
        var again = new IslandRecourseSave("Tree7", 10);
        Assert.Equal(0, again.Count.Value);
        Assert.Equal(m_Prefs.Clock.Now, again.Timestamp);
        Assert.NotNull(m_Prefs.Saved("MetaGameIslRecSaveTree7"));
        Assert.NotNull(m_Prefs.Saved("MetaGameIslRecTimeSaveTree7"));
    }

    [Fact]
    public void The_stamp_in_memory_is_read_once_and_survives_a_reset()
    {
        var node = new IslandRecourseSave("Rock", 10);
        node.Count.Value = 2;
        node.SaveTime();
        var emptied = node.Timestamp;
        // Moves the clock on, so a stamp taken anew by the reset would differ from the one
        // remembered above.
        m_Prefs.Clock.Advance(TimeSpan.FromMinutes(5));

        node.ResetToDefault();

        Assert.Equal(10, m_Prefs.Saved("MetaGameIslRecSaveRock")?.Int);
        Assert.Equal("0", m_Prefs.Saved("MetaGameIslRecTimeSaveRock")?.Text);
        // The reset clears only the stored stamp. This instance keeps the time it holds, and a new
        // one reads the zero.
        Assert.Equal(emptied, node.Timestamp);
        Assert.Equal(new DateTime(0), new IslandRecourseSave("Rock", 10).Timestamp);
    }

    public void Dispose() => m_Prefs.Dispose();
}
