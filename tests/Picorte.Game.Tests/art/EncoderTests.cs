/*
 * Encodes small pictures and reads the bytes back by a separate route, so an encoder error is not
 * hidden by a matching decoder error. GIF bytes go through GifReader; PNG chunks, checksums and
 * row filters are undone inside the test. Noise supplies the same pixels for the same seed, with a
 * chosen limit on the number of colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

public class EncoderTests
{
    private static Canvas Noise(int w, int h, int colours, uint seed)
    {
        var c = new Canvas(w, h);
        uint s = seed;
        for (int i = 0; i < c.Px.Length; i++)
        {
            // The uint product wraps, which is part of the generator. Shifting by 20 keeps the top
            // 12 bits, 0 to 4095, so the remainder cannot be negative.
            s = s * 1664525 + 1013904223;
            int k = (int)(s >> 20) % colours;
            // Value 0 gives clear pixels. The casts wrap, as in 7 * 37 = 259 becoming 3, but 37 is
            // odd, so red still differs for every k below 256.
            c.Px[i] = k == 0 ? Rgba.Clear : new Rgba((byte)(k * 37), (byte)(k * 91), (byte)(k * 13));
        }
        return c;
    }

    [Theory]
    [InlineData(1, 1, 2)]      // smallest picture, smallest code size
    [InlineData(300, 200, 200)] // many codes: the table fills and restarts several times
    [InlineData(64, 64, 5)]
    public void GIF_frames_read_back_exactly(int w, int h, int colours)
    {
        var frames = new[] { Noise(w, h, colours, 1), Noise(w, h, colours, 2) };
        var bytes = GifEncoder.Encode(frames, [7, 9]);
        var gif = GifReader.Read(bytes);
        Assert.Equal((w, h), (gif.Width, gif.Height));
        Assert.Equal([7, 9], gif.Delays);
        for (int f = 0; f < 2; f++)
            for (int i = 0; i < w * h; i++)
            {
                var p = frames[f].Px[i];
                // GIF has no partial alpha: below 128 counts as clear, which GifReader returns as
                // four zero bytes.
                var expected = p.A < 128 ? new byte[4] : [p.R, p.G, p.B, 255];
                Assert.Equal(expected, gif.Frames[f][(i * 4)..(i * 4 + 4)]);
            }
    }

    [Fact]
    public void GIF_with_too_many_colours_keeps_the_look()
    {
        // All 4096 pixels differ in colour, far above the 256 a GIF colour table can hold, so
        // colours must be merged.
        var c = new Canvas(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) c[x, y] = new Rgba((byte)(x * 4), (byte)(y * 4), 128);
        var gif = GifReader.Read(GifEncoder.Encode([c], [10]));
        for (int i = 0; i < 64 * 64; i++)
        {
            // Red and green carry the two gradients, and each may move by at most 16 steps of 255.
            Assert.InRange(Math.Abs(gif.Frames[0][i * 4] - c.Px[i].R), 0, 16);
            Assert.InRange(Math.Abs(gif.Frames[0][i * 4 + 1] - c.Px[i].G), 0, 16);
        }
    }

    [Fact]
    public void GIF_refuses_frames_of_different_sizes() =>
        Assert.Throws<ArgumentException>(() => GifEncoder.Encode([new Canvas(2, 2), new Canvas(3, 2)], [1, 1]));

    [Fact]
    public void PNG_carries_the_exact_pixels_with_valid_checksums()
    {
        var img = Noise(37, 23, 50, 9).ToImage(100);
        var png = PngWriter.Encode(img);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var crc = PngWriter.Crc32Table();
        int p = 8;
        var idat = new MemoryStream();
        int width = 0, height = 0;
        // Each chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 + len.
        while (p < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(png, p + 4, 4);
            uint c = 0xFFFFFFFFu;
            // The checksum covers type and data but not the length. It starts with all bits set
            // and is inverted at the end.
            foreach (var b in png.AsSpan(p + 4, len + 4)) c = crc[(c ^ b) & 0xFF] ^ (c >> 8);
            Assert.Equal(c ^ 0xFFFFFFFFu, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(p + 8 + len)));
            if (type == "IHDR") { width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p + 8)); height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p + 12)); }
            // The compressed stream may be split over several chunks, so they are joined before
            // unpacking.
            if (type == "IDAT") idat.Write(png, p + 8, len);
            p += 12 + len;
        }
        Assert.Equal((37, 23), (width, height));
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var r = raw.ToArray();
        var pixels = new byte[37 * 23 * 4];
        for (int y = 0; y < 23; y++)
        {
            // A row is one filter byte and 148 pixel bytes, 149 in all. Filter 1 stores each byte
            // as the difference from the byte 4 places to the left, so adding back must run left
            // to right and wrap at 256.
            Assert.Equal(1, r[y * (37 * 4 + 1)]);
            for (int i = 0; i < 37 * 4; i++)
                pixels[y * 37 * 4 + i] = (byte)(r[y * (37 * 4 + 1) + 1 + i] + (i >= 4 ? pixels[y * 37 * 4 + i - 4] : 0));
        }
        Assert.Equal(img.Rgba, pixels);
    }
}
