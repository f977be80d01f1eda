using System.Collections.Concurrent;

namespace Picorte.Engine;

/// <summary>A cache kept in memory. Counts the entries written.</summary>
public sealed class MemoryByteCache : IByteCache
{
    private readonly ConcurrentDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    private int _writes;

    /// <summary>How many entries were written whole.</summary>
    public int Writes => Volatile.Read(ref _writes);

    public IReadOnlyCollection<string> Names => _entries.Keys.ToArray();

    public bool Contains(string name) => _entries.ContainsKey(name);

    public Stream? OpenRead(string name) =>
        _entries.TryGetValue(name, out var bytes) ? new MemoryStream(bytes, writable: false) : null;

    public bool TryWrite(string name, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var buffer = new MemoryStream();
        write(buffer);
        _entries[name] = buffer.ToArray();
        Interlocked.Increment(ref _writes);
        return true;
    }

    /// <summary>The bytes kept under the name, or null.</summary>
    public byte[]? Get(string name) => _entries.TryGetValue(name, out var bytes) ? bytes : null;

    /// <summary>Puts bytes under the name as they are, as a damaged or foreign entry would stand there.</summary>
    public void Put(string name, byte[] bytes) => _entries[name] = bytes;
}
