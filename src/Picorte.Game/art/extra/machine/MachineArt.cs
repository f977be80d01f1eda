/*
 * Paints the machine's pictures in code and offers each one to the resource store as a named
 * factory. BuildTable ties the names to painter methods once, when the class is initialised, and
 * RegisterMissing hands the store the factories whose names it lacks. Nothing is painted until a
 * factory is called; each call draws on a new Canvas, back to front, and turns it into a
 * PixelImage with a pixels-per-unit scale that fixes its size in the world. The painters share
 * only the read-only palette and the small shape helpers, so they can run in any order. The order
 * of the static fields does matter, because the table is built from the colour lists above it.
 */
using Picorte.Engine;

namespace Picorte.Game.Art.Extra.Machine;

/// <summary>
/// The machine's own pictures, painted in the game's pixel style (two design pixels per art
/// pixel): the capsule machine, capsules and their halves, coins, the coin field, the machine's
/// interface pieces and the particle textures. A name the store already answers (the art
/// library's own picture of it, or a file) is left alone.
/// </summary>
public static class MachineArt
{
    /// <summary>Art pixels per world unit: two design pixels each.</summary>
    public const float PixelsPerUnit = 50f;

    /// <summary>
    /// The palette must stay above the tables that copy from it. Static initialisers run from top
    /// to bottom, so CoinColours would take Gold's default value if Gold were declared below it.
    /// </summary>
    private static readonly Rgba Ink = Rgba.Hex("#5a3a3a");
    private static readonly Rgba Pink = Rgba.Hex("#ff8fb1");
    private static readonly Rgba PinkLight = Rgba.Hex("#ffc2d4");
    private static readonly Rgba PinkDark = Rgba.Hex("#e0607f");
    private static readonly Rgba Cream = Rgba.Hex("#fff4e0");
    private static readonly Rgba CreamShade = Rgba.Hex("#f0d9b8");
    private static readonly Rgba Gold = Rgba.Hex("#ffd23f");
    private static readonly Rgba GoldDark = Rgba.Hex("#d99a1e");
    private static readonly Rgba GoldLight = Rgba.Hex("#fff3a0");

    /// <summary>Capsule colours by kind: orange, red, purple, green, blue, yellow.</summary>
    private static readonly (string Name, Rgba Main)[] CapsuleColours =
    [
        ("orange", Rgba.Hex("#ff9a3c")), ("red", Rgba.Hex("#f0465a")), ("purple", Rgba.Hex("#a66cf0")),
        ("green", Rgba.Hex("#48c774")), ("blue", Rgba.Hex("#45a5f5")), ("yellow", Rgba.Hex("#ffd93d")),
    ];

    /// <summary>
    /// Coin colours are matched by position with coinNames in BuildTable, not by the Name text, so
    /// a new or moved entry needs the same change there. This list and CapsuleColours must also
    /// stay above Pictures, whose initialiser reads both.
    /// </summary>
    private static readonly (string Name, Rgba Main)[] CoinColours =
    [
        ("yellow", Gold), ("blue", Rgba.Hex("#5fb8ff")), ("orange", Rgba.Hex("#ff9440")),
        ("purple", Rgba.Hex("#b77cff")), ("black", Rgba.Hex("#4a4a5a")),
    ];

    /// <summary>Every picture of this painter by name.</summary>
    public static IReadOnlyDictionary<string, Func<PixelImage>> Pictures { get; } = BuildTable();

    /// <summary>Registers each picture whose name the store does not answer yet.</summary>
    public static void RegisterMissing(ResourceStore store)
    {
        // The names are read once before the loop, so a source that should win over these pictures
        // must be registered before this call. The comparison is ordinal: a name that differs only
        // in letter case counts as missing.
        var known = new HashSet<string>(store.RegisteredNames<PixelImage>(), StringComparer.Ordinal);
        // Only the factory is passed on, so registering costs no painting.
        foreach (var (name, make) in Pictures)
            if (!known.Contains(name)) store.Register(name, make);
    }

