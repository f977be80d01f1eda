using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The game's caches as folders in the data folder: one folder per cache, holding one folder per game build.</summary>
public sealed class FileCacheStorage(string root, ILog log) : ICacheStorage
{
    public string Root { get; } = root;

    public IByteCache Open(string name, string version) => new FileByteCache(Path.Combine(Root, name), version, name, log);
}
