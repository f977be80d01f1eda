using System.Buffers.Binary;

namespace Picorte.Game.Art;

/// <summary>
/// The icon containers of the other desktops, holding PNG pictures as both allow: Windows' .ico
/// (up to 256 pixels) and macOS's .icns.
/// </summary>
public static class IconFiles
{
    /// <summary>An .ico file of the given square pictures, each at most 256 pixels.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        const int header = 6, entry = 16;
        int offset = header + entry * pictures.Count;
        var file = new byte[offset + pictures.Sum(p => p.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), $"an .ico picture is 1 to 256 pixels, not {size}");
            var e = file.AsSpan(header + entry * i, entry);
            // 0 stands for 256.
            e[0] = (byte)(size & 0xFF);
            e[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(file, offset);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>The .icns types that hold a PNG of each size (pixels, not points).</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>An .icns file with one entry per picture whose size has an .icns type.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var (type, size) in IcnsTypes)
            if (pictures.FirstOrDefault(p => p.Size == size).Png is { } png) entries.Add((type, png));
        if (entries.Count == 0) throw new ArgumentException("no picture of a size that .icns holds", nameof(pictures));
        var file = new byte[8 + entries.Sum(e => 8 + e.Png.Length)];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
