using System.Numerics;
using Picorte.Desktop.Rendering;
using Picorte.Engine;

namespace Picorte.Desktop.Tests.Rendering;

/// <summary>
/// Which items cannot show: the renderer skips items under opaque pictures and off the target,
/// so a wrong "hidden" would cut visible pixels.
/// </summary>
public class CoverRuleTests
{
    private const int W = 640, H = 1136;

    private static readonly Func<PixelImage, bool> Opaque = image => TextureCache.AllOpaque(image.Rgba);

    /// <summary>
    /// Index 4 * 5 + 3 is the alpha byte of pixel 5, at column 1 of row 1. The other bytes are 255,
    /// so the argument alone decides whether the picture is opaque.
    /// </summary>
    private static PixelImage Solid(byte alphaOfOnePixel = 255)
    {
        var image = new PixelImage(4, 4);
        for (int i = 0; i < image.Rgba.Length; i++) image.Rgba[i] = 255;
        image.Rgba[4 * 5 + 3] = alphaOfOnePixel;
        return image;
    }

    // A rectangle given in screen pixels (top left, y down) as a local rectangle (y up) and its transform.
    private static DrawItem Image(float x, float y, float w, float h, PixelImage? image = null, float alpha = 1f,
        bool additive = false, Rect? clip = null, float turn = 0f, DrawKind kind = DrawKind.Image)
    {
        // Applied left to right: y is flipped, then the turn, then the move. With no turn, local
        // (0, 0) lands on (x, y + h) and local (0, h) on (x, y). For the board at y 118 and 950
        // high, the local top goes to -950 and then to 1068 - 950 = 118.
        var toScreen = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateRotation(turn, new Vector2(W / 2f, 0f)) * Matrix3x2.CreateTranslation(x, y + h);
        // Only the Image kind carries a picture, a solid one if none is given. A null clip leaves
        // IsClipped false, which differs from an empty clip that cuts everything away.
        return new DrawItem
        {
            Kind = kind,
            LocalRect = new Rect(0, 0, w, h),
            ToScreen = toScreen,
            Color = new Color(1f, 1f, 1f, alpha),
            BottomColor = new Color(1f, 1f, 1f, alpha),
            Image = kind == DrawKind.Image ? image ?? Solid() : null,
            Additive = additive,
            IsClipped = clip is not null,
            Clip = clip ?? default,
        };
    }

    private static bool Paints(in DrawItem item, float scale = 1f) =>
        Occlusion.Paints(item, scale, (int)(W * scale), (int)(H * scale), Opaque, out _);

    /// <summary>
    /// Each refused case breaks one condition while its rectangle is still large. Alpha 254 in a
    /// single pixel, or 0.99 for the whole item, is already enough to refuse it.
    /// </summary>
    public static TheoryData<string, DrawItem, bool> PaintCases() => new()
    {
        { "opaque picture on the screen", Image(0, 0, W, H), true },
        { "opaque board on part of the screen", Image(5, 118, 630, 950), true },
        { "picture with one see-through pixel", Image(0, 0, W, H, Solid(254)), false },
        { "faded a little", Image(0, 0, W, H, alpha: 0.99f), false },
        { "added as a glow", Image(0, 0, W, H, additive: true), false },
        { "turned, though large", Image(-2000, -2000, 5000, 5000, turn: 0.1f), false },
        { "text", Image(0, 0, W, H, kind: DrawKind.Text), false },
        { "cut to nothing", Image(0, 0, W, H, clip: new Rect(0, 0, 0, 0)), false },
    };

    [Theory]
    [MemberData(nameof(PaintCases))]
    public void Only_opaque_upright_pictures_at_full_alpha_hide_what_is_under_them(string name, DrawItem item, bool paints)
    {
        Assert.True(paints == Paints(item), name);
    }

    private static bool[] Hidden(params DrawItem[] items) => Hidden(1f, items);

    /// <summary>
    /// A new Occlusion for each call keeps marks of an earlier list out of the answer. The target
    /// grows with the scale, so the items keep their design coordinates.
    /// </summary>
    private static bool[] Hidden(float scale, params DrawItem[] items)
    {
        var occlusion = new Occlusion(Opaque);
        occlusion.Mark(items.ToList(), scale, (int)(W * scale), (int)(H * scale));
        return items.Select((_, i) => occlusion.IsHidden(i)).ToArray();
    }

    [Fact]
    public void A_picture_over_the_whole_screen_hides_everything_before_it_and_nothing_after()
    {
        var cover = Image(0, 0, W, H);
        var text = Image(100, 100, 50, 20, kind: DrawKind.Text);
        var sparks = Image(0, 0, 10, 10, kind: DrawKind.Particles);
        var big = Image(-20, -20, W + 40, H + 40);
        // The cover at index 3 hides even the picture that reaches 20 pixels past each side,
        // because only its part on the target could show. Text and particles go too, as no bounds
        // are needed under a full cover.
        Assert.Equal(new[] { true, true, true, false, false }, Hidden(big, text, sparks, cover, Image(10, 10, 20, 20)));
        // The same on a target twice the design size.
        Assert.Equal(new[] { true, false }, Hidden(2f, Image(10, 10, 20, 20), cover));

        var occlusion = new Occlusion(Opaque);
        occlusion.Mark(new List<DrawItem> { text, cover }, 1f, W, H);
        Assert.True(occlusion.CoversAll);
        // The same object is marked again, so CoversAll must be worked out afresh. The opaque
        // picture misses the bottom row, and the faded one that reaches it cannot count as cover.
        occlusion.Mark(new List<DrawItem> { text, Image(0, 0, W, H - 1), Image(0, 1, W, H - 1, alpha: 0.9f) }, 1f, W, H);
        Assert.False(occlusion.CoversAll);
    }

