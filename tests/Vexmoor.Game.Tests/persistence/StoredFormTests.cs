/*
 * Pins down the stored form of the preference kinds by comparing what a write leaves in the store
 * with a constant. The case table pairs a write, the expected PreferenceValue and a read-back
 * check; a theory takes a case by name, runs the write, saves, compares the slot and reads it
 * again. Since reading is checked as well as writing, a change made to both sides alike still
 * fails on the constant. The key prefix has a test of its own.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The stored form of every kind, against bytes worked out by hand. These forms are in players'
/// saves: a change here loses their progress.
/// </summary>
public sealed class StoredFormTests : IDisposable
{
    private const string KEY = "K";
    private readonly PrefsFixture m_Prefs = new();

    /// <summary>
    /// Write and ReadsBack are delegates because the table is static and built once, while the
    /// store they act on is replaced for each test; they must not run before the fixture is in
    /// place.
    /// </summary>
    private sealed record Case(Action Write, PreferenceValue Stored, Func<bool> ReadsBack);

    private static readonly Vector2[] s_Vectors = [new(1f, 2f), new(-0.5f, 0f)];
    /// <summary>
    /// Element i is bit i % 8 of byte i / 8, lowest bit first. Elements 0, 2 and 3 are true, giving
    /// 1 + 4 + 8 = 0D; element 8 starts the next byte and gives 01.
    /// </summary>
    private static readonly bool[] s_NineBools = [true, false, true, true, false, false, false, false, true];

    /// <summary>
    /// Ints, floats and plain texts are stored as they are, bools as 1 or 0, and arrays as Base64
    /// behind one byte for the element type: 00 float, 01 int, 02 bool, 03 text, 04 vector. Numbers
    /// are little-endian, so -2 becomes FEFFFFFF. Bools add a four-byte count, because whole bytes
    /// alone cannot tell nine bools from sixteen. Texts add one length byte per element, which is
    /// why 255 is the longest. Date-times are decimal text, with bit 63 for local and bit 62 for
    /// UTC.
    /// </summary>
    private static readonly Dictionary<string, Case> s_Cases = new()
    {
        ["int"] = new(() => PlatformPrefs.SetInt(KEY, -7), PreferenceValue.Of(-7), () => PlatformPrefs.GetInt(KEY) == -7),
        ["float"] = new(() => PlatformPrefs.SetFloat(KEY, 1.5f), PreferenceValue.Of(1.5f), () => PlatformPrefs.GetFloat(KEY) == 1.5f),
        ["text"] = new(() => PlatformPrefs.SetString(KEY, "Ünï|"), PreferenceValue.Of("Ünï|"), () => PlatformPrefs.GetString(KEY) == "Ünï|"),
        ["bool true"] = new(() => PlatformPrefs.SetBool(KEY, true), PreferenceValue.Of(1), () => PlatformPrefs.GetBool(KEY)),
        ["bool false"] = new(() => PlatformPrefs.SetBool(KEY, false), PreferenceValue.Of(0), () => !PlatformPrefs.GetBool(KEY, true)),
        // 00 | 0000803F 0000003F 00000000 0000803E
        ["colour"] = new(() => PlatformPrefs.SetColor(KEY, new Color(1f, 0.5f, 0f, 0.25f)), PreferenceValue.Of("AAAAgD8AAAA/AAAAAAAAgD4="),
            () => PlatformPrefs.GetColor(KEY) == new Color(1f, 0.5f, 0f, 0.25f)),
        // 01 | 01000000 FEFFFFFF 04030201
        ["int array"] = new(() => PlatformPrefs.SetIntArray(KEY, [1, -2, 0x01020304]), PreferenceValue.Of("AQEAAAD+////BAMCAQ=="),
            () => PlatformPrefs.GetIntArray(KEY).SequenceEqual([1, -2, 0x01020304])),
        // 01 | 00000080
        ["int array of the lowest int"] = new(() => PlatformPrefs.SetIntArray(KEY, [int.MinValue]), PreferenceValue.Of("AQAAAIA="),
            () => PlatformPrefs.GetIntArray(KEY).SequenceEqual([int.MinValue])),
        ["empty int array"] = new(() => PlatformPrefs.SetIntArray(KEY, []), PreferenceValue.Of("AQ=="), () => PlatformPrefs.GetIntArray(KEY).Length == 0),
        // 00 | 0000803F 000020C0
        ["float array"] = new(() => PlatformPrefs.SetFloatArray(KEY, [1f, -2.5f]), PreferenceValue.Of("AAAAgD8AACDA"),
            () => PlatformPrefs.GetFloatArray(KEY).SequenceEqual([1f, -2.5f])),
        // 04 | 0000803F 00000040 | 000000BF 00000000
        ["2D vector array"] = new(() => PlatformPrefs.SetVector2Array(KEY, s_Vectors), PreferenceValue.Of("BAAAgD8AAABAAAAAvwAAAAA="),
            () => PlatformPrefs.GetVector2Array(KEY).SequenceEqual(s_Vectors)),
        // 02 | 09000000 | 0D 01: element 8 is bit 0 of byte 6
        ["bool array of nine"] = new(() => PlatformPrefs.SetBoolArray(KEY, s_NineBools), PreferenceValue.Of("AgkAAAANAQ=="),
            () => PlatformPrefs.GetBoolArray(KEY).SequenceEqual(s_NineBools)),
        ["empty bool array"] = new(() => PlatformPrefs.SetBoolArray(KEY, []), PreferenceValue.Of("AgAAAAA="), () => PlatformPrefs.GetBoolArray(KEY).Length == 0),
        // Base64(03 02 00 03) | "ab" "" "a|b"
        ["text array"] = new(() => PlatformPrefs.SetStringArray(KEY, ["ab", "", "a|b"]), PreferenceValue.Of("AwIAAw==|aba|b"),
            () => PlatformPrefs.GetStringArray(KEY).SequenceEqual(["ab", "", "a|b"])),
        ["empty text array"] = new(() => PlatformPrefs.SetStringArray(KEY, []), PreferenceValue.Of("Aw==|"), () => PlatformPrefs.GetStringArray(KEY).Length == 0),
        // 12:30 at UTC+2 is 10:30 UTC, 638448858000000000 ticks, with bit 63 set
        ["local date-time"] = new(() => new SavedDateTime(KEY, default).Value = new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Local),
            PreferenceValue.Of("-8584923178854775808"), () => new SavedDateTime(KEY, default).Value == new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Local)),
        // the same ticks with bit 62 set
        ["UTC date-time"] = new(() => new SavedDateTime(KEY, default).Value = new DateTime(2024, 3, 1, 10, 30, 0, DateTimeKind.Utc),
            PreferenceValue.Of("5250134876427387904"), () => new SavedDateTime(KEY, default).Value is { Kind: DateTimeKind.Utc, Hour: 10 }),
        ["date-time of no kind"] = new(() => new SavedDateTime(KEY, default).Value = new DateTime(2024, 3, 1, 10, 30, 0),
            PreferenceValue.Of("638448858000000000"), () => new SavedDateTime(KEY, default).Value is { Kind: DateTimeKind.Unspecified, Hour: 10 }),
        // 01:00 at UTC+2 on the first day is an hour before tick 0: stored as 2^62 - 36000000000, bit 63 set
        ["local date-time before tick 0 in UTC"] = new(() => new SavedDateTime(KEY, default).Value = new DateTime(1, 1, 1, 1, 0, 0, DateTimeKind.Local),
            PreferenceValue.Of("-4611686054427387904"), () => new SavedDateTime(KEY, DateTime.MaxValue).Value == new DateTime(1, 1, 1, 1, 0, 0, DateTimeKind.Local)),
        ["date-time start value"] = new(() => new SavedDateTime(KEY, new DateTime(0)).ResetToDefault(), PreferenceValue.Of("0"),
            () => new SavedDateTime(KEY, new DateTime(0)).Value == new DateTime(0)),
    };

    /// <summary>
    /// Passes case names only; the theory looks up the delegates itself.
    /// </summary>
    public static TheoryData<string> Kinds => new(s_Cases.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_stored_in_its_fixed_form_and_reads_back(string kind)
    {
        var form = s_Cases[kind];

        form.Write();
        // Needed because PlatformPrefs setters do not save and the comparison looks at the saved
        // copy. The date-time cases have saved already, and a second save changes nothing for
        // them.
        m_Prefs.Store.Save();

        // The fixture adds the prefix to the bare key, so this looks at the slot that
        // PlatformPrefs wrote.
        Assert.Equal(form.Stored, m_Prefs.Saved(KEY));
        // The case name is passed as the failure message, since a plain false would not say which
        // read went wrong.
        Assert.True(form.ReadsBack(), kind);
        Assert.Empty(m_Prefs.Errors);
    }

    [Fact]
    public void Every_key_is_stored_behind_the_product_prefix_without_a_separator()
    {
        PlatformPrefs.SetBool("SoundState", true);
        m_Prefs.Store.Save();

        // Exactly one entry may exist, so a second copy under the bare key would fail here. The
        // prefix and "SoundState" meet directly, and the same bare key finds the entry again.
        var stored = Assert.Single(m_Prefs.Store.Saved);
        Assert.Equal("QB_0_0_1SoundState", stored.Key);
        Assert.True(PlatformPrefs.HasKey("SoundState"));
    }

    public void Dispose() => m_Prefs.Dispose();
}
