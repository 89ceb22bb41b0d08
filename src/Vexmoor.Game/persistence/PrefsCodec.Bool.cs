using System.Buffers.Binary;
using Vexmoor.Engine;

namespace Vexmoor.Prefs;

// Bool arrays: type byte 2, the count as 4 bytes, then one bit per element, lowest bit first.
public static partial class PrefsCodec
{
    private const int BOOL_HEADER = 5;

    public static string EncodeBoolArray(ReadOnlySpan<bool> values)
    {
        int length = (values.Length + 7) / 8 + BOOL_HEADER;
        byte[]? rented = RentIfLarge(length);
        Span<byte> record = rented ?? stackalloc byte[STACK_BYTES];
        record = record[..length];
        record.Clear();
        record[0] = (byte)ArrayType.Bool;
        BinaryPrimitives.WriteInt32LittleEndian(record[1..], values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i])
                record[BOOL_HEADER + i / 8] |= (byte)(1 << (i % 8));
        }
        string text = Convert.ToBase64String(record);
        Return(rented);
        return text;
    }

    public static bool[] DecodeBoolArray(string text, string storedKey)
    {
        byte[]? rented = RentIfLarge(DecodedCapacity(text.Length));
        Span<byte> buffer = rented ?? stackalloc byte[STACK_BYTES];
        bool[]? values = null;
        if (TryOpenBool(text, buffer, storedKey, out var bits, out int count))
        {
            // Elements past the stored bits read false; stored bits past the count are dropped.
            values = new bool[count];
            for (int i = 0; i < count && i / 8 < bits.Length; i++)
                values[i] = (bits[i / 8] & (1 << (i % 8))) != 0;
        }
        Return(rented);
        return values ?? Empty<bool>();
    }

    private static bool TryOpenBool(string text, Span<byte> buffer, string storedKey, out Span<byte> bits, out int count)
    {
        bits = default;
        count = 0;
        if (!TryDecode(text, buffer, out int length) || length < BOOL_HEADER)
        {
            LogCorrupt(storedKey);
            return false;
        }
        if (buffer[0] != (byte)ArrayType.Bool)
        {
            Log.Error(storedKey + " is not a boolean array");
            return false;
        }
        count = BinaryPrimitives.ReadInt32LittleEndian(buffer[1..]);
        // A negative count cannot come from a write; reading it would fail on the array size.
        if (count < 0)
        {
            LogCorrupt(storedKey);
            return false;
        }
        bits = buffer[BOOL_HEADER..length];
        return true;
    }
}
