namespace Picorte.Engine;

/// <summary>
/// The folder one build of the game keeps generated files in, below a root that holds one such
/// folder per build. Creating it removes older builds' folders (their content may have changed)
/// and temp files a killed start left. Files are written whole, so a start that reads while another
/// writes sees the old file or the new one; a folder that cannot be written is reported once and
/// then left alone. Safe to use from several threads at once.
/// </summary>
public sealed class CacheFolder
{
    private static readonly TimeSpan StaleTemp = TimeSpan.FromMinutes(10);
    private readonly string _what;
    private readonly string _withoutIt;
    private readonly ILog? _log;
    private int _broken;

    /// <param name="root">the folder that holds one sub-folder per build</param>
    /// <param name="build">this build's folder name</param>
    /// <param name="what">names the cache in the log ("art cache")</param>
    /// <param name="withoutIt">what the player gets when it cannot be written ("pictures are painted at every start")</param>
    public CacheFolder(string root, string build, string what, string withoutIt, ILog? log)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        _what = what;
        _withoutIt = withoutIt;
        _log = log;
        Path = System.IO.Path.Combine(root, build);
        TidyUp(root, build);
    }

    public string Path { get; }

    /// <summary>Where the file of <paramref name="name"/> is kept; a '/' in the name is a sub-folder.</summary>
    public string PathOf(string name, string extension) =>
        System.IO.Path.Combine(Path, name.Replace('/', System.IO.Path.DirectorySeparatorChar) + extension);

    /// <summary>
    /// Writes the file at <paramref name="path"/> whole with <paramref name="write"/>, which fills a
    /// fresh stream; does nothing once the folder turned out unwritable.
    /// </summary>
    public void WriteWhole(string path, Action<Stream> write)
    {
        if (Volatile.Read(ref _broken) != 0) return;
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                write(file);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _broken, 1) == 0)
                _log?.Warning($"{_what}: {Path} cannot be written ({e.Message}); {_withoutIt}");
            TryDelete(temp);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void TidyUp(string root, string build)
    {
        try
        {
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.GetDirectories(root))
                if (!string.Equals(System.IO.Path.GetFileName(dir), build, StringComparison.Ordinal)) Directory.Delete(dir, recursive: true);
            // A start killed in the middle of a write leaves its temp file; one this old has no writer left.
            if (Directory.Exists(Path))
                foreach (var temp in Directory.EnumerateFiles(Path, "*.tmp", SearchOption.AllDirectories))
                    if (File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow - StaleTemp) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"{_what}: {root} could not be tidied ({e.Message})");
        }
    }
}
