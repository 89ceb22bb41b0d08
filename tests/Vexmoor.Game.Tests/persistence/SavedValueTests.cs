/*
 * Puts the saved-value classes through one set of rules: what a missing key reads as, when a write
 * saves the store and fires the event, what a reset does, and how commit scopes group saves. A
 * table holds a factory, a start value and another value per kind, and the IProbe adapter lets
 * theories handle the differing types as objects. The theories receive a kind's name, look it up
 * in the table and make the saved value on key "V". Facts below them cover behaviour that belongs
 * to a single kind.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

public sealed class SavedValueTests : IDisposable
{
    private readonly PrefsFixture m_Prefs = new();

    /// <summary>One saved value of each kind, with a start value and another value to write.</summary>
    public sealed record Kind(string Name, Func<IProbe> Make, object Start, object Other, bool MissingReadsStart);

    /// <summary>A saved value of any kind seen through objects, so one table covers the eight kinds.</summary>
    public interface IProbe
    {
        object Read();

        void Write(object value);

        void Reset();

        /// <summary>
        /// Returns a live list that grows as the event fires, so it has to be called before the
        /// writes it should hear.
        /// </summary>
        List<object> Listen();
    }

    private sealed class Probe<T>(SavedDataBase<T> saved) : IProbe
        where T : notnull
    {
        public object Read() => saved.Value;

        /// <summary>
        /// The cast unboxes, so the object must be of exactly type T: an int handed to the float
        /// probe would throw, not convert.
        /// </summary>
        public void Write(object value) => saved.Value = (T)value;

        public void Reset() => saved.ResetToDefault();

        public List<object> Listen()
        {
            var heard = new List<object>();
            saved.OnValueUpdated.AddListener(value => heard.Add(value));
            return heard;
        }
    }

    /// <summary>
    /// Lets the compiler infer T from the argument, which a constructor call cannot do; the table
    /// rows stay free of type arguments.
    /// </summary>
    private static IProbe P<T>(SavedDataBase<T> saved) where T : notnull => new Probe<T>(saved);

    /// <summary>
    /// This field and the two start arrays must stay above s_Kinds. Static initialisers run in
    /// textual order and the table reads these fields while it is built, so below it they would go
    /// in as a zero date and nulls.
    /// </summary>
    private static readonly DateTime s_Stamp = new(2024, 3, 1, 12, 30, 0, DateTimeKind.Local);
    private static readonly string[] s_StartTexts = ["a", "b"];
    private static readonly Vector2[] s_StartVectors = [Vector2.One];

    /// <summary>
    /// Make builds a new saved value on the same key "V" at each call, which is how a test reads
    /// again after a restart. The last column is false for the two array kinds, whose missing key
    /// reads as empty and not as the start value.
    /// </summary>
    private static readonly Dictionary<string, Kind> s_Kinds = new Kind[]
    {
        new("int", () => P(new SavedDataInt("V", 3)), 3, 8, true),
        new("float", () => P(new SavedDataFloat("V", 0.5f)), 0.5f, 2.25f, true),
        new("bool", () => P(new SavedDataBool("V", true)), true, false, true),
        new("text", () => P(new SavedDataString("V", "start")), "start", "other", true),
        new("colour", () => P(new SavedDataColor("V", Color.Green)), Color.Green, new Color(0.1f, 0.2f, 0.3f, 0.4f), true),
        new("text array", () => P(new SavedDataStringArray("V", s_StartTexts)), s_StartTexts, new[] { "x", "y|z" }, false),
        new("2D vector array", () => P(new SavedDataVector2Array("V", s_StartVectors)), s_StartVectors, new[] { new Vector2(3, 4) }, false),
        new("date-time", () => P(new SavedDateTime("V", new DateTime(0))), new DateTime(0), s_Stamp, true),
    }.ToDictionary(kind => kind.Name);

    /// <summary>
    /// Only the names go to xUnit, since strings can be listed as separate cases and delegates
    /// cannot.
    /// </summary>
    public static TheoryData<string> Kinds => new(s_Kinds.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_missing_key_reads_as_the_start_value_except_for_arrays(string name)
    {
        var kind = s_Kinds[name];
        object value = kind.Make().Read();

        if (kind.MissingReadsStart)
            Assert.Equal(kind.Start, value);
        else
            Assert.Empty((Array)value);
        // Reading a missing key must not write the start value into the store, nor log anything.
        Assert.False(PlatformPrefsHas());
        Assert.Empty(m_Prefs.Log.Entries);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_write_saves_the_store_and_fires_once_with_the_value_also_when_unchanged(string name)
    {
        var kind = s_Kinds[name];
        var saved = kind.Make();
        var heard = saved.Listen();

        saved.Write(kind.Other);
        // The same value is written twice on purpose: an unchanged write is not skipped, so two
        // events and two saves are expected.
        saved.Write(kind.Other);

        Assert.Equal([kind.Other, kind.Other], heard);
        Assert.Equal(2, m_Prefs.Store.SaveCount);
        // Reopens the store from its saved copy, so the read below proves that the write saved by
        // itself.
        m_Prefs.Restart();
        Assert.Equal(kind.Other, kind.Make().Read());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reset_on_a_key_that_never_existed_writes_the_start_value_and_fires_once(string name)
    {
        var kind = s_Kinds[name];
        var saved = kind.Make();
        var heard = saved.Listen();

        saved.Reset();

        Assert.Equal([kind.Start], heard);
        m_Prefs.Restart();
        // The start value is really written and not just the key removed. For the array kinds this
        // matters, because a missing key would read as empty.
        Assert.True(PlatformPrefsHas());
        Assert.Equal(kind.Start, kind.Make().Read());
    }

    [Fact]
    public void A_negative_float_is_ignored_entirely_and_zero_is_stored()
    {
        var saved = new SavedDataFloat("V", 1f);
        var heard = new List<float>();
        saved.OnValueUpdated.AddListener(heard.Add);
        saved.Value = 4f;

        // A negative value leaves no trace: the old 4 stays, no event fires and the save count
        // stays at 1. Zero is not negative and takes the normal path.
        saved.Value = -0.5f;
        Assert.Equal(4f, saved.Value);
        Assert.Equal([4f], heard);
        Assert.Equal(1, m_Prefs.Store.SaveCount);

        saved.Value = 0f;
        Assert.Equal(0f, saved.Value);
        Assert.Equal([4f, 0f], heard);
    }

    [Fact]
    public void A_refused_text_array_keeps_the_stored_value_but_still_saves_and_fires()
    {
        var saved = new SavedDataStringArray("V", []);
        saved.Value = ["kept"];
        var heard = new List<string[]>();
        // The listener is added after the first write, so the refused array is the only thing it
        // can hear.
        saved.OnValueUpdated.AddListener(heard.Add);
        string[] refused = ["fine", new string('x', 256)];

        saved.Value = refused;

        Assert.Equal(["kept"], saved.Value);
        // Listeners get the very array that was assigned, even though the store still holds
        // ["kept"]. What an event carries is therefore not proof of what was stored.
        Assert.Same(refused, Assert.Single(heard));
        Assert.Equal(2, m_Prefs.Store.SaveCount);
        Assert.Single(m_Prefs.Errors);
    }

    [Fact]
    public void A_bool_starting_true_reads_true_until_written_false()
    {
        var saved = new SavedDataBool("V", true);
        Assert.True(saved.Value);
        saved.Value = false;
        Assert.False(saved.Value);
        Assert.Equal(0, m_Prefs.Saved("V")?.Int);
    }

    [Fact]
    public void Is_default_compares_values_and_texts_by_content_but_arrays_by_identity()
    {
        var number = new SavedDataInt("n", 1);
        var text = new SavedDataString("t", "start");
        var texts = new SavedDataStringArray("a", []);
        Assert.True(number.IsDefault);
        Assert.True(text.IsDefault);
        // The missing key reads as an empty array, equal in content to the start value but a
        // different instance, so IsDefault is false. Even the reset further down does not change
        // that.
        Assert.False(texts.IsDefault);

        number.Value = 2;
        // Builds a separate string instance, so that a true IsDefault can come only from comparing
        // the characters.
        text.Value = new string("start".ToCharArray());
        texts.ResetToDefault();
        Assert.False(number.IsDefault);
        Assert.True(text.IsDefault);
        Assert.False(texts.IsDefault);
        Assert.Empty(texts.Value);
        Assert.Equal(1, number.DefaultValue);
    }

    [Fact]
    public void A_saved_value_holds_no_copy_of_what_the_store_holds()
    {
        var saved = new SavedDataInt("V", 0);
        saved.Value = 1;
        // Changes the entry behind the object's back, under the full prefixed key; a cached 1
        // would show up in the next read.
        Platform.Prefs.SetInt("QB_0_0_1V", 42);
        Assert.Equal(42, saved.Value);
    }

    [Fact]
    public void Creating_a_saved_value_neither_reads_nor_writes_the_store()
    {
        foreach (var kind in s_Kinds.Values)
            kind.Make();
        // Both checks look for writes: after all eight kinds were made, the key must be missing
        // and the save count zero.
        Assert.False(PlatformPrefsHas());
        Assert.Equal(0, m_Prefs.Store.SaveCount);
    }

    private static bool PlatformPrefsHas() => PlatformPrefs.HasKey("V");

    [Fact]
    public void Writes_in_a_commit_scope_are_heard_at_once_and_saved_together_at_its_end()
    {
        var bag = new SavedDataInt("Bag", 5);
        var paid = new SavedDataInt("Paid", 0);
        var heard = new List<string>();
        bag.OnValueUpdated.AddListener(value => heard.Add("bag " + value));
        paid.OnValueUpdated.AddListener(value => heard.Add("paid " + value));
        // Taken as a baseline, so the expected counts are relative: one more save for the whole
        // scope, then another for the single write after it.
        int saves = m_Prefs.Store.SaveCount;

        using (Prefs.CommitScope.Begin())
        {
            bag.Value = 4;
            // The end of this inner scope must not save; the unchanged count and the missing "Bag"
            // slot below show that saving waits for the outer one.
            using (Prefs.CommitScope.Begin())
                paid.Value = 1;
            Assert.Equal(["bag 4", "paid 1"], heard);
            Assert.Equal(saves, m_Prefs.Store.SaveCount);
            Assert.Null(m_Prefs.Saved("Bag"));
        }

        Assert.Equal(saves + 1, m_Prefs.Store.SaveCount);
        Assert.Equal((4, 1), (m_Prefs.Saved("Bag")?.Int, m_Prefs.Saved("Paid")?.Int));
        // With no scope open any more, a single write saves at once again.
        bag.Value = 3;
        Assert.Equal(saves + 2, m_Prefs.Store.SaveCount);
    }

    public void Dispose() => m_Prefs.Dispose();
}