    /// <summary>
    /// Builds the name-to-factory table. Fixed pictures are listed directly, then the capsules,
    /// their lower halves and the coins are added from the colour lists.
    /// </summary>
    private static Dictionary<string, Func<PixelImage>> BuildTable()
    {
        // The indexer form overwrites on a repeated key instead of throwing, so two entries with
        // the same name would leave only the later one.
        var t = new Dictionary<string, Func<PixelImage>>(StringComparer.Ordinal)
        {
            [MachinePictures.Body] = Body,
            [MachinePictures.DomeShine] = DomeShine,
            [MachinePictures.OutletFront] = OutletFront,
            [MachinePictures.LeverBase] = LeverBase,
            [MachinePictures.Lever] = Lever,
            [MachinePictures.LeverShadow] = LeverShadow,
            [MachinePictures.SlotCoin] = () => Coin(Gold, 24).ToImage(PixelsPerUnit),
            [MachinePictures.CapsuleGlow] = Glow,
            [MachinePictures.CapsuleUp] = CapsuleUp,
            [MachinePictures.OutlineCorner] = Corner,
            [MachinePictures.CoinField] = CoinField,
            [MachinePictures.White] = () => Solid(4, 4, Rgba.White),
            [MachinePictures.CoinIcon] = () => Coin(Gold, 28).ToImage(PixelsPerUnit),
            [MachinePictures.CapsuleIcon] = () => Capsule(CapsuleColours[1].Main, 26).ToImage(PixelsPerUnit),
            [MachinePictures.NopeIcon] = CatFace,
            [MachinePictures.PresentBox] = PresentBox,
            [MachinePictures.FeverButton] = FeverBadge,
            [MachinePictures.FeverNyanko] = FeverCat,
            [MachinePictures.OkButton] = OkButton,
            [MachinePictures.Ribbon] = Ribbon,
            [MachinePictures.Star] = Star,
            [MachinePictures.Sparkle] = Sparkle,
            [MachinePictures.Puff] = () => SoftDisc(24, Rgba.White, 1.6f),
            [MachinePictures.Smoke] = Smoke,
            [MachinePictures.Dot] = () => SoftDisc(8, Rgba.White, 3f),
        };
        // This array and downNames follow the order of CapsuleColours. Index 1 is red in each of
        // them, which is also the colour the capsule icon picks. A colour added without a name
        // here would make the loop run past the array and fail class initialisation.
        string[] capsuleNames =
        [
            MachinePictures.CapsuleOrange, MachinePictures.CapsuleRed, MachinePictures.CapsulePurple,
            MachinePictures.CapsuleGreen, MachinePictures.CapsuleBlue, MachinePictures.CapsuleYellow,
        ];
        string[] downNames =
        [
            MachinePictures.CapsuleDownOrange, MachinePictures.CapsuleDownRed, MachinePictures.CapsuleDownPurple,
            MachinePictures.CapsuleDownGreen, MachinePictures.CapsuleDownBlue, MachinePictures.CapsuleDownYellow,
        ];
        for (int i = 0; i < CapsuleColours.Length; i++)
        {
            // The colour is copied into a local for the lambdas to capture. Capturing i would
            // share one variable between them, and by the time a factory ran it would equal the
            // list's length and index out of range.
            var colour = CapsuleColours[i].Main;
            t[capsuleNames[i]] = () => Capsule(colour, 34).ToImage(PixelsPerUnit);
            t[downNames[i]] = () => CapsuleDown(colour);
        }
        string[] coinNames =
        [
            MachinePictures.CoinYellow, MachinePictures.CoinBlue, MachinePictures.CoinOrange,
            MachinePictures.CoinPurple, MachinePictures.CoinBlack,
        ];
        for (int i = 0; i < CoinColours.Length; i++)
        {
            // A local for each pass, for the same reason as in the capsule loop: the factory runs
            // long after i has moved on.
            var colour = CoinColours[i].Main;
            t[coinNames[i]] = () => Coin(colour, 26).ToImage(PixelsPerUnit);
        }
        return t;
    }

    /// <summary>
    /// Fills a whole canvas with one colour. Point filtering is turned off, as for the other soft
    /// or tintable textures here.
    /// </summary>
    private static PixelImage Solid(int w, int h, Rgba c)
    {
        var canvas = new Canvas(w, h);
        canvas.Clear(c);
        return canvas.ToImage(PixelsPerUnit, pointFilter: false);
    }

    // ---- the machine ----

