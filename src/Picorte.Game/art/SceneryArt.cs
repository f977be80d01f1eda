/*
 * Paints scene pictures in code: full-screen backgrounds, a mirrored character and small
 * decorations. Background and Decoration pick a painter by name, and each painter fills a new
 * Canvas from back to front, so a call moved earlier gets covered by what follows it. Gradient and
 * Cloud are shared by several painters. Scattered details such as stars, flowers and lit windows
 * are placed by arithmetic on the loop index, not by a random source, so they fall in the same
 * spots on every run. Only BackCharacter needs an instance, because it asks the injected
 * keyHolders for its figure.
 */
namespace Picorte.Game.Art;

/// <summary>
/// Backgrounds for the 640 × 1136 design screen (painted at half size, two design pixels per
/// art pixel), back characters and small decorations.
/// </summary>
public sealed class SceneryArt(KeyHolderArt keyHolders)
{
    /// <summary>
    /// Several painters hold literals worked out from this height, such as the 168 in Sky (568 -
    /// 400) and the 148 in Shop (568 - 420). Changing H alone would leave those gradients and
    /// positions where they are.
    /// </summary>
    public const int W = 320, H = 568;
    public const float PixelsPerUnit = 50f;

    /// <summary>
    /// Each name here must have an arm in Background, which throws for a name it does not know.
    /// </summary>
    public static readonly IReadOnlyList<string> Backgrounds = ["room", "sky", "shop", "night"];

