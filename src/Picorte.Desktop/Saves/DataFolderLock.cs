namespace Picorte.Desktop;

/// <summary>
/// Marks a data folder as used by a running game: a lock file held open without sharing for as
/// long as the game runs (an advisory lock on Linux and macOS, a sharing lock on Windows), which
/// the system lets go however the process ends. A save import refuses a folder whose game runs:
/// that game would write its own progress over the import when it quits.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "picorte.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>The folder is held by this lock; false for a lock that could not be taken because the folder cannot hold the file.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Takes the folder's lock. Null when another game (or import) holds it. A folder where the
    /// lock file cannot be made at all gives a lock that holds nothing: the lock only guards
    /// against a second user of the folder, it must never stop the first.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
