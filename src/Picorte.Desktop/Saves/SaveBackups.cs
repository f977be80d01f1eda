using System.Globalization;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// The last five saves, kept in the data folder's "backups" folder as save-&lt;UTC time&gt;-&lt;count&gt;.dat:
/// the save as the previous run left it, taken when the game starts, and the save an import is
/// about to replace. Only a sound save is kept, never the same one twice in a row, and the oldest
/// goes when a sixth comes. The store restores the newest sound one when both its own files are
/// damaged, so a run of fresh starts never pushes the last good progress out.
/// </summary>
public static class SaveBackups
{
    public const int Kept = 5;
    public const string FolderName = "backups";
    private const string Prefix = "save-";
    private const string Extension = ".dat";

    public static string FolderOf(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>The backups, newest first.</summary>
    public static IReadOnlyList<string> List(string dataDirectory)
    {
        var folder = FolderOf(dataDirectory);
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, Prefix + "*" + Extension);
        // The names sort by time: a fixed-width UTC stamp, then a counter for the same second.
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return files;
    }

    /// <summary>Keeps a copy of the current save when it is sound and differs from the newest backup. Never throws; a failure is logged.</summary>
    /// <returns>The backup written, or null.</returns>
    public static string? Keep(string dataDirectory, IClock clock, ILog log)
    {
        try
        {
            var save = Path.Combine(dataDirectory, FileSettingsStore.FileName);
            if (!File.Exists(save)) return null;
            var bytes = SaveFiles.ReadLimited(save);
            if (SettingsFileFormat.TryDecode(bytes, new Dictionary<string, StoredValue>(StringComparer.Ordinal)) is not null) return null;

            var existing = List(dataDirectory);
            if (existing.Count > 0 && SameBytes(existing[0], bytes)) return null;

            var folder = FolderOf(dataDirectory);
            Directory.CreateDirectory(folder);
            var path = NewName(folder, clock.UtcNow, existing);
            SaveFiles.WriteWhole(path, bytes);
            Prune(dataDirectory, log);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Could not keep a backup of the save: {e.Message}");
            return null;
        }
    }

    private static string NewName(string folder, DateTime utc, IReadOnlyList<string> existing)
    {
        var stamp = utc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        int count = 1;
        // Two in one second (or a clock set back) count on from the newest, so the order stays right.
        if (existing.Count > 0)
        {
            var newest = Path.GetFileNameWithoutExtension(existing[0])[Prefix.Length..];
            int dash = newest.LastIndexOf('-');
            if (dash > 0 && string.CompareOrdinal(newest[..dash], stamp) >= 0)
            {
                stamp = newest[..dash];
                count = int.TryParse(newest[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n + 1 : 2;
            }
        }
        return Path.Combine(folder, $"{Prefix}{stamp}-{count.ToString("D4", CultureInfo.InvariantCulture)}{Extension}");
    }

    private static void Prune(string dataDirectory, ILog log)
    {
        var all = List(dataDirectory);
        for (int i = Kept; i < all.Count; i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not remove the old backup {all[i]}: {e.Message}");
            }
        }
    }

    private static bool SameBytes(string path, byte[] bytes)
    {
        try
        {
            return SaveFiles.ReadLimited(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
    }
}
