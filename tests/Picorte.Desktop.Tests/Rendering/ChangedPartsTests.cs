/*
 * Checks which screen parts ChangedParts marks for redrawing between two lists of draw items, and
 * how DamageRegion gathers them. A test records a first frame with BeginWhole, Record and Adopt,
 * then passes the next frame to Compare and reads Damage; Adopt makes the compared frame the one
 * the next Compare starts from. Items are paired across frames by their Source component, so the
 * tests reuse the same component for the same item. A counting measurer shows when known bounds
 * were reused. The last test uses a DamageRegion directly.
 */
using System.Numerics;
using Microsoft.Xna.Framework;
using Picorte.Desktop.Rendering;
using Picorte.Engine;
using EngineColor = Picorte.Engine.Color;

namespace Picorte.Desktop.Tests.Rendering;

/// <summary>
/// Where a kept picture must be drawn again: a part missed leaves stale pixels on the screen, so
/// every kind of change between two frames must land in the damage.
/// </summary>
public class ChangedPartsTests
{
    /// <summary>
    /// Two blank pictures of the same size, so only their identity as objects tells them apart.
    /// </summary>
    private static readonly PixelImage Picture = new(4, 4);
    private static readonly PixelImage OtherPicture = new(4, 4);

    // Bounds straight from the rectangle's screen position: x, y, width, height in pixels.
    private sealed class RectMeasurer : IItemMeasurer
    {
        /// <summary>
        /// Counts the calls, so a test can tell bounds that were reused from bounds measured again.
        /// </summary>
        public int Measured { get; private set; }

