using Picorte.Desktop;
using Picorte.Engine;

namespace Picorte.Desktop.Tests;

/// <summary>
/// A fresh data folder with a recording file system, a hand-moved time in seconds and a fixed wall
/// clock; deleted afterwards.
/// </summary>
internal sealed class StoreFolder : IDisposable
{
    public static readonly DateTime WallTime = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "picorte-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public RecordingFileSystem Files { get; } = new();
    public MemoryLog Log { get; private set; } = new();
    public double Seconds { get; set; } = 100;

    public string SaveFile => System.IO.Path.Combine(Path, FileSettingsStore.FileName);
    public string BackupFile => SaveFile + ".bak";

    /// <summary>Where a damaged save file goes when set aside at <see cref="WallTime"/>.</summary>
    public string AsideOf(string file) => file + ".damaged-20261201T100000Z";

    /// <summary>Opens the store as a new launch would, with a fresh log.</summary>
    public FileSettingsStore Open()
    {
        Log = new MemoryLog();
        return new FileSettingsStore(Path, Log, Files, () => Seconds, new FakeClock(WallTime));
    }

    /// <summary>The names of what stands in the folder, sorted.</summary>
    public string[] Entries() =>
        Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
