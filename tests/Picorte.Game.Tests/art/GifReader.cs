/*
 * Turns GIF bytes into full-size RGBA frames so that tests can compare them with what was encoded.
 * Read walks the blocks with one moving position, remembers the latest delay and transparent
 * index, and joins each image's sub-blocks before Decode unpacks them into colour indices. Data
 * that breaks the checks raises InvalidDataException, so a faulty encoder fails loudly.
 */
namespace Picorte.Game.Tests.Art;

/// <summary>
/// An independent GIF reader for the tests: global or local colour tables, transparency,
/// LZW with the reader-side table growth, sub-blocks. Returns each frame as RGBA bytes.
/// </summary>
internal static class GifReader
{
    public sealed record Gif(int Width, int Height, List<byte[]> Frames, List<int> Delays, bool Loops);

    public static Gif Read(byte[] b)
    {
        int p = 0;
        string sig = System.Text.Encoding.ASCII.GetString(b, 0, 6);
        if (sig != "GIF89a" && sig != "GIF87a") throw new InvalidDataException("not a GIF: " + sig);
        p = 6;
        // Two-byte numbers are little-endian: bytes 0x2C 0x01 give 300.
        int w = b[p] | b[p + 1] << 8, h = b[p + 2] | b[p + 3] << 8;
        int packed = b[p + 4];
        p += 7;
        byte[]? global = null;
        // The low three bits give the table size as a power of two: 7 means 3 << 8 = 768 bytes, or
        // 256 colours.
        if ((packed & 0x80) != 0) { int n = 3 << ((packed & 7) + 1); global = b[p..(p + n)]; p += n; }
        var frames = new List<byte[]>(); var delays = new List<int>();
        int transparent = -1, delay = 0; bool loops = false;
        while (true)
        {
            // 0x3B ends the file, 0x21 starts an extension and 0x2C an image.
            int block = b[p++];
            if (block == 0x3B) break;
            if (block == 0x21)
            {
                int label = b[p++];
                if (label == 0xF9)
                {
                    // p stands on the sub-block's size byte, so the flags are one further on.
                    // Nothing moves p here; the skipping loop below does it for every extension.
                    int flags = b[p + 1];
                    delay = b[p + 2] | b[p + 3] << 8;
                    transparent = (flags & 1) != 0 ? b[p + 4] : -1;
                }
                if (label == 0xFF && System.Text.Encoding.ASCII.GetString(b, p + 1, 11) == "NETSCAPE2.0") loops = true;
                while (b[p] != 0) p += b[p] + 1;
                // Steps over the zero byte that ends the sub-blocks.
                p++;
                continue;
            }
            if (block != 0x2C) throw new InvalidDataException($"unknown block 0x{block:X2} at {p - 1}");
            int fx = b[p] | b[p + 1] << 8, fy = b[p + 2] | b[p + 3] << 8, fw = b[p + 4] | b[p + 5] << 8, fh = b[p + 6] | b[p + 7] << 8;
            int ip = b[p + 8];
            p += 9;
            var table = global;
            if ((ip & 0x80) != 0) { int n = 3 << ((ip & 7) + 1); table = b[p..(p + n)]; p += n; }
            if ((ip & 0x40) != 0) throw new InvalidDataException("interlaced frames are not expected here");
            int minCode = b[p++];
            var data = new List<byte>();
            while (b[p] != 0) { int n = b[p]; data.AddRange(b[(p + 1)..(p + 1 + n)]); p += n + 1; }
            p++;
            var idx = Decode(data.ToArray(), minCode, fw * fh);
            // A new array is all zero, so clear pixels and those outside the image's rectangle
            // stay 0,0,0,0. Frames are not laid over earlier ones.
            var rgba = new byte[w * h * 4];
            for (int y = 0; y < fh; y++)
                for (int x = 0; x < fw; x++)
                {
                    int i = idx[y * fw + x];
                    if (i == transparent) continue;
                    int o = ((fy + y) * w + fx + x) * 4;
                    rgba[o] = table![i * 3]; rgba[o + 1] = table[i * 3 + 1]; rgba[o + 2] = table[i * 3 + 2]; rgba[o + 3] = 255;
                }
            frames.Add(rgba); delays.Add(delay);
        }
        return new Gif(w, h, frames, delays, loops);
    }

    /// <summary>
    /// Each table entry is a string stored as the code of its beginning plus one last byte. With
    /// minCode 2 the clear code is 4, the end code 5, the first free code 6, and codes start 3 bits
    /// wide.
    /// </summary>
    private static byte[] Decode(byte[] data, int minCode, int count)
    {
        int clear = 1 << minCode, eoi = clear + 1;
        var prefix = new int[4096]; var suffix = new byte[4096]; var length = new int[4096];
        for (int i = 0; i < clear; i++) { prefix[i] = -1; suffix[i] = (byte)i; length[i] = 1; }
        var o = new List<byte>(count);
        int size = minCode + 1, avail = eoi + 1, old = -1;
        int bitPos = 0;
        var tmp = new byte[4096];
        while (true)
        {
            if (bitPos + size > data.Length * 8) throw new InvalidDataException("LZW data ran out before the end code");
            int code = 0;
            // Bits are taken lowest first and may cross byte boundaries.
            for (int k = 0; k < size; k++, bitPos++) code |= ((data[bitPos >> 3] >> (bitPos & 7)) & 1) << k;
            // After a clear, old is -1, so the next code only prints and adds no entry.
            if (code == clear) { size = minCode + 1; avail = eoi + 1; old = -1; continue; }
            if (code == eoi) break;
            // The reader adds an entry one code later than the writer, so a code equal to avail is
            // valid, provided there is an old string to build it from.
            if (code > avail || (code == avail && old < 0)) throw new InvalidDataException($"bad LZW code {code} (next free {avail})");
            // That code stands for the old string plus its own first byte. After A, code 6 gives
            // AA.
            int cur = code == avail ? old : code;
            int len = 0;
            // The chain runs from last byte to first, so tmp is filled backwards and copied out in
            // reverse.
            for (int c = cur; c >= 0; c = prefix[c]) tmp[len++] = suffix[c];
            byte first = tmp[len - 1];
            for (int i = len - 1; i >= 0; i--) o.Add(tmp[i]);
            if (code == avail) o.Add(first);
            // A full table of 4096 stops growing and stays in use until a clear code.
            if (old >= 0 && avail < 4096)
            {
                prefix[avail] = old; suffix[avail] = first; length[avail] = length[old] + 1;
                avail++;
                // With 3-bit codes, reaching avail 8 means the next code needs 4 bits; 12 is the
                // limit.
                if (avail == 1 << size && size < 12) size++;
            }
            old = code;
        }
        if (o.Count != count) throw new InvalidDataException($"frame decoded to {o.Count} pixels, expected {count}");
        return o.ToArray();
    }
}