        /// <summary>
        /// The index plays no part here, which is why the tests can pass 0 for every item.
        /// </summary>
        public Rectangle Measure(int index, in DrawItem item)
        {
            Measured++;
            var b = item.LocalRect.TransformBounds(item.ToScreen);
            return new Rectangle((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
        }
    }

    /// <summary>
    /// Builds an item whose bounds are simply x, y, w and h: the rectangle starts at zero and the
    /// translation moves it. Text items get no image, and a label exists only when text is given.
    /// </summary>
    private static DrawItem Item(Component source, float x, float y, float w = 10, float h = 10, EngineColor? color = null,
        PixelImage? image = null, DrawKind kind = DrawKind.Image, string? text = null) => new()
    {
        Kind = kind,
        LocalRect = new Rect(0, 0, w, h),
        ToScreen = Matrix3x2.CreateTranslation(x, y),
        Color = color ?? EngineColor.White,
        BottomColor = color ?? EngineColor.White,
        Image = kind == DrawKind.Text ? null : image ?? Picture,
        Label = text is null ? null : new Label { Text = text },
        Source = source,
    };

    /// <summary>
    /// Runs the whole cycle once: the first list is recorded and adopted, the second compared with
    /// nothing skipped. When compared comes back false, the frame has to be drawn whole and the
    /// damage says nothing useful.
    /// </summary>
    private static List<Rectangle> DamageBetween(List<DrawItem> before, List<DrawItem> after, out bool compared)
    {
        var parts = new ChangedParts();
        var measurer = new RectMeasurer();
        parts.BeginWhole();
        foreach (var item in before) parts.Record(item, measurer.Measure(0, item));
        parts.Adopt();
        compared = parts.Compare(after, new bool[after.Count], measurer);
        return DamageOf(parts);
    }

    private static Rectangle Box(int x, int y, int w = 10, int h = 10) => new(x, y, w, h);

    /// <summary>
    /// One damage rectangle must hold all of r; an area pieced together from several does not
    /// count.
    /// </summary>
    private static bool Covers(List<Rectangle> damage, Rectangle r) => damage.Any(d => d.Contains(r));

    [Fact]
    public void An_unchanged_frame_has_no_damage_and_reuses_the_bounds_it_knows()
    {
        var a = new SpriteRenderer();
        var b = new SpriteRenderer();
        var frame = new List<DrawItem> { Item(a, 0, 0), Item(b, 100, 100) };
        var parts = new ChangedParts();
        var measurer = new RectMeasurer();
        parts.BeginWhole();
        foreach (var item in frame) parts.Record(item, measurer.Measure(0, item));
        parts.Adopt();
        // Repeated to show that bounds are carried on through each Adopt, not just from the
        // recorded frame to the first comparison.
        for (int round = 0; round < 3; round++)
        {
            Assert.True(parts.Compare(frame, new bool[2], measurer));
            Assert.Equal(0, parts.Damage.Count);
            parts.Adopt();
        }
        // Both measurements come from the recording; the three comparisons added none.
        Assert.Equal(2, measurer.Measured);
        Assert.Equal(Box(100, 100), parts.BoundsOf(1));
    }

    /// <summary>
    /// Each case lists the boxes that must be damaged: the old and the new one for a move, a single
    /// one when the item stays in place. For "grown" the new 40 by 40 box already contains the old
    /// 10 by 10 one. "faded" changes alpha by only 0.01, to show that small changes count.
    /// </summary>
    public static TheoryData<string, Func<Component, DrawItem>, Rectangle[]> ChangeCases() => new()
    {
        { "moved", s => Item(s, 200, 50), [Box(20, 30), Box(200, 50)] },
        { "tinted", s => Item(s, 20, 30, color: new EngineColor(1f, 0.5f, 0.5f)), [Box(20, 30)] },
        { "faded", s => Item(s, 20, 30, color: new EngineColor(1f, 1f, 1f, 0.99f)), [Box(20, 30)] },
        { "another picture", s => Item(s, 20, 30, image: OtherPicture), [Box(20, 30)] },
        { "grown", s => Item(s, 20, 30, 40, 40), [Box(20, 30, 40, 40)] },
    };

    [Theory]
    [MemberData(nameof(ChangeCases))]
    public void A_changed_item_damages_where_it_was_and_where_it_is(string name, Func<Component, DrawItem> changed, Rectangle[] expected)
    {
        // Used in both frames, so the changed item is recognised as the same one and not as one
        // that went and another that came.
        var source = new SpriteRenderer();
        var still = new SpriteRenderer();
        var damage = DamageBetween([Item(source, 20, 30), Item(still, 400, 400)], [changed(source), Item(still, 400, 400)], out bool compared);
        Assert.True(compared, name);
        foreach (var r in expected) Assert.True(Covers(damage, r), $"{name}: {r} not in [{string.Join(", ", damage)}]");
        // Guards against passing by damaging everything: the item far away must stay out of the
        // damage.
        Assert.False(Covers(damage, Box(400, 400)), $"{name}: the item that stood still was damaged");
    }

    [Fact]
    public void An_item_changing_only_its_colour_keeps_its_bounds_and_every_change_counts_its_pixels()
    {
        var fades = new SpriteRenderer();
        var moves = new SpriteRenderer();
        var still = new SpriteRenderer();
        // Frame k fades the first item by k tenths, shifts the second by 5 pixels per frame and
        // leaves the third as it was.
        List<DrawItem> Frame(int k) =>
        [
            Item(fades, 0, 0, color: new EngineColor(1f, 1f, 1f, 1f - k * 0.1f)), Item(moves, 100 + k * 5, 0), Item(still, 300, 0, 20, 20),
        ];
        var parts = new ChangedParts();
        var measurer = new RectMeasurer();
        parts.BeginWhole();
        foreach (var item in Frame(0)) parts.Record(item, measurer.Measure(0, item));
        parts.Adopt();
        int measuredAtFirst = measurer.Measured;
        // Each changed item is 10 by 10, so it counts 100 pixels for its old place and 100 for its
        // new one, 200 together. The moving item gets the full 200 although a 5 pixel step leaves
        // half of the two places overlapping.
        for (int k = 1; k <= 3; k++)
        {
            Assert.True(parts.Compare(Frame(k), new bool[3], measurer));
            Assert.True(Covers(DamageOf(parts), Box(0, 0)), $"frame {k}: the fading item was not damaged");
            // Where each changed item was and where it is; nothing for the one standing still.
            Assert.Equal([200L, 200L, 0L], [parts.ChangeOf(0), parts.ChangeOf(1), parts.ChangeOf(2)]);
            Assert.Equal(Box(0, 0), parts.BoundsOf(0));
            parts.Adopt();
        }
        // Only the moving item had to be measured again.
        Assert.Equal(measuredAtFirst + 3, measurer.Measured);
    }

    private static List<Rectangle> DamageOf(ChangedParts parts)
    {
        var damage = new List<Rectangle>();
        for (int i = 0; i < parts.Damage.Count; i++) damage.Add(parts.Damage[i]);
        return damage;
    }

    [Fact]
    public void Items_that_come_or_go_damage_their_own_place()
    {
        var stays = new SpriteRenderer();
        var goes = new SpriteRenderer();
        var comes = new SpriteRenderer();
        // The item that goes and the one that comes have different sources, so they are not paired
        // and each damages only its own box.
        var damage = DamageBetween([Item(stays, 0, 0), Item(goes, 100, 0)], [Item(stays, 0, 0), Item(comes, 300, 0)], out _);
        Assert.True(Covers(damage, Box(100, 0)));
        Assert.True(Covers(damage, Box(300, 0)));
        Assert.False(Covers(damage, Box(0, 0)));
    }

    [Fact]
    public void Two_items_that_swap_places_in_the_order_damage_their_overlap()
    {
        var under = new SpriteRenderer();
        var over = new SpriteRenderer();
        // Neither item moves; only the drawing order changes. They share the square from (10, 10)
        // to (20, 20), and there the other item now lies on top.
        var damage = DamageBetween([Item(under, 0, 0, 20, 20), Item(over, 10, 10, 20, 20)],
            [Item(over, 10, 10, 20, 20), Item(under, 0, 0, 20, 20)], out bool compared);
        Assert.True(compared);
        Assert.True(Covers(damage, Box(10, 10)), $"the overlap was not damaged: [{string.Join(", ", damage)}]");
    }

    [Fact]
    public void Text_that_changes_its_words_is_damaged_and_particles_always_are()
    {
        // The source serves only as an identity here, so a sprite renderer can stand behind text
        // and particles too.
        var label = new SpriteRenderer();
        var sparks = new SpriteRenderer();
        // The particles item is described identically in both frames and must still be damaged,
        // while the text is damaged because "10" became "11".
        var damage = DamageBetween(
            [Item(label, 0, 0, kind: DrawKind.Text, text: "10"), Item(sparks, 100, 0, kind: DrawKind.Particles)],
            [Item(label, 0, 0, kind: DrawKind.Text, text: "11"), Item(sparks, 100, 0, kind: DrawKind.Particles)], out _);
        Assert.True(Covers(damage, Box(0, 0)));
        Assert.True(Covers(damage, Box(100, 0)));
    }

    [Fact]
    public void Items_that_cannot_be_told_apart_make_the_frame_be_drawn_whole()
    {
        var source = new SpriteRenderer();
        // The doubled source is in the new frame here, so the comparison itself has to give up.
        DamageBetween([Item(source, 0, 0)], [Item(source, 0, 0), Item(source, 50, 0)], out bool compared);
        Assert.False(compared);

        // Now the doubled source is in the recorded frame: Adopt leaves the record invalid, and
        // even a clean next frame cannot be compared with it.
        var parts = new ChangedParts();
        parts.BeginWhole();
        parts.Record(Item(source, 0, 0), Box(0, 0));
        parts.Record(Item(source, 50, 0), Box(50, 0));
        parts.Adopt();
        Assert.False(parts.Valid);
        Assert.False(parts.Compare([Item(source, 0, 0)], new bool[1], new RectMeasurer()));
    }

    [Fact]
    public void Skipped_items_count_as_absent()
    {
        var hidden = new SpriteRenderer();
        var parts = new ChangedParts();
        var measurer = new RectMeasurer();
        parts.BeginWhole();
        parts.Record(Item(hidden, 60, 60), Box(60, 60));
        parts.Adopt();
        // The item is in the list but flagged as skipped, so it is treated as gone: nothing is
        // counted for the new frame and its old place is damaged.
        Assert.True(parts.Compare([Item(hidden, 60, 60)], [true], measurer));
        Assert.Equal(0, parts.Count);
        Assert.True(Covers(ToList(parts.Damage), Box(60, 60)));
    }

    private static List<Rectangle> ToList(DamageRegion region) => Enumerable.Range(0, region.Count).Select(i => region[i]).ToList();

    [Fact]
    public void The_damage_region_merges_what_costs_nothing_to_merge_and_stays_within_its_limit()
    {
        var region = new DamageRegion();
        region.Add(Box(0, 0, 100, 100));
        region.Add(Box(10, 10, 20, 20));          // inside
        // An empty rectangle must neither take a place in the region nor stretch an existing one.
        region.Add(Rectangle.Empty);
        Assert.Equal(1, region.Count);
        // The union of the two is 200 by 100, exactly the sum of their areas, so one rectangle
        // covers no extra pixel.
        region.Add(Box(100, 0, 100, 100));        // touching: the union wastes nothing
        Assert.Equal(1, region.Count);
        Assert.Equal(Box(0, 0, 200, 100), region[0]);

        region.Clear();
        var added = new List<Rectangle>();
        for (int i = 0; i < 20; i++)
        {
            // The remainders scatter the boxes without random numbers: i = 1 gives (97, 211) and i
            // = 7 gives (79, 477).
            var r = Box(i * 97 % 600, i * 211 % 1000, 12, 12);
            added.Add(r);
            region.Add(r);
        }
        // To stay within the limit the region may grow its rectangles over clean pixels, but it
        // may not drop an added one, as the loop below checks.
        Assert.True(region.Count <= DamageRegion.MaxRectangles);
        var all = ToList(region);
        foreach (var r in added) Assert.True(all.Any(d => d.Contains(r)), $"{r} was lost");
    }
}
