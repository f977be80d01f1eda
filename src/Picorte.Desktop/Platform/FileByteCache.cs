using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// A cache kept as files in the folder of one game build, below a root that holds one such folder
/// per build. Opening it removes older builds' folders (what they made may have changed) and temp
/// files a killed start left. An entry is a regular file, written to a temp file of its own that is
/// renamed into place, so a start that reads while another writes sees the old file or the new one
/// and nothing that stands beside an entry is ever written through; a pipe, a device or a file
/// bigger than any entry the game makes is never read. A folder that cannot be written is reported
/// once and then left alone. Safe to use from several threads at once.
/// </summary>
public sealed class FileByteCache : IByteCache
{
    /// <summary>Far more than the largest entry the game makes (a music track, a few megabytes).</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    private static readonly TimeSpan StaleTemp = TimeSpan.FromMinutes(10);
    private readonly string _what;
    private readonly ILog _log;
    private int _broken;

    /// <param name="root">the folder that holds one sub-folder per build</param>
    /// <param name="build">this build's folder name</param>
    /// <param name="what">names the cache in the log ("art-cache")</param>
    public FileByteCache(string root, string build, string what, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentException.ThrowIfNullOrEmpty(build);
        ArgumentNullException.ThrowIfNull(log);
        _what = what;
        _log = log;
        Folder = Path.Combine(root, build);
        TidyUp(root, build);
    }

    public string Folder { get; }

    /// <summary>Where the entry of <paramref name="name"/> is kept; a '/' in the name is a sub-folder.</summary>
    public string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var part in name.Split('/'))
            if (part is "" or "." or ".." || part.Contains('\\') || part.Contains('\0'))
                throw new ArgumentException($"\"{name}\" cannot name a cache entry", nameof(name));
        return Path.Combine(Folder, name.Replace('/', Path.DirectorySeparatorChar));
    }

    public bool Contains(string name)
    {
        try
        {
            return RegularFile.KindOf(PathOf(name)) == FileKind.File;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public Stream? OpenRead(string name)
    {
        FileStream? file = null;
        try
        {
            file = RegularFile.OpenRead(PathOf(name));
            if (file.Length > MaxEntryBytes)
            {
                file.Dispose();
                return null;
            }
            return new BufferedStream(file, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            return null;
        }
    }

    public bool TryWrite(string name, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var path = PathOf(name);
        if (Volatile.Read(ref _broken) != 0) return false;
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = CreateNew(temp))
                write(file);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _broken, 1) == 0)
                _log.Warning($"{_what}: {Folder} cannot be written ({e.Message}); what it keeps is made afresh at every start");
            SaveFiles.TryDelete(temp);
            return false;
        }
        catch
        {
            SaveFiles.TryDelete(temp);
            throw;
        }
    }

    // Created new, never opened through what stands at the name: a file or link left there by a
    // start of the same process id is deleted first.
    private static FileStream CreateNew(string temp)
    {
        try
        {
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
        }
        catch (IOException) when (RegularFile.KindOf(temp, followLinks: false) is FileKind.File or FileKind.Link or FileKind.Special)
        {
            File.Delete(temp);
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
        }
    }

    private void TidyUp(string root, string build)
    {
        try
        {
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.GetDirectories(root))
                if (!string.Equals(Path.GetFileName(dir), build, StringComparison.Ordinal)) Directory.Delete(dir, recursive: true);
            // A start killed in the middle of a write leaves its temp file; one this old has no writer left.
            if (Directory.Exists(Folder))
                foreach (var temp in Directory.EnumerateFiles(Folder, "*.tmp", SearchOption.AllDirectories))
                    if (File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow - StaleTemp) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_what}: {root} could not be tidied ({e.Message})");
        }
    }
}
