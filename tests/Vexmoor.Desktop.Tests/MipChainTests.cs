/*
 * Checks how many levels a mip chain has and which bytes Build puts in them, largest level first.
 */
namespace Vexmoor.Desktop.Tests;

public sealed class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down: 5 x 3, 2 x 1, 1 x 1 makes three levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(2048, 1024, 12)]
    [InlineData(5, 3, 3)]
    public void Levels_go_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_averages_the_two_by_two_pixels_above_it_channel_by_channel()
    {
        // 4 x 2, two channels: the left square is grey 0..30 opaque, the right one white fading out.
        byte[] pixels =
        [
            0, 255, 10, 255, 255, 0, 255, 100,
            20, 255, 30, 255, 255, 200, 255, 100,
        ];

        var chain = MipChain.Build(pixels, 4, 2, 2);

        Assert.Equal(pixels, chain[..16]);
        // Colour (0 + 10 + 20 + 30) / 4 = 15, alpha (0 + 200 + 100 + 100) / 4 = 100.
        Assert.Equal(new byte[] { 15, 255, 255, 100 }, chain[16..20]);
        // Alpha (255 + 100) / 2 = 177.5 rounds up.
        Assert.Equal(new byte[] { 135, 178 }, chain[20..22]);
        Assert.Equal(22, chain.Length);
    }
}
