/*
 * Checks FileAsync against real files in a temporary folder that each test makes and deletes.
 * Tests lay down their starting files with the synchronous File methods and mostly read results
 * back the same way, so that a fault in one FileAsync method cannot hide behind another. The
 * failing cases also look at what is left on disk: old contents, missing destinations and released
 * handles.
 */
using System.Text;
using Vexmoor.Extensions;

namespace Vexmoor.Game.Tests;

/// <summary>Whole-file async reads, writes, copies and moves on temporary files, and the failures they report.</summary>
public sealed class FileAsyncTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the new GUID keeps cases from seeing each
    /// other's files.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vexmoor-file-tests", Guid.NewGuid().ToString("N"));

    public FileAsyncTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string FilePath(string name) => Path.Combine(m_Folder, name);

    private string Existing(string name, byte[] bytes)
    {
        string path = FilePath(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The cast keeps the low eight bits, so long arrays run through 255 to 0 and on: Bytes(4) is
    /// 1, 2, 3, 4 and the 256th byte of Bytes(256) is 0. A different start gives contents that can
    /// be told apart.
    /// </summary>
    private static byte[] Bytes(int count, byte start = 1) => Enumerable.Range(start, count).Select(i => (byte)i).ToArray();

    [Theory]
    [InlineData(10, 3)] // cut to the bytes written
    [InlineData(3, 10)]
    [InlineData(5, 0)]
    [InlineData(0, 40000)] // over more than one buffer
    public async Task Written_bytes_are_exactly_the_file_afterwards_whatever_was_there(int before, int written)
    {
        // The old contents start at 100 and the new at 1, so old bytes left at the head or the
        // tail would show in the comparison.
        string path = Existing("save.bin", Bytes(before, 100));
        var bytes = Bytes(written);

        await FileAsync.WriteAllBytes(path, bytes);

        // The plain read comes first: it proves the write by itself, before FileAsync reads its
        // own result.
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(bytes, await FileAsync.ReadAllBytes(path));
    }

    [Fact]
    public async Task Writing_makes_a_missing_file_and_reading_an_empty_one_gives_nothing()
    {
        string path = FilePath("new.bin");
        await FileAsync.WriteAllBytes(path, Bytes(4));
        Assert.Equal(Bytes(4), await FileAsync.ReadAllBytes(path));

        Assert.Empty(await FileAsync.ReadAllBytes(Existing("empty.bin", [])));
    }

    [Fact]
    public async Task Only_the_byte_write_checks_its_arguments_and_it_fails_before_touching_the_file()
    {
        string path = Existing("kept.bin", Bytes(5));
        // The tasks are kept without awaiting them. An exception thrown straight out of the call
        // would end the test here, so this also requires that bad arguments are reported through
        // the task.
        Task missingPath = FileAsync.WriteAllBytes(null!, Bytes(2));
        Task missingBytes = FileAsync.WriteAllBytes(path, null!);
        Assert.True(missingPath.IsFaulted && missingBytes.IsFaulted); // at once, without reaching the disk

        // The message is compared whole, so it has to be the bare argument name. ThrowsAsync
        // accepts the exact type only: an ArgumentNullException would fail here.
        Assert.Equal("path", (await Assert.ThrowsAsync<ArgumentException>(() => missingPath)).Message);
        Assert.Equal("bytes", (await Assert.ThrowsAsync<ArgumentException>(() => missingBytes)).Message);
        Assert.Equal(Bytes(5), File.ReadAllBytes(path));
    }

    [Fact]
    public async Task File_system_errors_fail_the_task_with_their_own_exception()
    {
        // The exact type matters, since a FileNotFoundException is also an IOException and callers
        // may tell a missing file from other failures.
        await Assert.ThrowsAsync<FileNotFoundException>(() => FileAsync.ReadAllBytes(FilePath("none.bin")));
        await Assert.ThrowsAsync<FileNotFoundException>(() => FileAsync.ReadAllText(FilePath("none.txt")));
        await Assert.ThrowsAsync<FileNotFoundException>(() => FileAsync.ReadAllLines(FilePath("none.txt")));
        // A missing parent folder is an error for the write; it is not created on the way.
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => FileAsync.WriteAllBytes(FilePath("no/such/folder.bin"), Bytes(1)));
    }

    [Fact]
    public async Task A_file_held_without_sharing_is_a_conflict_for_writes_and_is_left_as_it_was()
    {
        string path = Existing("held.bin", Bytes(6));
        // FileShare.None refuses every other opening while this handle lives, for reading as well
        // as for writing.
        using (File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            await Assert.ThrowsAsync<IOException>(() => FileAsync.WriteAllBytes(path, Bytes(2)));
            await Assert.ThrowsAsync<IOException>(() => FileAsync.ReadAllBytes(path));
        }
        // Read only after the handle is closed. Six unchanged bytes show that the refused write
        // did not cut the file first.
        Assert.Equal(Bytes(6), File.ReadAllBytes(path));
    }

    [Fact]
    public async Task Text_is_utf8_without_a_byte_order_mark_unless_told_otherwise()
    {
        string path = FilePath("lang.txt");
        const string TEXT = "Größe – Размер – 大小\n";

        await FileAsync.WriteAllText(path, TEXT);
        // GetBytes gives no byte order mark, so a mark at the head of the file would make the two
        // differ.
        Assert.Equal(Encoding.UTF8.GetBytes(TEXT), File.ReadAllBytes(path));
        Assert.Equal(TEXT, await FileAsync.ReadAllText(path));

        await FileAsync.WriteAllText(path, "Größe", Encoding.Latin1);
        // Latin-1 takes one byte for each of the five letters, where UTF-8 would take seven. The
        // length also shows that the longer text written before was cut off.
        Assert.Equal(5, new FileInfo(path).Length);
        Assert.Equal("Größe", await FileAsync.ReadAllText(path, Encoding.Latin1));
    }

    [Theory]
    [InlineData("", new string[0])]
    [InlineData("one", new[] { "one" })]
    [InlineData("one\ntwo\n", new[] { "one", "two" })] // no empty last line
    [InlineData("one\r\ntwo", new[] { "one", "two" })]
    [InlineData("one\n\ntwo\n\n", new[] { "one", "", "two", "" })]
    public async Task Lines_come_in_file_order(string text, string[] lines)
    {
        // A line break ends a line and does not begin another: "one\n\ntwo\n\n" has four breaks
        // and gives four lines, the last one empty, while an empty text gives none.
        string path = Existing("lines.txt", Encoding.UTF8.GetBytes(text));
        Assert.Equal(lines, await FileAsync.ReadAllLines(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_copy_replaces_the_destination_and_a_move_then_removes_the_source(bool move)
    {
        string source = Existing("a.bin", Bytes(50000));
        // The destination is longer than the source and starts at another value, so a copy that
        // did not cut it to 50000 bytes would be caught.
        string destination = Existing("b.bin", Bytes(70000, 7));

        await (move ? FileAsync.Move(source, destination) : FileAsync.Copy(source, destination));

        Assert.Equal(Bytes(50000), File.ReadAllBytes(destination));
        Assert.Equal(!move, File.Exists(source));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_failed_copy_or_move_leaves_the_source_whole_and_closed(bool move)
    {
        string source = Existing("a.bin", Bytes(20));
        // One local function runs either operation, so both are held to the same failures.
        Task Act(string destination) => move ? FileAsync.Move(source, destination) : FileAsync.Copy(source, destination);

        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => Act(FilePath("no/such/b.bin")));
        // ThrowsAnyAsync also takes types derived from IOException, unlike the exact checks around
        // it.
        await Assert.ThrowsAnyAsync<IOException>(() => Act(source)); // onto itself: the source holds the file
        await Assert.ThrowsAsync<FileNotFoundException>(() => move ? FileAsync.Move(FilePath("none.bin"), FilePath("c.bin")) : FileAsync.Copy(FilePath("none.bin"), FilePath("c.bin")));

        Assert.Equal(Bytes(20), File.ReadAllBytes(source));
        // A missing source must not leave an empty destination behind.
        Assert.False(File.Exists(FilePath("c.bin")));
        // Opening without sharing succeeds only when no other handle is open, so a stream leaked
        // by a failed attempt would throw here.
        using (File.Open(source, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Nothing of the failed attempts holds the file any more.
        }
    }

    [Fact]
    public async Task A_source_that_another_reader_holds_cannot_be_copied()
    {
        string source = Existing("a.bin", Bytes(20));
        // The reader stays open during the copy. Reading beside it is not enough for the copy,
        // which therefore fails before it makes a destination.
        using (FileAsync.OpenRead(source))
            await Assert.ThrowsAsync<IOException>(() => FileAsync.Copy(source, FilePath("b.bin")));
        Assert.False(File.Exists(FilePath("b.bin")));
    }

    [SkippableFact]
    public async Task A_file_the_process_may_only_read_cannot_be_copied_because_the_source_is_opened_for_writing_too()
    {
        // Skip.If ends the test by throwing, so nothing below runs on Windows or for the
        // super-user.
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        Skip.If(IsRoot(), "permissions do not bind the super-user");
        string source = Existing("readonly.bin", Bytes(20));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(source, UnixFileMode.UserRead);

        // Only the owner's read permission is left. The copy needs write access to its source and
        // is refused, though the read at the end succeeds.
        await Assert.ThrowsAsync<UnauthorizedAccessException>(() => FileAsync.Copy(source, FilePath("b.bin")));
        await Assert.ThrowsAsync<UnauthorizedAccessException>(() => FileAsync.Move(source, FilePath("c.bin")));
        Assert.True(File.Exists(source));
        Assert.Equal(Bytes(20), await FileAsync.ReadAllBytes(source)); // reading it is fine
    }

    // The effective user id, from the kernel's own account of the process.
    private static bool IsRoot() => File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[2] == "0");
}
