/*
 * Packs a string array into one text and splits it again. EncodeStringArray checks the elements
 * first, then builds the header and the elements directly inside the final string.
 * DecodeStringArray finds the first joint and decodes only the header before it; DecodeElements
 * then cuts the rest by the stored lengths. A damaged record gives an empty array, never a partial
 * one.
 */
using Vexmoor.Engine;

namespace Vexmoor.Prefs;

// Text arrays: Base64 of a header (type byte 3, one length byte per element), "|", then the elements
// back to back. Lengths count 16-bit text units, so an element may hold anything, "|" included.
public static partial class PrefsCodec
{
    /// <summary>
    /// The largest length that fits the single header byte of an element.
    /// </summary>
    public const int MAX_STRING_LENGTH = 255;
    /// <summary>
    /// Not a Base64 character, so the first one in the text always ends the header.
    /// </summary>
    private const char JOINT = '|';
    // The Base64 of a header is at least four characters.
    private const int MIN_HEADER_TEXT = 4;

    /// <summary>The stored text of the array, or null (with its error line) when an element is refused.</summary>
    public static string? EncodeStringArray(string?[] values, string storedKey)
    {
        // Checking comes before building: the callback below casts each length to a byte and needs
        // the exact total.
        int total = 0;
        foreach (string? value in values)
        {
            if (value == null)
            {
                Log.Error("Can't save null entries in the string array when setting " + storedKey);
                return null;
            }
            if (value.Length > MAX_STRING_LENGTH)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + storedKey);
                return null;
            }
            total += value.Length;
        }
        // For "ab" and "c" the header is 3 bytes, or 4 characters, so the string has 4 + 1 + 3 = 8
        // characters: "AwIB|abc".
        int headerText = Base64Length(values.Length + 1);
        return string.Create(headerText + 1 + total, values, static (chars, elements) =>
        {
            byte[]? rented = RentIfLarge(elements.Length + 1);
            Span<byte> header = rented ?? stackalloc byte[STACK_BYTES];
            header = header[..(elements.Length + 1)];
            header[0] = (byte)ArrayType.String;
            for (int i = 0; i < elements.Length; i++)
                header[1 + i] = (byte)elements[i]!.Length;
            Convert.TryToBase64Chars(header, chars, out int written);
            Return(rented);
            chars[written++] = JOINT;
            foreach (string? element in elements)
            {
                element.AsSpan().CopyTo(chars[written..]);
                written += element!.Length;
            }
        });
    }

    public static string[] DecodeStringArray(string text, string storedKey)
    {
        int joint = text.IndexOf(JOINT);
        // A missing joint gives -1 and is refused here too.
        if (joint < MIN_HEADER_TEXT)
        {
            LogCorrupt(storedKey);
            return Empty<string>();
        }
        byte[]? rented = RentIfLarge(DecodedCapacity(joint));
        Span<byte> buffer = rented ?? stackalloc byte[STACK_BYTES];
        string[] values = DecodeElements(text, joint, buffer, storedKey);
        Return(rented);
        return values;
    }

    private static string[] DecodeElements(string text, int joint, Span<byte> buffer, string storedKey)
    {
        // Whitespace alone decodes to zero bytes, leaving no type byte to read.
        if (!TryDecode(text.AsSpan(0, joint), buffer, out int length) || length == 0)
        {
            LogCorrupt(storedKey);
            return Empty<string>();
        }
        if (buffer[0] != (byte)ArrayType.String)
        {
            Log.Error(storedKey + " is not a string array");
            return Empty<string>();
        }
        var values = new string[length - 1];
        int position = joint + 1;
        for (int i = 0; i < values.Length; i++)
        {
            int elementLength = buffer[1 + i];
            // Cut-off text fails before Substring could throw. Characters after the last element
            // are ignored.
            if (position + elementLength > text.Length)
            {
                LogCorrupt(storedKey);
                return Empty<string>();
            }
            values[i] = text.Substring(position, elementLength);
            position += elementLength;
        }
        return values;
    }
}
