using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// The player's progress in one file, save.dat, in the data folder, with the copy before the last
/// write kept as save.dat.bak. Every write goes to a newly created save.dat.tmp, is forced to the
/// device, takes the place of save.dat in one rename (the old file becoming the backup), and the
/// folder is flushed. A folder standing under one of the three names is moved aside first.
/// Loading never throws: a damaged file is renamed to save.dat.damaged-&lt;UTC time&gt; and named in
/// the log, the backup is used when sound (and written back as save.dat at the first tick or flush),
/// with both damaged the newest sound save kept in backups/ is, and with none the store starts
/// empty. A failed write
/// leaves the previous files as they were, is logged and is tried again later.
/// <para>
/// <see cref="Save"/> is cheap enough to call every frame: a write happens at most once per
/// <see cref="MinSecondsBetweenWrites"/>, the last one of a burst on a later <see cref="Save"/> or
/// <see cref="Tick"/>. <see cref="Flush"/> writes at once. Everything runs on the calling thread;
/// the store is meant for the one game thread.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "save.dat";
    public const double MinSecondsBetweenWrites = 1.0;

    /// <summary>The longest wait before a failed write is tried again.</summary>
    public const double MaxSecondsBetweenRetries = 30.0;

    private readonly ILog _log;
    private readonly ISettingsFileSystem _files;
    private readonly Func<double> _seconds;
    private readonly IClock _wallClock;
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private byte[] _buffer = new byte[4096];

    // Changes made in memory, and how many of them the file holds.
    private long _changes;
    private long _savedChanges;
    private bool _saveRequested;
    private double _nextWriteAt = double.NegativeInfinity;
    private int _failedWrites;

    // A damaged save.dat that could not be moved aside; replacing it would make it the backup.
    private bool _damagedFileInPlace;

    /// <param name="folder">The player's data folder; created at the first write when missing.</param>
    /// <param name="log">Where damaged files and failed writes are reported.</param>
    /// <param name="fileSystem">The file steps; the real disk by default.</param>
    /// <param name="seconds">A monotonic time in seconds for spacing writes; a stopwatch by default.</param>
    /// <param name="wallClock">Names the damaged files kept aside; the system clock by default.</param>
    public FileSettingsStore(string folder, ILog log, ISettingsFileSystem? fileSystem = null,
        Func<double>? seconds = null, IClock? wallClock = null)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        _log = log;
        _files = fileSystem ?? new DiskSettingsFileSystem();
        _seconds = seconds ?? StopwatchSeconds;
        _wallClock = wallClock ?? new SystemClock();
        Load();
    }

    public string Folder { get; }

    /// <summary>The folder's lock while a game runs on this store (see <see cref="SettingsStores.Open"/>); null otherwise.</summary>
    public DataFolderLock? FolderLock { get; internal set; }

    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>True while changes wait for a write that was asked for (or that failed).</summary>
    public bool HasPendingWrite => _saveRequested && _changes != _savedChanges;

    /// <summary>True while memory holds changes the file does not.</summary>
    public bool HasUnsavedChanges => _changes != _savedChanges;

    // ---- values ----

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.OfText(value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changes++;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _changes++;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The game sets every key on every save, mostly to the value it already has; that is no change.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot == value) return;
        slot = value;
        _changes++;
    }

    // ---- writing ----

    public void Save()
    {
        _saveRequested = true;
        WriteIfDue();
    }

    /// <summary>Writes a save that was asked for once its time has come; the host calls this every frame.</summary>
    public void Tick()
    {
        if (_saveRequested) WriteIfDue();
    }

    public void Flush()
    {
        if (_changes != _savedChanges) Write(_seconds());
    }

    private void WriteIfDue()
    {
        if (_changes == _savedChanges)
        {
            _saveRequested = false;
            return;
        }
        double now = _seconds();
        if (now >= _nextWriteAt) Write(now);
    }

    private void Write(double now)
    {
        long changes = _changes;
        try
        {
            int length = SettingsFileFormat.Encode(_values, ref _buffer);
            _files.CreateFolder(Folder);
            if (_damagedFileInPlace)
                _log.Warning($"Moved the damaged settings file {FilePath} aside as {SetAside(FilePath)}.");
            ClearTheWay();
            _files.WriteDurably(TempPath, _buffer.AsSpan(0, length));
            if (_files.Exists(FilePath)) _files.Replace(TempPath, FilePath, BackupPath);
            else _files.Move(TempPath, FilePath);
            _files.FlushFolder(Folder);
        }
        catch (Exception e)
        {
            _failedWrites++;
            _saveRequested = true;
            double wait = Math.Min(MinSecondsBetweenWrites * Math.Pow(2, _failedWrites - 1), MaxSecondsBetweenRetries);
            _nextWriteAt = now + wait;
            TryDeleteTemp();
            _log.Error($"Could not save the settings to {FilePath} (attempt {_failedWrites}): {e.Message} " +
                $"The previous save is untouched; trying again in {wait:0.#} s.");
            return;
        }

        if (_failedWrites > 0) _log.Info($"Saved the settings to {FilePath} after {_failedWrites} failed attempts.");
        _failedWrites = 0;
        _savedChanges = changes;
        _saveRequested = false;
        _nextWriteAt = now + MinSecondsBetweenWrites;
    }

    /// <summary>
    /// Makes room for the write under the save's own names. A leftover temp file (or anything but a
    /// folder under its name: a link, a pipe) is deleted, never followed; a folder under any of the
    /// three names would make every save fail, so it is moved aside like a damaged file.
    /// </summary>
    private void ClearTheWay()
    {
        switch (_files.KindOf(TempPath))
        {
            case FileKind.Missing: break;
            case FileKind.Folder: MoveAsideInTheWay(TempPath); break;
            default: _files.DeleteFile(TempPath); break;
        }
        if (_files.KindOf(BackupPath) == FileKind.Folder) MoveAsideInTheWay(BackupPath);
        if (_files.KindOf(FilePath) is FileKind.Folder or FileKind.Special) MoveAsideInTheWay(FilePath);
    }

    private void MoveAsideInTheWay(string path) =>
        _log.Warning($"Moved {path} aside as {SetAside(path, "in-the-way")}: it is not a file, and the save needs its name.");

    private void TryDeleteTemp()
    {
        try
        {
            _files.DeleteFile(TempPath);
        }
        catch (Exception)
        {
            // A leftover temp file is harmless: the next write truncates it.
        }
    }

    // ---- loading ----

    private void Load()
    {
        try
        {
            var found = TryRead(FilePath, out var problem);
            if (found == Found.Sound) return;
            if (found == Found.Damaged)
                _log.Error($"The settings file {FilePath} is damaged ({problem}); {SetAsideOnLoad(FilePath)}.");

            var backupFound = TryRead(BackupPath, out var backupProblem);
            if (backupFound == Found.Sound)
            {
                _log.Warning($"Loaded the settings from the backup {BackupPath}" +
                    (found == Found.Missing ? $" because {FilePath} is missing." : "."));
                // save.dat no longer holds this progress: write it back at the first chance (the first
                // tick, or the quit at the latest) even if the session changes nothing, or every later
                // start would come back through the backup.
                _changes++;
                _saveRequested = true;
                return;
            }
            if (backupFound == Found.Damaged)
                _log.Error($"The settings backup {BackupPath} is damaged ({backupProblem}); {SetAsideOnLoad(BackupPath)}.");

            // Progress that was there and is damaged comes back from the newest sound one of the kept saves.
            if ((found == Found.Damaged || backupFound == Found.Damaged) && RestoreFromKeptSaves() is { } kept)
            {
                _log.Warning($"Restored the progress from the kept save {kept}, the newest sound one.");
                _changes++;
                _saveRequested = true;
                return;
            }

            if (found == Found.Missing && backupFound == Found.Missing)
                _log.Info($"No settings file at {FilePath} yet; starting with fresh settings.");
            else
                _log.Warning("No sound settings file is left; the game starts with fresh settings.");
        }
        catch (Exception e)
        {
            // Nothing above should throw; if something does, an empty store still lets the game start.
            _values.Clear();
            _log.Error($"Loading the settings from {FilePath} failed ({e.Message}); the game starts with fresh settings.");
        }
    }

    private enum Found
    {
        Sound,
        Missing,
        Damaged,
    }

    /// <summary>Reads one file into the values (left empty unless it is sound).</summary>
    private Found TryRead(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = _files.ReadAll(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = null;
            return Found.Missing;
        }
        catch (Exception e)
        {
            problem = $"it cannot be read: {e.Message.TrimEnd('.')}";
            return Found.Damaged;
        }
        problem = SettingsFileFormat.TryDecode(bytes, _values);
        return problem == null ? Found.Sound : Found.Damaged;
    }

    /// <summary>Loads the newest sound save of the backups folder; its path, or null when none is sound.</summary>
    private string? RestoreFromKeptSaves()
    {
        foreach (var kept in SaveBackups.List(Folder))
        {
            if (TryRead(kept, out _) == Found.Sound) return kept;
            _values.Clear();
        }
        return null;
    }

    /// <summary>Moves a damaged file aside and says where it went, for the log line.</summary>
    private string SetAsideOnLoad(string path)
    {
        try
        {
            return "kept it as " + SetAside(path);
        }
        catch (Exception e)
        {
            if (path == FilePath) _damagedFileInPlace = true;
            return $"it could not be moved aside ({e.Message}) and is left where it is";
        }
    }

    private string SetAside(string path, string why = "damaged")
    {
        var stamp = _wallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{why}-{stamp}";
        for (int n = 2; _files.Exists(aside); n++) aside = $"{path}.{why}-{stamp}-{n}";
        _files.Move(path, aside);
        if (path == FilePath) _damagedFileInPlace = false;
        return aside;
    }

    private static double StopwatchSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
