namespace Picorte.Engine;

/// <summary>
/// One cache of generated files by name (painted pictures, synthesized sounds): what it keeps the
/// game could always make again, so losing an entry costs time, never progress. An entry is
/// written whole: a reader sees the old entry or the new one, never part of one. Safe to use from
/// several threads at once.
/// </summary>
public interface IByteCache
{
    /// <summary>True when an entry is kept under the name (its bytes may still turn out damaged).</summary>
    bool Contains(string name);

    /// <summary>The entry's bytes, or null when there is none or it cannot be read. The caller disposes the stream.</summary>
    Stream? OpenRead(string name);

    /// <summary>
    /// Keeps an entry under the name, its bytes written into a fresh stream by <paramref name="write"/>.
    /// False when it could not be kept (the cache says why in the log, once); an exception thrown by
    /// <paramref name="write"/> itself passes on, and nothing is kept then.
    /// </summary>
    bool TryWrite(string name, Action<Stream> write);
}
