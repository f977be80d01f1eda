using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// Moving progress between machines: <see cref="Export"/> writes the current save to a file of
/// the save format; <see cref="Import"/> checks such a file through and through (format, checksum,
/// every key and value) before anything is replaced, keeps the current save among the backups,
/// then writes the imported progress in place of the current one. The player's own settings of
/// this machine (volume, full screen) stay as they are.
/// </summary>
public static class SaveTransfer
{
    public readonly record struct Outcome(bool Ok, string Message);

    public static Outcome Export(string dataDirectory, string file)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var save = Path.Combine(dataDirectory, FileSettingsStore.FileName);
        string? source = null;
        foreach (var candidate in new[] { save, save + ".bak" })
        {
            if (!File.Exists(candidate)) continue;
            byte[] bytes;
            try
            {
                bytes = SaveFiles.ReadLimited(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                continue;
            }
            if (SettingsFileFormat.TryDecode(bytes, values) is null)
            {
                source = candidate;
                break;
            }
        }
        if (source is null || !HasProgress(values))
            return new(false, $"there is no saved progress in {dataDirectory} to export");

        try
        {
            string full = Path.GetFullPath(file);
            // Only a regular file is replaced: renaming over a link, a pipe or a device node would put the save in its place.
            switch (RegularFile.KindOf(full, followLinks: false))
            {
                case FileKind.Folder: return new(false, $"'{file}' is a folder; give the name of the file to write");
                case FileKind.Link: return new(false, $"'{file}' is a symbolic link; give the name of a regular file or a new name");
                case FileKind.Special: return new(false, $"'{file}' is a pipe, a socket or a device; give the name of a regular file or a new name");
            }
            var buffer = Array.Empty<byte>();
            int length = SettingsFileFormat.Encode(values, ref buffer);
            SaveFiles.WriteWhole(full, buffer.AsSpan(0, length));
            return new(true, $"exported the save to {full}" + (source == save ? "" : " (from the backup, the save itself being damaged)"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(false, $"the save could not be written to '{file}': {e.Message}");
        }
    }

    public static Outcome Import(string dataDirectory, string file, IClock clock, ILog log)
    {
        var imported = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            bytes = SaveFiles.ReadLimited(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return Refused(file, $"it cannot be read ({e.Message.TrimEnd('.')})");
        }
        if (SettingsFileFormat.TryDecode(bytes, imported) is { } damage) return Refused(file, damage);
        if (Check(imported) is { } problem) return Refused(file, problem);

        // Held until the import is written, so no game starts on the folder halfway.
        using var folderLock = DataFolderLock.TryTake(dataDirectory);
        if (folderLock is null)
            return new(false, $"the game is running with the data folder {Path.GetFullPath(dataDirectory)}; quit it first, then import (it would write its own progress over the import when it quits). Nothing was changed");
        var store = new FileSettingsStore(dataDirectory, log);
        var backup = SaveBackups.Keep(dataDirectory, clock, log);

        foreach (var (key, _) in SaveContents.ProgressKeys) store.DeleteKey(key);
        foreach (var (key, value) in imported)
        {
            if (!SaveContents.IsProgressKey(key)) continue;
            switch (value.Kind)
            {
                case StoredValueKind.Int: store.SetInt(key, value.Bits); break;
                case StoredValueKind.Float: store.SetFloat(key, value.FloatValue); break;
                case StoredValueKind.Text: store.SetString(key, value.Text!); break;
            }
        }
        store.Flush();
        // The store keeps the old file whole when a write fails.
        if (store.HasUnsavedChanges) return new(false, $"the imported save could not be written to {store.FilePath}; the current save is unchanged");
        return new(true, $"imported the save from {Path.GetFullPath(file)}" + (backup is null ? "" : $"; the save it replaced is kept as {backup}"));
    }

    /// <summary>What makes the values no save of this game; null when they are one.</summary>
    internal static string? Check(Dictionary<string, StoredValue> values)
    {
        if (!HasProgress(values)) return "it holds no progress of this game";
        // The game writes every progress key at each save; a save lacking one was cut down by hand,
        // and taking it in would quietly reset that part of the progress.
        foreach (var (key, _) in SaveContents.ProgressKeys)
            if (!values.ContainsKey(key))
                return $"it lacks {key}, which every save of this game holds";
        foreach (var (key, value) in values)
        {
            if (SaveContents.FormOf(key) is not { } form) return $"it holds the key \"{key}\", which is not part of a save of this game";
            var problem = SaveContents.ProblemWith(key, form,
                value.Kind == StoredValueKind.Int, value.Kind == StoredValueKind.Float, value.Bits,
                value.Kind == StoredValueKind.Text ? value.Text : null);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static bool HasProgress(Dictionary<string, StoredValue> values)
    {
        foreach (var key in values.Keys)
            if (SaveContents.IsProgressKey(key)) return true;
        return false;
    }

    private static Outcome Refused(string file, string why) =>
        new(false, $"'{file}' cannot be imported: {why}. Nothing was changed; the current save is as it was");
}
