/*
 * Runs the shared contract against the SQLite store and adds what concerns its file: the
 * write-ahead log, saves without allocation, damaged, empty, locked and unopenable files. Each
 * test works on one path in its own temporary directory. The usual course is to prepare the file
 * through raw SQL, raw bytes or an earlier store, start capturing the log, open a store on it, and
 * then check the store, the log lines and the files left on disk. Preparation must close its
 * connections first, so that the store meets a file nobody else holds.
 */
using Microsoft.Data.Sqlite;

namespace Vexmoor.Engine.Tests;

public sealed class SqlitePreferenceStoreTests : PreferenceStoreContract
{
    private readonly TempDirectory m_Directory = new();

    private string PrefsPath => m_Directory.File("prefs.db");

    protected override IPreferenceStore OpenStore() => new SqlitePreferenceStore(PrefsPath);

    /// <summary>
    /// The old store is closed before the new one opens, so the new one can find only what reached
    /// the file.
    /// </summary>
    protected override IPreferenceStore Restart(IPreferenceStore store)
    {
        ((IDisposable)store).Dispose();
        return new SqlitePreferenceStore(PrefsPath);
    }

    public override void Dispose()
    {
        // Stores close first, because a file still open can keep the directory from being deleted.
        base.Dispose();
        m_Directory.Dispose();
    }

    [Fact]
    public void The_file_keeps_a_write_ahead_log_and_is_closed_after_dispose()
    {
        using (var store = new SqlitePreferenceStore(PrefsPath))
        {
            store.SetInt("n", 1);
            store.Save();
            Assert.True(store.IsPersistent);
            Assert.True(Path.IsPathFullyQualified(store.FilePath));
        }

        // Write-ahead mode is recorded in the database file itself, so a fresh connection still
        // reports it after the store is gone.
        Assert.Equal("wal", Scalar("PRAGMA journal_mode"));
        // Nothing holds the file: it can be moved away at once.
        File.Move(PrefsPath, PrefsPath + ".moved");
        // SQLite removes the log when the last connection closes cleanly, so a leftover would
        // point to one still open.
        Assert.False(File.Exists(PrefsPath + "-wal"));
    }

    [Fact]
    public void Saving_a_changed_number_or_text_again_and_again_allocates_nothing()
    {
        var store = new SqlitePreferenceStore(PrefsPath);
        void SaveRound(int round)
        {
            // Each value differs from the round before, so every save has three rows to write. The
            // zone alternates between texts of different length, one of them with a character
            // outside ASCII.
            store.SetFloat("MetaPlayTime", round * 5f);
            store.SetInt("coins", round);
            store.SetString("zone", round % 2 == 0 ? "Forest" : "Snowfield é");
            Assert.True(store.Save());
        }
        // The first saves prepare the statements and grow what they keep.
        for (int round = 0; round < 3; round++)
            SaveRound(round);

        // Counts this thread's allocations only, so other tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 3; round < 54; round++)
            SaveRound(round);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Disposed after the counter was read, so closing the store is not measured.
        store.Dispose();
        Assert.Equal(0, allocated);
        using var again = new SqlitePreferenceStore(PrefsPath);
        // The last round is 53: the time is 53 * 5 = 265, and 53 is odd, which picks the second
        // zone.
        Assert.Equal(53 * 5f, again.GetFloat("MetaPlayTime"));
        Assert.Equal("Snowfield é", again.GetString("zone"));
    }

    [Fact]
    public void A_missing_data_directory_is_created()
    {
        string nested = m_Directory.File(Path.Combine("deep", "er", "prefs.db"));
        using var store = new SqlitePreferenceStore(nested);
        store.SetInt("n", 1);
        Assert.True(store.Save());
        Assert.True(File.Exists(nested));
    }

    [Fact]
    public void Keys_and_texts_never_change_the_statement()
    {
        // Spliced into an INSERT, the quote would end the text and the rest would drop the table.
        // Passed as a parameter it is plain data, so the table survives with two rows.
        const string hostile = "x', 0, 0); DROP TABLE prefs; --";
        using (var store = new SqlitePreferenceStore(PrefsPath))
        {
            store.SetString(hostile, hostile);
            store.SetInt("other", 1);
            store.Save();
        }
        Assert.Equal(2L, Scalar("SELECT count(*) FROM prefs"));
    }

