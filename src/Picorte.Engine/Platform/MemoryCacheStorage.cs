namespace Picorte.Engine;

/// <summary>Caches kept in memory: the headless storage of tests, which shares its caches between the games opened on it.</summary>
public sealed class MemoryCacheStorage : ICacheStorage
{
    private readonly Dictionary<string, (string Version, MemoryByteCache Cache)> _caches = new(StringComparer.Ordinal);

    public IByteCache Open(string name, string version)
    {
        lock (_caches)
        {
            if (!_caches.TryGetValue(name, out var kept) || kept.Version != version)
                _caches[name] = kept = (version, new MemoryByteCache());
            return kept.Cache;
        }
    }
}
