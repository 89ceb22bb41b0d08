namespace Vexmoor.Desktop;

/// <summary>
/// A picture and its mipmaps, each level half the last (a 2 x 2 box), in one buffer level after
/// level as the texture upload takes them: what the driver would make on the GPU, made on a worker
/// thread before the window is there.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels down to 1 x 1, the picture itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Every level of <paramref name="pixels"/> (<paramref name="channels"/> bytes a pixel), the picture first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        int total = 0;
        for (int w = width, h = height, level = 0; level < LevelCount(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        var chain = new byte[total];
        pixels[..(width * height * channels)].CopyTo(chain);
        int from = 0;
        int to = width * height * channels;
        while (width > 1 || height > 1)
        {
            int nextWidth = Math.Max(1, width / 2);
            int nextHeight = Math.Max(1, height / 2);
            Halve(chain.AsSpan(from, width * height * channels), width, height, chain.AsSpan(to, nextWidth * nextHeight * channels), nextWidth, nextHeight, channels);
            from = to;
            to += nextWidth * nextHeight * channels;
            width = nextWidth;
            height = nextHeight;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int nextWidth, int nextHeight, int channels)
    {
        for (int y = 0; y < nextHeight; y++)
        {
            int y0 = Math.Min(y * 2, height - 1);
            int y1 = Math.Min(y * 2 + 1, height - 1);
            for (int x = 0; x < nextWidth; x++)
            {
                int x0 = Math.Min(x * 2, width - 1);
                int x1 = Math.Min(x * 2 + 1, width - 1);
                for (int c = 0; c < channels; c++)
                {
                    int sum = source[(y0 * width + x0) * channels + c] + source[(y0 * width + x1) * channels + c]
                        + source[(y1 * width + x0) * channels + c] + source[(y1 * width + x1) * channels + c];
                    target[(y * nextWidth + x) * channels + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
