using System.Text.Json;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The window's placement between runs, in its own small file beside the save: not a key of the
/// game's store, so resetting the island leaves it alone. A file that cannot be read is said once
/// and the window opens at its default.
/// </summary>
public sealed class WindowPlacementFile
{
    public const string FILE_NAME = "window.json";

    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };

    public WindowPlacementFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>The file's path in the data directory, or null when there is no data directory to keep it in.</summary>
    public static string? InDataDirectory(string? overrideDirectory)
    {
        try
        {
            return System.IO.Path.Combine(DataDirectory.Resolve(overrideDirectory), FILE_NAME);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The window's place is not kept between runs: {exception.Message}");
            return null;
        }
    }

    public WindowPlacement? Load()
    {
        if (!File.Exists(Path))
            return null;
        try
        {
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(Path), s_Json);
            if (placement == null)
                throw new JsonException("it holds no placement");
            return placement;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The window's place in '{Path}' cannot be read ({exception.Message}): it opens at its default size");
            return null;
        }
    }

    /// <summary>Replaces the file whole, so a crash while writing leaves the last placement.</summary>
    public void Save(WindowPlacement placement)
    {
        string temporary = Path + ".new";
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(placement, s_Json));
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be kept in '{Path}': {exception.Message}");
        }
    }
}
