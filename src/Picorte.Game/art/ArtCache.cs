using System.Buffers.Binary;
using System.IO.Compression;
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// Generated pictures kept between starts in the cache the host provides, so that a later start
/// reads them instead of painting them again. Kept per build of the game (its art may have
/// changed). A damaged or unreadable entry is painted again and rewritten; a cache that cannot be
/// written only costs the painting at the next start.
/// </summary>
public sealed class ArtCache
{
    private static readonly byte[] Magic = "PCA1"u8.ToArray();
    private const int HeadBytes = 17;
    private readonly IByteCache _entries;

    /// <param name="storage">the host's caches</param>
    /// <param name="build">names this build's art; the game assembly's version id by default</param>
    public ArtCache(ICacheStorage storage, string? build = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        build ??= typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        _entries = storage.Open("art-cache", build);
    }

    /// <summary>The picture kept under the name, or null when there is none or it cannot be read.</summary>
    public PixelImage? Read(string name)
    {
        try
        {
            using var file = _entries.OpenRead(EntryOf(name));
            if (file is null) return null;
            Span<byte> head = stackalloc byte[HeadBytes];
            if (file.ReadAtLeast(head, HeadBytes, throwOnEndOfStream: false) < HeadBytes || !head[..4].SequenceEqual(Magic)) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(head[4..]), h = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
            float ppu = BinaryPrimitives.ReadSingleLittleEndian(head[12..]);
            bool point = head[16] != 0;
            if (w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024 || !(ppu > 0)) return null;
            var rgba = new byte[w * h * 4];
            using (var z = new ZLibStream(file, CompressionMode.Decompress))
            {
                z.ReadExactly(rgba);
                if (z.ReadByte() != -1) return null;
            }
            return new PixelImage(w, h, rgba) { PixelsPerUnit = ppu, PointFilter = point };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Keeps a picture under its name; false when the cache could not keep it.</summary>
    public bool Write(string name, PixelImage image)
    {
        try
        {
            return _entries.TryWrite(EntryOf(name), file =>
            {
                Span<byte> head = stackalloc byte[HeadBytes];
                Magic.CopyTo(head);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], image.Height);
                BinaryPrimitives.WriteSingleLittleEndian(head[12..], image.PixelsPerUnit);
                head[16] = image.PointFilter ? (byte)1 : (byte)0;
                file.Write(head);
                using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                z.Write(image.Rgba);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache is only a shortcut: one that fails its promise costs the painting next time.
            return false;
        }
    }

    private static string EntryOf(string name) => name + ".pic";
}
