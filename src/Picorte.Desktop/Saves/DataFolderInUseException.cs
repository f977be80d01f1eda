namespace Picorte.Desktop;

/// <summary>Another game holds the data folder; a second one must not run on it (the one that quit last would write over the other's progress).</summary>
public sealed class DataFolderInUseException(string dataDirectory, int? holder = null)
    : IOException($"another Picorte game is already running with the data folder {dataDirectory}; this one stops without touching its save")
{
    public string DataDirectory { get; } = dataDirectory;

    /// <summary>The process id of the game that holds the folder, when its lock says.</summary>
    public int? Holder { get; } = holder;
}
