using System.Text;

namespace Vexmoor.Extensions;

/// <summary>
/// Whole-file reads and writes that do not hold up the frame loop. Each task ends with the result or
/// fails with the file system's own error; any stream already open is closed first.
/// </summary>
public static class FileAsync
{
    public const int BUFFER_SIZE = 16534;

    /// <summary>An existing file, for reading; others may read it at the same time.</summary>
    public static FileStream OpenRead(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.Read, BUFFER_SIZE, useAsync: true);

    /// <summary>The file, made when missing, for writing from its start, without cutting it; no one else may open it meanwhile.</summary>
    public static FileStream OpenWrite(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, BUFFER_SIZE, useAsync: true);

    public static async Task<byte[]> ReadAllBytes(string path)
    {
        await using var stream = OpenRead(path);
        long length = stream.Length;
        if (length > Array.MaxLength)
            throw new IOException($"'{path}' is too large to read in one piece ({length} bytes)");
        var bytes = new byte[length];
        // One request reads it all as a rule; the rest of a short read is fetched rather than left as zeros.
        await stream.ReadExactlyAsync(bytes).ConfigureAwait(false);
        return bytes;
    }

    /// <summary>Afterwards the file holds exactly the given bytes, also where it was longer before.</summary>
    public static async Task WriteAllBytes(string path, byte[] bytes)
    {
        if (string.IsNullOrEmpty(path))
            throw new ArgumentException("path");
        if (bytes == null)
            throw new ArgumentException("bytes");
        await using var stream = OpenWrite(path);
        await stream.WriteAsync(bytes).ConfigureAwait(false);
        stream.SetLength(bytes.Length);
    }

    public static async Task<string> ReadAllText(string path, Encoding? encoding = null)
    {
        using var reader = OpenText(path, encoding);
        return await reader.ReadToEndAsync().ConfigureAwait(false);
    }

    public static Task WriteAllText(string path, string contents, Encoding? encoding = null) =>
        WriteAllBytes(path, (encoding ?? Encoding.UTF8).GetBytes(contents));

    /// <summary>The lines in file order; a line break at the very end makes no empty last line.</summary>
    public static async Task<string[]> ReadAllLines(string path, Encoding? encoding = null)
    {
        using var reader = OpenText(path, encoding);
        var lines = new List<string>();
        while (await reader.ReadLineAsync().ConfigureAwait(false) is { } line)
            lines.Add(line);
        return lines.ToArray();
    }

    /// <summary>
    /// Copies a file, replacing an existing destination. The source is opened for reading and writing,
    /// so a file the process may only read cannot be copied.
    /// </summary>
    public static async Task Copy(string sourceFileName, string destFileName)
    {
        await using var source = new FileStream(sourceFileName, FileMode.Open, FileAccess.ReadWrite, FileShare.None, BUFFER_SIZE, useAsync: true);
        await using var destination = new FileStream(destFileName, FileMode.Create, FileAccess.ReadWrite, FileShare.None, BUFFER_SIZE, useAsync: true);
        await source.CopyToAsync(destination).ConfigureAwait(false);
    }

    /// <summary>Copies, then deletes the source once both files are closed; a failed copy leaves the source.</summary>
    public static async Task Move(string sourceFileName, string destFileName)
    {
        await Copy(sourceFileName, destFileName).ConfigureAwait(false);
        File.Delete(sourceFileName);
    }

    private static StreamReader OpenText(string path, Encoding? encoding) =>
        new(path, encoding ?? Encoding.UTF8, detectEncodingFromByteOrderMarks: true, new FileStreamOptions
        {
            Mode = FileMode.Open,
            Access = FileAccess.Read,
            Share = FileShare.Read,
            BufferSize = BUFFER_SIZE,
            Options = FileOptions.Asynchronous,
        });
}
