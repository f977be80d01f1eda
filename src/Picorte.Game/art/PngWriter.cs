/*
 * Turns a PixelImage into the bytes of a PNG file. Encode filters the rows, compresses them and
 * hands three blocks to Chunk, which frames each with its length and checksum; Write puts the
 * result on disk. Header, data and end chunk must follow the signature in that order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// Writes pictures as PNG (8-bit RGBA, one zlib stream): the one PNG encoder of the game, for the
/// exported art and icons as for the screenshots of the window.
/// </summary>
public static class PngWriter
{
    public static byte[] Encode(PixelImage image)
    {
        int w = image.Width, h = image.Height, stride = w * 4;
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            // Filter "sub" per row: flat pixel art compresses much better than unfiltered.
            int o = y * (stride + 1), s = y * stride;
            raw[o] = 1;
            // The subtraction wraps modulo 256, which the decoder undoes by adding: 10 after 250
            // is stored as 16. The first four bytes have no left neighbour and stay as they are.
            for (int i = 0; i < stride; i++)
                raw[o + 1 + i] = (byte)(image.Rgba[s + i] - (i >= 4 ? image.Rgba[s + i - 4] : 0));
        }
        byte[] idat;
        using (var ms = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block and checksum, so this must happen
            // before ms is read; leaveOpen keeps ms usable.
            using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            idat = ms.ToArray();
        }
        var crc = Crc32Table();
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel, colour type 6 (RGBA). The three bytes left at zero mean deflate,
        // the standard filter set and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr, crc);
        Chunk(png, "IDAT", idat, crc);
        Chunk(png, "IEND", [], crc);
        return png.ToArray();
    }

    public static void Write(string path, PixelImage image)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(image));
    }

    private static void Chunk(Stream s, string type, byte[] data, uint[] crcTable)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var head = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length field.
        uint c = 0xFFFFFFFFu;
        foreach (var b in head) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(len, c ^ 0xFFFFFFFFu);
        s.Write(len);
    }

    internal static uint[] Crc32Table()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