    /// <summary>
    /// Each entry pairs a name with an action that leaves a bad file at the path. In the rows, kind
    /// 0 is an int and 2 a text, while 9 is neither. A value column of type ANY in a strict table
    /// keeps 'seven' as text, so the mismatch with kind 0 really reaches the store.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray()) },
        { "a truncated database", path => { WriteDatabase(path); Truncate(path, 1500); } },
        { "a table of another shape", path => Execute(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, other INTEGER)") },
        { "a row of an unknown kind", path => Execute(path, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID; INSERT INTO prefs VALUES ('k', 9, 1)") },
        { "a text in an int slot", path => Execute(path, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID; INSERT INTO prefs VALUES ('k', 0, 'seven')") },
        // Passes the quick check; a write into it would add a second row for a key it cannot find.
        { "keys out of order", SwapFirstAndLastKey },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_with_one_error_line_and_the_game_starts_on_a_fresh_store(string damage, Action<string> makeDamage)
    {
        makeDamage(PrefsPath);
        // Taken before the store opens, to show that the file kept aside is the damaged one byte
        // for byte.
        byte[] original = File.ReadAllBytes(PrefsPath);
        using var log = LogCapture.Start();

        using (var store = new SqlitePreferenceStore(PrefsPath))
        {
            string keptAs = PrefsPath + ".damaged-1";
            // Compared inside Assert.True so that a failure prints which damage was being tried.
            Assert.True(keptAs == store.DamagedFileKeptAs, damage);
            var error = Assert.Single(log.Messages(LogLevel.Error));
            Assert.Contains(PrefsPath, error);
            Assert.Contains("kept it as " + keptAs, error);
            Assert.Equal(original, File.ReadAllBytes(keptAs));

            // Two of the damaged files hold a row "k"; none of it may show up in the fresh store.
            Assert.False(store.HasKey("k"));
            store.SetInt("fresh", 1);
            Assert.True(store.Save());
        }
        using var reopened = new SqlitePreferenceStore(PrefsPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // The log is still being captured: a second error here would mean the fresh file was
        // itself taken for damaged.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_key_read_twice_is_one_error_line_the_file_is_kept_and_its_last_rows_go_on_in_a_fresh_one()
    {
        // Without a primary key the table accepts repeated keys. "level" is 2 and then 3, "bag" 7
        // and then 9; the later row wins, so 3 and 9 are expected.
        Execute(PrefsPath, """
            CREATE TABLE prefs (key TEXT NOT NULL, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT;
            INSERT INTO prefs VALUES ('level', 0, 2), ('bag', 0, 7), ('level', 0, 3), ('bag', 0, 9), ('name', 2, 'x');
            """);
        byte[] original = File.ReadAllBytes(PrefsPath);
        using var log = LogCapture.Start();

        using (var store = new SqlitePreferenceStore(PrefsPath))
        {
            Assert.Equal((3, 9, "x"), (store.GetInt("level"), store.GetInt("bag"), store.GetString("name")));
            Assert.Equal(PrefsPath + ".damaged-1", store.DamagedFileKeptAs);
            Assert.Equal(original, File.ReadAllBytes(store.DamagedFileKeptAs!));
            // The message names only the repeated keys, in alphabetical order: "bag" comes before
            // "level" although the file has "level" first.
            Assert.Equal(
                $"Preference store {PrefsPath} is damaged (it holds 2 key(s) more than once (bag, level)); kept it as {store.DamagedFileKeptAs} and started a fresh store with its rows, the last row of each key",
                Assert.Single(log.Messages(LogLevel.Error)));
            store.SetInt("level", 4);
            Assert.True(store.Save());
        }
        using var reopened = new SqlitePreferenceStore(PrefsPath);
        Assert.Equal((4, 9, "x"), (reopened.GetInt("level"), reopened.GetInt("bag"), reopened.GetString("name")));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_empty_save_file_starts_fresh_with_a_warning()
    {
        File.WriteAllBytes(PrefsPath, []);
        using var log = LogCapture.Start();

        using var store = new SqlitePreferenceStore(PrefsPath);

        Assert.Equal($"Preference store {PrefsPath} is empty (0 bytes): nothing of an earlier save is in it; starting a fresh store", Assert.Single(log.Entries).Message);
        store.SetInt("n", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void A_second_damaged_file_takes_the_next_free_name()
    {
        // The first name is taken, so the store must go on to "-2" and leave the earlier file as
        // it was.
        File.WriteAllText(PrefsPath + ".damaged-1", "an earlier damaged save");
        Execute(PrefsPath, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID; INSERT INTO prefs VALUES ('k', 9, 1)");
        using var log = LogCapture.Start();

        using var store = new SqlitePreferenceStore(PrefsPath);

        string keptAs = PrefsPath + ".damaged-2";
        Assert.Equal(keptAs, store.DamagedFileKeptAs);
        Assert.Equal("an earlier damaged save", File.ReadAllText(PrefsPath + ".damaged-1"));
        Assert.True(File.Exists(keptAs));
        Assert.True(store.Save());
    }

    /// <summary>
    /// In these cases the path or its log cannot be opened, which says nothing about damage, so the
    /// store must neither move nor replace anything. The link points into a folder that does not
    /// exist.
    /// </summary>
    public static TheoryData<string, Action<string>> Unopenable => new()
    {
        { "a directory in its place", path => Directory.CreateDirectory(path) },
        { "a write-ahead log that is a directory", path => { WriteDatabase(path); Directory.CreateDirectory(path + "-wal"); } },
        { "a link to a disk not mounted yet", path => File.CreateSymbolicLink(path, System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, "unmounted", "prefs.db")) },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void A_save_that_cannot_be_opened_stays_where_it_is_and_the_session_runs_in_memory(string why, Action<string> makeUnopenable)
    {
        makeUnopenable(PrefsPath);
        // Compared again after the store closes: a moved, resized or newly created file would
        // change the listing.
        var before = Listing();
        using var log = LogCapture.Start();

        using (var store = new SqlitePreferenceStore(PrefsPath))
        {
            Assert.False(store.IsPersistent, why);
            Assert.Null(store.DamagedFileKeptAs);
            Assert.Contains("cannot be opened", Assert.Single(log.Messages(LogLevel.Error)));
            store.SetInt("n", 1);
            // Setting a value works in memory, but Save must report that nothing was written.
            Assert.False(store.Save());
        }
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_save_while_another_program_writes_waits_for_the_next_save_instead_of_for_the_lock()
    {
        using var store = new SqlitePreferenceStore(PrefsPath);
        store.SetInt("n", 1);
        Assert.True(store.Save());
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PrefsPath, Pooling = false }.ToString());
        other.Open();
        // A transaction that is not deferred takes the write lock at once, without having to write
        // anything.
        var writing = other.BeginTransaction(deferred: false);
        // Were the save to wait for the lock, it would find the lock gone after a while and succeed.
        using var release = new Timer(_ => writing.Rollback(), null, 3000, Timeout.Infinite);
        using var log = LogCapture.Start();

        store.SetInt("n", 2);
        Assert.False(store.Save());
        store.SetInt("m", 3);
        Assert.False(store.Save());

        // Two saves were refused but only one warning appears, so a repeated refusal is not logged
        // again.
        Assert.Contains("busy", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Empty(log.Messages(LogLevel.Error));
        // Retries for up to 10 seconds, while the timer frees the lock after 3. One save that
        // succeeds must carry both refused changes, n = 2 and m = 3; the reopened store shows
        // whether it did.
        SpinWait.SpinUntil(() => store.Save(), TimeSpan.FromSeconds(10));
        store.Dispose();
        using var reopened = new SqlitePreferenceStore(PrefsPath);
        Assert.Equal((2, 3), (reopened.GetInt("n"), reopened.GetInt("m")));
    }

    [Fact]
    public void A_healthy_save_is_never_moved_aside()
    {
        using (var store = new SqlitePreferenceStore(PrefsPath))
        {
            store.SetString("progress", "kept");
            store.Save();
        }
        // Started only now, so that it captures what reopening the file logs and nothing from the
        // first store.
        using var log = LogCapture.Start();

        using var reopened = new SqlitePreferenceStore(PrefsPath);

        Assert.Null(reopened.DamagedFileKeptAs);
        Assert.Empty(log.Entries);
        Assert.Equal("kept", reopened.GetString("progress"));
        Assert.Empty(Directory.GetFiles(m_Directory.Path, "*damaged*"));
    }

    [Fact]
    public void A_place_where_no_file_can_be_made_runs_the_session_in_memory_with_one_error_line()
    {
        // A file named like the needed parent directory makes it impossible to create that
        // directory or the database in it.
        File.WriteAllText(m_Directory.File("a file"), "in the way of a directory");
        string impossible = m_Directory.File(Path.Combine("a file", "prefs.db"));
        using var log = LogCapture.Start();

        using var store = new SqlitePreferenceStore(impossible);

        Assert.False(store.IsPersistent);
        Assert.Contains("progress of this session will not be saved", Assert.Single(log.Messages(LogLevel.Error)));
        store.SetInt("n", 1);
        Assert.Equal(1, store.GetInt("n"));
        Assert.False(store.Save());
        Assert.Equal("in the way of a directory", File.ReadAllText(m_Directory.File("a file")));
    }

    private object? Scalar(string sql) => ScalarOf(PrefsPath, sql);

    /// <summary>What the data directory holds: every name with its size (0 for folders and links).</summary>
    private string[] Listing() => new DirectoryInfo(m_Directory.Path).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
        .Select(info => $"{info.FullName} {(info is FileInfo { LinkTarget: null } file ? file.Length : 0)}")
        .Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Pooling is off so that disposing the connection really releases the file, which callers go
    /// on to move, rewrite or open with a store.
    /// </summary>
    private static object? ScalarOf(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void WriteDatabase(string path)
    {
        using var store = new SqlitePreferenceStore(path);
        // 200 rows of 200 characters make a file of over 40,000 bytes, so a cut at 1500 bytes
        // loses most of it.
        for (int i = 0; i < 200; i++)
            store.SetString("key " + i, new string('v', 200));
        store.Save();
    }

    /// <summary>A save whose first and last key changed places in the file: its rows are out of order.</summary>
    private static void SwapFirstAndLastKey(string path)
    {
        // The store must be closed before the bytes are read, so that its rows are in the main
        // file and not in the log.
        using (var store = new SqlitePreferenceStore(path))
        {
            foreach (string key in new[] { "key-a", "key-b", "key-c" })
                store.SetString(key, "value of " + key);
            store.Save();
        }
        byte[] bytes = File.ReadAllBytes(path);
        // A row is its key, its kind (2: text) and its value.
        int first = IndexOf(bytes, "key-a\u0002"u8);
        int last = IndexOf(bytes, "key-c\u0002"u8);
        // Offset 4 is the last letter of "key-a", so the swap makes the stored order c, b, a
        // without changing any length. A key not found gives -1, and writing at -1 + 4 = 3 would
        // hit the file's header instead.
        Assert.True(first >= 0 && last >= 0, "the keys are not where a save keeps them");
        (bytes[first + 4], bytes[last + 4]) = (bytes[last + 4], bytes[first + 4]);
        File.WriteAllBytes(path, bytes);
        // Proves that this damage gets past SQLite's quick check, so the store has to notice it in
        // another way.
        Assert.Equal("ok", Convert.ToString(ScalarOf(path, "PRAGMA quick_check")));
    }

    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> part) => bytes.AsSpan().IndexOf(part);

    private static void Truncate(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.SetLength(length);
    }

    /// <summary>
    /// Creates the database if the path is still free, and runs all statements of a script that
    /// holds several.
    /// </summary>
    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
