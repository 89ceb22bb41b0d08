using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vexmoor.Engine;

/// <summary>
/// The save file: one table of key, slot kind and value. Floats are kept as their 32-bit pattern so
/// every float, NaN and -0 included, reads back exactly.
/// </summary>
internal sealed class SqlitePreferenceFile : IDisposable
{
    private const string CREATE_TABLE =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID";
    private const string SELECT_ALL = "SELECT key, kind, value FROM prefs";
    private const string UPSERT =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
    private const string DELETE_ONE = "DELETE FROM prefs WHERE key = $key";
    private const string DELETE_ALL = "DELETE FROM prefs";

    // The statements' values by place: $key, $kind, $value.
    private const int KEY = 1;
    private const int KIND = 2;
    private const int VALUE = 3;

    private readonly SqliteConnection m_Connection;
    private readonly SqliteStatement m_Begin;
    private readonly SqliteStatement m_Commit;
    private readonly SqliteStatement m_Rollback;
    private readonly SqliteStatement m_Upsert;
    private readonly SqliteStatement m_Delete;
    private readonly SqliteStatement m_DeleteAll;

    private SqlitePreferenceFile(SqliteConnection connection)
    {
        m_Connection = connection;
        var database = connection.Handle!;
        m_Begin = new SqliteStatement(database, "BEGIN IMMEDIATE");
        m_Commit = new SqliteStatement(database, "COMMIT");
        m_Rollback = new SqliteStatement(database, "ROLLBACK");
        m_Upsert = new SqliteStatement(database, UPSERT);
        m_Delete = new SqliteStatement(database, DELETE_ONE);
        m_DeleteAll = new SqliteStatement(database, DELETE_ALL);
    }

    /// <summary>
    /// Opens (or creates) the file and reads every slot; null when the file was read but its disk takes
    /// no writes. Throws <see cref="SqliteException"/>, <see cref="InvalidDataException"/> or
    /// <see cref="DuplicateKeysException"/> when the file is damaged or cannot be opened.
    /// </summary>
    public static SqlitePreferenceFile? Open(string absolutePath, out List<KeyValuePair<string, PreferenceValue>> slots)
    {
        var connection = new SqliteConnection(ConnectionString(absolutePath));
        try
        {
            connection.Open();
            // Read before changing anything, so a damaged file is kept aside as it was found.
            slots = CheckAndRead(connection);
            // SQLite opens a file it may not write for reading only, without a word.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                return null;
            }
            ApplySettings(connection);
            Execute(connection, CREATE_TABLE);
            return new SqlitePreferenceFile(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The slots of a file opened for reading only, or null when even that fails. On a disk that takes
    /// no writes a file in write-ahead mode opens only as one that nothing changes: its main file,
    /// which a game that closed cleanly left whole.
    /// </summary>
    public static List<KeyValuePair<string, PreferenceValue>>? TryRead(string absolutePath) =>
        TryReadFrom(absolutePath) ?? TryReadFrom(new Uri(absolutePath).AbsoluteUri + "?immutable=1");

    private static List<KeyValuePair<string, PreferenceValue>>? TryReadFrom(string dataSource)
    {
        var reading = new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(reading.ToString());
            connection.Open();
            return CheckAndRead(connection);
        }
        catch (DuplicateKeysException twice)
        {
            return twice.Slots;
        }
        catch (Exception failure) when (failure is SqliteException or InvalidDataException)
        {
            return null;
        }
    }

    private static List<KeyValuePair<string, PreferenceValue>> CheckAndRead(SqliteConnection connection)
    {
        CheckIntegrity(connection);
        return HasTable(connection) ? ReadSlots(connection) : new List<KeyValuePair<string, PreferenceValue>>();
    }

    /// <summary>No pooling: a pooled connection would keep the file open after the store is closed.</summary>
    public static string ConnectionString(string absolutePath) => new SqliteConnectionStringBuilder
    {
        DataSource = absolutePath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
    }.ToString();

    /// <summary>
    /// Write-ahead log: a killed game leaves the file as of the last commit. Synchronous NORMAL: no
    /// disk flush on each of the many saves a second, still safe when the game itself dies.
    /// </summary>
    public static void ApplySettings(SqliteConnection connection)
    {
        string mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode=WAL")) ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Preference store {connection.DataSource} keeps a '{mode}' journal: this disk offers no write-ahead log");
        Execute(connection, "PRAGMA synchronous=NORMAL");
    }

