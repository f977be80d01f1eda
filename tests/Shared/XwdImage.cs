/*
 * Unpacks an in-memory dump into opaque RGBA: Read takes the layout from the header, assembles
 * each pixel as one integer, and Channel extracts each colour by its mask.
 */
using System.Buffers.Binary;

namespace Picorte.Testing;

/// <summary>Reads what xwd writes of a TrueColor window (24 or 32 bits a pixel) into RGBA rows, top first.</summary>
public static class XwdImage
{
    public static (int Width, int Height, byte[] Rgba) Read(byte[] d)
    {
        uint Field(int n) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(n * 4));
        int headerSize = (int)Field(0), width = (int)Field(4), height = (int)Field(5), byteOrder = (int)Field(7);
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12), colours = (int)Field(19);
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        if (bitsPerPixel is not (24 or 32)) throw new InvalidDataException($"xwd gave {bitsPerPixel} bits a pixel");
        // Pixels start after the header and a table of 12-byte colour entries, which is skipped
        // unread.
        int start = headerSize + colours * 12, step = bitsPerPixel / 8;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows advance by bytesPerLine, which can exceed width * step when rows are
                // padded.
                int o = start + y * bytesPerLine + x * step;
                uint v = 0;
                // Order 0 puts the first byte lowest: hex bytes 11 22 33 give 0x332211, otherwise
                // 0x112233.
                for (int k = 0; k < step; k++) v |= (uint)d[o + k] << (byteOrder == 0 ? 8 * k : 8 * (step - 1 - k));
                int i = (y * width + x) * 4;
                rgba[i] = Channel(v, redMask);
                rgba[i + 1] = Channel(v, greenMask);
                rgba[i + 2] = Channel(v, blueMask);
                rgba[i + 3] = 255;
            }
        return (width, height, rgba);
    }

    private static byte Channel(uint v, uint mask)
    {
        // A zero mask would make max zero and the division throw.
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint max = mask >> shift;
        // Stretches any mask width to 0–255: mask 0xF800 has max 31, so 16 becomes 131.
        return (byte)(((v & mask) >> shift) * 255 / max);
    }
}
