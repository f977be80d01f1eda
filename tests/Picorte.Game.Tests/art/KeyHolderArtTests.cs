/*
 * Checks the numbered key holder pictures, their plates and their animations as the resource store
 * hands them out. The fixture loads the pictures once, in number order, and the tests share them
 * read-only, so item n is always Pictures[n - 1]. The comparisons work on alpha bytes for shape
 * and on all four channels for looks, through the small helpers at the end of the class.
 */
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

public sealed class KeyHolderArtFixture
{
    public KeyHolderArtFixture()
    {
        Store = new ResourceStore();
        Library = ArtLibrary.RegisterAll(Store);
        // The ! only quiets the compiler: a missing picture would be stored as null and show up in
        // the first test that touches it.
        Pictures = Enumerable.Range(1, KeyHolderArt.Count).Select(n => Store.Load<PixelImage>(ArtLibrary.DotsName(n))!).ToArray();
    }

    public ResourceStore Store { get; }
    public ArtLibrary Library { get; }
    public PixelImage[] Pictures { get; }
}

public class KeyHolderArtTests(KeyHolderArtFixture f) : IClassFixture<KeyHolderArtFixture>
{
    [Fact]
    public void Every_key_holder_is_a_crisp_picture_about_one_unit_tall()
    {
        foreach (var p in f.Pictures)
        {
            Assert.Equal((KeyHolderArt.Width, KeyHolderArt.Height), (p.Width, p.Height));
            Assert.True(p.PointFilter);
            // Only the height between the first and last visible rows counts, not the empty
            // margin.
            float unitsTall = OpaqueRows(p) / p.PixelsPerUnit;
            Assert.InRange(unitsTall, 0.55f, 1.1f);
        }
    }

    [Fact]
    public void No_two_key_holders_look_alike()
    {
        // Not merely different bytes: every pair differs in enough pixels to be told apart by eye.
        var worst = (Diff: int.MaxValue, A: 0, B: 0);
        // b starts after a, so each pair is compared once: 255 pictures make 32,385 pairs. The
        // numbers kept are a + 1 and b + 1, the item numbers as used elsewhere.
        for (int a = 0; a < f.Pictures.Length; a++)
            for (int b = a + 1; b < f.Pictures.Length; b++)
            {
                int d = DifferentPixels(f.Pictures[a], f.Pictures[b]);
                if (d < worst.Diff) worst = (d, a + 1, b + 1);
            }
        Assert.True(worst.Diff >= 12, $"items {worst.A} and {worst.B} differ in only {worst.Diff} pixels");
    }

    [Fact]
    public void Characters_differ_in_silhouette()
    {
        // The basic look (slot 1) of each character, compared as shapes only.
        var shapes = Enumerable.Range(0, KeyHolderArt.Pages).Select(p => Silhouette(f.Pictures[p * 15])).ToArray();
        // Index p * 15 is the first item of a page; p = 1 gives item 16. Colour is already gone
        // here, so recolouring a figure cannot pass as a new character.
        for (int a = 0; a < shapes.Length; a++)
            for (int b = a + 1; b < shapes.Length; b++)
            {
                // Counts the positions where one shape is filled and the other is not.
                int d = shapes[a].Zip(shapes[b]).Count(t => t.First != t.Second);
                Assert.True(d >= 60, $"pages {a + 1} and {b + 1} have silhouettes differing in only {d} pixels");
            }
    }

