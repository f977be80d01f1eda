/*
 * Turns equally sized canvases into the bytes of a looping GIF. Encode first builds one colour
 * table for the whole set of frames, then writes the header, the table and the loop marker, and
 * after that each frame as palette indices packed by Lzw and cut into sub-blocks. BuildPalette and
 * Quantised are public so that a caller can work out the colours a decoder will show. That relies
 * on both paths using the same alpha threshold of 128 and on the table depending only on the
 * frames.
 */
namespace Picorte.Game.Art;

/// <summary>
/// GIF89a writer: one shared colour table (pixels under half opacity become the transparent
/// index), LZW-compressed frames, looping forever. Frames replace each other whole.
/// </summary>
public static class GifEncoder
{
    /// <param name="delays">per frame, in hundredths of a second</param>
    public static byte[] Encode(IReadOnlyList<Canvas> frames, IReadOnlyList<int> delays)
    {
        if (frames.Count == 0) throw new ArgumentException("A GIF needs at least one frame.", nameof(frames));
        if (delays.Count != frames.Count) throw new ArgumentException("One delay per frame.", nameof(delays));
        int w = frames[0].W, h = frames[0].H;
        if (w > 0xFFFF || h > 0xFFFF) throw new ArgumentException("GIF pictures are at most 65535 pixels a side.", nameof(frames));
        foreach (var f in frames)
            if (f.W != w || f.H != h) throw new ArgumentException("All frames must have the same size.", nameof(frames));

        var (palette, lookup) = BuildPalette(frames);
        // The transparent index follows the last colour. The palette has at most 255 entries, so
        // this still fits in a byte.
        int transparent = palette.Count;
        // Smallest power of two that holds the colours and the transparent index: 40 colours need
        // 41 entries, so 6 bits and a table of 64.
        int bits = 1;
        while ((1 << bits) < palette.Count + 1) bits++;

        using var o = new MemoryStream();
        o.Write("GIF89a"u8);
        U16(o, w); U16(o, h);
        // Flags: a global colour table is present, the colour resolution, and the table size
        // stored as bits − 1.
        o.WriteByte((byte)(0x80 | 0x70 | (bits - 1)));
        o.WriteByte((byte)transparent);
        o.WriteByte(0);
        // A reader expects exactly 2^bits entries, so the unused ones are padded with black.
        for (int i = 0; i < 1 << bits; i++)
        {
            var c = i < palette.Count ? palette[i] : Rgba.Black;
            o.WriteByte(c.R); o.WriteByte(c.G); o.WriteByte(c.B);
        }
        // Application extension: loop forever.
        o.Write([0x21, 0xFF, 0x0B]);
        o.Write("NETSCAPE2.0"u8);
        o.Write([0x03, 0x01, 0x00, 0x00, 0x00]);

        var indices = new byte[w * h];
        for (int f = 0; f < frames.Count; f++)
        {
            // Graphic control: restore to background after the frame, transparent index set.
            o.Write([0x21, 0xF9, 0x04, (2 << 2) | 1]);
            U16(o, Math.Clamp(delays[f], 0, 0xFFFF));
            o.WriteByte((byte)transparent);
            o.WriteByte(0);
            o.WriteByte(0x2C);
            U16(o, 0); U16(o, 0); U16(o, w); U16(o, h);
            o.WriteByte(0);
            var px = frames[f].Px;
            for (int i = 0; i < indices.Length; i++)
                indices[i] = (byte)(px[i].A < 128 ? transparent : lookup[Key(px[i])]);
            // GIF allows no LZW code size below 2, even when the table has only two entries.
            int minCode = Math.Max(2, bits);
            o.WriteByte((byte)minCode);
            WriteSubBlocks(o, Lzw(indices, minCode));
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    /// <summary>The colour a pixel will have after the round trip through the table.</summary>
    public static Rgba Quantised(Rgba c, IReadOnlyDictionary<int, int> lookup, IReadOnlyList<Rgba> palette) =>
        c.A < 128 ? Rgba.Clear : palette[lookup[Key(c)]];

    /// <summary>
    /// Exact colours when they fit in 255 entries; otherwise channels lose low bits until they do,
    /// each entry being the mean of the colours it stands for.
    /// </summary>
    public static (List<Rgba> Palette, Dictionary<int, int> Lookup) BuildPalette(IReadOnlyList<Canvas> frames)
    {
        // Sorted sets make the table depend on the colours alone and not on the order of pixels,
        // so a second call with the same frames gives the same indices.
        var colours = new SortedSet<int>();
        foreach (var f in frames)
            foreach (var p in f.Px)
                if (p.A >= 128) colours.Add(Key(p));
        // Each round ignores one more low bit per channel. Round 6 leaves 2 bits per channel, at
        // most 64 buckets, so the loop returns by then at the latest.
        for (int drop = 0; drop <= 8; drop++)
        {
            var buckets = new SortedDictionary<int, (long R, long G, long B, int N)>();
            foreach (var k in colours)
            {
                int b = Bucket(k, drop);
                buckets.TryGetValue(b, out var acc);
                // Sums distinct colours, so a colour counts once however many pixels use it.
                buckets[b] = (acc.R + ((k >> 16) & 0xFF), acc.G + ((k >> 8) & 0xFF), acc.B + (k & 0xFF), acc.N + 1);
            }
            if (buckets.Count > 255) continue;
            var palette = new List<Rgba>();
            var bucketIndex = new Dictionary<int, int>();
            foreach (var (b, acc) in buckets)
            {
                bucketIndex[b] = palette.Count;
                palette.Add(new Rgba((byte)(acc.R / acc.N), (byte)(acc.G / acc.N), (byte)(acc.B / acc.N)));
            }
            var lookup = new Dictionary<int, int>();
            foreach (var k in colours) lookup[k] = bucketIndex[Bucket(k, drop)];
            // Frames with no opaque pixel still get one entry, so callers never receive an empty
            // palette.
            if (palette.Count == 0) palette.Add(Rgba.Black);
            return (palette, lookup);
        }
        throw new InvalidOperationException("unreachable: one bit per channel always fits");
    }

    private static int Key(Rgba c) => (c.R << 16) | (c.G << 8) | c.B;

    /// <summary>
    /// Clears the low bits of each channel: with drop 3 the mask is 0xF8, and 205 becomes 200.
    /// </summary>
    private static int Bucket(int k, int drop)
    {
        int m = (0xFF << drop) & 0xFF;
        return ((((k >> 16) & 0xFF) & m) << 16) | ((((k >> 8) & 0xFF) & m) << 8) | ((k & 0xFF) & m);
    }

    /// <summary>Variable-width LZW as GIF wants it: codes packed from the least significant bit, clear when the table fills.</summary>
    internal static byte[] Lzw(ReadOnlySpan<byte> data, int minCode)
    {
        // Input values must be below clear, since clear and the end code take the next two
        // numbers. With minCode 2 these are 4 and 5, and new entries start at 6.
        int clear = 1 << minCode, eoi = clear + 1;
        var dict = new Dictionary<int, int>();
        var bw = new BitWriter();
        int codeSize = minCode + 1, maxCode = eoi;
        bw.Write(clear, codeSize);
        if (data.IsEmpty) { bw.Write(eoi, codeSize); return bw.ToArray(); }
        int cur = data[0];
        for (int i = 1; i < data.Length; i++)
        {
            int k = data[i];
            // Packs the current string's code and the next byte into one dictionary key; codes
            // stay below 4096, so the two cannot collide.
            int key = (cur << 8) | k;
            if (dict.TryGetValue(key, out int code)) { cur = code; continue; }
            bw.Write(cur, codeSize);
            dict[key] = ++maxCode;
            // Widens as soon as the new entry no longer fits: with 3-bit codes, adding entry 8
            // moves to 4 bits. The reader counts the same way, so a change here breaks decoding.
            if (maxCode >= 1 << codeSize && codeSize < 12) codeSize++;
            if (maxCode == 4095)
            {
                bw.Write(clear, codeSize);
                dict.Clear();
                codeSize = minCode + 1;
                maxCode = eoi;
            }
            cur = k;
        }
        bw.Write(cur, codeSize);
        // The reader adds a table entry for this last code too; follow it so the end code has its width.
        if (maxCode < 4095 && ++maxCode >= 1 << codeSize && codeSize < 12) codeSize++;
        bw.Write(eoi, codeSize);
        return bw.ToArray();
    }

    /// <summary>
    /// Blocks of up to 255 bytes, each after its length, closed by a zero: 600 bytes go out as 255,
    /// 255 and 90.
    /// </summary>
    private static void WriteSubBlocks(Stream o, byte[] data)
    {
        for (int i = 0; i < data.Length; i += 255)
        {
            int n = Math.Min(255, data.Length - i);
            o.WriteByte((byte)n);
            o.Write(data, i, n);
        }
        o.WriteByte(0);
    }

    private static void U16(Stream o, int v) { o.WriteByte((byte)v); o.WriteByte((byte)(v >> 8)); }

    private sealed class BitWriter
    {
        private readonly List<byte> _bytes = new();
        /// <summary>
        /// Bits not yet written and their number; fewer than 8 remain after a Write, so a 12-bit
        /// code always fits.
        /// </summary>
        private int _acc, _n;

        public void Write(int code, int size)
        {
            _acc |= code << _n;
            _n += size;
            while (_n >= 8) { _bytes.Add((byte)_acc); _acc >>= 8; _n -= 8; }
        }

        public byte[] ToArray()
        {
            // The last part-filled byte is padded with zero bits at the top.
            if (_n > 0) { _bytes.Add((byte)_acc); _acc = 0; _n = 0; }
            return _bytes.ToArray();
        }
    }
}
