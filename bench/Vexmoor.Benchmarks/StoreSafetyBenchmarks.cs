using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// What the store's safety costs: opening a save the size of a won island, with the full check it
/// makes against the quick one it used to make; and a save while another program holds the file's
/// write lock, which must come back at once (it used to wait up to half a minute).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreSafetyBenchmarks
{
    // A won island keeps about this many keys: bag, zones, objects, nodes and their stamps, buildings.
    private const int KEYS = 400;

    private string m_Directory = "";
    private string m_Save = "";
    private SqlitePreferenceStore? m_Busy;
    private SqliteConnection? m_Writer;
    private SqliteTransaction? m_Lock;
    private int m_Value;

    [GlobalSetup]
    public void Setup()
    {
        m_Directory = Path.Combine(Path.GetTempPath(), "vexmoor-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Directory);
        m_Save = Path.Combine(m_Directory, "prefs.db");
        using (var store = new SqlitePreferenceStore(m_Save))
        {
            for (int i = 0; i < KEYS; i++)
            {
                if (i % 3 == 0)
                    store.SetString($"QB_0_0_1MetaSaveZoneZone{i}", "0;12;7;3");
                else
                    store.SetInt($"QB_0_0_1MetaGameIslRecSaveNode{i}", i);
            }
            store.Save();
        }
        m_Busy = new SqlitePreferenceStore(Path.Combine(m_Directory, "busy.db"));
        m_Busy.SetInt("n", 0);
        m_Busy.Save();
        m_Writer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = m_Busy.FilePath, Pooling = false }.ToString());
        m_Writer.Open();
        m_Lock = m_Writer.BeginTransaction(deferred: false);
    }

    [Benchmark(Baseline = true)]
    public object? QuickCheckOfTheSave() => Check("PRAGMA quick_check");

    [Benchmark]
    public object? FullCheckOfTheSave() => Check("PRAGMA integrity_check(1)");

    [Benchmark]
    public bool OpenTheSave()
    {
        using var store = new SqlitePreferenceStore(m_Save);
        return store.IsPersistent;
    }

    [Benchmark]
    public bool SaveWhileAnotherProgramWrites()
    {
        m_Busy!.SetInt("n", ++m_Value);
        return m_Busy.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Lock?.Dispose();
        m_Writer?.Dispose();
        m_Busy?.Dispose();
        Directory.Delete(m_Directory, recursive: true);
    }

    private object? Check(string pragma)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = m_Save, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = pragma;
        return command.ExecuteScalar();
    }
}