    [Fact]
    public void Each_plate_holds_its_key_holder_and_has_an_open_ring_at_the_same_place()
    {
        for (int n = 1; n <= KeyHolderArt.Count; n++)
        {
            var pic = f.Pictures[n - 1];
            var plate = f.Store.Load<PixelImage>(ArtLibrary.DotsName(n) + "_d")!;
            Assert.Equal((pic.Width, pic.Height), (plate.Width, plate.Height));
            // Starts at 3 and steps by 4 to visit alpha bytes only. Dividing i by 4 gives the
            // pixel, from which the message works out column and row.
            for (int i = 3; i < pic.Rgba.Length; i += 4)
                if (pic.Rgba[i] > 0) Assert.True(plate.Rgba[i] > 0, $"item {n}: pixel {(i / 4) % pic.Width},{(i / 4) / pic.Width} of the figure lies off its plate");
            // The ring is at one fixed place for all items, so its centre must be fully clear and
            // the point just over the hole's edge filled. Rows count downwards, so subtracting
            // goes up.
            Assert.Equal(0, Alpha(plate, (int)KeyHolderArt.RingX, (int)KeyHolderArt.RingY));
            Assert.True(Alpha(plate, (int)KeyHolderArt.RingX, (int)(KeyHolderArt.RingY - KeyHolderArt.RingHoleRadius - 1.5f)) > 0, $"item {n}: the ring is not closed above the hole");
            // Clear acrylic: the inside lets the background through, the rim is brighter.
            Assert.Contains(Enumerable.Range(0, plate.Width * plate.Height), i => plate.Rgba[i * 4 + 3] is > 0 and < 128);
            // Fails if even one plate pixel is fully opaque.
            Assert.DoesNotContain(Enumerable.Range(0, plate.Width * plate.Height), i => plate.Rgba[i * 4 + 3] == 255);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(165)]
    [InlineData(255)]
    public void The_animated_picture_is_a_looping_GIF89a_whose_frames_match(int n)
    {
        var gif = f.Store.Load<GifData>(ArtLibrary.PrizeName(n))!;
        Assert.Equal("GIF89a", System.Text.Encoding.ASCII.GetString(gif.Bytes, 0, 6));
        var read = GifReader.Read(gif.Bytes);
        Assert.Equal((KeyHolderArt.Width, KeyHolderArt.Height), (read.Width, read.Height));
        // Loops is set only by the NETSCAPE2.0 extension, without which viewers play an animation
        // once.
        Assert.True(read.Loops);
        Assert.InRange(read.Frames.Count, 2, 4);
        Assert.Equal(gif.Frames.Count, read.Frames.Count);
        for (int i = 0; i < read.Frames.Count; i++)
        {
            // Compares the frames kept beside the bytes with those decoded from the bytes, so the
            // two cannot drift apart.
            Assert.Equal(gif.Frames[i].Rgba, read.Frames[i]);
            // GIF delays are hundredths of a second: 12 reads as 0.12.
            Assert.Equal(gif.FrameSeconds[i], read.Delays[i] / 100f, 3);
        }
        // At least the first two frames must differ, or nothing would seem to move.
        Assert.NotEqual(read.Frames[0], read.Frames[1]);
        // The still frame is the key holder itself, colour for colour.
        Assert.Equal(f.Pictures[n - 1].Rgba, read.Frames[0]);
    }

    /// <summary>
    /// Covers numbers just outside 1 to 255, too few or too many digits, letters, an unknown
    /// suffix, and an animation name asked for as a still picture.
    /// </summary>
    [Theory]
    [InlineData("Dots/000")]
    [InlineData("Dots/256")]
    [InlineData("Dots/07")]
    [InlineData("Dots/1234")]
    [InlineData("Dots/abc")]
    [InlineData("Dots/007_x")]
    [InlineData("Prize/007")]
    public void Names_outside_the_series_find_nothing(string name) => Assert.Null(f.Store.Load<PixelImage>(name));

    [Fact]
    public void Item_numbers_map_to_page_and_slot_as_the_roster_says()
    {
        // A page has 15 slots and both numbers count from 1: item 16 is (16 - 1) / 15 + 1 = page
        // 2, slot 1. The last item, 255, is 17 * 15.
        Assert.Equal((1, 1), KeyHolderArt.Locate(1));
        Assert.Equal((1, 15), KeyHolderArt.Locate(15));
        Assert.Equal((2, 1), KeyHolderArt.Locate(16));
        Assert.Equal((17, 15), KeyHolderArt.Locate(255));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyHolderArt.Locate(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyHolderArt.Locate(256));
    }

    [Fact]
    public void A_broken_template_is_reported_with_its_file_and_line()
    {
        var e = Assert.Throws<FormatException>(() => ArtText.Parse("sprite hat\ncolor a #12345\ngrid\naa\nend\n", "hats.txt"));
        Assert.Contains("hats.txt:2", e.Message);
        var blocks = ArtText.Parse("sprite hat\ngrid\nab\nend\n", "hats.txt");
        // A letter without a colour passes Parse and fails only on Render, so that message names
        // the letter.
        var e2 = Assert.Throws<FormatException>(() => blocks[0].Sprite().Render());
        Assert.Contains("'a'", e2.Message);
    }

    private static int Alpha(PixelImage p, int x, int y) => p.Rgba[(y * p.Width + x) * 4 + 3];

    private static int OpaqueRows(PixelImage p)
    {
        // Rows with gaps between them still count, since only the outermost ones matter. With
        // nothing visible both stay -1 and the result is 1.
        int top = -1, bottom = -1;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (Alpha(p, x, y) > 0) { if (top < 0) top = y; bottom = y; }
        return bottom - top + 1;
    }

    private static bool[] Silhouette(PixelImage p) => Enumerable.Range(0, p.Width * p.Height).Select(i => p.Rgba[i * 4 + 3] > 0).ToArray();

    /// <summary>
    /// A pixel counts once however many channels differ. Both pictures must have the same size,
    /// because one index serves both.
    /// </summary>
    private static int DifferentPixels(PixelImage a, PixelImage b)
    {
        int d = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2] || a.Rgba[i + 3] != b.Rgba[i + 3]) d++;
        return d;
    }
}
