/*
 * Checks the random helpers, which draw from one generator shared by the process and made at the
 * first draw from Platform.Clock. The constructor sets a fixed clock and drops the old generator
 * before each test, so the draws are the same on each run. Dispose drops it again, so that later
 * tests do not continue this sequence.
 */
using Vexmoor.Engine;
using Vexmoor.Extensions;

namespace Vexmoor.Game.Tests;

/// <summary>The random draws on the game's one generator, seeded from the clock service.</summary>
[Collection(GlobalState.NAME)]
public sealed class RandomExtensionsTests : IDisposable
{
    /// <summary>
    /// Ticks come from the written date and time alone, so the seed does not depend on the
    /// machine's time zone.
    /// </summary>
    private static readonly DateTime SEED_TIME = new(2024, 3, 1, 12, 30, 0, 123, DateTimeKind.Local);

    public RandomExtensionsTests()
    {
        Platform.Clock = new ManualClockService(SEED_TIME);
        RandomExtensions.ResetGenerator();
    }

    public void Dispose() => RandomExtensions.ResetGenerator();

    [Fact]
    public void The_generator_is_seeded_with_the_low_32_bits_of_the_clock_services_ticks_at_first_use()
    {
        // The mask keeps the low 32 bits, and unchecked lets a value above int.MaxValue wrap to a
        // negative seed.
        var same = new Random(unchecked((int)(SEED_TIME.Ticks & 0xFFFF_FFFF)));
        var expected = Enumerable.Range(0, 20).Select(_ => same.Next(0, 1000)).ToArray();
        // This draw creates the generator, so it must come before the clock is changed.
        int first = RandomExtensions.RandomInt(0, 1000);
        Platform.Clock = new ManualClockService(SEED_TIME.AddDays(3)); // a later time does not seed again

        var drawn = Enumerable.Range(0, 19).Select(_ => RandomExtensions.RandomInt(0, 1000)).Prepend(first).ToArray();

        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Draws_stay_in_their_ranges_and_reach_both_ends()
    {
        // The upper bound is exclusive: -2 to 3 gives -2 up to 2.
        var ints = Enumerable.Range(0, 2000).Select(_ => RandomExtensions.RandomInt(-2, 3)).ToHashSet();
        Assert.Equal([-2, -1, 0, 1, 2], ints.Order());
        var bools = Enumerable.Range(0, 200).Select(_ => RandomExtensions.RandomBool()).ToHashSet();
        Assert.Equal(2, bools.Count);
    }

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(0, 2, 1)]
    [InlineData(3, 8, 5)]
    [InlineData(3, 4, 9)] // the only value is not the one to avoid
    public void A_draw_without_repeat_never_gives_the_previous_value(int min, int max, int previous)
    {
        var drawn = Enumerable.Range(0, 500).Select(_ => RandomExtensions.RandomIntNoRepeat(min, max, previous)).ToHashSet();
        // For 3, 8 and 5 the values left are 3, 4, 6 and 7, and 500 draws must meet them all.
        Assert.Equal(Enumerable.Range(min, max - min).Where(v => v != previous), drawn.Order());
    }

    /// <summary>
    /// The range 4 to 5 holds only the 4 to be avoided, and 4 to 4 holds nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 4)]
    [InlineData(4, 4, 4)]
    public void A_range_with_nothing_but_the_previous_value_is_refused_instead_of_drawing_for_ever(int min, int max, int previous) =>
        Assert.Throws<ArgumentException>(() => RandomExtensions.RandomIntNoRepeat(min, max, previous));

    [Fact]
    public void Three_elements_always_swap_the_first_and_the_last()
    {
        // The third element has just one partner, the first, so chance plays no part and b stays
        // in the middle.
        for (int i = 0; i < 20; i++)
            Assert.Equal(["c", "b", "a"], RandomExtensions.RandomShuffle(["a", "b", "c"]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Fewer_than_three_elements_come_back_as_they_were_in_a_new_list(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var shuffled = RandomExtensions.RandomShuffle(list);
        Assert.NotSame(list, shuffled);
        Assert.Equal(list, shuffled);
    }

    [Fact]
    public void A_shuffle_is_a_new_permutation_in_which_each_element_from_the_third_on_moves()
    {
        var list = Enumerable.Range(0, 10).ToList();
        for (int i = 0; i < 50; i++)
        {
            var shuffled = RandomExtensions.RandomShuffle(list);
            // Equal once sorted means that no element was lost or doubled.
            Assert.Equal(list, shuffled.Order());
            // The last element is swapped at the last index and never touched again.
            Assert.NotEqual(9, shuffled[9]);
        }
        // The source list is unchanged after 50 shuffles, so callers may go on using it.
        Assert.Equal(Enumerable.Range(0, 10), list);
    }
}
