/*
 * Exercises the static PlatformPrefs calls against an in-memory store: which writes are refused,
 * what a missing or corrupt entry reads as, and when a change reaches the saved copy. PrefsFixture
 * is built before a test body runs and puts its store behind Platform.Prefs. The tests write and
 * read through PlatformPrefs and ask the fixture for log lines, save counts and saved slots. xUnit
 * makes a new instance per test, so a test starts with a new store.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

public sealed class PlatformPrefsTests : IDisposable
{
    /// <summary>
    /// The expected error texts contain this key behind its prefix, so "K" is reported as
    /// QB_0_0_1K; a new value here must be carried into those strings.
    /// </summary>
    private const string KEY = "K";
    private readonly PrefsFixture m_Prefs = new();

    [Fact]
    public void A_text_element_of_255_units_is_stored_and_one_of_256_refuses_the_whole_array()
    {
        // The limit is inclusive: 255 units pass, 256 fail. The valid "b" in the refused array
        // must not be stored either, so the final read still gives the first array.
        string longest = new('x', 255);
        Assert.True(PlatformPrefs.SetStringArray(KEY, ["a", longest]));

        Assert.False(PlatformPrefs.SetStringArray(KEY, ["b", new string('y', 256)]));

        Assert.Equal(["a", longest], PlatformPrefs.GetStringArray(KEY));
        Assert.Equal(["Strings cannot be longer than 255 characters when setting QB_0_0_1K"], m_Prefs.Errors);
    }

    [Fact]
    public void Lengths_count_text_units_so_200_characters_outside_the_basic_plane_are_refused()
    {
        // An emoji outside the basic plane takes two UTF-16 units, so 200 of them have a Length of
        // 400 and are refused, while 127 have 254 and fit. A count of visible characters would let
        // both through.
        string astral = string.Concat(Enumerable.Repeat("😀", 200));
        Assert.Equal(400, astral.Length);

        Assert.False(PlatformPrefs.SetStringArray(KEY, [astral]));
        // The key was never written before, so the refusal must leave it missing, not present with
        // an empty array.
        Assert.False(PlatformPrefs.HasKey(KEY));

        Assert.True(PlatformPrefs.SetStringArray(KEY, [string.Concat(Enumerable.Repeat("😀", 127))]));
        Assert.Equal(254, PlatformPrefs.GetStringArray(KEY)[0].Length);
    }

    [Fact]
    public void A_null_element_refuses_the_whole_array_and_keeps_the_old_value()
    {
        PlatformPrefs.SetStringArray(KEY, ["old"]);

        Assert.False(PlatformPrefs.SetStringArray(KEY, ["new", null]));

        Assert.Equal(["old"], PlatformPrefs.GetStringArray(KEY));
        Assert.Equal(["Can't save null entries in the string array when setting QB_0_0_1K"], m_Prefs.Errors);
    }

    [Fact]
    public void Elements_holding_the_joint_read_back_unchanged()
    {
        // The stored text is a Base64 header that holds the element lengths, then "|", then the
        // elements run together. Base64 has no "|", so the first one ends the header and the
        // lengths cut up the rest; that is why joints and empty texts inside elements do no harm.
        string[] tricky = ["|", "||a|", "", "b|", "|c"];
        PlatformPrefs.SetStringArray(KEY, tricky);
        Assert.Equal(tricky, PlatformPrefs.GetStringArray(KEY));
    }

    [Fact]
    public void Bools_are_true_only_for_exactly_one()
    {
        // A bool is stored as an int, so a 2 can be planted under the same key. It reads as false
        // even with a default of true, because the key exists.
        PlatformPrefs.SetInt(KEY, 2);
        Assert.False(PlatformPrefs.GetBool(KEY));
        Assert.False(PlatformPrefs.GetBool(KEY, true));

        Assert.True(PlatformPrefs.GetBool("missing", true));
        Assert.False(PlatformPrefs.GetBool("missing"));
    }

    [Fact]
    public void A_colour_needs_four_floats_and_the_default_counts_only_for_a_missing_key()
    {
        // A colour has the same stored form as a float array, so SetFloatArray can plant one of
        // the wrong length. Three floats read as all zeros, not as the White default, and log
        // nothing; of five floats the fifth is ignored.
        PlatformPrefs.SetFloatArray(KEY, [1f, 1f, 1f]);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), PlatformPrefs.GetColor(KEY, Color.White));

        PlatformPrefs.SetFloatArray(KEY, [0.1f, 0.2f, 0.3f, 0.4f, 9f]);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), PlatformPrefs.GetColor(KEY));

        Assert.Equal(Color.Yellow, PlatformPrefs.GetColor("missing", Color.Yellow));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), PlatformPrefs.GetColor("missing"));
        Assert.Empty(m_Prefs.Errors);
    }

    [Fact]
    public void Array_defaults_fill_a_missing_key_only()
    {
        // The last argument is the length of the array made for a missing key, so 7 and 3 give [7,
        // 7, 7]. These reads must not create the key, or the next kind would find an entry in
        // place of its default.
        Assert.Equal([7, 7, 7], PlatformPrefs.GetIntArray(KEY, 7, 3));
        Assert.Equal([true, true], PlatformPrefs.GetBoolArray(KEY, true, 2));
        Assert.Equal([0.5f], PlatformPrefs.GetFloatArray(KEY, 0.5f, 1));
        Assert.Equal([new Vector2(1, 2), new Vector2(1, 2)], PlatformPrefs.GetVector2Array(KEY, new Vector2(1, 2), 2));
        Assert.Equal(["x", "x"], PlatformPrefs.GetStringArray(KEY, "x", 2));
        Assert.Empty(PlatformPrefs.GetStringArray(KEY, "x", 0));

        // An empty array that was stored counts as an entry, so the default of three sevens is not
        // used.
        PlatformPrefs.SetIntArray(KEY, []);
        Assert.Empty(PlatformPrefs.GetIntArray(KEY, 7, 3));
    }

    [Fact]
    public void Bools_past_the_count_are_dropped()
    {
        // The byte FF has all eight bits set, yet a count of 3 yields three elements; the other
        // five bits are padding.
        PlatformPrefs.SetString(KEY, "AgMAAAD/"); // count 3, one byte of bits
        Assert.Equal([true, true, true], PlatformPrefs.GetBoolArray(KEY));
        PlatformPrefs.SetString(KEY, "AggAAAD/"); // count 8, exactly the byte
        Assert.Equal(Enumerable.Repeat(true, 8), PlatformPrefs.GetBoolArray(KEY));
    }

    /// <summary>
    /// Nine bools would need two bytes of bits, and a negative count is no length. The count has to
    /// be checked against the bytes present before the array is allocated, or the int.MaxValue case
    /// would ask for about two billion elements.
    /// </summary>
    [Theory]
    [InlineData("AgkAAAD/")] // count 9 with one byte of bits
    [InlineData("Av///3//")] // count int.MaxValue with one byte
    [InlineData("Av////8=")] // count -1, no bits
    public void A_bool_count_no_write_could_make_is_corrupt_and_nothing_is_made_from_it(string stored)
    {
        PlatformPrefs.SetString(KEY, stored);
        Assert.Empty(PlatformPrefs.GetBoolArray(KEY));
        Assert.Equal(["Corrupt preference file for QB_0_0_1K"], m_Prefs.Errors);
    }

    [Fact]
    public void Setters_do_not_save()
    {
        PlatformPrefs.SetInt(KEY, 1);
        PlatformPrefs.SetIntArray("array", [1]);
        Assert.Equal(0, m_Prefs.Store.SaveCount);

        // Saved looks only at the saved copy, so the 1 becomes visible there through this call and
        // not through SetInt.
        PlatformPrefs.Save();
        Assert.Equal(1, m_Prefs.Saved(KEY)?.Int);
    }

    [Fact]
    public void Delete_all_removes_every_key_also_foreign_ones_then_saves_and_says_so()
    {
        PlatformPrefs.SetInt(KEY, 1);
        // Written past PlatformPrefs, so this key carries no prefix; a delete that went by prefix
        // would leave it behind.
        Platform.Prefs.SetString("another component's key", "x");
        PlatformPrefs.Save();

        PlatformPrefs.DeleteAll();

        // No Save follows DeleteAll here, so an empty saved copy shows that DeleteAll saves by
        // itself.
        Assert.Empty(m_Prefs.Store.Saved);
        Assert.False(Platform.Prefs.HasKey("another component's key"));
        Assert.Equal(["### Delete all Player data!"], m_Prefs.Log.Messages(LogLevel.Information));
    }

    [Fact]
    public void Deleting_one_key_touches_only_that_key_and_a_missing_one_is_no_error()
    {
        PlatformPrefs.SetInt("a", 1);
        PlatformPrefs.SetInt("b", 2);

        PlatformPrefs.DeleteKey("a");
        PlatformPrefs.DeleteKey("never there");

        Assert.False(PlatformPrefs.HasKey("a"));
        Assert.Equal(2, PlatformPrefs.GetInt("b"));
    }

    [Fact]
    public void A_refused_write_returns_false_and_leaves_the_stored_value()
    {
        PlatformPrefs.SetBool("flag", true);
        PlatformPrefs.SetColor("colour", Color.Red);
        PlatformPrefs.SetIntArray("ints", [1]);
        PlatformPrefs.SetStringArray("texts", ["a"]);
        // Switched on only after the four values are stored, so that the writes below have
        // something they could wrongly replace.
        m_Prefs.Store.FailWrites = true;

        Assert.False(PlatformPrefs.SetBool("flag", false));
        Assert.False(PlatformPrefs.SetColor("colour", Color.Blue));
        Assert.False(PlatformPrefs.SetIntArray("ints", [2]));
        // Three other array kinds aim at "ints" too; if one got through, the int array read at the
        // end would no longer give [1].
        Assert.False(PlatformPrefs.SetFloatArray("ints", [2f]));
        Assert.False(PlatformPrefs.SetVector2Array("ints", [Vector2.One]));
        Assert.False(PlatformPrefs.SetBoolArray("ints", [true]));
        Assert.False(PlatformPrefs.SetStringArray("texts", ["b"]));

        Assert.True(PlatformPrefs.GetBool("flag"));
        Assert.Equal(Color.Red, PlatformPrefs.GetColor("colour"));
        Assert.Equal([1], PlatformPrefs.GetIntArray("ints"));
        Assert.Equal(["a"], PlatformPrefs.GetStringArray("texts"));
    }

    [Fact]
    public void Long_arrays_round_trip()
    {
        int[] ints = Enumerable.Range(-500, 1000).ToArray();
        // 20,001 is 8 times 2,500 plus 1, so the last bool sits alone in its byte. The text
        // lengths below, i % 256, run through all allowed lengths from 0 to 255.
        bool[] bools = Enumerable.Range(0, 20_001).Select(i => i % 3 == 0).ToArray();
        string[] texts = Enumerable.Range(0, 3000).Select(i => new string((char)('a' + i % 26), i % 256)).ToArray();

        PlatformPrefs.SetIntArray("ints", ints);
        PlatformPrefs.SetBoolArray("bools", bools);
        PlatformPrefs.SetStringArray("texts", texts);

        Assert.Equal(ints, PlatformPrefs.GetIntArray("ints"));
        Assert.Equal(bools, PlatformPrefs.GetBoolArray("bools"));
        Assert.Equal(texts, PlatformPrefs.GetStringArray("texts"));
    }

    public void Dispose() => m_Prefs.Dispose();
}