    [Fact]
    public void A_board_hides_only_what_lies_wholly_inside_it()
    {
        var board = Image(5, 118, 630, 950);
        // The board spans x 5 to 635 and y 118 to 1068. The third item ends at 158 + 910.5 =
        // 1068.5 and stays, as does one with exactly the board's edges. Text has no measured
        // bounds, so only its clip can prove it lies inside.
        Assert.Equal(new[] { true, false, false, false, false, true, false },
            Hidden(
                Image(40, 158, 560, 770),                                     // the machine, inside
                Image(4, 158, 560, 770),                                      // one pixel out on the left
                Image(40, 158, 560, 910.5f),                                  // half a pixel out at the bottom
                Image(40, 158, 100, 100, kind: DrawKind.Text),                // text, not measured
                Image(5, 118, 630, 950),                                      // exactly the board's edges
                Image(40, 158, 100, 100, kind: DrawKind.Text, clip: new Rect(50, 200, 100, 100)), // text cut to inside
                board));
    }

    [Fact]
    public void Pictures_wholly_off_the_target_are_dropped_and_those_touching_it_kept()
    {
        // The first picture ends at x = -1 and the second starts one pixel below the target; the
        // third reaches x = 0.5 and is kept. The last item is faded because an opaque one would
        // hide all those before it.
        Assert.Equal(new[] { true, true, false, false, false },
            Hidden(Image(-100, 10, 99, 50), Image(10, H + 1, 50, 50), Image(-100, 10, 100.5f, 50), Image(W - 1, 10, 50, 50),
                Image(0, 0, W, H, clip: new Rect(0, 0, W, H), alpha: 0.5f)));
    }

    [Fact]
    public void See_through_glowing_or_turned_pictures_hide_nothing()
    {
        var under = Image(100, 100, 50, 50);
        foreach (var over in new[] { Image(0, 0, W, H, Solid(0)), Image(0, 0, W, H, alpha: 0.5f), Image(0, 0, W, H, additive: true),
                     Image(-2000, -2000, 5000, 5000, turn: 0.3f) })
            Assert.Equal(new[] { false, false }, Hidden(under, over));
    }

    [Fact]
    public void Only_an_opaque_untinted_alpha_picture_is_drawn_without_blending()
    {
        // Place and size play no part here. An alpha of 0.995 would be about 253.7 out of 255, so
        // it still needs blending.
        Assert.True(SceneRenderer.IsOpaqueImage(Image(10, 10, 20, 20), Opaque));
        Assert.False(SceneRenderer.IsOpaqueImage(Image(10, 10, 20, 20, Solid(200)), Opaque));
        Assert.False(SceneRenderer.IsOpaqueImage(Image(10, 10, 20, 20, alpha: 0.995f), Opaque));
        Assert.False(SceneRenderer.IsOpaqueImage(Image(10, 10, 20, 20, additive: true), Opaque));
    }

    // An item under an opaque picture that leaves bands of it is drawn only in those bands; they
    // hold every pixel whose centre the picture does not paint, each once.
    public static TheoryData<string, DrawItem, (int X, int Y, int W, int H)[]> BandCases() => new()
    {
        // The comic's panel over the whole width, a picture short of the bottom: the last rows show.
        { "a cover short of the bottom", Image(0, 0, W, H - 2), [(0, 1134, W, 2)] },
        { "a cover short of the top", Image(0, 10, W, H - 10), [(0, 0, W, 10)] },
        { "a cover short of the left", Image(30, 0, W - 30, H), [(0, 0, 30, H)] },
        // Half a pixel short: the row's centre is not painted, so the row shows.
        { "a cover ending inside a row", Image(0, 0, W, H - 0.5f), [(0, 1135, W, 1)] },
        // The collection board: the background shows above and below it.
        { "a cover leaving the top and the bottom", Image(0, 100, W, 900), [(0, 0, W, 100), (0, 1000, W, 136)] },
        { "a cover leaving both sides", Image(10, 0, W - 20, H), [(0, 0, 10, H), (630, 0, 10, H)] },
        { "a cover leaving most of the item", Image(0, 0, W, 200), [] },
        // The collection board stands in from every side: a band on each.
        { "a cover inside the item on every side", Image(10, 20, W - 20, H - 40), [(0, 0, W, 20), (0, 1116, W, 20), (0, 20, 10, 1096), (630, 20, 10, 1096)] },
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void An_item_mostly_under_a_cover_is_drawn_in_the_bands_the_cover_leaves(string what, DrawItem cover, (int X, int Y, int W, int H)[] bands)
    {
        var items = new List<DrawItem> { Image(0, 0, W, H), cover };
        var occlusion = new Occlusion(Opaque);
        occlusion.Mark(items, 1f, W, H);

        Assert.False(occlusion.IsHidden(0), what);
        int count = occlusion.Showing(0, out var all, out int start);
        var seen = all[start..(start + count)].Select(r => (r.X, r.Y, r.Width, r.Height)).ToArray();
        Assert.True(bands.SequenceEqual(seen), $"{what}: drawn in {string.Join(", ", seen)}, expected {string.Join(", ", bands)}");
    }
}