    public static Canvas Background(string name) => name switch
    {
        "room" => Room(),
        "sky" => Sky(),
        "shop" => Shop(),
        "night" => Night(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such background"),
    };

    /// <summary>A vertical gradient through colour stops, dithered between them.</summary>
    public static Rgba Gradient(ReadOnlySpan<Rgba> stops, float t, int x, int y)
    {
        // Maps t onto the gaps between stops: with three stops, 0.75 becomes 1.5, halfway through
        // the second gap. The clamp lets callers pass values past 1, as Shop does below its wall.
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        // At t = 1 the whole part equals the last stop's index, so it is held at the last gap and
        // f becomes 1. At least two stops are needed; a single one would give index -1 and throw.
        int i = Math.Min((int)t, stops.Length - 2);
        float f = t - i;
        // Four tones per stop gap, dithered: smooth but still pixel art.
        float q = f * 4f;
        // Steps 0 to 4 are quarters of the way to the next stop. For q = 1.3, pixels whose Bayer
        // threshold is below 0.3 move up to step 2 and the rest stay at 1, which mixes the two
        // tones in that proportion.
        int step = (int)q;
        if (q - step > Canvas.Bayer(x, y)) step++;
        return Rgba.Lerp(stops[i], stops[i + 1], step / 4f);
    }

    /// <summary>
    /// Every offset and radius is multiplied by s, so the cloud grows around (x, y), the centre of
    /// its widest ellipse. Nothing clips it; callers must choose a place where it fits.
    /// </summary>
    public static void Cloud(Canvas c, float x, float y, float s, Rgba colour)
    {
        var shape = Shapes.Union(Shapes.Ellipse(x, y, 16 * s, 9 * s), Shapes.Circle(x - 9 * s, y - 2 * s, 8 * s),
            Shapes.Circle(x + 3 * s, y - 7 * s, 10 * s), Shapes.Circle(x + 13 * s, y - 1 * s, 7 * s));
        // The shaded belly starts 3 * s below the centre, so at y = 90 and s = 1.6 it begins just
        // under 94.8.
        c.Fill(shape, (px, py) => py > y + 3 * s ? colour.Shade(0.35f) : colour);
    }

    private static Canvas Room()
    {
        var c = new Canvas(W, H);
        var wall = new Rgba(255, 226, 232);
        int floorY = 400;
        c.Fill((x, y) => y < floorY, (x, y) =>
        {
            // Stripes are 12 pixels wide in a 24-pixel repeat. The single pink dot per 24 by 24
            // cell sits at column 18, inside the lighter stripe, and is returned before the
            // gradient so it keeps its exact colour.
            bool stripe = x % 24 < 12;
            var b = stripe ? wall : wall.Light(0.5f);
            if (x % 24 == 18 && y % 24 == 8) return new Rgba(255, 170, 196);
            return Gradient([b, b.Shade(0.35f)], y / (float)floorY, x, y);
        });
        // Skirting board and wooden floor in perspective-free planks.
        c.FillRect(0, floorY - 8, W, 8, new Rgba(255, 250, 244));
        // Darkens only the last of the skirting board's eight rows, so it has to follow the board.
        c.FillRect(0, floorY - 1, W, 1, new Rgba(214, 170, 170));
        var wood = new Rgba(232, 178, 124);
        c.Fill((x, y) => y >= floorY, (x, y) =>
        {
            // Planks are 14 pixels high. A seam is a plank's first row or an end joint every 80
            // pixels, and the joints shift by 37 per row: row 0 has them at 0, 80, 160 and 240,
            // row 1 at 43, 123, 203 and 283.
            int row = (y - floorY) / 14;
            bool seam = (y - floorY) % 14 == 0 || (x + row * 37) % 80 == 0;
            var t = Gradient([wood.Light(0.4f), wood.Shade(0.5f)], (y - floorY) / (float)(H - floorY), x, y);
            return seam ? t.Shade(0.6f) : t;
        });
        // Rug.
        c.FillEllipse(160, 500, 130, 36, new Rgba(170, 214, 255));
        // The smaller ellipse leaves a darker border of 12 pixels at the sides and 6 at the top
        // and bottom.
        c.FillEllipse(160, 500, 118, 30, new Rgba(200, 230, 255));
        for (int i = 0; i < 12; i++) c.FillCircle(60 + i * 18, 500, 2, new Rgba(255, 255, 255));
        // Window with sky and a cloud.
        c.FillRoundRect(26, 40, 96, 118, 8, new Rgba(255, 255, 255));
        c.FillRoundRect(32, 46, 84, 106, 4, (x, y) => Gradient([new Rgba(140, 206, 255), new Rgba(210, 240, 255)], (y - 46) / 106f, x, y));
        // The cloud spans about x 49.6 to 94, inside the pane's 32 to 116. The glazing bars are
        // drawn after it so that it appears to be outside.
        Cloud(c, 70, 90, 1.2f, Rgba.White);
        c.FillRect(73, 46, 3, 106, Rgba.White);
        c.FillRect(32, 97, 84, 3, Rgba.White);
        c.FillRoundRect(18, 150, 112, 10, 4, new Rgba(255, 200, 214));
        // Curtain swags.
        c.Fill(Shapes.Polygon([(22f, 34f), (52f, 34f), (30f, 110f), (18f, 170f)]), new Rgba(255, 170, 196));
        // The left curtain mirrored about the window's centre line, x = 74: 22 pairs with 126, and
        // 52 with 96.
        c.Fill(Shapes.Polygon([(96f, 34f), (126f, 34f), (130f, 170f), (118f, 110f)]), new Rgba(255, 170, 196));
        // Shelf with little capsules and a plant.
        c.FillRoundRect(190, 120, 110, 8, 3, new Rgba(214, 150, 100));
        // Odd steps pick colours 1, 3, 5 and then 1 again, so neighbouring capsules use different
        // entries.
        for (int i = 0; i < 4; i++) c.Draw(MachineArt.Capsule(MachineArt.CapsuleColours[(i * 2 + 1) % 6].Colour), 194 + i * 26, 90);
        c.FillRoundRect(220, 220, 70, 10, 3, new Rgba(214, 150, 100));
        // The pot ends at y = 50 in its own canvas, so drawing it at 170 stands it on the shelf
        // top at 220.
        c.Draw(Plant(), 230, 170);
        // Picture frame with a heart.
        c.FillRoundRect(150, 30, 44, 40, 4, new Rgba(255, 214, 120));
        c.FillRoundRect(154, 34, 36, 32, 2, new Rgba(255, 250, 240));
        c.Fill(Shapes.Heart(172, 50, 9), new Rgba(255, 112, 142));
        return c;
    }

    private static Canvas Sky()
    {
        var c = new Canvas(W, H);
        c.Fill((x, y) => true, (x, y) => Gradient([new Rgba(120, 190, 255), new Rgba(176, 222, 255), new Rgba(255, 236, 246)], y / (float)H, x, y));
        // A faint rainbow.
        for (int band = 0; band < 6; band++)
        {
            // Hues run from 0 to 250 in steps of 50, outermost band first.
            var col = Rgba.FromHsv(band * 50f, 0.35f, 1f, 90);
            float r = 230 - band * 5;
            c.Fill((x, y) =>
            {
                float d = MathF.Sqrt((x - 160) * (x - 160) + (y - 460) * (y - 460));
                // Each band takes distances above r - 5 up to and including r, so neighbouring
                // bands touch without sharing a pixel. The y test keeps only the upper half of the
                // circles, whose centre is (160, 460).
                return d <= r && d > r - 5 && y < 460;
            }, col);
        }
        Cloud(c, 60, 90, 1.6f, Rgba.White);
        Cloud(c, 250, 160, 1.3f, Rgba.White);
        Cloud(c, 150, 260, 1.0f, new Rgba(255, 255, 255));
        Cloud(c, 290, 60, 0.8f, Rgba.White);
        // Hills.
        c.Fill((x, y) => y > 430 + 30 * MathF.Sin(x / 50f), (x, y) => Gradient([new Rgba(150, 226, 140), new Rgba(110, 196, 120)], (y - 400) / 168f, x, y));
        // The near hill is painted over the far one. Its crest moves between 460 and 500, and its
        // gradient starts at 460, the highest the crest can be.
        c.Fill((x, y) => y > 480 + 20 * MathF.Sin(x / 37f + 2), (x, y) => Gradient([new Rgba(120, 206, 120), new Rgba(84, 170, 110)], (y - 460) / 108f, x, y));
        for (int i = 0; i < 30; i++)
        {
            // The y range is 500 to 559, below the near hill's lowest crest, so the flowers stay
            // on the grass. For i = 5 the spot is (35, 505).
            int x = (i * 71) % W, y = 500 + (i * 37) % 60;
            c.FillCircle(x, y, 1.6f, i % 3 == 0 ? new Rgba(255, 240, 120) : new Rgba(255, 190, 214));
        }
        return c;
    }

    private static Canvas Shop()
    {
        var c = new Canvas(W, H);
        var wall = new Rgba(255, 238, 190);
        // The gradient reaches its last stop at 420, where the floor begins; the rows below are
        // painted over.
        c.Fill((x, y) => true, (x, y) => Gradient([wall.Light(0.4f), wall, wall.Shade(0.3f)], y / 420f, x, y));
        // Awning.
        c.Fill((x, y) => y < 44 + 8 * MathF.Abs(MathF.Sin(x * MathF.PI / 32f)), (x, y) => (x / 32) % 2 == 0 ? new Rgba(255, 112, 142) : new Rgba(255, 250, 244));
        c.FillRect(0, 0, W, 6, new Rgba(214, 80, 110));
        // Shelves of little machines on both sides.
        foreach (int sy in new[] { 160, 260, 360 })
        {
            c.FillRoundRect(6, sy, 74, 8, 3, new Rgba(196, 140, 96));
            c.FillRoundRect(240, sy, 74, 8, 3, new Rgba(196, 140, 96));
            c.Draw(MachineArt.Mini(), 20, sy - 72);
            c.Draw(MachineArt.Mini(), 254, sy - 72);
        }
        // Checkered floor.
        c.Fill((x, y) => y >= 420, (x, y) =>
        {
            // Integer division numbers the 20-pixel tiles from the floor's top left, and an even
            // sum of column and row gives a cream tile.
            bool check = ((x / 20) + ((y - 420) / 20)) % 2 == 0;
            var b = check ? new Rgba(255, 250, 244) : new Rgba(150, 200, 236);
            return Gradient([b, b.Shade(0.4f)], (y - 420) / 148f, x, y);
        });
        // Covers rows 418 to 420, hiding the join between wall and floor, so it must come after
        // both.
        c.FillRect(0, 418, W, 3, new Rgba(196, 140, 96));
        // Bunting.
        for (int i = 0; i < 10; i++)
        {
            // Flags are 20 wide and 32 apart, and the sine moves them up or down by at most 4
            // pixels so the row does not look ruled.
            float x = 16 + i * 32, y = 58 + 4 * MathF.Sin(i * 0.9f);
            c.FillPolygon([(x - 10, y), (x + 10, y), (x, y + 16)], MachineArt.CapsuleColours[i % 6].Colour);
        }
        return c;
    }

    private static Canvas Night()
    {
        var c = new Canvas(W, H);
        c.Fill((x, y) => true, (x, y) => Gradient([new Rgba(30, 28, 80), new Rgba(70, 60, 140), new Rgba(150, 110, 190)], y / 460f, x, y));
        for (int i = 0; i < 90; i++)
        {
            // The squared terms keep the stars from lining up in the even diagonals that a
            // constant step would give. For i = 10 the star is at (30, 90).
            int x = (i * 97 + i * i * 13) % W, y = (i * 53 + i * i * 7) % 380;
            // Blended onto the sky: set as they are, the faint ones would be holes in the picture.
            if (i % 7 == 0) c[x, y] = new Rgba(255, 240, 160);
            else c.Blend(x, y, new Rgba(255, 255, 255, 200));
            // Every eleventh star gets four dimmer neighbours. Star 0 is at (0, 0), so Blend is
            // also called with coordinates of -1.
            if (i % 11 == 0)
                foreach (var (dx, dy) in (ReadOnlySpan<(int, int)>)[(-1, 0), (1, 0), (0, -1), (0, 1)])
                    c.Blend(x + dx, y + dy, new Rgba(255, 255, 255, 120));
        }
        // The moon in a soft halo.
        c.FillCircle(250, 80, 40, new Rgba(255, 240, 200, 18));
        // The halo shrinks by 7 pixels a ring, from 40 to 33 to the moon's 26. The opaque disc
        // comes last to cover the middle.
        c.FillCircle(250, 80, 33, new Rgba(255, 240, 200, 30));
        c.FillCircle(250, 80, 26, new Rgba(255, 244, 190));
        c.FillCircle(260, 72, 4, new Rgba(240, 226, 170));
        c.FillCircle(244, 92, 3, new Rgba(240, 226, 170));
        c.FillCircle(256, 94, 2, new Rgba(240, 226, 170));
        // A shooting star.
        for (int k = 0; k < 18; k++) c.Blend(60 + k * 2, 40 + k, new Rgba(255, 255, 255, (byte)(40 + k * 11)));
        // The head touches the trail's last and brightest pixel, k = 17 at (94, 57) with alpha
        // 227.
        c.FillRect(95, 57, 2, 2, new Rgba(255, 255, 240));

        // The far town: paler and lower, a few late windows.
        var far = new Rgba(86, 72, 150);
        // Ten blocks of 32 pixels fill the 320-pixel width exactly, so adding or removing a height
        // means changing the block width too.
        int[] farHeights = [60, 96, 74, 120, 84, 66, 112, 90, 70, 102];
        for (int i = 0; i < farHeights.Length; i++)
        {
            int x0 = i * 32, top = 456 - farHeights[i];
            c.FillRect(x0, top, 32, 470 - top, far);
            // The remainder test leaves most windows dark. In block 0 the first row is y = 404,
            // and of x = 5, 13 and 21 only 13 gives a multiple of 9.
            for (int wy = top + 8; wy < 450; wy += 12)
                for (int wx = x0 + 5; wx < x0 + 28; wx += 8)
                    if ((wx * 5 + wy * 11 + i) % 9 == 0) c.FillRect(wx, wy, 3, 4, new Rgba(255, 210, 150, 150));
        }

        // The near town, with lit windows and something on most roofs; the moon lights the right-hand edges.
        var town = new Rgba(48, 40, 96);
        int[] heights = [90, 130, 70, 150, 100, 80, 140, 110];
        // The repeated yellow makes two of the four indexes land on it, so it is drawn more often
        // than the other tints.
        Rgba[] lit = [new(255, 220, 120), new(255, 220, 120), new(255, 190, 150), new(190, 220, 255)];
        for (int i = 0; i < heights.Length; i++)
        {
            int x0 = i * 40, top = 470 - heights[i];
            var wall = i % 2 == 0 ? town : town.Light(0.2f);
            // The wall runs to the bottom of the canvas; the street painted later covers it from y
            // = 470.
            c.FillRect(x0, top, 40, H - top, wall);
            c.FillRect(x0 + 38, top, 2, 470 - top, wall.Light(0.5f));
            c.FillRect(x0, top, 40, 2, wall.Light(0.7f));
            // Roof pieces are tied to the building's index, not its height, so reordering heights
            // puts them on different-sized buildings. Indexes without a case keep a flat roof.
            switch (i)
            {
                case 1:
                    c.FillRect(x0 + 18, top - 16, 2, 16, wall);
                    c.FillRect(x0 + 14, top - 10, 10, 1, wall);
                    c.FillRect(x0 + 18, top - 18, 2, 2, new Rgba(255, 90, 110));
                    break;
                case 3:
                    // The half-pixel overhang makes both slopes run 20.5 across and 20.5 up, so
                    // the gable steps in evenly by one pixel a row.
                    c.FillPolygon([(x0 - 0.5f, top + 0.5f), (x0 + 20f, top - 20f), (x0 + 40.5f, top + 0.5f)], wall);
                    c.FillRect(x0 + 18, top - 10, 4, 5, new Rgba(255, 220, 120));
                    break;
                case 6:
                    c.FillRect(x0 + 10, top - 14, 16, 9, wall.Light(0.3f));
                    c.FillRect(x0 + 10, top - 15, 16, 1, wall.Light(0.8f));
                    // The box above ends at top - 5, and these two legs bridge the gap down to the
                    // roof.
                    c.FillRect(x0 + 12, top - 5, 1, 5, wall);
                    c.FillRect(x0 + 23, top - 5, 1, 5, wall);
                    break;
                case 5:
                    c.FillRect(x0 + 6, top - 6, 8, 6, wall);
                    break;
            }
            // Columns are 10 apart, and 7 * 10 is a multiple of 5, so a whole floor is lit or dark
            // together. Building 0 has its floors at 406 and 438 lit.
            for (int wy = top + 10; wy < 456; wy += 16)
                for (int wx = x0 + 6; wx < x0 + 34; wx += 10)
                    if ((wx * 7 + wy * 3 + i) % 5 < 2)
                    {
                        // Colours do vary along a floor: at y = 406 in building 0 the three
                        // windows use entries 0, 2 and 0.
                        var glow = lit[(wx + wy * 3 + i) % lit.Length];
                        c.FillRect(wx, wy, 4, 6, glow);
                        c.FillRect(wx, wy, 4, 1, glow.Shade(0.6f));
                    }
        }

        // The street: a hedge, the kerb, and lamps with their pools of light.
        var ground = new Rgba(36, 30, 74);
        c.FillRect(0, 470, W, H - 470, ground);
        c.FillRect(0, 470, W, 2, new Rgba(74, 62, 124));
        // Pavement slabs, the kerb, and the road with its dashed line.
        c.FillRect(0, 472, W, 30, new Rgba(44, 37, 86));
        for (int x = 8; x < W; x += 24) c.FillRect(x, 472, 1, 30, new Rgba(36, 30, 74));
        c.FillRect(0, 502, W, 3, new Rgba(70, 60, 120));
        for (int x = 4; x < W; x += 28) c.FillRect(x, 534, 14, 2, new Rgba(120, 104, 160));
        // Circles 16 wide every 13 pixels overlap into one hedge, and starting at -6 and running
        // past W keeps it unbroken at the screen edges. The lighter tops need a second loop, or
        // the next dark circle would cover them.
        for (int x = -6; x < W + 10; x += 13) c.FillCircle(x, 468, 8, new Rgba(40, 70, 96));
        for (int x = -6; x < W + 10; x += 13) c.FillCircle(x + 2, 465, 4, new Rgba(56, 92, 118));
        foreach (int lx in new[] { 52, 172, 292 })
        {
            // The pools of light go down before the post, and the glow before the lamp head, so
            // that both solid parts stay crisp. The + 1 centres the light on the 2-pixel post.
            c.FillEllipse(lx + 1, 482, 26, 5, new Rgba(255, 196, 96, 40));
            c.FillEllipse(lx + 1, 482, 14, 3, new Rgba(255, 206, 110, 48));
            c.FillRect(lx, 430, 2, 52, new Rgba(26, 22, 54));
            c.FillRect(lx - 3, 426, 8, 2, new Rgba(26, 22, 54));
            c.FillCircle(lx + 1, 431, 12, new Rgba(255, 200, 100, 34));
            c.FillRect(lx - 2, 428, 6, 4, new Rgba(255, 238, 176));
        }
        return c;
    }

    /// <summary>A back character: the roster character's basic look facing the other way, with a ground shadow.</summary>
    public Canvas BackCharacter(int page)
    {
        // Pages count from 1, and this is the first number on the page: page 1 gives 1, page 2
        // gives SlotsPerPage + 1.
        var pic = keyHolders.Compose((page - 1) * KeyHolderArt.SlotsPerPage + 1);
        var c = new Canvas(KeyHolderArt.Width, KeyHolderArt.Height);
        // The shadow must be painted before the figure, so that the feet stand on top of it.
        c.FillEllipse(24, 52.5f, 13, 2.5f, new Rgba(40, 30, 60, 90));
        c.Draw(pic, 0, 0, flipX: true);
        return c;
    }

    public static Canvas Plant()
    {
        var c = new Canvas(48, 52);
        var leaf = new Rgba(100, 200, 120);
        foreach (var (x, y, rx, ry) in new[] { (14f, 18f, 8f, 12f), (34f, 18f, 8f, 12f), (24f, 12f, 7f, 13f), (18f, 28f, 9f, 6f), (30f, 28f, 9f, 6f) })
            Paint.Lit(c, Shapes.Ellipse(x, y, rx, ry), Paint.Ramp(leaf), x - 2, y - 2, rx + 2, ry + 2);
        // The pot starts at y = 32 and covers the lower leaf tips, which reach down to 34.
        Paint.Lit(c, Shapes.Polygon([(12f, 32f), (36f, 32f), (32f, 50f), (16f, 50f)]), Paint.Ramp(new Rgba(255, 150, 110)), 22, 38, 16, 14);
        c.FillRect(12, 32, 24, 3, new Rgba(255, 190, 150));
        c.Outline();
        return c;
    }

    /// <summary>
    /// Returns a newly painted canvas sized for the piece; an unknown name throws.
    /// </summary>
    public static Canvas Decoration(string name)
    {
        Canvas c;
        switch (name)
        {
            case "cloud":
                c = new Canvas(64, 36);
                Cloud(c, 32, 24, 1.4f, Rgba.White);
                c.Outline(new Rgba(170, 200, 240));
                return c;
            case "balloon":
                c = new Canvas(28, 56);
                // The string goes first, so that the knot, painted from 30 to 34, hides its upper
                // end.
                c.Stroke(14, 32, 12, 54, 1, new Rgba(120, 110, 150));
                Paint.Lit(c, Shapes.Ellipse(14, 16, 11, 14), Paint.Ramp(new Rgba(255, 96, 120)), 11, 12, 13, 16);
                c.FillPolygon([(11f, 30f), (17f, 30f), (14f, 34f)], new Rgba(220, 70, 100));
                c.Outline();
                Paint.Gloss(c, 8, 7, 3);
                return c;
            case "star":
                c = new Canvas(28, 28);
                Paint.Lit(c, Shapes.Star(14, 15, 12.5f, 5.5f), Paint.Ramp(new Rgba(255, 210, 70)), 12, 12, 13, 13);
                c.Outline();
                return c;
            case "flower":
                c = new Canvas(24, 36);
                c.Stroke(12, 14, 12, 34, 2, new Rgba(90, 180, 100));
                c.FillEllipse(17, 26, 4, 2, new Rgba(90, 180, 100));
                for (int i = 0; i < 5; i++)
                {
                    // Petals are 72 degrees apart, starting at -90 degrees, which is straight up
                    // because y grows downwards.
                    float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
                    c.FillCircle(12 + 5.5f * MathF.Cos(a), 11 + 5.5f * MathF.Sin(a), 4, new Rgba(255, 170, 200));
                }
                c.FillCircle(12, 11, 3, new Rgba(255, 220, 90));
                c.Outline();
                return c;
            case "bunting":
                c = new Canvas(160, 28);
                for (int x = 0; x < 160; x++) c[x, 3 + (int)(3 * MathF.Sin(x * MathF.PI / 160f))] = new Rgba(120, 100, 140);
                for (int i = 0; i < 8; i++)
                {
                    // Uses the same sine as the string, one pixel lower, so the flags follow its
                    // 3-pixel sag.
                    float x = 10 + i * 20, y = 4 + 3 * MathF.Sin(x * MathF.PI / 160f);
                    c.FillPolygon([(x - 8, y), (x + 8, y), (x, y + 18)], MachineArt.CapsuleColours[i % 6].Colour);
                }
                c.Outline();
                return c;
            case "plant":
                return Plant();
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such decoration");
        }
    }

    /// <summary>
    /// Must match the cases in Decoration, as a name without one throws there.
    /// </summary>
    public static readonly IReadOnlyList<string> Decorations = ["cloud", "balloon", "star", "flower", "bunting", "plant"];
}
