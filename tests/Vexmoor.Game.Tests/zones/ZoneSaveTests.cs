/*
 * Pins down the text format in which a zone's progress is stored, and how ZoneSave behaves when it
 * reads or changes it. A record is a flag followed by one count for each part of the cost,
 * separated by semicolons; an unlocked zone is stored as a lone 1. Tests either plant a text with
 * Store before they build a ZoneSave, or change a ZoneSave and compare the text through Stored.
 * Restarting the preferences in between shows what really reached the store.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

public sealed class ZoneSaveTests : IDisposable
{
    private const string NAME = "Beach";
    private readonly PrefsFixture m_Prefs = new();

    public void Dispose() => m_Prefs.Dispose();

    private string? Stored => m_Prefs.Saved(ZoneSave.KEY_PREFIX + NAME)?.Text;

    private void Store(string text)
    {
        // This goes straight to the store, so the full key with its version prefix must be spelled
        // out here. It has to run before the ZoneSave under test is built.
        m_Prefs.Store.SetString("QB_0_0_1" + ZoneSave.KEY_PREFIX + NAME, text);
        m_Prefs.Store.Save();
    }

    private static int[] Counts(ZoneSave save, int count) => Enumerable.Range(0, count).Select(save.GetRecourcesCount).ToArray();

    [Fact]
    public void Nothing_stored_reads_locked_and_empty_and_the_first_unit_writes_the_whole_record()
    {
        var save = new ZoneSave(NAME, 3);

        Assert.False(save.IsUnlocked);
        Assert.Equal([0, 0, 0], Counts(save, 3));
        // Reading alone writes nothing; the record appears with the first payment.
        Assert.Null(Stored);

        save.AddRecource(1, 1);
        // Index 1 is the third field, because the flag comes first.
        Assert.Equal("0;0;1;0", Stored);
    }

    /// <summary>
    /// Missing fields count as 0, fields past the cost are ignored, and a negative count is taken
    /// as it stands: "0;5" for three parts gives 5, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("0;5", 3, new[] { 5, 0, 0 })]
    [InlineData("0;1;2;3;4", 2, new[] { 1, 2 })]
    [InlineData("0;4;0;2", 3, new[] { 4, 0, 2 })]
    [InlineData("0;-2;3", 2, new[] { -2, 3 })]
    public void Locked_records_read_their_counts_by_position(string stored, int count, int[] expected)
    {
        Store(stored);

        var save = new ZoneSave(NAME, count);

        Assert.False(save.IsUnlocked);
        Assert.Equal(expected, Counts(save, count));
    }

    [Fact]
    public void Fields_beyond_the_cost_disappear_at_the_next_write()
    {
        Store("0;1;2;3;4");
        var save = new ZoneSave(NAME, 2);

        save.AddRecource(0, 1);

        // The first count goes from 1 to 2, the second stays 2, and the surplus 3 and 4 are not
        // carried over.
        Assert.Equal("0;2;2", Stored);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("1;3;4")]
    public void A_positive_flag_reads_as_unlocked_without_counts(string stored)
    {
        Store(stored);

        var save = new ZoneSave(NAME, 2);

        Assert.True(save.IsUnlocked);
        // An unlocked record keeps no counts, not even those in "1;3;4", so index 0 is already out
        // of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => save.GetRecourcesCount(0));
    }

    [Fact]
    public void Unlock_stores_one_and_a_new_record_reads_it_unlocked()
    {
        var save = new ZoneSave(NAME, 2);
        save.AddRecource(0, 3);
        save.AddRecource(1, 4);
        Assert.Equal("0;3;4", Stored);

        save.Unlock();

        Assert.Equal("1", Stored);
        m_Prefs.Restart();
        Assert.True(new ZoneSave(NAME, 2).IsUnlocked);
    }

    /// <summary>
    /// From 4 units, spending 10 stops at 0, spending -3 leaves 4, and spending 3 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(-3, 4)]
    [InlineData(3, 1)]
    public void Spending_never_goes_below_zero_nor_adds(int spent, int left)
    {
        var save = new ZoneSave(NAME, 1);
        save.AddRecource(0, 4);

        save.SpentResource(0, spent);

        Assert.Equal(left, save.GetRecourcesCount(0));
        Assert.Equal("0;" + left, Stored);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_stores_the_default_from_locked_or_unlocked(bool unlocked)
    {
        var save = new ZoneSave(NAME, 3);
        save.AddRecource(2, 5);
        // Unlocking drops the counts, so the reset must bring back all three and not merely clear
        // those it finds.
        if (unlocked)
            save.Unlock();

        save.ResetToDefault();

        Assert.False(save.IsUnlocked);
        Assert.Equal([0, 0, 0], Counts(save, 3));
        Assert.Equal("0;0;0;0", Stored);
        m_Prefs.Restart();
        Assert.Equal([0, 0, 0], Counts(new ZoneSave(NAME, 3), 3));
    }

    [Fact]
    public void A_cost_of_nothing_stores_a_lone_flag()
    {
        var save = new ZoneSave(NAME, 0);
        save.ResetToDefault();

        // With no counts to follow, the flag stands without a separator.
        Assert.Equal("0", Stored);
        Assert.False(new ZoneSave(NAME, 0).IsUnlocked);
    }

    [Fact]
    public void Every_change_is_saved_at_once()
    {
        var save = new ZoneSave(NAME, 2);
        save.AddRecource(1, 2);

        // The test itself saves nothing before the restart, so AddRecource must have done it.
        m_Prefs.Restart();

        Assert.Equal([0, 2], Counts(new ZoneSave(NAME, 2), 2));
    }

    [Fact]
    public void Two_owners_of_one_name_share_the_record()
    {
        // The first owner is thrown away at once; the second finds its 2 units without a restart.
        new ZoneSave(NAME, 2).AddRecource(0, 2);

        Assert.Equal(2, new ZoneSave(NAME, 2).GetRecourcesCount(0));
    }

    /// <summary>
    /// A bad piece costs only its own field: "0;x;3" gives 0 and 3, and the flag in "yes;4" reads
    /// as locked while the 4 is kept.
    /// </summary>
    [Theory]
    [InlineData("", false, new[] { 0, 0 })]
    [InlineData("0;x;3", false, new[] { 0, 3 })]
    [InlineData("0;;3", false, new[] { 0, 3 })]
    [InlineData("yes;4", false, new[] { 4, 0 })]
    public void Unreadable_pieces_read_as_zero_with_an_error_and_keep_the_rest(string stored, bool unlocked, int[] expected)
    {
        Store(stored);

        var save = new ZoneSave(NAME, 2);

        Assert.Equal(unlocked, save.IsUnlocked);
        Assert.Equal(expected, Counts(save, 2));
        Assert.Contains(m_Prefs.Errors, line => line.StartsWith("### ZoneSave: Corrupt record for QB_0_0_1MetaSaveZoneBeach", StringComparison.Ordinal));
    }

    [Fact]
    public void What_is_left_follows_every_change_of_the_record_and_of_the_cost_asked_about()
    {
        var save = new ZoneSave(NAME, 2);
        ZoneRecourceSettings[] cost = [new() { RecourceType = RecourceType.Wood, Count = 5 }, new() { RecourceType = RecourceType.StoneL1, Count = 3 }];
        // What is left is the cost passed in minus the units paid, position by position. With 1
        // wood paid, a cost of 5 leaves 4 and a cost of 10 leaves 9, so a result remembered for
        // the old cost would fail here.
        int[] Left(ZoneRecourceSettings[] of) => save.Left(of).Select(c => c.Count).ToArray();

        Assert.Equal([5, 3], Left(cost));
        save.AddRecource(0, 2);
        Assert.Equal([3, 3], Left(cost));
        save.SpentResource(0, 1);
        Assert.Equal([4, 3], Left(cost));
        ZoneRecourceSettings[] next = [new() { RecourceType = RecourceType.Wood, Count = 10 }, new() { RecourceType = RecourceType.StoneL1, Count = 1 }];
        Assert.Equal([9, 1], Left(next));
        save.ResetToDefault();
        Assert.Equal([10, 1], Left(next));
        save.Unlock();
        // An unlocked zone has nothing left to pay, whatever cost is asked about.
        Assert.Empty(save.Left(next));
    }
}
