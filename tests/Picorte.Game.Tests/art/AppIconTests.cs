/*
 * Checks the icon's pictures and the two container formats that carry them. AppIcon.Make gives a
 * Canvas for one size, Pictures turns such canvases into PNG bytes, and IconFiles packs those into
 * .ico or .icns data, which the tests walk field by field. The .ico numbers are little-endian and
 * the .icns numbers big-endian, so the two sets of reads can't be swapped.
 */
using System.Buffers.Binary;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

/// <summary>The game's icon at every size, and the .ico and .icns files that carry it.</summary>
public sealed class AppIconTests
{
    /// <summary>
    /// The eight bytes that open a PNG stream, used to tell that an .icns entry holds a whole PNG
    /// from its first byte.
    /// </summary>
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Taken from AppIcon.Sizes itself, so a size added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Sizes => new(AppIcon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_size_is_a_square_tile_with_clear_rounded_corners_and_a_solid_middle(int size)
    {
        var icon = AppIcon.Make(size);
        Assert.Equal((size, size), (icon.W, icon.H));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.True(icon[x, y].IsClear, $"corner ({x}, {y}) of the {size}-pixel icon should be clear");
        Assert.Equal(255, icon[size / 2, size / 2].A);
        // Mostly covered: a menu shows a tile, not a speck.
        Assert.True(icon.Px.Count(p => p.A == 255) > size * size * 0.8, $"the {size}-pixel icon covers too little");
    }

    [Theory]
    [InlineData(128)]
    [InlineData(512)]
    [InlineData(1024)]
    public void Large_sizes_are_the_art_size_picture_enlarged_pixel_for_pixel(int size)
    {
        var art = AppIcon.Make(AppIcon.ArtSize);
        var big = AppIcon.Make(size);
        // Each art pixel becomes a k by k block, and the whole-number division x / k leads back to
        // its source. This holds only for sizes that are multiples of ArtSize, and any smoothing
        // in the enlargement would fail it.
        int k = size / AppIcon.ArtSize;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (big[x, y] != art[x / k, y / k]) Assert.Fail($"pixel ({x}, {y}) of the {size}-pixel icon is not the art's ({x / k}, {y / k})");
    }

    [Fact]
    public void The_character_shows_only_where_there_is_room_for_it()
    {
        // ピコ is pink; the small sizes are capsule and tile alone.
        static int pink(Canvas c) => c.Px.Count(p => p.A == 255 && p.R > 200 && p.G < 150 && p.B > 110 && p.B < 200);
        // The two sizes bracket the switch: not one pink pixel at 48, more than 100 of the 4096 at
        // 64.
        Assert.Equal(0, pink(AppIcon.Make(48)));
        Assert.True(pink(AppIcon.Make(64)) > 100);
    }

    /// <summary>
    /// Make throws for a size it has no picture for, zero included, rather than giving the nearest
    /// one.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(100)]
    [InlineData(0)]
    public void A_size_between_the_painted_and_the_enlarged_ones_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Make(size));

    /// <summary>
    /// Keeps the order of the sizes given, which the .ico test needs to compare entry i with
    /// picture i.
    /// </summary>
    private static List<(int Size, byte[] Png)> Pictures(params int[] sizes) =>
        sizes.Select(s => (s, PngWriter.Encode(AppIcon.Make(s).ToImage(1f)))).ToList();

    [Fact]
    public void The_ico_file_lists_each_picture_with_its_size_and_where_its_png_lies()
    {
        var pictures = Pictures(16, 48, 256);
        var ico = IconFiles.Ico(pictures);

        // The six-byte header: a reserved zero, type 1 for icons, then the number of pictures.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < pictures.Count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the second one starts at
            // 22.
            var e = ico.AsSpan(6 + 16 * i, 16);
            // Width and height have one byte each, so 256 can't be written and is stored as 0.
            int size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(pictures[i].Size, size);
            Assert.Equal(e[0], e[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            // The offset counts from the start of the file, not from the entry, so it can slice
            // the whole array directly.
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.Equal(pictures[i].Png, ico.AsSpan(offset, length).ToArray());
        }
        // 512 has no form in a one-byte size field, so it is refused instead of being cut down to
        // a wrong value.
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico(Pictures(512)));
    }

    [Fact]
    public void The_icns_file_holds_one_png_entry_per_size_it_has_a_type_for()
    {
        var icns = IconFiles.Icns(Pictures(16, 24, 32, 512, 1024));

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // An entry's length includes its 8-byte type and length, so adding it to the position
            // lands on the next entry.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(icns.AsSpan(at + 8).StartsWith(PngSignature), $"entry {types[^1]} should hold a PNG");
            at += length;
            Assert.True(at <= icns.Length, "an entry runs past the end of the file");
        }
        // 24 pixels has no type of its own and is left out.
        Assert.Equal(["icp4", "icp5", "ic09", "ic10"], types);
        // When no given size has a type, there would be no entries to write, and that is an error
        // rather than an empty file.
        Assert.Throws<ArgumentException>(() => IconFiles.Icns(Pictures(24)));
    }
}