    /// <summary>The capsule machine: a lidded glass dome on a rounded body with the outlet, the slot and the lever's socket.</summary>
    private static PixelImage Body()
    {
        // At 50 pixels per unit the picture is 5.6 by 7.7 world units. The coordinates below are
        // absolute art pixels with y growing downwards, so a change of size means moving the parts
        // by hand.
        const int w = 280, h = 385;
        var c = new Canvas(w, h);
        // The dome spans y 24.5 to 240.5, so its foot dips into the body, which starts at 226. The
        // collar is painted last to cover that seam.
        const float cx = 140f, domeY = 132.5f, domeR = 108f;

        // Feet and the body's shadow.
        c.FillRoundRect(30, 370, 60, 14, 6, PinkDark.Shade());
        c.FillRoundRect(190, 370, 60, 14, 6, PinkDark.Shade());

        // The lower body: a soft rounded box with a light top band and a darker skirt.
        c.FillRoundRect(14, 226, 252, 150, 26, (x, y) => y > 350 ? PinkDark : y < 240 ? PinkLight : Pink);
        c.FillRoundRect(24, 244, 232, 5, 2, PinkLight.WithAlpha(160));
        // Polka dots on the body.
        for (int i = 0; i < 7; i++)
            for (int j = 0; j < 2; j++)
            {
                // Two rows of seven candidates, the second shifted by half a step of 17, so the
                // dots are staggered: x starts at 34 in the row at y 262 and at 51 in the row at y
                // 336.
                float x = 34 + i * 34 + (j % 2) * 17, y = 262 + j * 74;
                // Leaves out dots behind the outlet, and the next test those behind the slot and
                // the lever plate. In the first row 102, 136 and 170 fall to this test and 204 and
                // 238 to the next, so 34 and 68 remain; in the second row 51 and 255 remain.
                if (Math.Abs(x - 127) < 50 && y < 340) continue;
                if (Math.Abs(x - 212) < 36) continue;
                c.FillCircle(x, y, 4, PinkLight.WithAlpha(150));
            }

        // The title plate between dome and body.
        c.FillRoundRect(70, 232, 140, 20, 9, Cream);
        c.FillRoundRect(70, 246, 140, 6, 3, CreamShade);
        // Half the measured width is taken from 140, the centre of the canvas, to centre the text.
        // Measure and Draw must be given the same scale, here 2, or the text sits off centre.
        PixelFont.Draw(c, "PICORTE", 140 - PixelFont.Measure("PICORTE", 2) / 2, 236, PinkDark, 2);

        // The outlet: a dark rounded mouth with a warm inside.
        c.FillRoundRect(88, 275, 80, 56, 16, Ink);
        c.FillRoundRect(92, 279, 72, 48, 13, Rgba.Hex("#7a4a52"));
        c.FillRoundRect(96, 300, 64, 24, 10, Rgba.Hex("#8d5a62"));

        // The coin slot plate with its slit and a coin mark.
        c.FillRoundRect(192, 236, 42, 46, 10, Cream);
        c.FillRoundRect(192, 276, 42, 6, 3, CreamShade);
        c.FillRoundRect(210, 242, 6, 26, 3, Ink);
        c.FillCircle(213, 274, 3, Gold);

        // The lever's socket plate.
        c.FillCircle(212.5f, 307.5f, 33, Cream);
        c.FillCircle(212.5f, 310f, 31, CreamShade);
        c.FillCircle(212.5f, 307.5f, 29, Cream);

        // The dome: a ring of glass round a pale interior.
        c.FillCircle(cx, domeY, domeR + 6, Ink.WithAlpha(255));
        c.FillCircle(cx, domeY, domeR + 3, Rgba.Hex("#d8f1ff"));
        c.FillEllipse(cx, domeY, domeR, domeR, (x, y) =>
        {
            // Runs from 0 at the top of the dome, y 24.5, to 1 at its bottom, y 240.5, and blends
            // the pale tint into the deeper one. Halfway, at y 132.5, it is 0.5.
            float d = (y - (domeY - domeR)) / (2 * domeR);
            return Rgba.Lerp(Rgba.Hex("#eaf8ff"), Rgba.Hex("#bfe6fb"), d).WithAlpha(235);
        });
        // The lid.
        c.FillEllipse(cx, domeY - domeR + 2, 64, 18, PinkDark);
        c.FillEllipse(cx, domeY - domeR - 1, 60, 15, Pink);
        c.FillEllipse(cx, domeY - domeR - 5, 40, 7, PinkLight);
        c.FillCircle(cx, domeY - domeR - 20, 9, Gold);
        c.FillCircle(cx - 3, domeY - domeR - 23, 3, GoldLight);
        // The collar between dome and body.
        c.FillRoundRect(44, 216, 192, 18, 8, PinkDark);
        c.FillRoundRect(48, 216, 184, 8, 4, Pink);

        // The outline comes after the fills so that it is worked out from the finished picture; a
        // part painted later would lie over it.
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    /// <summary>The glass's highlights over the capsules: mostly clear, a bright crescent and two glints.</summary>
    private static PixelImage DomeShine()
    {
        const int s = 164;
        var c = new Canvas(s, s);
        float r = s / 2f;
        // A circle of radius 76 minus one of radius 74 whose centre lies 12 pixels further right
        // and down. Along the upper-left diagonal the centres are about 17 apart, so the crescent
        // is about 76 - (74 - 17) = 19 pixels thick there and thins out to both sides.
        var crescent = Shapes.Minus(Shapes.Circle(r, r, r - 6), Shapes.Circle(r + 12, r + 12, r - 8));
        // The extra limits on x and y keep the upper-left part and cut off the thin tails that run
        // on round the circle.
        c.Fill((x, y) => crescent(x, y) && x < r && y < r + 10, Rgba.White.WithAlpha(120));
        c.FillEllipse(r - 34, r - 46, 10, 16, Rgba.White.WithAlpha(170));
        c.FillCircle(r - 20, r - 58, 5, Rgba.White.WithAlpha(200));
        c.FillEllipse(r + 46, r + 40, 8, 4, Rgba.White.WithAlpha(90));
        // The scale is derived from the size instead of using PixelsPerUnit: 164 / 4.1 gives 40
        // pixels per unit. The highlight therefore stays 4.1 units wide even if s changes.
        return c.ToImage(s / (2.05f * 2f));
    }

    /// <summary>The front lip of the outlet tray, in front of a capsule resting there.</summary>
    private static PixelImage OutletFront()
    {
        // 75 by 25 pixels make a lip of 1.5 by 0.5 world units.
        var c = new Canvas(75, 25);
        c.FillRoundRect(1, 4, 73, 20, 8, Pink);
        c.FillRoundRect(3, 5, 69, 5, 2, PinkLight);
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    /// <summary>
    /// The lever's round base. It shares a 60 by 60 canvas and the centre (30, 30) with Lever and
    /// LeverShadow, so the three line up when placed at one point; keep size and centre equal in
    /// all of them.
    /// </summary>
    private static PixelImage LeverBase()
    {
        var c = new Canvas(60, 60);
        c.FillCircle(30, 30, 26, Rgba.Hex("#f4f4f8"));
        c.FillCircle(30, 32, 24, Rgba.Hex("#dcdce6"));
        c.FillCircle(30, 30, 22, Rgba.Hex("#f4f4f8"));
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks sit 30 degrees apart on a circle of radius 23, just inside the rim of
            // 26. For example, i = 3 gives (30, 53), the bottom one.
            float a = MathF.Tau * i / 12f;
            c.FillCircle(30 + MathF.Cos(a) * 23, 30 + MathF.Sin(a) * 23, 1.6f, Rgba.Hex("#c8c8d4"));
        }
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    /// <summary>The handle: a grip bar across the knob, so a turn is plain to see.</summary>
    private static PixelImage Lever()
    {
        var c = new Canvas(60, 60);
        // The bar runs from x 6 to 54 and y 24 to 36, so its middle is the canvas centre and it
        // turns in place without wobbling.
        c.FillRoundRect(6, 24, 48, 12, 6, PinkDark);
        c.FillRoundRect(6, 24, 48, 7, 4, Pink);
        c.FillRoundRect(8, 25, 12, 3, 1, PinkLight);
        c.FillCircle(30, 30, 9, Gold);
        c.FillCircle(28, 28, 3, GoldLight);
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    /// <summary>
    /// A translucent disc of radius 27, one pixel wider than the base. It gets no outline, which
    /// would give the shadow a hard edge.
    /// </summary>
    private static PixelImage LeverShadow()
    {
        var c = new Canvas(60, 60);
        c.FillCircle(30, 30, 27, new Rgba(60, 20, 30, 70));
        return c.ToImage(PixelsPerUnit);
    }

    // ---- capsules ----

    /// <summary>A round capsule: a clear top half with a tint of its colour, a solid coloured bottom half.</summary>
    private static Canvas Capsule(Rgba colour, int size)
    {
        // Returns the canvas rather than an image, so the caller chooses the scale. The shapes are
        // proportions of size, which lets the same code draw the 34 pixel capsule and the 26 pixel
        // icon.
        var c = new Canvas(size, size);
        // The radius stops 1.5 pixels short of the edge to leave room for the outline.
        float r = size / 2f - 1.5f, m = size / 2f;
        c.FillEllipse(m, m, r, r, (x, y) =>
        {
            // Rows are judged at their pixel centres. For size 34, m is 17 and r is 15.5: rows up
            // to 15 are clear with 28 percent of the colour, rows 16 and 17 form the dark seam,
            // and rows from 26 down are shaded because 26.5 passes 17 + 9.3.
            if (y + 0.5f < m - 1) return Rgba.Lerp(Rgba.White, colour, 0.28f);
            if (y + 0.5f < m + 1) return colour.Shade(0.6f);
            return y + 0.5f > m + r * 0.6f ? colour.Shade() : colour;
        });
        // Shine on the clear half and a soft glint on the colour.
        c.FillEllipse(m - r * 0.42f, m - r * 0.5f, r * 0.22f, r * 0.14f, Rgba.White.WithAlpha(230));
        c.FillCircle(m + r * 0.45f, m + r * 0.35f, r * 0.1f, colour.Light().WithAlpha(200));
        c.Outline(Ink);
        return c;
    }

    /// <summary>The upper, clear half of the opened capsule (its flat edge at the bottom).</summary>
    private static PixelImage CapsuleUp()
    {
        // Same canvas size as CapsuleDown, and the same radius of 23, so that the halves match in
        // width.
        var c = new Canvas(50, 26);
        // The upper half of a disc centred at (25, 25). Stopping before row 25 gives the flat edge
        // and leaves that row free for the outline; rows 22 to 24 are the darker rim.
        c.Fill((x, y) => Sq((x - 25) / 23f) + Sq((y - 25) / 23f) <= 1f && y < 25, (x, y) =>
            y > 21 ? Rgba.Hex("#d8e6ef") : Rgba.Hex("#f2fbff").WithAlpha(240));
        c.FillEllipse(15, 10, 5, 3, Rgba.White);
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    /// <summary>The lower, coloured half of the opened capsule (its flat edge at the top).</summary>
    private static PixelImage CapsuleDown(Rgba colour)
    {
        var c = new Canvas(50, 26);
        // The lower half of a disc centred at (25, 1), starting at row 2 so that the outline has
        // room above the flat edge. Rows 2 to 4 are the dark rim, and rows from 17 down are shaded
        // to round the bottom.
        c.Fill((x, y) => Sq((x - 25) / 23f) + Sq((y - 1) / 23f) <= 1f && y > 1, (x, y) =>
            y < 5 ? colour.Shade(0.6f) : y > 16 ? colour.Shade() : colour);
        c.FillCircle(36, 12, 2, colour.Light());
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    /// <summary>The glow of a bonus capsule: a soft golden halo.</summary>
    private static PixelImage Glow()
    {
        const int s = 48;
        var c = new Canvas(s, s);
        float m = s / 2f;
        c.Fill((x, y) => true, (x, y) =>
        {
            // Distance from the centre as a share of the half width: 0 in the middle, 1 at the
            // middle of a side and above 1 in the corners. The clamp below turns those corners
            // fully clear and keeps the byte cast in range.
            float d = MathF.Sqrt(Sq(x + 0.5f - m) + Sq(y + 0.5f - m)) / m;
            float a = Math.Clamp(1f - d, 0f, 1f);
            // Squaring makes the halo fade quickly: halfway out, a is 0.5 and the alpha is 63, not
            // 127.
            return new Rgba(255, 236, 120, (byte)(a * a * 255));
        });
        return c.ToImage(PixelsPerUnit, pointFilter: false);
    }

    /// <summary>One corner bracket of the frame round an opened capsule (the corner at top left).</summary>
    private static PixelImage Corner()
    {
        var c = new Canvas(24, 24);
        // Two bars of equal length overlap at (2, 2) to form the corner, and the small dot sits
        // inside the angle.
        c.FillRoundRect(2, 2, 20, 6, 3, Rgba.White);
        c.FillRoundRect(2, 2, 6, 20, 3, Rgba.White);
        c.FillCircle(14, 14, 2.5f, Rgba.White);
        c.Outline(new Rgba(255, 200, 120));
        return c.ToImage(PixelsPerUnit);
    }

    // ---- coins ----

    private static Canvas Coin(Rgba colour, int size)
    {
        // Like Capsule, this scales with size and returns the canvas. It serves the coins at 26
        // pixels and the two gold pictures at 24 and 28.
        var c = new Canvas(size, size);
        float m = size / 2f, r = size / 2f - 1.5f;
        // The shaded disc sits half a pixel low and the face half a pixel high and slightly
        // smaller, so a darker edge shows at the bottom. At size 26 the shaded disc ends at y 25
        // and the face at 23.5.
        c.FillCircle(m, m + 0.5f, r, colour.Shade());
        c.FillCircle(m, m - 0.5f, r - 0.5f, colour);
        // A shaded disc with a slightly smaller one of the face colour over it leaves a thin
        // engraved ring. The order matters, since the second disc hides the middle of the first.
        c.FillCircle(m, m - 0.5f, r * 0.72f, colour.Shade(0.5f));
        c.FillCircle(m, m - 0.5f, r * 0.66f, colour);
        c.Fill(Shapes.Star(m, m - 0.5f, r * 0.5f, r * 0.22f), colour.Light(1.4f));
        c.FillEllipse(m - r * 0.5f, m - r * 0.55f, r * 0.18f, r * 0.12f, Rgba.White.WithAlpha(220));
        // The outline is derived from the coin's own colour, not from the shared Ink.
        c.Outline(colour.Ink());
        return c;
    }

    /// <summary>The coin field: a felt tray in a wooden frame.</summary>
    private static PixelImage CoinField()
    {
        const int w = 295, h = 170;
        var c = new Canvas(w, h);
        var wood = Rgba.Hex("#c98a55");
        // Rounded boxes are nested from the outside in, each hiding the middle of the one before:
        // the wood's dark edge, the wood, a shaded rim and the felt.
        c.FillRoundRect(0, 0, w, h, 18, wood.Shade());
        c.FillRoundRect(3, 2, w - 6, h - 6, 16, wood);
        c.FillRoundRect(14, 12, w - 28, h - 28, 10, Rgba.Hex("#4fae7a").Shade(0.6f));
        c.FillRoundRect(16, 14, w - 32, h - 32, 9, (x, y) =>
            (x / 6 + y / 6) % 2 == 0 ? Rgba.Hex("#5fc08a") : Rgba.Hex("#58b884"));
        for (int i = 0; i < 9; i++)
        {
            // Scatters nine small flowers without a random source, so the field looks the same
            // each time. The row cycles through 30, 120 and 74, and odd ones shift 6 pixels right:
            // i = 1 lands at (66, 120), i = 2 at (90, 74).
            float x = 30 + i * 30 + (i % 2) * 6, y = i % 3 == 0 ? 30 : i % 3 == 1 ? 120 : 74;
            c.FillCircle(x, y, 2.5f, Rgba.Hex("#fff4a0"));
            c.FillCircle(x - 3, y, 1.5f, Rgba.White);
            c.FillCircle(x + 3, y, 1.5f, Rgba.White);
            c.FillCircle(x, y - 3, 1.5f, Rgba.White);
            c.FillCircle(x, y + 3, 1.5f, Rgba.White);
        }
        // Short light strokes along the top of the frame as wood grain, 24 pixels apart, the last
        // one ending at x 284.
        for (int i = 0; i < 12; i++) c.FillRect(10 + i * 24, 4, 10, 2, wood.Light());
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    // ---- interface pieces ----

    private static PixelImage CatFace()
    {
        var c = new Canvas(24, 24);
        var fur = Rgba.Hex("#ffb347");
        // The ears are mirrored about x = 12, the middle of the canvas, and painted before the
        // head so that it covers their lower edges.
        c.FillPolygon([(3, 10), (5, 1), (11, 6)], fur);
        c.FillPolygon([(21, 10), (19, 1), (13, 6)], fur);
        c.FillEllipse(12, 14, 10, 8.5f, fur);
        c.FillRect(7, 12, 2, 3, Ink);
        c.FillRect(15, 12, 2, 3, Ink);
        c.FillRect(11, 16, 2, 1, Ink);
        c.FillCircle(5, 17, 1.5f, PinkLight);
        c.FillCircle(19, 17, 1.5f, PinkLight);
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    private static PixelImage PresentBox()
    {
        var c = new Canvas(75, 75);
        var box = Rgba.Hex("#6fc3ff");
        var ribbon = Rgba.Hex("#ff5f8f");
        c.FillRoundRect(8, 30, 59, 42, 4, box);
        c.FillRoundRect(8, 30, 59, 8, 3, box.Shade(0.5f));
        c.FillRoundRect(4, 22, 67, 14, 4, box.Light());
        // The ribbon is painted after the box and its lid so that it runs over both, and the bow
        // then covers its top end.
        c.FillRect(32, 22, 11, 50, ribbon);
        c.FillRect(34, 22, 3, 50, ribbon.Light());
        c.FillEllipse(28, 15, 12, 8, ribbon);
        c.FillEllipse(47, 15, 12, 8, ribbon);
        c.FillEllipse(28, 15, 6, 3.5f, ribbon.Shade());
        c.FillEllipse(47, 15, 6, 3.5f, ribbon.Shade());
        c.FillCircle(37.5f, 18, 5, ribbon.Light());
        // The last two dots move 8 pixels further right to clear the ribbon, which covers x 32 to
        // 43. Without that the third would sit at 44 with a radius of 2.5 and touch it; it lands
        // at 52 instead.
        for (int i = 0; i < 4; i++) c.FillCircle(16 + i * 14 + (i > 1 ? 8 : 0), 50 + (i % 2) * 10, 2.5f, Rgba.White.WithAlpha(200));
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    private static PixelImage FeverBadge()
    {
        var c = new Canvas(95, 95);
        // The star reaches out to 46 and in to 36, and the disc of radius 36 covers its middle, so
        // mainly the gold points show round the badge.
        c.Fill(Shapes.Star(47.5f, 49, 46, 36, 0), Gold);
        c.FillCircle(47.5f, 48, 36, Rgba.Hex("#ff6fa0"));
        // Smaller by 3 and higher by 2 than the disc below it, so the darker pink shows 1 pixel at
        // the top and 5 at the bottom, as if lit from above.
        c.FillCircle(47.5f, 46, 33, Rgba.Hex("#ff8fb8"));
        c.FillEllipse(34, 26, 9, 5, Rgba.White.WithAlpha(170));
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    private static PixelImage FeverCat()
    {
        var c = new Canvas(65, 65);
        var fur = Rgba.White;
        c.FillPolygon([(10, 28), (14, 6), (28, 18)], fur);
        c.FillPolygon([(55, 28), (51, 6), (37, 18)], fur);
        c.FillPolygon([(14, 24), (16, 12), (24, 19)], PinkLight);
        c.FillPolygon([(51, 24), (49, 12), (41, 19)], PinkLight);
        // The head goes on after the ears and their pink insides, hiding where they join. Features
        // are mirrored about x = 32.5, so paired x values add up to 65.
        c.FillEllipse(32.5f, 38, 25, 21, fur);
        c.FillEllipse(22, 36, 5, 6, Ink);
        c.FillEllipse(43, 36, 5, 6, Ink);
        // Both glints sit 1.5 pixels left of their eye's centre. They are shifted the same way,
        // not mirrored, so the light seems to come from one side.
        c.FillCircle(20.5f, 34, 1.8f, Rgba.White);
        c.FillCircle(41.5f, 34, 1.8f, Rgba.White);
        c.FillPolygon([(30, 45), (35, 45), (32.5f, 48)], PinkDark);
        c.Stroke(27, 50, 32, 52, 1.5f, Ink);
        c.Stroke(32.5f, 52, 38, 50, 1.5f, Ink);
        c.FillEllipse(14, 46, 4, 2.5f, Pink);
        c.FillEllipse(51, 46, 4, 2.5f, Pink);
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    private static PixelImage OkButton()
    {
        var c = new Canvas(120, 48);
        var green = Rgba.Hex("#52c98a");
        c.FillRoundRect(1, 4, 118, 43, 20, green.Shade());
        // The face ends at y 41 while the shaded shape below it ends at 47, which leaves a 6 pixel
        // lip that makes the button look raised. No caption is painted in here.
        c.FillRoundRect(1, 1, 118, 40, 20, green);
        c.FillRoundRect(10, 5, 60, 6, 3, green.Light());
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    private static PixelImage Ribbon()
    {
        var c = new Canvas(230, 55);
        var red = Rgba.Hex("#ff5f7f");
        // The tails come first, each with a notch cut in by its fifth point. The front band spans
        // x 18 to 212 and covers their inner ends, while their lower edge hangs 6 pixels below it.
        c.FillPolygon([(0, 12), (30, 12), (30, 50), (0, 50), (12, 31)], red.Shade());
        c.FillPolygon([(230, 12), (200, 12), (200, 50), (230, 50), (218, 31)], red.Shade());
        c.FillRoundRect(18, 4, 194, 40, 6, red);
        c.FillRoundRect(24, 8, 182, 5, 2, red.Light());
        c.Outline(Ink);
        return c.ToImage(PixelsPerUnit);
    }

    // ---- particle textures (white, tinted by the effects) ----

    private static PixelImage Star()
    {
        var c = new Canvas(16, 16);
        c.Fill(Shapes.Star(8, 8.5f, 7.5f, 3.4f), Rgba.White);
        // A scale equal to the canvas width makes the texture one world unit wide. The other
        // particle textures follow the same rule, so they stay equal in size despite different
        // pixel counts.
        return c.ToImage(16f, pointFilter: false);
    }

    private static PixelImage Sparkle()
    {
        var c = new Canvas(16, 16);
        c.Fill((x, y) =>
        {
            float dx = MathF.Abs(x - 8), dy = MathF.Abs(y - 8);
            // Limiting the product of the two distances gives a four-pointed sparkle: (8, 0)
            // passes on an axis, (2, 1) passes with 2, but (2, 2) fails with 4. The disc below
            // rounds the core.
            return dx * dy <= 2.2f && dx + dy <= 8f;
        }, Rgba.White);
        c.FillCircle(8, 8, 2f, Rgba.White);
        return c.ToImage(16f, pointFilter: false);
    }

    /// <summary>
    /// A disc that fades from its centre to clear at the edge. A larger power keeps it solid for
    /// longer; power must be above 0, as it is divided by.
    /// </summary>
    private static PixelImage SoftDisc(int s, Rgba colour, float power)
    {
        var c = new Canvas(s, s);
        float m = s / 2f;
        c.Fill((x, y) => true, (x, y) =>
        {
            float d = MathF.Sqrt(Sq(x + 0.5f - m) + Sq(y + 0.5f - m)) / m;
            // Halfway out, where 1 - d is 0.5, a power of 1.6 gives an alpha of 165 and a power of
            // 3 gives 202. The clamp keeps the corners, where d exceeds 1, from passing a negative
            // base to Pow.
            float a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1f / power);
            return colour.WithAlpha((byte)(a * 255));
        });
        return c.ToImage(s, pointFilter: false);
    }

    private static PixelImage Smoke()
    {
        var c = new Canvas(24, 24);
        var grey = Rgba.Hex("#f4eef0");
        // Three overlapping discs of one grey merge into a lumpy cloud. There is no outline, so no
        // lines show where they meet.
        c.FillCircle(9, 13, 7, grey);
        c.FillCircle(15, 11, 7, grey);
        c.FillCircle(12, 16, 6, grey);
        c.FillCircle(10, 10, 3, Rgba.White);
        return c.ToImage(24f, pointFilter: false);
    }

    private static float Sq(float v) => v * v;
}
