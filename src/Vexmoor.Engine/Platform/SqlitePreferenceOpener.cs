using Microsoft.Data.Sqlite;

namespace Vexmoor.Engine;

/// <summary>
/// Opens the save file so that the game always starts: a damaged file is moved aside (never deleted)
/// and a fresh one made; when the disk itself refuses, the file is left alone and the session runs
/// without saving. Each way out of trouble writes one error line.
/// </summary>
internal static class SqlitePreferenceOpener
{
    public readonly record struct Result(SqlitePreferenceFile? File, List<KeyValuePair<string, PreferenceValue>> Slots, string? KeptAs);

    private const string NOT_SAVED = "progress of this session will not be saved";

    public static Result Open(string path)
    {
        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (directory != null)
                Directory.CreateDirectory(directory);
            // SQLite takes an empty file for a new database; a save that lost every byte must not pass unseen.
            // A warning, not an error: a game ended before its first save leaves such a file too.
            if (new FileInfo(path) is { Exists: true, Length: 0 })
                Log.Warning($"Preference store {path} is empty (0 bytes): nothing of an earlier save is in it; starting a fresh store");
            return Opened(path, keptAs: null);
        }
        catch (Exception failure) when (IsStoreFailure(failure))
        {
            if (!IsDamage(failure) || !DamagedStoreFile.Exists(path))
            {
                // What can still be read is played on, so a save on a disk that takes no writes is not lost from view.
                var readable = File.Exists(path) ? SqlitePreferenceFile.TryRead(path) : null;
                Log.Error($"Preference store {path} cannot be opened ({Describe(failure)}); {(readable != null ? "its progress is read, but " : "")}{NOT_SAVED}");
                return InMemoryOnly(readable);
            }
            return StartFresh(path, failure);
        }
    }

    private static Result StartFresh(string path, Exception damage)
    {
        string keptAs;
        try
        {
            keptAs = DamagedStoreFile.MoveAside(path);
        }
        catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference store {path} is damaged ({Describe(damage)}) and cannot be moved aside ({moveFailure.Message}); {NOT_SAVED}");
            return InMemoryOnly(Recovered(damage));
        }
        var recovered = Recovered(damage);
        try
        {
            var fresh = Opened(path, keptAs);
            if (recovered == null)
            {
                Log.Error($"Preference store {path} is damaged ({Describe(damage)}); kept it as {keptAs} and started a fresh store");
                return fresh;
            }
            fresh.File?.TryCommit(Changes(recovered));
            Log.Error($"Preference store {path} is damaged ({Describe(damage)}); kept it as {keptAs} and started a fresh store with its rows, the last row of each key");
            return fresh with { Slots = recovered };
        }
        catch (Exception second) when (IsStoreFailure(second))
        {
            Log.Error($"Preference store {path} is damaged ({Describe(damage)}); kept it as {keptAs}, but a fresh store cannot be made ({Describe(second)}); {NOT_SAVED}");
            return InMemoryOnly(recovered);
        }
    }

    /// <summary>The rows a damaged file still gave, when it was damaged only by holding keys twice.</summary>
    private static List<KeyValuePair<string, PreferenceValue>>? Recovered(Exception damage) => (damage as DuplicateKeysException)?.Slots;

    private static PreferenceSlots Changes(List<KeyValuePair<string, PreferenceValue>> slots)
    {
        var changes = new PreferenceSlots(Array.Empty<KeyValuePair<string, PreferenceValue>>());
        foreach (var (key, value) in slots)
            changes.Set(key, value);
        return changes;
    }

    private static Result Opened(string path, string? keptAs)
    {
        var file = SqlitePreferenceFile.Open(path, out var slots);
        if (file == null)
            Log.Error($"Preference store {path} is on a disk that takes no writes; its progress is read, but {NOT_SAVED}");
        return new Result(file, slots, keptAs);
    }

    private static Result InMemoryOnly(List<KeyValuePair<string, PreferenceValue>>? slots = null) =>
        new(null, slots ?? new List<KeyValuePair<string, PreferenceValue>>(), null);

    private static bool IsStoreFailure(Exception failure) =>
        failure is SqliteException or InvalidDataException or DuplicateKeysException or IOException or UnauthorizedAccessException;

    /// <summary>
    /// Damage is what a fresh file cures: a file that opens and fails its check or its reading. A busy,
    /// full, read-only or failing disk is not, nor a file that cannot be opened at all (a link to a disk
    /// not mounted yet, a log file in the way): moving a good save aside then would lose it for nothing.
    /// </summary>
    private static bool IsDamage(Exception failure) => failure switch
    {
        InvalidDataException or DuplicateKeysException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB
                or SQLitePCL.raw.SQLITE_ERROR or SQLitePCL.raw.SQLITE_SCHEMA or SQLitePCL.raw.SQLITE_MISMATCH => true,
            _ => false,
        },
        _ => false,
    };

    private static string Describe(Exception failure) => failure switch
    {
        SqliteException sqlite => $"SQLite error {sqlite.SqliteErrorCode}: {OneLine(sqlite.Message)}",
        _ => OneLine(failure.Message),
    };

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace("\r", "");
}
