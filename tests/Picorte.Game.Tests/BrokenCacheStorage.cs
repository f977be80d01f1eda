using Picorte.Engine;

namespace Picorte.Game.Tests;

/// <summary>Caches that keep nothing: each write is refused, or throws as a storage that breaks its promise would.</summary>
public sealed class BrokenCacheStorage(bool throws) : ICacheStorage, IByteCache
{
    public int Attempts;

    public IByteCache Open(string name, string version) => this;

    public bool Contains(string name) => false;

    public Stream? OpenRead(string name) => throws ? throw new IOException("the disk is gone") : null;

    public bool TryWrite(string name, Action<Stream> write)
    {
        Interlocked.Increment(ref Attempts);
        if (throws) throw new IOException("the disk is gone");
        return false;
    }
}
