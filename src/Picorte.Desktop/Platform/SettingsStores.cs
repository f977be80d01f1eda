using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The one place that decides which settings store holds the player's progress.</summary>
public static class SettingsStores
{
    /// <summary>
    /// The durable store of the data folder (save.dat, with its backup), for a game run. The
    /// folder's lock is taken first and held for as long as the store lives, so that a second game
    /// or a save import waits for this one to quit; the save as the last run left it joins the
    /// rotating backups before the store reads it.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another game holds the folder; nothing in it was touched.</exception>
    public static FileSettingsStore Open(string dataDirectory, IClock clock, ILog log)
    {
        var folderLock = DataFolderLock.TryTake(dataDirectory)
            ?? throw new DataFolderInUseException(Path.GetFullPath(dataDirectory), DataFolderLock.HolderOf(dataDirectory));
        try
        {
            SaveBackups.Keep(dataDirectory, clock, log);
            return new FileSettingsStore(dataDirectory, log) { FolderLock = folderLock };
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }
}
