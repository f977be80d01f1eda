using System.Buffers.Binary;
using System.IO.Compression;
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// Generated pictures kept in the data folder, so that a later start reads them instead of
/// painting them again. One folder per build of the game (its art may have changed); older
/// builds' folders are removed. A damaged or unreadable file is painted again and rewritten.
/// </summary>
public sealed class ArtCache
{
    private static readonly byte[] Magic = "PCA1"u8.ToArray();
    private readonly CacheFolder _folder;

    /// <param name="root">the folder that holds one sub-folder per build</param>
    /// <param name="build">names this build's art; the game assembly's version id by default</param>
    public ArtCache(string root, ILog? log = null, string? build = null)
    {
        build ??= typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        _folder = new CacheFolder(root, build, "art cache", "pictures are painted at every start", log);
    }

    public string Folder => _folder.Path;

    /// <summary>The picture kept under the name, or null when there is none or it cannot be read.</summary>
    public PixelImage? Read(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 17 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)), h = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            float ppu = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(12));
            bool point = bytes[16] != 0;
            if (w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024 || !(ppu > 0)) return null;
            var rgba = new byte[w * h * 4];
            using (var z = new ZLibStream(new MemoryStream(bytes, 17, bytes.Length - 17), CompressionMode.Decompress))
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

    /// <summary>Keeps a picture under its name; a folder that cannot be written is reported once and then left alone.</summary>
    public void Write(string name, PixelImage image) =>
        _folder.WriteWhole(PathOf(name), file =>
        {
            Span<byte> head = stackalloc byte[17];
            Magic.CopyTo(head);
            BinaryPrimitives.WriteInt32LittleEndian(head[4..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(head[8..], image.Height);
            BinaryPrimitives.WriteSingleLittleEndian(head[12..], image.PixelsPerUnit);
            head[16] = image.PointFilter ? (byte)1 : (byte)0;
            file.Write(head);
            using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
            z.Write(image.Rgba);
        });

    private string PathOf(string name) => _folder.PathOf(name, ".pic");
}
