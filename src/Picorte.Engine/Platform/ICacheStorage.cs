namespace Picorte.Engine;

/// <summary>Where the host keeps the game's caches between starts: on the desktop, folders in the data folder.</summary>
public interface ICacheStorage
{
    /// <summary>
    /// The cache called <paramref name="name"/> ("art-cache") as the game build <paramref name="version"/>
    /// keeps it. Entries another version kept are dropped: what it made may have changed.
    /// </summary>
    IByteCache Open(string name, string version);
}
