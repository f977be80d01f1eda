using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The one place that decides which settings store holds the player's progress.</summary>
public static class SettingsStores
{
    /// <summary>The durable store of the data folder (save.dat, with its backup).</summary>
    public static ISettingsStore Open(string dataDirectory, ILog log) => new FileSettingsStore(dataDirectory, log);
}
