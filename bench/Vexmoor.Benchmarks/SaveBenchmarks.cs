/*
 * Compares saving an int through SavedDataInt and the SQLite store with a hand-written upsert in
 * its own transaction. Setup builds both sides in one temporary directory, each with its own
 * database file, and keeps the open objects in fields, so opening files and creating tables stay
 * out of the measured time. Both benchmarks draw their numbers from one counter.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// One write-through of a saved int (set, save, event) on the real store, against one bare SQLite
/// commit of the same row with the same file settings.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private string m_Directory = "";
    private SqlitePreferenceStore? m_Store;
    private SavedDataInt? m_Saved;
    private SqliteConnection? m_Bare;
    private SqliteCommand? m_BareUpsert;
    private int m_Value;
    private int m_Heard;

    [GlobalSetup]
    public void Setup()
    {
        m_Directory = Path.Combine(Path.GetTempPath(), "vexmoor-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Directory);
        m_Store = new SqlitePreferenceStore(Path.Combine(m_Directory, "prefs.db"));
        // SavedDataInt below is given only a key and a default, so the store is installed globally
        // before it is made.
        Platform.Prefs = m_Store;
        m_Saved = new SavedDataInt("BenchInt", 0);
        m_Saved.OnValueUpdated.AddListener(value => m_Heard = value);

        m_Bare = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(m_Directory, "bare.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        m_Bare.Open();
        // In WAL mode with synchronous=NORMAL a commit appends to the log and syncs to disk mainly
        // at checkpoints, which decides what the baseline measures.
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        Execute("CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID");
        m_BareUpsert = m_Bare.CreateCommand();
        m_BareUpsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        m_BareUpsert.Parameters.Add("$key", SqliteType.Text).Value = "QB_0_0_1BenchInt";
        m_BareUpsert.Parameters.Add("$kind", SqliteType.Integer).Value = 0L;
        // Added last and left without a value: BareSqliteCommit fills it by position, as
        // Parameters[2], so the order of these three lines matters.
        m_BareUpsert.Parameters.Add("$value", SqliteType.Integer);
    }

    [Benchmark(Baseline = true)]
    public void BareSqliteCommit()
    {
        using var transaction = m_Bare!.BeginTransaction();
        m_BareUpsert!.Transaction = transaction;
        // Counting up makes each commit write a value different from the row's last one.
        m_BareUpsert.Parameters[2].Value = (long)++m_Value;
        m_BareUpsert.ExecuteNonQuery();
        transaction.Commit();
    }

    [Benchmark]
    public int SavedIntWriteThrough()
    {
        m_Saved!.Value = ++m_Value;
        return m_Heard;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Command, connection and store are closed before the directory goes, since open database
        // files can block its deletion.
        m_BareUpsert?.Dispose();
        m_Bare?.Dispose();
        m_Store?.Dispose();
        Directory.Delete(m_Directory, recursive: true);
    }

    private void Execute(string sql)
    {
        using var command = m_Bare!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
