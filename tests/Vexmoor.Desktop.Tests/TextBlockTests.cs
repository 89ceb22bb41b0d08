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
        var block = new TextBlock();
        block.Layout(text, 30f, width, Measure);

        Assert.Equal(lines, block.Lines.Select(l => l.Text));
        Assert.All(block.Lines, l => Assert.Equal(Measure(l.Text, 30f).X, l.Width));
        Assert.Equal(30f + (lines.Length - 1) * 30f * TextBlock.LINE_SPACING, block.Height, 3);
    }

    [Fact]
    public void A_block_is_laid_out_again_only_when_its_text_size_or_width_changes()
    {
        var block = new TextBlock();
        block.Layout("12", 30f, 100f, Measure);

        Assert.True(block.Matches("12", 30f, 100.2f));
        Assert.False(block.Matches("13", 30f, 100f));
        Assert.False(block.Matches("12", 31f, 100f));
        Assert.False(block.Matches("12", 30f, 90f));
    }
}
