using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>Parsed scene and prefab files by full path, so a prefab used a hundred times is read once.</summary>
internal sealed class AssetFileCache
{
    private static readonly JsonDocumentOptions OPTIONS = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, JsonDocument> m_Documents = new(StringComparer.Ordinal);

    /// <summary>The root element of a file that exists; a syntax error names the line and column.</summary>
    public JsonElement Load(string fullPath, string? builtFor)
    {
        if (m_Documents.TryGetValue(fullPath, out var cached))
            return cached.RootElement;
        // A pipe or a device also says it exists, with no length, and opening one waits for ever.
        // A regular file always has its length, and a scene or prefab file has at least "{}".
        if (new FileInfo(fullPath).Length == 0)
            throw new SceneFileException(fullPath, null, null, "the file is empty, or not a regular file (a pipe, a device)", builtFor);
        JsonDocument document;
        try
        {
            using var stream = File.OpenRead(fullPath);
            document = JsonDocument.Parse(stream, OPTIONS);
        }
        catch (JsonException exception)
        {
            long line = (exception.LineNumber ?? 0) + 1;
            long column = (exception.BytePositionInLine ?? 0) + 1;
            throw new SceneFileException(fullPath, null, null, $"not valid JSON at line {line}, column {column}: {WithoutPosition(exception.Message)}", builtFor, exception);
        }
        catch (IOException exception)
        {
            throw new SceneFileException(fullPath, null, null, $"the file cannot be read: {exception.Message}", builtFor, exception);
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new SceneFileException(fullPath, null, null, $"the file cannot be read: {exception.Message}", builtFor, exception);
        }
        m_Documents.Add(fullPath, document);
        return document.RootElement;
    }

    public void Clear()
    {
        foreach (var document in m_Documents.Values)
            document.Dispose();
        m_Documents.Clear();
    }

    // The parser appends its own "LineNumber: .. | BytePositionInLine: .." which we already give in words.
    private static string WithoutPosition(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }
}
