using Microsoft.Data.Sqlite;

namespace Vexmoor.Engine;

/// <summary>
/// The real preference store: one SQLite file. Setters change memory; <see cref="Save"/> commits every
/// change since the last save in one transaction, so a killed game finds the file as of its last save.
/// A file that is damaged is kept aside under a new name and the game starts on a fresh store.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly SqlitePreferenceFile? m_File;
    private readonly PreferenceSlots m_Slots;
    private bool m_SaveFailing;
    private bool m_Disposed;

    public SqlitePreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        var opened = SqlitePreferenceOpener.Open(FilePath);
        m_File = opened.File;
        DamagedFileKeptAs = opened.KeptAs;
        m_Slots = new PreferenceSlots(opened.Slots);
    }

    /// <summary>The store in the data directory (see <see cref="DataDirectory"/>).</summary>
    public static SqlitePreferenceStore OpenInDataDirectory(string? overrideDirectory = null) =>
        new(DataDirectory.PrefsPath(overrideDirectory));

    public string FilePath { get; }

    /// <summary>Where a damaged file found at start was kept, or null.</summary>
    public string? DamagedFileKeptAs { get; }

    /// <summary>False when no file could be opened or made: this session keeps its changes in memory only.</summary>
    public bool IsPersistent => m_File != null;

    public void SetInt(string key, int value) => m_Slots.Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => m_Slots.Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => m_Slots.Set(key, PreferenceValue.Of(value));

    public int GetInt(string key, int defaultValue = 0) => m_Slots.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => m_Slots.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => m_Slots.GetString(key, defaultValue);

    public bool HasKey(string key) => m_Slots.Has(key);

    public void DeleteKey(string key) => m_Slots.Delete(key);

    public void DeleteAll() => m_Slots.DeleteAll();

    public bool Save()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (!m_Slots.HasChanges)
            return true;
        if (m_File == null)
            return false;
        // The changes stay pending while a save fails; the next save tries them again. One line per run of failures.
        try
        {
            if (!m_File.TryCommit(m_Slots))
            {
                if (!m_SaveFailing)
                    Log.Warning($"Preference store {FilePath} is busy: another program writes to it; the changes wait for the next save");
                m_SaveFailing = true;
                return false;
            }
        }
        catch (SqliteException failure)
        {
            if (!m_SaveFailing)
                Log.Error($"Preference store {FilePath} could not save: {failure.Message}");
            m_SaveFailing = true;
            return false;
        }
        m_Slots.MarkSaved();
        if (m_SaveFailing)
            Log.Warning($"Preference store {FilePath} saves again");
        m_SaveFailing = false;
        return true;
    }

    /// <summary>Closes the file. Changes not saved are dropped, as a restart would drop them.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_File?.Dispose();
    }
}
