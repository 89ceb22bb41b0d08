/*
 * Runs the saved-value classes, the array setters and MetaGameSave against a real SQLite file,
 * closing and reopening it in between. StartGame plays the part of a program start: it disposes
 * the open store, opens a new one on the same path and puts it behind Platform.Prefs. A test
 * writes after one StartGame and reads after the next, so values can come only from the file.
 * PrefsFixture still supplies the zone and the log capture, while its memory store is replaced.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>The game closes and starts again on the real save file: every kind reads back unchanged.</summary>
public sealed class SqliteRestartTests : IDisposable
{
    private readonly PrefsFixture m_Prefs = new();
    /// <summary>
    /// The random name gives each test instance its own directory, so tests cannot meet in one
    /// file.
    /// </summary>
    private readonly string m_Directory = Path.Combine(Path.GetTempPath(), "vexmoor-tests", Guid.NewGuid().ToString("N"));
    private SqlitePreferenceStore? m_Store;

    private static readonly DateTime s_Stamp = new(2024, 3, 1, 12, 30, 0, 123, DateTimeKind.Local);
    /// <summary>
    /// The extremes float.MaxValue and float.Epsilon would be damaged by a detour through rounded
    /// decimal text.
    /// </summary>
    private static readonly Vector2[] s_Vectors = [new(1.25f, -3f), new(float.MaxValue, float.Epsilon)];
    private static readonly string[] s_Texts = ["Ünï", "", "a|b", new string('z', 255)];

    [Fact]
    public void Every_kind_reads_back_unchanged_from_a_new_store_on_the_same_file()
    {
        StartGame();
        new SavedDataInt("int", 0).Value = int.MinValue;
        new SavedDataFloat("float", 0f).Value = 0.1f;
        new SavedDataBool("bool", true).Value = false;
        new SavedDataString("text", "").Value = "Grüße 😀";
        new SavedDataColor("colour", Color.White).Value = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        new SavedDataStringArray("texts", []).Value = s_Texts;
        new SavedDataVector2Array("vectors", []).Value = s_Vectors;
        new SavedDateTime("stamp", new DateTime(0)).Value = s_Stamp;
        PlatformPrefs.SetIntArray("ints", [1, -1, int.MaxValue]);
        PlatformPrefs.SetFloatArray("floats", [float.NegativeInfinity, -0f]);
        // Nine elements spill into a second byte of bits.
        PlatformPrefs.SetBoolArray("bools", [true, false, true, true, false, false, false, false, true]);
        var island = new MetaGameSave();
        island.EnterToMetaGame();
        island.CompliteTask("FirstTask");
        // The saved values above save on their own, but the PlatformPrefs array setters do not, so
        // without this call those arrays could be lost at the restart.
        PlatformPrefs.Save();

        StartGame();

        Assert.Equal(int.MinValue, new SavedDataInt("int", 0).Value);
        Assert.Equal(0.1f, new SavedDataFloat("float", 0f).Value);
        Assert.False(new SavedDataBool("bool", true).Value);
        Assert.Equal("Grüße 😀", new SavedDataString("text", "").Value);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), new SavedDataColor("colour", Color.White).Value);
        Assert.Equal(s_Texts, new SavedDataStringArray("texts", []).Value);
        Assert.Equal(s_Vectors, new SavedDataVector2Array("vectors", []).Value);
        Assert.Equal(s_Stamp, new SavedDateTime("stamp", new DateTime(0)).Value);
        Assert.Equal([1, -1, int.MaxValue], PlatformPrefs.GetIntArray("ints"));
        Assert.Equal([float.NegativeInfinity, -0f], PlatformPrefs.GetFloatArray("floats"));
        Assert.Equal([true, false, true, true, false, false, false, false, true], PlatformPrefs.GetBoolArray("bools"));
        // A new instance, so the 100 diamonds and the finished task have to come from the file and
        // not from the state of the first one.
        var again = new MetaGameSave();
        Assert.Equal(100, again.GetBagRecourse(RecourceType.Diamond)!.Count);
        Assert.True(again.IsTaskComplite("FirstTask"));
        Assert.Empty(m_Prefs.Errors);
    }

    [Fact]
    public void A_full_reset_leaves_an_empty_file_for_the_next_start()
    {
        StartGame();
        new MetaGameSave().EnterToMetaGame();
        Platform.Prefs.SetInt("foreign", 1);

        // No Save follows; the reset has to reach the file by itself before the store is reopened.
        PlatformPrefs.DeleteAll();

        StartGame();
        Assert.False(Platform.Prefs.HasKey("foreign"));
        Assert.False(PlatformPrefs.HasKey("MetaIsFirsEnter"));
    }

    private void StartGame()
    {
        // Closes the old store before a second one opens the same file. On the first call there is
        // none yet, and nothing is disposed.
        m_Store?.Dispose();
        m_Store = new SqlitePreferenceStore(Path.Combine(m_Directory, "prefs.db"));
        Platform.Prefs = m_Store;
    }

    public void Dispose()
    {
        // The store is closed before its directory is deleted, because Windows refuses to delete
        // an open file. The existence check covers a test that failed before the directory was
        // made, where Delete would throw.
        m_Store?.Dispose();
        m_Prefs.Dispose();
        if (Directory.Exists(m_Directory))
            Directory.Delete(m_Directory, recursive: true);
    }
}
