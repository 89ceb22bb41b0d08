/*
 * Writes a plausible mid-game save, damages it in one of many named ways and lets the game play
 * 900 frames on it without a window. The table of damages drives the theory: an entry holds the
 * action that spoils the file, the words the output must contain and whether the spoiled file has
 * to survive as a copy. Some actions rewrite raw bytes, others change rows through their own
 * database connection. After the run the save is opened once more in the test itself, to show that
 * the game left it usable.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Vexmoor.Engine;
using Vexmoor.Extensions;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// The real game started on saves damaged as a disk, a crash or a curious player would damage them:
/// cut short, bytes flipped, keys twice, and values no game writes in every kind of key. Every time
/// the bot plays on, the run ends well, the damage gets a line of its own, and a damaged file is kept.
/// </summary>
public sealed partial class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The Int and Text helpers put this in front of their keys. Raw takes the key as given, as the
    /// language and clock entries need.
    /// </summary>
    private const string PREFIX = "QB_0_0_1";
    /// <summary>
    /// Passed to the game and looked for again in its closing line, so a run that ends early does
    /// not pass.
    /// </summary>
    private const int FRAMES = 900;

    private readonly TempFolder m_Data = new();

    public void Dispose() => m_Data.Dispose();

    private string SavePath => m_Data.File(DataDirectory.PREFS_FILE_NAME);

    /// <param name="Line">A fragment of the line that tells of the damage; null when the game may take it in silence.</param>
    /// <param name="KeptAside">Whether the file is kept beside the fresh one, as it was found.</param>
    public sealed record Damage(Action<string> Make, string? Line, bool KeptAside = false);

    /// <summary>
    /// The keys are the names of the test cases. Cases that must keep a copy are those where the
    /// file as a whole is unusable; a single odd value is dealt with in place, and an emptied file
    /// only has to be reported. A null line demands no message but does not forbid one. Values of
    /// the wrong kind go through Raw, which lets kind and value be chosen freely; the float is
    /// written as the bit pattern of 1.5f.
    /// </summary>
    private static readonly Dictionary<string, Damage> s_Damages = new()
    {
        // The file itself.
        ["cut to half its length"] = new(path => Cut(path, new FileInfo(path).Length / 2), "is damaged", KeptAside: true),
        ["cut to its first page"] = new(path => Cut(path, 4096), "is damaged", KeptAside: true),
        ["cut to nothing"] = new(path => Cut(path, 0), "is empty (0 bytes)"),
        ["its first byte flipped"] = new(path => Flip(path, 0, 1), "is damaged", KeptAside: true),
        ["every 499th byte flipped"] = new(path => Flip(path, 499, 499), null),
        ["garbage of its length"] = new(path => File.WriteAllBytes(path, Enumerable.Range(0, (int)new FileInfo(path).Length).Select(i => (byte)(i * 131 % 251)).ToArray()), "is damaged", KeptAside: true),
        ["a write-ahead log of garbage beside it"] = new(path => File.WriteAllBytes(path + "-wal", Enumerable.Repeat((byte)0x5A, 20000).ToArray()), null),
        ["its rows out of order"] = new(SwapRows, "is damaged", KeptAside: true),
        ["a key twice"] = new(KeyTwice, "more than once", KeptAside: true),
        // Int slots.
        ["a bag count of int.MaxValue"] = new(path => Int(path, "MetaGameRecourceSaveWood", int.MaxValue), null),
        ["a bag count of int.MinValue"] = new(path => Int(path, "MetaGameRecourceSaveDiamond", int.MinValue), null),
        ["a level of 0"] = new(path => Int(path, "MetaGameCharLevel", 0), "the stored character level 0 is below 1"),
        ["a level of int.MaxValue"] = new(path => Int(path, "MetaGameCharLevel", int.MaxValue), "is past the top level"),
        ["a mine state no mine writes"] = new(path => Int(path, Mine.Save.STATE_KEY + "SandMine", 99), "unknown stored state 99"),
        ["a mine paid int.MinValue"] = new(path => Int(path, Mine.Save.IN_KEY + "SandMine", int.MinValue), null),
        ["a stack count of int.MaxValue"] = new(path => Int(path, ToolMachine.Save.IN_KEY + "SandPress", int.MaxValue), "more than it holds"),
        ["a stack count below zero"] = new(path => Int(path, ToolMachine.Save.OUT_KEY + "SandPress", -4), "the stack starts empty"),
        ["a press state no press writes"] = new(path => Int(path, ToolMachine.Save.STATE_KEY + "SandPress", 7), null),
        ["a node count of int.MinValue"] = new(path => Int(path, "MetaGameIslRecSaveStartRock1", int.MinValue), null),
        ["a first-entry flag of 7"] = new(path => Int(path, "MetaIsFirsEnter", 7), null),
        ["an uncharted count of int.MaxValue"] = new(path => Int(path, "MetaUnchartedTerritoriesCount", int.MaxValue), null),
        // Text slots.
        ["a zone record of letters"] = new(path => Text(path, ZoneSave.KEY_PREFIX + "SandN", "abc;;9"), "Corrupt record"),
        ["a zone record past int"] = new(path => Text(path, ZoneSave.KEY_PREFIX + "TowerPlot", "0;99999999999;1"), "Corrupt record"),
        ["a zone record of a megabyte"] = new(path => Text(path, ZoneSave.KEY_PREFIX + "SandW", "0;" + string.Join(";", Enumerable.Repeat("1", 500_000))), null),
        ["a stamp of words"] = new(path => Text(path, Mine.Save.TIMESTAMP_KEY + "SandMine", "yesterday"), "is not a 64-bit number"),
        ["a stamp past the last date"] = new(path => Text(path, ToolMachine.Save.TIMESTAMP_KEY + "SandPress", long.MaxValue.ToString()), null),
        ["a stamp before the first date"] = new(path => Text(path, "MetaGameIslRecTimeSaveStartRock1", long.MinValue.ToString()), null),
        ["a task list that is no Base64"] = new(path => Text(path, "MetaTasksSave", "!!!!not base64|OpenFirstZone"), "Corrupt preference file for QB_0_0_1MetaTasksSave"),
        ["a task list longer than its text"] = new(path => Text(path, "MetaTasksSave", Convert.ToBase64String(new byte[] { 3, 200, 200 }) + "|short"), "Corrupt preference file for QB_0_0_1MetaTasksSave"),
        ["a language there is none of"] = new(path => Raw(path, LocalizationService.LANGUAGE_KEY, PreferenceKind.Text, "Klingon"), "has no table"),
        ["a server lead of a century"] = new(path => Raw(path, SystemClockService.OFFSET_KEY, PreferenceKind.Text, TimeSpan.FromDays(36500).Ticks.ToString()), "is out of reason"),
        ["a last stored time in the year 9999"] = new(path => Raw(path, SystemClockService.LATEST_STORED_KEY, PreferenceKind.Text, DateTime.MaxValue.Ticks.ToString()), "is out of reason"),
        // Slots of the wrong kind.
        ["a text where a count belongs"] = new(path => Raw(path, PREFIX + "MetaGameRecourceSaveWood", PreferenceKind.Text, "lots"), null),
        ["a float where a state belongs"] = new(path => Raw(path, PREFIX + Mine.Save.STATE_KEY + "SandMine", PreferenceKind.Float, (long)BitConverter.SingleToInt32Bits(1.5f)), null),
    };

    /// <summary>
    /// Only the names travel as theory data; the test looks up the action by name.
    /// </summary>
    public static TheoryData<string> Names => new(s_Damages.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_save_is_played_on_reported_and_kept(string name)
    {
        var damage = s_Damages[name];
        // The order matters: the store is closed when this returns, so the damage meets a finished
        // file that nobody holds open.
        WriteMidGameSave(SavePath);
        damage.Make(SavePath);
        // Taken after the damage and before the game starts, because the game puts a fresh file in
        // this place or writes to this one. It is the yardstick for the copy kept aside.
        byte[] damaged = File.ReadAllBytes(SavePath);

        var (code, output) = GameProcess.Run(["--headless", "--autoplay", "--frames", FRAMES.ToString(), "--data-dir", m_Data.Path]);

        Assert.True(code == 0, $"{name}: exit {code}\n{output}");
        // An exit code of 0 is not enough: an exception that was caught and logged during a frame
        // counts as a failure too.
        Assert.False(ExceptionLine().IsMatch(output), $"{name}: a step failed\n{output}");
        Assert.Contains("The bot takes over the island", output);
        Assert.Contains($"Ran {FRAMES} frames", output);
        if (damage.Line != null)
            Assert.True(output.Contains(damage.Line, StringComparison.Ordinal), $"{name}: no line says \"{damage.Line}\"\n{output}");
        // The copy must match byte for byte, so nothing may be repaired or written before the file
        // is set aside. Without KeptAside the test makes no claim about a copy.
        if (damage.KeptAside)
            Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".damaged-1"));
        // The next start opens what this one left without a word.
        using var log = LogCapture.Start();
        // The inner block closes the store before the log is read, so errors raised on closing are
        // counted as well. No kept file may be reported, or the game would have left new damage
        // behind.
        using (var store = new SqlitePreferenceStore(SavePath))
            Assert.True(store.IsPersistent && store.DamagedFileKeptAs == null, name);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Matches a type name ending in Exception followed by a colon and a space, the way .NET prints
    /// an exception; the bare word in a message does not count.
    /// </summary>
    [GeneratedRegex(@"\w+Exception: ")]
    private static partial Regex ExceptionLine();

    /// <summary>
    /// A save some way into the game: the sand ring open with its mine, press and tower built, the
    /// mine crafting, stones on the press, a level up, tasks done, a rock half harvested.
    /// </summary>
    private static void WriteMidGameSave(string path)
    {
        // Disposed at the end of the method, which releases the file for the byte-level damages.
        using var store = new SqlitePreferenceStore(path);
        // These local functions hide the static Int and Text: they write through the open store,
        // while the static ones open the database file themselves.
        void Int(string key, int value) => store.SetInt(PREFIX + key, value);
        void Text(string key, string value) => store.SetString(PREFIX + key, value);
        // One moment for mine, press and rock, so that their timers start level.
        string now = TimeHelper.ConvertToBinaryString(DateTime.UtcNow.ToLocalTime());

        Int("MetaIsFirsEnter", 0);
        Int("MetaIsFirstZoneUnlocked", 1);
        // SwapRows searches the file for this key and KeyTwice adds a second row for it, so both
        // depend on this entry.
        Int("MetaGameCharLevel", 2);
        foreach (var (type, count) in new[] { (RecourceType.Diamond, 80), (RecourceType.Wood, 25), (RecourceType.StoneL1, 12), (RecourceType.StoneL2, 6), (RecourceType.Ruby, 3) })
            Int(BagRecourceData.KEY_PREFIX + type, count);
        // A lone 1 is the record of an unlocked zone.
        foreach (string zone in new[] { "SandN", "SandE", "SandW", "SandS", "TowerPlot", "SandMinePlot", "SandPressPlot" })
            Text(ZoneSave.KEY_PREFIX + zone, "1");
        // Still locked, with 3 and 1 units paid, so the save also holds a half-paid zone.
        Text(ZoneSave.KEY_PREFIX + "UpgradeTower", "0;3;1");
        Int(Mine.Save.STATE_KEY + "SandMine", (int)Mine.State.craft);
        Int(Mine.Save.IN_KEY + "SandMine", 10);
        Text(Mine.Save.TIMESTAMP_KEY + "SandMine", now);
        Int(ToolMachine.Save.STATE_KEY + "SandPress", (int)ToolMachine.State.wait);
        Int(ToolMachine.Save.IN_KEY + "SandPress", 5);
        Int(ToolMachine.Save.OUT_KEY + "SandPress", 2);
        Text(ToolMachine.Save.TIMESTAMP_KEY + "SandPress", now);
        Int("MetaGameIslRecSaveStartRock1", 2);
        Text("MetaGameIslRecTimeSaveStartRock1", now);
        // The encoder is given the full key, prefix included, while the local Text adds the prefix
        // to its key by itself.
        Text("MetaTasksSave", PrefsCodec.EncodeStringArray(["OpenFirstZone", "OpenSecondZone", "BuildUpgradeTower", "UpgradeTo2"], PREFIX + "MetaTasksSave")!);
        // If the setup could not be saved, the cases would run on something other than the
        // intended game, so it fails here.
        Assert.True(store.Save());
    }

    private static void Cut(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        // SetLength would also lengthen a file and fill it up; the minimum makes sure this can
        // only shorten it.
        stream.SetLength(Math.Min(length, stream.Length));
    }

    private static void Flip(string path, int first, int every)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // Begins at first and moves on by every: 499 and 499 change the bytes 499, 998, 1497 and
        // so on. XOR with 0x55 turns four bits, so a visited byte always ends up different.
        for (int i = first; i < bytes.Length; i += every)
            bytes[i] ^= 0x55;
        File.WriteAllBytes(path, bytes);
    }

    private static void Int(string path, string key, int value) => Raw(path, PREFIX + key, PreferenceKind.Int, value);

    private static void Text(string path, string key, string value) => Raw(path, PREFIX + key, PreferenceKind.Text, value);

    /// <summary>
    /// Replaces the row of an existing key and inserts a missing one, so a damage can also use keys
    /// the mid-game save does not write. The runtime type of value decides how it is stored, which
    /// lets a text sit where a number belongs.
    /// </summary>
    private static void Raw(string path, string key, PreferenceKind kind, object value) =>
        Execute(path, "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)", ("$key", key), ("$kind", (long)kind), ("$value", value));

    /// <summary>The first and the last row change their keys: the rows are out of order, which only the full check sees.</summary>
    private static void SwapRows(string path)
    {
        // Both keys are equally long and differ only in the last letter. In byte order Z (0x5A)
        // comes before l (0x6C), so the added row sorts ahead of the level row; exchanging the two
        // letters in the file reverses the pair without moving another byte.
        string first = PREFIX + "MetaGameCharLevel", last = PREFIX + "MetaGameCharLeveZ";
        Execute(path, "INSERT INTO prefs (key, kind, value) VALUES ($key, 0, 1)", ("$key", last));
        byte[] bytes = File.ReadAllBytes(path);
        // Finds the first place where the key's bytes stand in the file, with no knowledge of the
        // page layout.
        int a = bytes.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(first));
        int b = bytes.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(last));
        // Without this check a key that is not found would give -1 and the exchange would hit some
        // other byte.
        Assert.True(a >= 0 && b >= 0, "the keys are not where a save keeps them");
        (bytes[a + first.Length - 1], bytes[b + last.Length - 1]) = (bytes[b + last.Length - 1], bytes[a + first.Length - 1]);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The table as a save without its key would hold it: one key in two rows, the later one last.</summary>
    private static void KeyTwice(string path) => Execute(path, """
        CREATE TABLE copy (key TEXT NOT NULL, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT;
        INSERT INTO copy SELECT key, kind, value FROM prefs;
        INSERT INTO copy VALUES ('QB_0_0_1MetaGameCharLevel', 0, 3);
        DROP TABLE prefs;
        ALTER TABLE copy RENAME TO prefs;
        """);

    /// <summary>
    /// The text may hold several statements, as in KeyTwice, and one call runs them in order. There
    /// the new table has no unique key, which is why it accepts a second level row with the value 3
    /// beside the first with 2.
    /// </summary>
    private static void Execute(string path, string sql, params (string Name, object Value)[] parameters)
    {
        // With pooling on, the file could stay open after Dispose and get in the way of the
        // callers that go on to read and overwrite its bytes, and of the game itself.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
