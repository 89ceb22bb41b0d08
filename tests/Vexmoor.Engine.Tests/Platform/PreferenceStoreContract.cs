/*
 * Holds the tests that a preference store must pass whatever it keeps its data in. A derived class
 * says how to open a store and how to restart one; the tests call only Open and Reopen, which wrap
 * those two and remember each store for Dispose. Most tests set values, save, reopen and then read
 * from the new store object, so they judge what was kept and not what the first object still had
 * in memory.
 */
namespace Vexmoor.Engine.Tests;

/// <summary>The contract both preference stores keep; each store runs these tests.</summary>
public abstract class PreferenceStoreContract : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this holds the stores
    /// of one test only.
    /// </summary>
    private readonly List<IPreferenceStore> m_Opened = new();

    protected abstract IPreferenceStore OpenStore();

    /// <summary>What the game would find after a restart: a new store object on the same save.</summary>
    protected abstract IPreferenceStore Restart(IPreferenceStore store);

    protected IPreferenceStore Open() => Track(OpenStore());

    protected IPreferenceStore Reopen(IPreferenceStore store) => Track(Restart(store));

    private IPreferenceStore Track(IPreferenceStore store)
    {
        m_Opened.Add(store);
        return store;
    }

    public virtual void Dispose()
    {
        // A store that Restart has already disposed is disposed again here, so a store's Dispose
        // must bear a second call. Stores that are not disposable are skipped.
        foreach (var store in m_Opened)
            (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Each_key_keeps_its_slot_kind_and_other_getters_give_their_default()
    {
        var store = Open();
        store.SetInt("n", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("t", "text");

        Assert.Equal((5, 0f, "d"), (store.GetInt("n"), store.GetFloat("n"), store.GetString("n", "d")));
        Assert.Equal((7, 1.5f, ""), (store.GetInt("f", 7), store.GetFloat("f"), store.GetString("f")));
        Assert.Equal((0, -1f, "text"), (store.GetInt("t"), store.GetFloat("t", -1f), store.GetString("t")));

        // Writing another kind moves the key: the int getter now falls back to its default 3,
        // although "n" held 5 before.
        store.SetString("n", "now text");
        Assert.Equal(3, store.GetInt("n", 3));
        Assert.Equal("now text", store.GetString("n"));
    }

    [Fact]
    public void Missing_keys_read_as_the_default_and_deleting_them_does_nothing()
    {
        var store = Open();
        Assert.False(store.HasKey("missing"));
        Assert.Equal((0, 9, 0f, "", "d"), (store.GetInt("missing"), store.GetInt("missing", 9), store.GetFloat("missing"), store.GetString("missing"), store.GetString("missing", "d")));
        store.DeleteKey("missing");
        Assert.False(store.HasKey("missing"));
        // A save with nothing to write still counts as a success.
        Assert.True(store.Save());
    }

    [Fact]
    public void A_restart_sees_what_was_saved_and_nothing_set_after_it()
    {
        var store = Open();
        store.SetInt("saved", 1);
        store.SetString("deleted later", "x");
        Assert.True(store.Save());
        // A new key, an overwrite and a deletion, all after the save: the restart must undo each
        // of them.
        store.SetInt("unsaved", 2);
        store.SetInt("saved", 99);
        store.DeleteKey("deleted later");

        var after = Reopen(store);

        Assert.Equal(1, after.GetInt("saved"));
        Assert.False(after.HasKey("unsaved"));
        Assert.Equal("x", after.GetString("deleted later"));
    }

    [Fact]
    public void Deletions_are_saved_like_writes()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();
        store.DeleteKey("a");
        store.SetInt("b", 20);
        store.Save();
        // Clearing and then setting within one save must keep that order: "b" and "c" go, but
        // "after", set later, stays.
        store.DeleteAll();
        store.SetInt("after", 4);
        Assert.False(store.HasKey("c"));
        store.Save();

        var after = Reopen(store);

        Assert.False(after.HasKey("a"));
        Assert.False(after.HasKey("b"));
        Assert.False(after.HasKey("c"));
        Assert.Equal(4, after.GetInt("after"));
    }

    [Fact]
    public void Set_then_delete_before_a_save_leaves_no_key_after_a_restart()
    {
        var store = Open();
        store.SetInt("brief", 1);
        // The key was never saved, so the save meets a deletion of something the stored data does
        // not hold.
        store.DeleteKey("brief");
        store.Save();

        Assert.False(Reopen(store).HasKey("brief"));
    }

    public static TheoryData<string, int> Ints => new() { { "min", int.MinValue }, { "max", int.MaxValue }, { "zero", 0 }, { "minus one", -1 } };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_read_back_unchanged_after_a_restart(string key, int value)
    {
        var store = Open();
        store.SetInt(key, value);
        store.Save();
        // The default 12345 is none of the tested values, so a lost key cannot pass; with a
        // default of 0 the "zero" case would hide it.
        Assert.Equal(value, Reopen(store).GetInt(key, 12345));
    }

    [Theory]
    [InlineData(0x7FC00001)] // NaN with a payload
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // the smallest subnormal
    [InlineData(0x7F7FFFFF)] // the largest float
    [InlineData(unchecked((int)0xFF800000))] // minus infinity
    [InlineData(0x3DCCCCCD)] // 0.1
    public void Floats_read_back_bit_for_bit_after_a_restart(int bits)
    {
        // The values travel as raw bits because float comparison is too lenient: -0 equals 0, and
        // one NaN passes for another whatever its payload.
        var store = Open();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
        store.Save();
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(Reopen(store).GetFloat("f", 7f)));
    }

    public static TheoryData<string> Texts => new()
    {
        "",
        "plain",
        "Ünïcödé 😀 中文 русский",
        "quotes ' \" and ; -- DROP TABLE prefs;",
        "line\nbreak\ttab\0nul",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_and_keys_read_back_unchanged_after_a_restart(string text)
    {
        var store = Open();
        // The key carries up to 40 characters of the text, so quotes, line breaks and the nul
        // character are tried in keys too. The prefix keeps the key from being empty for the empty
        // text, and Math.Min keeps the range inside short texts.
        string key = "k " + text[..Math.Min(text.Length, 40)];
        store.SetString(key, text);
        store.Save();
        var after = Reopen(store);
        Assert.True(after.HasKey(key));
        Assert.Equal(text, after.GetString(key, "default"));
    }
}
