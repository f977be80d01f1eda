using System.Globalization;
using System.Text;

namespace Picorte.Desktop;

/// <summary>
/// Marks a data folder as used by a running game: a lock file held open without sharing for as
/// long as the game runs (an advisory lock on Linux and macOS, a sharing lock on Windows), which
/// the system lets go however the process ends. A save import refuses a folder whose game runs:
/// that game would write its own progress over the import when it quits. The file holds the
/// holder's process id, so that a second start can bring that game's window forward.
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
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            Record(stream);
            return new DataFolderLock(stream);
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

    /// <summary>
    /// The process id the holder of the folder's lock recorded; null when there is none to read
    /// (no lock file, one written before ids were recorded, or a system whose lock keeps readers out).
    /// </summary>
    public static int? HolderOf(string dataDirectory)
    {
        try
        {
            // Opened past the holder's lock, and never waiting on whatever may stand at the name.
            using var stream = RegularFile.OpenRead(Path.Combine(dataDirectory, FileName));
            var bytes = new byte[16];
            int length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return int.TryParse(bytes.AsSpan(0, length).Trim("\n "u8), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0
                ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Record(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id only helps a second start find this game's window; the lock holds without it.
        }
    }

    public void Dispose() => _stream?.Dispose();
}
