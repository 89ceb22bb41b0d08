/*
 * Converts int, float and Vector2 arrays to Base64 text and back, for PlatformPrefs to keep as
 * strings. Each encoder fills a byte record, on the stack or in a pooled buffer, and turns it into
 * text before giving the buffer back. Each decoder gets a buffer the same way, lets TryOpenNumeric
 * check the record, and copies the numbers into a new array. A record that fails the check reads
 * as a new empty array.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Prefs;

// Int, float and 2D vector arrays: the type byte, then 4 bytes per number.
public static partial class PrefsCodec
{
    public static string EncodeIntArray(ReadOnlySpan<int> values)
    {
        // Three ints make 13 bytes, which become 20 Base64 characters; an empty array is the type
        // byte alone and is stored as "AQ==".
        int length = 1 + 4 * values.Length;
        byte[]? rented = RentIfLarge(length);
        Span<byte> record = rented ?? stackalloc byte[STACK_BYTES];
        // A pooled buffer can be longer than asked for, and surplus bytes would end up in the
        // text. No clearing is needed, as the loop and the type byte overwrite the whole slice.
        record = record[..length];
        record[0] = (byte)ArrayType.Int32;
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(record[(1 + 4 * i)..], values[i]);
        string text = Convert.ToBase64String(record);
        Return(rented);
        return text;
    }

    public static string EncodeFloatArray(ReadOnlySpan<float> values)
    {
        int length = 1 + 4 * values.Length;
        byte[]? rented = RentIfLarge(length);
        Span<byte> record = rented ?? stackalloc byte[STACK_BYTES];
        record = record[..length];
        record[0] = (byte)ArrayType.Float;
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(record[(1 + 4 * i)..], values[i]);
        string text = Convert.ToBase64String(record);
        Return(rented);
        return text;
    }

    public static string EncodeVector2Array(ReadOnlySpan<Vector2> values)
    {
        int length = 1 + 8 * values.Length;
        byte[]? rented = RentIfLarge(length);
        Span<byte> record = rented ?? stackalloc byte[STACK_BYTES];
        record = record[..length];
        record[0] = (byte)ArrayType.Vector2;
        for (int i = 0; i < values.Length; i++)
        {
            // X goes before Y, 8 bytes per element: element 1 has X at byte 9 and Y at byte 13.
            // DecodeVector2Array relies on this order.
            BinaryPrimitives.WriteSingleLittleEndian(record[(1 + 8 * i)..], values[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(record[(5 + 8 * i)..], values[i].Y);
        }
        string text = Convert.ToBase64String(record);
        Return(rented);
        return text;
    }

    public static int[] DecodeIntArray(string text, string storedKey)
    {
        // The capacity is an upper bound taken from the text length: 20 characters ask for 18
        // bytes and decode to 13.
        byte[]? rented = RentIfLarge(DecodedCapacity(text.Length));
        Span<byte> buffer = rented ?? stackalloc byte[STACK_BYTES];
        int[]? values = null;
        if (TryOpenNumeric(text, buffer, ArrayType.Int32, 1, storedKey, out var numbers))
        {
            values = new int[numbers.Length / 4];
            for (int i = 0; i < values.Length; i++)
                values[i] = BinaryPrimitives.ReadInt32LittleEndian(numbers[(4 * i)..]);
        }
        // The numbers span points into the rented buffer, so the values must be copied out before
        // this call.
        Return(rented);
        return values ?? Empty<int>();
    }

    public static float[] DecodeFloatArray(string text, string storedKey)
    {
        byte[]? rented = RentIfLarge(DecodedCapacity(text.Length));
        Span<byte> buffer = rented ?? stackalloc byte[STACK_BYTES];
        float[]? values = null;
        if (TryOpenNumeric(text, buffer, ArrayType.Float, 1, storedKey, out var numbers))
        {
            values = new float[numbers.Length / 4];
            for (int i = 0; i < values.Length; i++)
                values[i] = BinaryPrimitives.ReadSingleLittleEndian(numbers[(4 * i)..]);
        }
        Return(rented);
        return values ?? Empty<float>();
    }

    public static Vector2[] DecodeVector2Array(string text, string storedKey)
    {
        byte[]? rented = RentIfLarge(DecodedCapacity(text.Length));
        Span<byte> buffer = rented ?? stackalloc byte[STACK_BYTES];
        Vector2[]? values = null;
        if (TryOpenNumeric(text, buffer, ArrayType.Vector2, 2, storedKey, out var numbers))
        {
            // TryOpenNumeric was told two components, so the length divides by 8 with nothing left
            // over.
            values = new Vector2[numbers.Length / 8];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = new Vector2(
                    BinaryPrimitives.ReadSingleLittleEndian(numbers[(8 * i)..]),
                    BinaryPrimitives.ReadSingleLittleEndian(numbers[(8 * i + 4)..]));
            }
        }
        Return(rented);
        return values ?? Empty<Vector2>();
    }

    /// <summary>Decodes a numeric record and checks its length, then its type byte; gives the bytes after the type byte.</summary>
    private static bool TryOpenNumeric(string text, Span<byte> buffer, ArrayType expected, int components, string storedKey, out Span<byte> numbers)
    {
        numbers = default;
        // Text that is not Base64 is as corrupt as a record of the wrong length.
        if (!TryDecode(text, buffer, out int length) || (length - 1) % (4 * components) != 0)
        {
            LogCorrupt(storedKey);
            return false;
        }
        if (buffer[0] != (byte)expected)
        {
            Log.Error(storedKey + " is not a " + expected + " array");
            return false;
        }
        numbers = buffer[1..length];
        return true;
    }
}
