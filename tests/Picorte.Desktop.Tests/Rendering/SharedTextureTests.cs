using Microsoft.Xna.Framework;
using Picorte.Desktop.Rendering;

namespace Picorte.Desktop.Tests.Rendering;

/// <summary>
/// Small pictures share texture pages. A place given twice would draw one picture with another's
/// pixels, and a border that is not the picture's own edge would bleed into its edge pixels
/// when sampled smoothly or turned.
/// </summary>
public class SharedTextureTests
{
    // Sizes put one after another, and whether the page should be at least half full before one is refused.
    public static TheoryData<string, (int W, int H)[], bool> Sizes() => new()
    {
        { "equal squares until the page is full", Enumerable.Repeat((34, 34), 400).ToArray(), true },
        { "mixed sizes, tall after short", Enumerable.Range(0, 300).Select(i => (3 + i * 7 % 120, 3 + i * 13 % 120)).ToArray(), true },
        { "thin strips and a page-wide one", [(256, 1), (1, 256), (256, 2), (100, 3), (256, 256), (1, 1), (256, 40)], false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Places_never_overlap_and_stay_on_the_page(string what, (int W, int H)[] sizes, bool fillsWell)
    {
        const int size = 256;
        var packer = new ShelfPacker(size);
        var placed = new List<Rectangle>();
        int refused = 0;
        foreach (var (w, h) in sizes)
        {
            if (!packer.TryPlace(w, h, out int x, out int y)) { refused++; continue; }
            var r = new Rectangle(x, y, w, h);
            Assert.True(new Rectangle(0, 0, size, size).Contains(r), $"{what}: {r} reaches past the page");
            var overlap = placed.FirstOrDefault(p => p.Intersects(r));
            Assert.True(overlap.IsEmpty, $"{what}: {r} overlaps {overlap}");
            placed.Add(r);
        }
        Assert.NotEmpty(placed);
        if (fillsWell && refused > 0) Assert.True(placed.Sum(r => (long)r.Width * r.Height) > size * size / 2, $"{what}: refused {refused} with the page half empty");
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(257, 1)]
    [InlineData(1, 257)]
    public void Rectangles_that_cannot_fit_are_refused(int w, int h) =>
        Assert.False(new ShelfPacker(256).TryPlace(w, h, out _, out _));

    [Fact]
    public void The_border_repeats_the_nearest_edge_pixel_premultiplied()
    {
        // 3 × 2: each pixel a different colour, one half transparent.
        byte[] straight =
        [
            10, 20, 30, 255,   40, 50, 60, 255,   200, 100, 50, 128,
            1, 2, 3, 255,      4, 5, 6, 255,      7, 8, 9, 0,
        ];
        var padded = new byte[5 * 4 * 4];
        TextureCache.Pad(straight, 3, 2, padded);
        byte[] At(int x, int y) => padded[((y * 5 + x) * 4)..((y * 5 + x) * 4 + 4)];

        var halfFaded = new byte[] { (200 * 128 + 127) / 255, (100 * 128 + 127) / 255, (50 * 128 + 127) / 255, 128 };
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, At(1, 1));
        Assert.Equal(halfFaded, At(3, 1));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, At(3, 2));
        // Corners, edges and the middle of the border.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, At(0, 0));
        Assert.Equal(halfFaded, At(4, 0));
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, At(0, 3));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, At(4, 3));
        Assert.Equal(new byte[] { 40, 50, 60, 255 }, At(2, 0));
        Assert.Equal(new byte[] { 4, 5, 6, 255 }, At(2, 3));
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, At(0, 2));
        Assert.Equal(halfFaded, At(4, 1));
    }

    // Two pixels side by side magnified twice: each new pixel is the pair sampled smoothly at its
    // centre, a quarter and three quarters of the way across, the ends clamped; premultiplied as uploaded.
    public static TheoryData<string, byte[], byte[][]> Pairs() => new()
    {
        { "black to white", [0, 0, 0, 255, 255, 255, 255, 255], [[0, 0, 0, 255], [64, 64, 64, 255], [191, 191, 191, 255], [255, 255, 255, 255]] },
        // Sampled premultiplied, red fades out without darkening towards the black of the clear pixel.
        { "red to clear", [255, 0, 0, 255, 0, 0, 0, 0], [[255, 0, 0, 255], [191, 0, 0, 191], [64, 0, 0, 64], [0, 0, 0, 0]] },
        { "half-faded green to opaque blue", [0, 255, 0, 128, 0, 0, 255, 255], [[0, 128, 0, 128], [0, 96, 64, 160], [0, 32, 191, 223], [0, 0, 255, 255]] },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_magnified_copy_holds_what_smooth_sampling_gives_at_its_pixels(string what, byte[] pair, byte[][] expected)
    {
        var big = TextureCache.Magnify(pair, 2, 1, 2);
        var uploaded = new byte[big.Length];
        TextureCache.Premultiply(big, uploaded, big.Length);
        for (int row = 0; row < 2; row++)
            for (int x = 0; x < 4; x++)
                Assert.True(expected[x].SequenceEqual(uploaded[((row * 4 + x) * 4)..((row * 4 + x) * 4 + 4)]),
                    $"{what}: pixel ({x}, {row}) is {string.Join(",", uploaded[((row * 4 + x) * 4)..((row * 4 + x) * 4 + 4)])}, not {string.Join(",", expected[x])}");
    }
}
