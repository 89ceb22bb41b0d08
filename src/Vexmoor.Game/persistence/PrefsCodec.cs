using System.Buffers;
using Vexmoor.Engine;

namespace Vexmoor.Prefs;

/// <summary>
/// The stored forms of the values the store cannot hold itself. These forms are in players' saves:
/// numbers are 4 bytes least significant first whatever the machine, Base64 is RFC 4648 with padding.
/// A record that cannot be read logs one error line naming the stored key and reads as empty.
/// </summary>
public static partial class PrefsCodec
{
    /// <summary>The type byte that opens every record.</summary>
    public enum ArrayType : byte
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    // Records up to this size are built on the stack; longer ones borrow a pooled buffer.
    private const int STACK_BYTES = 1024;

    /// <summary>A new empty array each time: an array read from the store is never the same object as another.</summary>
    internal static T[] Empty<T>() => new T[0];

    private static void LogCorrupt(string storedKey) => Log.Error("Corrupt preference file for " + storedKey);

    private static int Base64Length(int byteCount) => (byteCount + 2) / 3 * 4;

    private static byte[]? RentIfLarge(int length) => length > STACK_BYTES ? ArrayPool<byte>.Shared.Rent(length) : null;

    private static void Return(byte[]? rented)
    {
        if (rented != null)
            ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>Decodes Base64 into a buffer; false when the text is not Base64.</summary>
    private static bool TryDecode(ReadOnlySpan<char> text, Span<byte> buffer, out int length) =>
        Convert.TryFromBase64Chars(text, buffer, out length);

    private static int DecodedCapacity(int textLength) => textLength / 4 * 3 + 3;
}