    /// <summary>
    /// Writes every change since the last save in one transaction; false, with nothing written, while
    /// another program holds the file's write lock. The lock is asked for once, without waiting: a save
    /// must not hold up a frame, and the next save asks again.
    /// </summary>
    public bool TryCommit(PreferenceSlots slots)
    {
        if (!TryBeginWriting())
            return false;
        try
        {
            if (slots.ClearedSinceSave)
                m_DeleteAll.Run();
            foreach (var (key, change) in slots.Changes)
            {
                if (change is { } value)
                    Upsert(key, value);
                else
                    Delete(key);
            }
            m_Commit.Run();
        }
        catch
        {
            m_Rollback.TryRun();
            throw;
        }
        return true;
    }

    public void Dispose()
    {
        m_Begin.Dispose();
        m_Commit.Dispose();
        m_Rollback.Dispose();
        m_Upsert.Dispose();
        m_Delete.Dispose();
        m_DeleteAll.Dispose();
        m_Connection.Dispose();
    }

    // The library's own transactions wait for a busy lock, up to half a minute; this one does not.
    private bool TryBeginWriting()
    {
        int result = m_Begin.TryRun();
        if (result is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
            return false;
        SqliteException.ThrowExceptionForRC(result, m_Connection.Handle);
        return true;
    }

    private void Upsert(string key, PreferenceValue value)
    {
        m_Upsert.Bind(KEY, key);
        m_Upsert.Bind(KIND, (long)value.Kind);
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                m_Upsert.Bind(VALUE, value.Int);
                break;
            case PreferenceKind.Float:
                m_Upsert.Bind(VALUE, BitConverter.SingleToInt32Bits(value.Float));
                break;
            default:
                m_Upsert.Bind(VALUE, value.Text);
                break;
        }
        m_Upsert.Run();
    }

    private void Delete(string key)
    {
        m_Delete.Bind(KEY, key);
        m_Delete.Run();
    }

    /// <summary>
    /// The full check, not the quick one: rows out of order pass the quick check, and a write into
    /// such a file adds a second row for a key it cannot find.
    /// </summary>
    private static void CheckIntegrity(SqliteConnection connection)
    {
        string verdict = Convert.ToString(Scalar(connection, "PRAGMA integrity_check(1)")) ?? "";
        if (verdict != "ok")
            throw new InvalidDataException($"integrity check failed: {verdict}");
    }

    private static bool HasTable(SqliteConnection connection) =>
        Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'")) > 0;

    /// <summary>Every row; a key found in two rows makes the file damaged, its rows kept with the last of each key.</summary>
    private static List<KeyValuePair<string, PreferenceValue>> ReadSlots(SqliteConnection connection)
    {
        var slots = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var twice = new SortedSet<string>(StringComparer.Ordinal);
        using (var command = connection.CreateCommand())
        {
            command.CommandText = SELECT_ALL;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (slots.ContainsKey(key))
                    twice.Add(key);
                slots[key] = ReadValue(key, reader.GetInt64(1), reader.GetValue(2));
            }
        }
        if (twice.Count > 0)
            throw new DuplicateKeysException(twice, slots.ToList());
        return slots.ToList();
    }

    private static PreferenceValue ReadValue(string key, long kind, object stored) => (kind, stored) switch
    {
        ((long)PreferenceKind.Int, long number) when number is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)number),
        ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of(BitConverter.Int32BitsToSingle((int)bits)),
        ((long)PreferenceKind.Text, string text) => PreferenceValue.Of(text),
        _ => throw new InvalidDataException($"key '{key}' holds {stored.GetType().Name} '{stored}' as slot kind {kind}"),
    };

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
