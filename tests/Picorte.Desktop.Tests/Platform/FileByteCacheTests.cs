/*
 * Exercises FileByteCache on a real temporary folder, since its promises concern what is left on
 * disk after failures, restarts and foreign files. Open builds another cache on the same root,
 * which stands for another start of the game; Read drains an entry into an array. Tests usually
 * write through one cache, disturb the folder directly, then check through the cache and the file
 * system together. MemoryLog collects the reports, so a test can also demand that a fault is
 * logged once or not at all.
 */
using System.Runtime.InteropServices;
using Picorte.Engine;

namespace Picorte.Desktop.Tests;

/// <summary>The game's caches as files in the data folder: whole writes, one folder per build, nothing but a regular file read.</summary>
public sealed class FileByteCacheTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly string _root = Directory.CreateTempSubdirectory("picorte-filecache").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Constructing a cache has side effects on the root: it removes the folders of other builds
    /// and old temp files. The order of Open calls within a test therefore matters.
    /// </summary>
    private FileByteCache Open(string build = "build") => new(_root, build, "test-cache", _log);

    /// <summary>
    /// Gives null when the cache has no readable entry, which keeps a missing entry apart from an
    /// empty one. The stream is closed before returning, so it cannot hold the file during a later
    /// write or the cleanup.
    /// </summary>
    private static byte[]? Read(IByteCache cache, string name)
    {
        using var stream = cache.OpenRead(name);
        if (stream is null) return null;
        var into = new MemoryStream();
        stream.CopyTo(into);
        return into.ToArray();
    }

    /// <summary>
    /// .NET has no call of its own to make a named pipe, so this goes to the C library. It returns
    /// 0 on success.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void An_entry_written_is_found_by_a_second_start_under_its_sub_folder()
    {
        Assert.True(Open().TryWrite("Dots/007.pic", file => file.Write([1, 2, 3])));

        var again = Open();

        Assert.True(again.Contains("Dots/007.pic"));
        Assert.Equal(new byte[] { 1, 2, 3 }, Read(again, "Dots/007.pic"));
        Assert.True(File.Exists(Path.Combine(_root, "build", "Dots", "007.pic")));
        Assert.False(again.Contains("Dots/008.pic"));
        Assert.Null(again.OpenRead("Dots/008.pic"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a//b")]
    [InlineData("/rooted")]
    [InlineData("a/./b")]
    [InlineData("back\\slash")]
    public void A_name_that_would_leave_the_folder_is_refused(string name)
    {
        var cache = Open();
        Assert.Throws<ArgumentException>(() => cache.TryWrite(name, file => file.Write([1])));
        // Looks at the whole tree under the root and accepts only paths that begin with the
        // cache's own folder. It also holds when the refused write created nothing.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories), e => !e.StartsWith(cache.Folder, StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_halfway_keeps_the_old_entry_leaves_no_temp_and_is_reported_once()
    {
        var cache = Open();
        cache.TryWrite("sub/one", file => file.Write([1, 2, 3]));

        // The writer puts down two bytes and then fails, so a cache writing straight into the
        // entry would leave 9, 9 there. After this I/O failure the cache stops writing: the next
        // write returns false though its writer is fine, while reading still works.
        Assert.False(cache.TryWrite("sub/one", file =>
        {
            file.Write([9, 9]);
            throw new IOException("disk full");
        }));
        Assert.False(cache.TryWrite("two", file => file.Write([4])));

        Assert.Equal(new byte[] { 1, 2, 3 }, Read(cache, "sub/one"));
        Assert.False(cache.Contains("two"), "an unwritable folder is left alone");
        Assert.Empty(Directory.EnumerateFiles(_root, "*.tmp", SearchOption.AllDirectories));
        Assert.Single(_log.Lines, l => l.Contains("test-cache:", StringComparison.Ordinal) && l.Contains("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_writer_that_throws_otherwise_passes_its_fault_on_and_leaves_no_temp()
    {
        var cache = Open();

        // Only I/O trouble turns into false and a log line. Another exception is a fault in the
        // caller's writer and must reach the caller, with the temp file still cleaned up.
        Assert.Throws<InvalidOperationException>(() => cache.TryWrite("one", _ => throw new InvalidOperationException()));

        Assert.Empty(Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_once_and_nothing_is_kept()
    {
        // A file where the cache folder should be: nothing can be created under it.
        var blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var cache = new FileByteCache(Path.Combine(blocked, "cache"), "b1", "test-cache", _log);

        Assert.False(cache.TryWrite("one", file => file.Write([1])));
        Assert.False(cache.TryWrite("two", file => file.Write([2])));

        Assert.Single(_log.Lines, l => l.Contains("test-cache:", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_removes_other_builds_and_keeps_this_builds_entries()
    {
        Open().TryWrite("kept", file => file.Write([1]));
        Directory.CreateDirectory(Path.Combine(_root, "older", "deep"));

        var cache = Open();

        Assert.Equal([cache.Folder], Directory.GetDirectories(_root));
        Assert.True(cache.Contains("kept"));
        // This has to come last: opening the cache for another build removes the folder that holds
        // the kept entry.
        Assert.False(Open("newer").Contains("kept"));
    }

    [Fact]
    public void A_temp_file_a_killed_start_left_is_removed_once_it_is_old_and_a_fresh_one_is_kept()
    {
        Open().TryWrite("Dots/001.pic", file => file.Write([1]));
        // Both names follow the pattern entry, process id, thread id, .tmp. Only age tells them
        // apart: one is dated an hour back, the other could belong to a start that is still
        // writing.
        string old = Path.Combine(_root, "build", "Dots", "002.pic.123.4.tmp"), fresh = Path.Combine(_root, "build", "BGM_DEMO1.snd.567.8.tmp");
        File.WriteAllBytes(old, new byte[100]);
        File.WriteAllBytes(fresh, new byte[100]);
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));

        Open();

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("huge")]
    public async Task What_is_no_entry_the_game_made_is_never_read_and_a_write_replaces_a_file_there(string kind)
    {
        var cache = Open();
        var path = cache.PathOf("BGM_NORMAL.snd");
        Directory.CreateDirectory(cache.Folder);
        switch (kind)
        {
            // 0x1B6 is octal 666, read and write for everyone before the umask applies.
            case "pipe": Assert.Equal(0, MkFifo(path, 0x1B6)); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            default:
                // Sparse on disk: a length the cache refuses before reading a byte.
                using (var file = File.Create(path)) file.SetLength(FileByteCache.MaxEntryBytes + 1);
                break;
        }

        // A pipe opened for reading would wait for a writer for ever.
        var read = await Task.Run(() => cache.OpenRead("BGM_NORMAL.snd")).WaitAsync(Patience);

        Assert.Null(read);
        // Contains does not check the length, so the huge file counts as present although OpenRead
        // refuses it. The pipe and the folder are not regular files and count as absent.
        Assert.Equal(kind == "huge", cache.Contains("BGM_NORMAL.snd"));
        if (kind == "folder") return;
        Assert.True(cache.TryWrite("BGM_NORMAL.snd", file => file.Write([5])));
        Assert.Equal(new byte[] { 5 }, Read(cache, "BGM_NORMAL.snd"));
    }

    [Fact]
    public void A_link_planted_at_the_temp_name_is_not_written_through()
    {
        var cache = Open();
        Directory.CreateDirectory(cache.Folder);
        var victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "mine");
        // Must equal the temp name TryWrite will choose, so the write has to run on this same
        // thread, with no await in between. If the two patterns drifted apart, the link would stay
        // in place and the last assertion would fail.
        var temp = cache.PathOf("one") + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.CreateSymbolicLink(temp, victim);

        Assert.True(cache.TryWrite("one", file => file.Write([7])));

        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Equal(new byte[] { 7 }, Read(cache, "one"));
        Assert.False(File.Exists(temp));
    }
}
