using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The one place that decides which settings store holds the player's progress.</summary>
public static class SettingsStores
{
    /// <summary>
    /// The store for the data folder. The durable file store is not in this build yet, so progress
    /// lives in memory for the run and the log says so.
    /// </summary>
    public static ISettingsStore Open(string dataDirectory, ILog log)
    {
        log.Warning($"progress is kept in memory only in this build; nothing is written to {dataDirectory}");
        return new MemorySettingsStore();
    }
}
