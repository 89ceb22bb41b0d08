using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Records that cannot be read: one error line naming the stored key, an empty result, and the
/// record left as it is, so every later read reports it again.
/// </summary>
public sealed class CorruptRecordTests : IDisposable
{
    private const string KEY = "K";
    private const string CORRUPT = "Corrupt preference file for QB_0_0_1K";
    private readonly PrefsFixture m_Prefs = new();

    private static readonly Dictionary<string, Func<Array>> s_Readers = new()
    {
        ["int"] = () => PlatformPrefs.GetIntArray(KEY),
        ["float"] = () => PlatformPrefs.GetFloatArray(KEY),
        ["vector2"] = () => PlatformPrefs.GetVector2Array(KEY),
        ["bool"] = () => PlatformPrefs.GetBoolArray(KEY),
        ["text"] = () => PlatformPrefs.GetStringArray(KEY),
    };

    public static TheoryData<string, string, string> Records => new()
    {
        { "int", "AQAAAAAA", CORRUPT }, // 6 bytes: 5 is not a multiple of 4
        { "int", "", CORRUPT },
        { "int", "AAAAgD8=", "QB_0_0_1K is not a Int32 array" },
        { "float", "AQEAAAA=", "QB_0_0_1K is not a Float array" },
        { "vector2", "AAAAgD8AACDA", "QB_0_0_1K is not a Vector2 array" }, // two floats pass the length, fail the type
        { "vector2", "AAAAgD8=", CORRUPT }, // one float is half a vector
        { "bool", "AgAA", CORRUPT }, // shorter than the 5-byte head
        { "bool", "AQEAAAA=", "QB_0_0_1K is not a boolean array" },
        { "bool", "Av////8=", CORRUPT }, // a count of -1
        { "text", "AwIAAw==", CORRUPT }, // no joint
        { "text", "Aw=|", CORRUPT }, // joint before position 4
        { "text", "AQ==|x", "QB_0_0_1K is not a string array" },
        { "text", "AwU=|abc", CORRUPT }, // an element of 5 in 3 units of text
        { "text", "    |", CORRUPT }, // a header of no bytes
        // Not Base64 at all.
        { "int", "not base64!", CORRUPT },
        { "float", "****", CORRUPT },
        { "vector2", "AQ=", CORRUPT },
        { "bool", "@@@@@@@@", CORRUPT },
        { "text", "%%%%|abc", CORRUPT },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_that_cannot_be_read_logs_its_key_and_reads_as_empty(string kind, string stored, string line)
    {
        PlatformPrefs.SetString(KEY, stored);

        Assert.Empty(s_Readers[kind]());
        Assert.Empty(s_Readers[kind]());

        Assert.Equal([line, line], m_Prefs.Errors);
        Assert.Equal(stored, PlatformPrefs.GetString(KEY));
    }

    [Fact]
    public void A_key_of_another_slot_kind_reads_as_a_corrupt_record()
    {
        PlatformPrefs.SetInt(KEY, 5);

        Assert.Empty(PlatformPrefs.GetIntArray(KEY, 7, 3));
        Assert.Equal([CORRUPT], m_Prefs.Errors);
    }

    [Fact]
    public void A_corrupt_colour_reads_as_clear_even_with_a_default()
    {
        PlatformPrefs.SetString(KEY, "garbage");
        Assert.Equal(new Color(0f, 0f, 0f, 0f), PlatformPrefs.GetColor(KEY, Color.White));
        Assert.Equal([CORRUPT], m_Prefs.Errors);
    }

    [Fact]
    public void A_missing_key_is_no_error()
    {
        foreach (var read in s_Readers.Values)
            Assert.Empty(read());
        Assert.Empty(m_Prefs.Log.Entries);
    }

    public void Dispose() => m_Prefs.Dispose();
}
