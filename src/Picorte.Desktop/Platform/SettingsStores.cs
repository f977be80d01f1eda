using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The one place that decides which settings store holds the player's progress.</summary>
public static class SettingsStores
{
    /// <summary>
    /// The durable store of the data folder (save.dat, with its backup), for a game run: the store
    /// holds the folder's lock for as long as it lives, so a save import waits for the game to quit.
    /// </summary>
    public static ISettingsStore Open(string dataDirectory, ILog log)
    {
        var store = new FileSettingsStore(dataDirectory, log);
        store.FolderLock = DataFolderLock.TryTake(dataDirectory);
        if (store.FolderLock is null)
            log.Warning($"another game is using the data folder {store.Folder}; the one that quits last keeps its progress");
        return store;
    }
}
