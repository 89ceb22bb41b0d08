/// <summary>Bit-mask tests on 32-bit masks.</summary>
public static class Flags
{
    /// <summary>Every bit set in <paramref name="value"/> is also set in <paramref name="conditions"/>.</summary>
    public static bool IsBitmaskContains(int conditions, int value) => (conditions & value) == value;

    /// <summary>The number of set bits, counted in parallel across the word.</summary>
    public static int GetNumberOfBitsInMask(int mask)
    {
        uint bits = unchecked((uint)mask);
        bits -= (bits >> 1) & 0x5555_5555u;
        bits = (bits & 0x3333_3333u) + ((bits >> 2) & 0x3333_3333u);
        return (int)(unchecked(((bits + (bits >> 4)) & 0x0F0F_0F0Fu) * 0x0101_0101u) >> 24);
    }
}
