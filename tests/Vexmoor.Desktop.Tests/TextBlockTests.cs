/*
 * Tests how TextBlock wraps text at spaces, shrinks it to fit a box and tells whether a finished
 * layout can be kept. The tests pass Layout a made-up Measure in place of a font, so the expected
 * lines and sizes can be worked out by hand and no window is needed.
 */
using System.Numerics;

namespace Vexmoor.Desktop.Tests;

public sealed class TextBlockTests
{
    // Every character is half the size wide.
    private static Vector2 Measure(string text, float size) => new(text.Length * size * 0.5f, size);

    [Theory]
    [InlineData("Loading...", 400f, new[] { "Loading..." })]
    [InlineData("Please check your network now", 200f, new[] { "Please check", "your network", "now" })]
    [InlineData("Unbreakablewordthatistoolong fits", 100f, new[] { "Unbreakablewordthatistoolong", "fits" })]
    [InlineData("Two\nlines", 400f, new[] { "Two", "lines" })]
    [InlineData("", 400f, new[] { "" })]
    public void Text_breaks_at_spaces_to_fit_its_width(string text, float width, string[] lines)
    {
        // At size 30 a character is 15 wide, so a width of 200 holds 13. "Please check" takes 180,
        // and with " your" it would take 255, so the line breaks there. A word wider than the box
        // stays whole.
        var block = new TextBlock();
        block.Layout(text, 30f, new Vector2(width, 1000f), Measure);

        Assert.Equal(lines, block.Lines.Select(l => l.Text));
        // Measured at block.Size rather than 30, so the check also holds for a block that was
        // shrunk.
        Assert.All(block.Lines, l => Assert.Equal(Measure(l.Text, block.Size).X, l.Width));
        // The first line adds one size, each further line one size times LINE_SPACING. Empty text
        // still has one line and so one size of height.
        Assert.Equal(block.Size + (lines.Length - 1) * block.Size * TextBlock.LINE_SPACING, block.Height, 3);
    }

    // A box of 300 x 40: one line of 30, or a smaller size.
    [Theory]
    [InlineData("Twenty characters!!!", 30f, true)]               // 300 wide at 30: fits as asked
    [InlineData("Twenty-four characters!!", 30f * 300 / 360, true)]  // one word: shrinks until it is 300 wide
    [InlineData("Politika konfidentsialnosti", 0f, true)]          // two words: smaller, on one line
    [InlineData("Ever so many words that never fit in one small box at all, not even in three lines of it", 0f, false)] // stops at the smallest and overflows
    public void Text_that_does_not_fit_its_box_shrinks_down_to_the_smallest_size(string text, float expectedSize, bool fits)
    {
        var block = new TextBlock();
        block.Layout(text, 30f, new Vector2(300f, 40f), Measure);

        Assert.Equal(fits, block.Fits);
        // The size falls in steps, so it may end up to one step under the smallest.
        Assert.InRange(block.Size, 30f * TextBlock.SMALLEST * TextBlock.SHRINK_STEP, 30f);
        // An expected size of 0 means the case gives no figure. Otherwise one step of slack is
        // allowed: 24 characters are 360 wide at 30, so the size must be 25 or at most one step
        // less.
        if (expectedSize > 0f)
            Assert.InRange(block.Size, expectedSize * TextBlock.SHRINK_STEP, expectedSize);
        if (fits)
            Assert.True(block.Width <= 300f && block.Height <= 40f, $"{block.Width} x {block.Height}");
    }

    [Fact]
    public void A_block_is_laid_out_again_only_when_its_text_size_or_box_changes()
    {
        var block = new TextBlock();
        block.Layout("12", 30f, new Vector2(100f, 40f), Measure);

        // A box 0.2 wider still matches, so tiny changes in layout do not force a new one; the
        // cases below each change one thing by more.
        Assert.True(block.Matches("12", 30f, new Vector2(100.2f, 40f)));
        Assert.False(block.Matches("13", 30f, new Vector2(100f, 40f)));
        Assert.False(block.Matches("12", 31f, new Vector2(100f, 40f)));
        Assert.False(block.Matches("12", 30f, new Vector2(90f, 40f)));
        Assert.False(block.Matches("12", 30f, new Vector2(100f, 30f)));
    }
}
