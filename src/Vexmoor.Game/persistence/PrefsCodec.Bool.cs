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
            // Stored bits past the count are dropped.
            values = new bool[count];
            for (int i = 0; i < count; i++)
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
        bits = buffer[BOOL_HEADER..length];
        // A write stores a bit for every element. A negative count, or one beyond the stored bits,
        // cannot come from a write, and the array is made from it: one flipped bit must not ask for gigabytes.
        if (count < 0 || count > bits.Length * 8)
        {
            LogCorrupt(storedKey);
            bits = default;
            return false;
        }
        return true;
    }
}
