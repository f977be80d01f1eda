/*
 * Checks how CacheFolder writes files whole, reports a failed write and clears out other builds,
 * working on a real temporary directory. xUnit builds a new instance of the class for each test,
 * so root folder and log are not shared between tests, and Dispose deletes the root afterwards.
 * Calling Open twice on one root stands for two starts of the same build.
 */
namespace Picorte.Engine.Tests.Resources;

public sealed class CacheFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("picorte-cachefolder").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private CacheFolder Open() => new(_root, "build", "test cache", "files are made at every start", _log);

    [Fact]
    public void A_write_that_fails_halfway_keeps_the_old_file_leaves_no_temp_and_is_reported_once()
    {
        var cache = Open();
        var path = cache.PathOf("sub/one", ".bin");
        cache.WriteWhole(path, file => file.Write([1, 2, 3]));

        cache.WriteWhole(path, file =>
        {
            // Two bytes go out before the throw, so writing straight into the target would leave
            // 9, 9 in place of 1, 2, 3.
            file.Write([9, 9]);
            throw new IOException("disk full");
        });
        cache.WriteWhole(cache.PathOf("two", ".bin"), file => file.Write([4]));

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(cache.PathOf("two", ".bin")), "an unwritable folder is left alone");
        Assert.Empty(Directory.EnumerateFiles(_root, "*.tmp", SearchOption.AllDirectories));
        Assert.Single(_log.Lines, l => l.Contains("test cache:", StringComparison.Ordinal) && l.Contains("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_writer_that_throws_otherwise_passes_its_fault_on_and_leaves_no_temp()
    {
        var cache = Open();

        Assert.Throws<InvalidOperationException>(() => cache.WriteWhole(cache.PathOf("one", ".bin"), _ => throw new InvalidOperationException()));

        // The pattern is * and not *.tmp because a half-made target file must not remain either.
        Assert.Empty(Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Opening_removes_other_builds_and_keeps_this_builds_files()
    {
        Open().WriteWhole(Path.Combine(_root, "build", "kept.bin"), file => file.Write([1]));
        // The inner folder makes "older" non-empty, so only a recursive delete can remove it.
        Directory.CreateDirectory(Path.Combine(_root, "older", "deep"));

        var cache = Open();

        Assert.Equal([cache.Path], Directory.GetDirectories(_root));
        Assert.True(File.Exists(Path.Combine(cache.Path, "kept.bin")));
    }
}
