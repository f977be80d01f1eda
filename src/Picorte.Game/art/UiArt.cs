/*
 * Draws the interface pictures in code, each on a new Canvas that is returned to the caller. A
 * typical picture is built from back to front: a darker lip, a face lit by Paint, details, an
 * outline and a glossy dot, so the order of calls decides what covers what. Icons are instead
 * delegates that paint around a given centre on a canvas they receive; RoundButton calls them with
 * the middle of its face. Panel is the common base of the windows, which add their own details on
 * top. The key holder painter is needed just for the two instance methods that show a character.
 */
namespace Picorte.Game.Art;

/// <summary>
/// Interface pictures: buttons (no text on them; labels are drawn over), windows and panels,
/// icons, hints and logos. Two design pixels per art pixel, like the machine.
/// </summary>
public sealed class UiArt(KeyHolderArt keyHolders)
{
    public const float PixelsPerUnit = 50f;

    /// <summary>
    /// Base colours shared by the pictures below. Lips, highlights and outlines are mostly derived
    /// from them with Shade, Light and Ink(), so changing one value recolours whole families of
    /// pictures.
    /// </summary>
    public static readonly Rgba Pink = new(255, 112, 142);
    public static readonly Rgba Sky = new(96, 178, 255);
    public static readonly Rgba Mint = new(84, 206, 160);
    public static readonly Rgba Sun = new(255, 196, 60);
    public static readonly Rgba Grape = new(156, 110, 230);
    /// <summary>
    /// Stands for the inactive state: the switch when off, the unlit volume dot, the tilt icon when
    /// off and the lock panel.
    /// </summary>
    public static readonly Rgba Grey = new(168, 168, 190);
    public static readonly Rgba Cream = new(255, 246, 228);
    /// <summary>
    /// A fixed dark line colour. It is separate from the Ink() method of Rgba, which derives a line
    /// colour from the fill it is called on.
    /// </summary>
    public static readonly Rgba Ink = new(74, 40, 72);

    // ------------------------------------------------------------------ buttons

    /// <summary>A round candy button with a lip below and an icon on its face.</summary>
    public static Canvas RoundButton(Rgba colour, Action<Canvas, int, int>? icon, int size = 56)
    {
        // Four extra rows make room for the lip: at size 56 the radius is 27, so the lip's circle,
        // centred 3 lower, ends at row 58 of 60.
        var c = new Canvas(size, size + 4);
        float r = size / 2f - 1, cx = size / 2f;
        c.FillCircle(cx, cx + 3, r, colour.Shade(1.2f));
        // The light's ellipse sits 4 pixels up and left of the face and is 4 larger, which moves
        // the bright area off centre. At size 56 the middle pixel gets a brightness of about 0.56;
        // times 4 that is 2.25, so tone 2, the base colour.
        Paint.Lit(c, Shapes.Circle(cx, cx, r), Paint.Ramp(colour), cx - 4, cx - 4, r + 4, r + 4, flat: 0.5f);
        // A circle minus the same circle 3 pixels lower leaves a thin crescent along the upper
        // edge, painted in white of alpha 89.
        c.Fill(Shapes.Minus(Shapes.Circle(cx, cx, r - 3), Shapes.Circle(cx, cx + 3, r - 3)), (x, y) => Paint.Alpha(Rgba.White, 0.35f));
        c.Outline(colour.Ink());
        // The icon comes after the outline and before the gloss, so the gloss may lie over it.
        // Null gives a plain button.
        icon?.Invoke(c, size / 2, size / 2);
        Paint.Gloss(c, size / 4, size / 5, 3);
        return c;
    }

    /// <summary>A pill-shaped button to carry a label, with a lip below.</summary>
    public static Canvas PillButton(Rgba colour, int w = 120, int h = 40)
    {
        // The face ends at row h - 1 and the lip at h + 3, so four rows of lip show below the face
        // and one row stays free at the bottom.
        var c = new Canvas(w, h + 4);
        float r = h / 2f - 1;
        c.FillRoundRect(1, 4, w - 2, h - 1, r, colour.Shade(1.2f));
        Paint.Lit(c, Shapes.RoundRect(1, 1, w - 2, h - 2, r), Paint.Ramp(colour), w / 2f, h / 2f - 4, w / 2f + 8, h / 2f + 8, flat: 0.7f);
        // The shine covers just the straight part between the round ends: at 120 × 40 it starts at
        // 19 and is 82 wide.
        c.FillRoundRect(r, 4, w - 2 * r, 4, 2, Paint.Alpha(Rgba.White, 0.45f));
        c.Outline(colour.Ink());
        // The cast applies to r before the division, so r = 19 gives 19 / 2 + 3 = 12 in whole
        // numbers.
        Paint.Gloss(c, (int)r / 2 + 3, 6, 3);
        return c;
    }

    /// <summary>A white icon shape with a soft drop below it, drawn on a button face.</summary>
    private static void IconShape(Canvas c, Func<float, float, bool> shape, Rgba? colour = null)
    {
        // The drop is painted on a canvas of the target's size, so the same shape test works with
        // the same coordinates, and is then laid down one pixel right and two down. It must come
        // before the shape itself, and it also darkens whatever was drawn there earlier.
        var shadow = new Canvas(c.W, c.H);
        shadow.Fill(shape, new Rgba(0, 0, 0, 70));
        c.Draw(shadow, 1, 2);
        c.Fill(shape, colour ?? Rgba.White);
    }

    /// <summary>
    /// Each read of an icon property builds a new delegate; nothing is drawn until it is invoked
    /// with a canvas and a centre.
    /// </summary>
    public static Action<Canvas, int, int> CoinIcon => (c, x, y) =>
    {
        var coin = MachineArt.Coin(new Rgba(255, 206, 64), new Rgba(232, 150, 36));
        // The offset of 12 centres a 24-pixel coin on the given point.
        c.Draw(coin, x - 12, y - 12);
    };

    public static Action<Canvas, int, int> MachineIcon => (c, x, y) =>
    {
        // The globe goes first, then the three capsules, then the base, whose top at y + 3 covers
        // the globe's lowest two rows. The capsule colours are taken by index, so their table
        // needs at least five entries for this icon.
        IconShape(c, Shapes.Circle(x, y - 6, 11), new Rgba(224, 246, 255));
        c.FillCircle(x - 4, y - 3, 3, MachineArt.CapsuleColours[0].Colour);
        c.FillCircle(x + 4, y - 4, 3, MachineArt.CapsuleColours[3].Colour);
        c.FillCircle(x, y - 10, 3, MachineArt.CapsuleColours[4].Colour);
        IconShape(c, Shapes.RoundRect(x - 11, y + 3, 22, 13, 3));
        c.FillCircle(x, y + 8, 2.5f, Sun);
        c.FillRect(x - 7, y + 11, 5, 3, Ink);
    };

    public static Action<Canvas, int, int> BookIcon => (c, x, y) =>
    {
        // Both pages form one shape, so they share a single drop, and the two-pixel gap between x
        // - 1 and x + 1 reads as the spine.
        IconShape(c, Shapes.Union(Shapes.RoundRect(x - 15, y - 11, 14, 22, 2), Shapes.RoundRect(x + 1, y - 11, 14, 22, 2)));
        c.Line(x - 12, y - 6, x - 4, y - 6, Pink.Shade()); c.Line(x - 12, y - 2, x - 4, y - 2, Pink.Shade());
        c.Line(x + 4, y - 6, x + 12, y - 6, Pink.Shade()); c.Line(x + 4, y - 2, x + 12, y - 2, Pink.Shade());
        c.Fill(Shapes.Heart(x + 8, y + 5, 3.2f), Pink);
    };

    public static Action<Canvas, int, int> UfoIcon => (c, x, y) =>
    {
        // The dome comes before the saucer, which covers its lower part. The translucent beam
        // starts at y + 9, exactly where the saucer ends, and has no drop because it is filled
        // directly.
        IconShape(c, Shapes.Ellipse(x, y - 3, 7, 7), new Rgba(200, 240, 255));
        IconShape(c, Shapes.Ellipse(x, y + 3, 17, 6));
        c.FillCircle(x - 9, y + 3, 1.6f, Sun); c.FillCircle(x, y + 5, 1.6f, Sun); c.FillCircle(x + 9, y + 3, 1.6f, Sun);
        c.Fill(Shapes.Polygon([(x - 6f, y + 9f), (x + 6f, y + 9f), (x + 10f, y + 18f), (x - 10f, y + 18f)]), new Rgba(255, 250, 180, 120));
    };

    /// <summary>
    /// The returned delegate keeps the state it was made with; a change of state needs a new icon.
    /// </summary>
    public static Action<Canvas, int, int> TiltIcon(bool on) => (c, x, y) =>
    {
        IconShape(c, Shapes.RoundRect(x - 7, y - 12, 14, 24, 3), on ? Rgba.White : new Rgba(230, 230, 240));
        c.FillRoundRect(x - 5, y - 9, 10, 16, 1, on ? Sky.Light() : Grey.Shade(0.5f));
        c.FillCircle(x, y + 9.5f, 1.3f, Grey);
        var arrow = on ? Sun : Grey.Light();
        // The sign mirrors the arrowhead: its two strokes meet at x - 15 on the left and x + 15 on
        // the right.
        foreach (int s in new[] { -1, 1 })
        {
            c.Stroke(x + s * 12, y - 6, x + s * 15, y, 2, arrow);
            c.Stroke(x + s * 15, y, x + s * 12, y + 6, 2, arrow);
        }
        // The red bar comes last so that it crosses both the device and the arrowheads.
        if (!on) c.Stroke(x - 14, y + 12, x + 14, y - 12, 3, new Rgba(240, 72, 88));
    };

    public static Action<Canvas, int, int> ArrowIcon(bool right) => (c, x, y) =>
    {
        // The sign mirrors the arrow about x. The fourth corner, 4 pixels in from the back edge,
        // cuts the notch; mirroring also reverses the direction in which the corners run round the
        // shape.
        int s = right ? 1 : -1;
        IconShape(c, Shapes.Polygon([(x - s * 7f, y - 12f), (x + s * 10f, y), (x - s * 7f, y + 12f), (x - s * 3f, y)]));
    };

    public static Action<Canvas, int, int> ShareIcon => (c, x, y) =>
    {
        // Dots and lines are joined before drawing. As separate calls, the drop of a later part
        // would fall on the white of an earlier one.
        IconShape(c, Shapes.Union(Shapes.Circle(x - 8, y, 4.5f), Shapes.Circle(x + 8, y - 8, 4.5f), Shapes.Circle(x + 8, y + 8, 4.5f),
            Shapes.Segment(x - 8, y, x + 8, y - 8, 1.6f), Shapes.Segment(x - 8, y, x + 8, y + 8, 1.6f)));
    };

    public static Action<Canvas, int, int> CloseIcon => (c, x, y) =>
        IconShape(c, Shapes.Union(Shapes.Segment(x - 8, y - 8, x + 8, y + 8, 3f), Shapes.Segment(x - 8, y + 8, x + 8, y - 8, 3f)));

    /// <summary>
    /// The second triangle begins one pixel before the tip of the first, so the two join without a
    /// gap.
    /// </summary>
    public static Action<Canvas, int, int> SkipIcon => (c, x, y) =>
        IconShape(c, Shapes.Union(Shapes.Polygon([(x - 12f, y - 9f), (x, y), (x - 12f, y + 9f)]), Shapes.Polygon([(x - 1f, y - 9f), (x + 11f, y), (x - 1f, y + 9f)])));

    public static Action<Canvas, int, int> ComicIcon => (c, x, y) =>
    {
        // The page is filled first, then a spine band and three picture boxes. The lower boxes are
        // 7 and 6 wide with a gap of 2, which adds up to the 15 of the upper one.
        IconShape(c, Shapes.RoundRect(x - 12, y - 14, 24, 28, 3));
        c.FillRect(x - 12, y - 14, 4, 28, Sun);
        c.FillRect(x - 5, y - 10, 15, 9, Sky.Light());
        c.FillRect(x - 5, y + 1, 7, 9, Pink.Light());
        c.FillRect(x + 4, y + 1, 6, 9, Mint.Light());
    };

    public static Action<Canvas, int, int> PresentIcon => (c, x, y) =>
    {
        // Box and lid are two calls on purpose of depth: the lid's drop falls on the box and
        // separates the two white shapes. The ribbon must follow both, since it runs over them.
        IconShape(c, Shapes.RoundRect(x - 12, y - 4, 24, 17, 2));
        IconShape(c, Shapes.RoundRect(x - 14, y - 9, 28, 7, 2));
        c.FillRect(x - 2, y - 9, 4, 22, Pink);
        c.Fill(Shapes.Union(Shapes.Ellipse(x - 6, y - 13, 5, 3.5f), Shapes.Ellipse(x + 6, y - 13, 5, 3.5f)), Pink);
    };

    public static Action<Canvas, int, int> ReviewIcon => (c, x, y) => IconShape(c, Shapes.Star(x, y + 1, 14, 6), Sun.Light());

    public static Action<Canvas, int, int> MoreIcon => (c, x, y) =>
    {
        // Dots of radius 3.5 set 9 apart leave 2 pixels between them, enough for the drop that
        // reaches one pixel to the right.
        for (int i = -1; i <= 1; i++) IconShape(c, Shapes.Circle(x + i * 9, y, 3.5f));
    };

    public static Action<Canvas, int, int> GearIcon => (c, x, y) =>
    {
        // Eight teeth round a wheel with a hole.
        var teeth = new Func<float, float, bool>[9];
        // The teeth lie 45 degrees apart and run out from the centre. The hole therefore has to be
        // cut from the finished union; cut from the wheel alone, it would be filled again by the
        // teeth.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            teeth[i] = Shapes.Segment(x, y, x + MathF.Cos(a) * 13f, y + MathF.Sin(a) * 13f, 3.2f);
        }
        teeth[8] = Shapes.Circle(x, y, 10f);
        IconShape(c, Shapes.Minus(Shapes.Union(teeth), Shapes.Circle(x, y, 4f)));
    };

    /// <summary>
    /// Plus and minus use the same horizontal bar, so the two signs line up when placed side by
    /// side.
    /// </summary>
    public static Action<Canvas, int, int> StepIcon(bool plus) => (c, x, y) =>
        IconShape(c, plus ? Shapes.Union(Shapes.Segment(x - 7, y, x + 7, y, 2.6f), Shapes.Segment(x, y - 7, x, y + 7, 2.6f))
            : Shapes.Segment(x - 7, y, x + 7, y, 2.6f));

    /// <summary>Three bars of rising height with a "%" badge: the odds.</summary>
    public static Action<Canvas, int, int> OddsIcon => (c, x, y) =>
    {
        // The bars share their foot: 2 + 11, -4 + 17 and -11 + 24 all give y + 13. A coloured
        // stripe sits two rows below the top of each, so a change of height has to move the stripe
        // too.
        IconShape(c, Shapes.Union(Shapes.RoundRect(x - 13, y + 2, 7, 11, 1.5f), Shapes.RoundRect(x - 4, y - 4, 7, 17, 1.5f),
            Shapes.RoundRect(x + 5, y - 11, 7, 24, 1.5f)));
        c.FillRect(x - 12, y + 4, 5, 2, Pink.Light());
        c.FillRect(x - 3, y - 2, 5, 2, Sky.Light());
        c.FillRect(x + 6, y - 9, 5, 2, Mint.Light());
    };

    /// <summary>One step of a volume gauge: a candy dot, lit or not.</summary>
    public static Canvas VolumePip(bool lit)
    {
        var c = new Canvas(14, 16);
        var colour = lit ? Sun : Grey.Light();
        // The lip is the same circle as the face, 1.5 pixels lower. An unlit dot keeps this form
        // in light grey and lacks the gloss, so both states have the same outline shape and can be
        // swapped in place.
        c.FillCircle(7, 8.5f, 6, colour.Shade(1.2f));
        Paint.Lit(c, Shapes.Circle(7, 7, 6), Paint.Ramp(colour), 5, 5, 8, 8, flat: 0.5f);
        c.Outline(colour.Ink());
        if (lit) Paint.Gloss(c, 4, 3, 2);
        return c;
    }

    /// <summary>An on/off switch: a pill groove with its knob at the right (on) or left (off).</summary>
    public static Canvas Switch(bool on)
    {
        var c = new Canvas(48, 28);
        var groove = on ? Mint : Grey;
        c.FillRoundRect(1, 3, 46, 23, 11, groove.Shade(1.2f));
        Paint.Lit(c, Shapes.RoundRect(1, 1, 46, 23, 11), Paint.Ramp(groove), 24, 8, 30, 16, flat: 0.7f);
        // The two positions mirror each other in the 48-pixel width: 48 - 35 = 13. With a radius
        // of 9 the knob spans 26 to 44 or 4 to 22, inside the groove.
        float kx = on ? 35 : 13;
        c.FillCircle(kx, 14, 9, Cream.Shade(0.6f));
        Paint.Lit(c, Shapes.Circle(kx, 12, 9), Paint.Ramp(Cream), kx - 3, 8, 10, 10, flat: 0.6f);
        c.Outline(groove.Ink());
        Paint.Gloss(c, (int)kx - 4, 6, 2);
        return c;
    }

    /// <summary>The fever button's badge, 96 × 96: a two-tone sunburst around a cherry disc; the character and the word sit on it.</summary>
    public static Canvas FeverButton()
    {
        var c = new Canvas(96, 96);
        // Sixteen rounded rays, alternating two golds.
        c.Fill((x, y) =>
        {
            // The edge waves between radius 35 and 47, with sixteen peaks in a full turn. The disc
            // drawn later has radius 34, so even the valleys stay outside it.
            float dx = x - 48, dy = y - 48, a = MathF.Atan2(dy, dx);
            return MathF.Sqrt(dx * dx + dy * dy) < 41f + 6f * MathF.Cos(a * 16f);
        }, (x, y) =>
        {
            float a = MathF.Atan2(y + 0.5f - 48, x + 0.5f - 48);
            // The half step puts colour changes in the valleys instead of on the peaks. At the
            // left, where the angle jumps from pi to -pi, the numbers are 16 and 0; both are even,
            // so no seam shows.
            int ray = (int)MathF.Floor((a + MathF.PI) / (MathF.PI / 8f) + 0.5f);
            return ray % 2 == 0 ? Sun : Sun.Shade(0.5f);
        });
        Paint.Lit(c, Shapes.Circle(48, 48, 34), Paint.Ramp(new Rgba(255, 98, 120)), 42, 42, 38, 38, flat: 0.5f);
        c.Fill(Shapes.Minus(Shapes.Circle(48, 48, 30), Shapes.Circle(48, 52, 30)), (x, y) => Paint.Alpha(Rgba.White, 0.35f));
        c.Outline(Ink);
        Paint.Gloss(c, 26, 24, 4);
        return c;
    }

    /// <summary>The character on the fever button: the calico cat, happy, twice its key holder size (80 × 80).</summary>
    public Canvas FeverCharacter()
    {
        // The picture is chosen by number: a full page of slots plus 10. Changing that numbering
        // changes the character shown here.
        var pic = keyHolders.Compose(KeyHolderArt.SlotsPerPage + 10);
        var c = new Canvas(80, 80);
        // The negative offsets crop the doubled picture: its left 4 columns and top 15 rows fall
        // outside the canvas.
        c.DrawScaled(pic, -8, -30, 2);
        return c;
    }

    /// <summary>The big coin of the purse and the present, 28 × 28.</summary>
    public static Canvas CoinIcon28()
    {
        var c = new Canvas(28, 28);
        c.Draw(MachineArt.Coin(MachineArt.CoinKinds[0].Face, MachineArt.CoinKinds[0].Rim), 2, 2);
        return c;
    }

    /// <summary>A title ribbon, 230 × 56: a pink band with folded tails and a stitched edge.</summary>
    public static Canvas Ribbon()
    {
        const int W = 230, H = 56;
        var c = new Canvas(W, H);
        var ribbon = Pink;
        // Tails behind the band, notched at their ends.
        foreach (bool right in new[] { false, true })
        {
            // The two tails mirror each other: 2, 12 and 40 on the left become 228, 218 and 190 on
            // the right. The notch cuts 10 pixels into each outer end.
            float x0 = right ? W - 40 : 2, x1 = right ? W - 2 : 40, notch = right ? W - 12 : 12;
            var tail = Shapes.Polygon(right
                ? [(x0, 16f), (x1, 16f), (notch, 32f), (x1, 50f), (x0, 50f)]
                : [(x0, 16f), (x1, 16f), (x1, 50f), (x0, 50f), (notch, 32f)]);
            c.Fill(tail, ribbon.Shade(0.9f));
        }
        // Dark triangles under the band's lower edge at row 44 look like the folds where the
        // ribbon turns back. They go over the tails and before the band.
        c.FillPolygon([(28f, 44f), (40f, 44f), (40f, 52f)], ribbon.Shade(1.6f));
        c.FillPolygon([(W - 28f, 44f), (W - 40f, 44f), (W - 40f, 52f)], ribbon.Shade(1.6f));
        Paint.Lit(c, Shapes.RoundRect(26, 4, W - 52, 40, 6), Paint.Ramp(ribbon), W / 2f, 14, W / 2f, 30, flat: 0.8f);
        for (int x = 32; x < W - 32; x += 2)
        {
            // Of every three even columns one is skipped: 32 and 34 are drawn, 36 is not. Rows 8
            // and 39 both lie 4 pixels in from the band's edges.
            if (x % 6 == 0) continue;
            c[x, 8] = ribbon.Light(1.2f);
            c[x, 39] = ribbon.Light(1.2f);
        }
        c.Outline(Ink);
        Paint.Gloss(c, 34, 10, 3);
        return c;
    }

    // ------------------------------------------------------------------ windows and panels

    /// <summary>A paper panel: cream card, coloured frame, stitched border and a lip below.</summary>
    /// <summary>How far a panel's paper lies inside its outer edge at the sides and top, in art pixels: the frame.</summary>
    public const int PanelFrame = 8;

    /// <summary>
    /// The given size includes the lip. The face ends at h - 4 and the lip at h - 1, so three rows
    /// of lip show. The paper ends at h - 11, leaving 7 rows of frame at the bottom against
    /// PanelFrame at the sides. Since the paper's corner is radius - 5, keep the radius above 5.
    /// </summary>
    public static Canvas Panel(int w, int h, Rgba frame, Rgba? paper = null, int radius = 14)
    {
        var c = new Canvas(w, h);
        var p = paper ?? Cream;
        c.FillRoundRect(1, 4, w - 2, h - 5, radius, frame.Shade(1.1f));
        Paint.Lit(c, Shapes.RoundRect(1, 1, w - 2, h - 5, radius), Paint.Ramp(frame), w / 2f, h / 3f, w * 0.7f, h * 0.9f, flat: 0.85f);
        c.FillRoundRect(PanelFrame, PanelFrame, w - 2 * PanelFrame, h - 19, radius - 5, (x, y) =>
        {
            // Paper with a faint dot grid.
            bool dot = x % 8 == 4 && y % 8 == 4;
            return dot ? p.Shade(0.25f) : p;
        });
        // Stitches just inside the frame.
        for (int x = radius; x < w - radius; x += 6) { c[x, 4] = frame.Light(1.5f); c[x + 1, 4] = frame.Light(1.5f); c[x, h - 8] = frame.Light(1.2f); c[x + 1, h - 8] = frame.Light(1.2f); }
        // Two-pixel stitches repeat every 6 pixels and start a radius away from the corners, so
        // they stay on the straight edges. Column w - 5 mirrors column 4; the right side is less
        // bright, in keeping with light from the upper left.
        for (int y = radius; y < h - radius; y += 6) { c[4, y] = frame.Light(1.5f); c[4, y + 1] = frame.Light(1.5f); c[w - 5, y] = frame.Light(1.2f); c[w - 5, y + 1] = frame.Light(1.2f); }
        c.Outline(frame.Ink());
        return c;
    }

    /// <summary>The item window card: framed picture area on top, name ribbon, text area below.</summary>
    /// <summary>The item card's size, and its picture frame (outer edge, corner radius, line width) in card pixels from the top left.</summary>
    public const int ItemWindowWidth = 280, ItemWindowHeight = 330;
    /// <summary>
    /// The frame is centred, as 20 + 240 + 20 = 280, and ends at row 184. The name ribbon starts at
    /// a fixed row 192, so a taller frame means moving the ribbon and the text lines as well.
    /// </summary>
    public const int ItemFrameX = 20, ItemFrameY = 34, ItemFrameWidth = 240, ItemFrameHeight = 150, ItemFrameRadius = 10, ItemFrameLine = 2;

    public static Canvas ItemWindow()
    {
        var c = Panel(ItemWindowWidth, ItemWindowHeight, Pink);
        // Picture stage: a soft sunburst behind the key holder.
        const int x0 = ItemFrameX, y0 = ItemFrameY, w = ItemFrameWidth, h = ItemFrameHeight, r = ItemFrameRadius, line = ItemFrameLine;
        c.FillRoundRect(x0, y0, w, h, r, (x, y) =>
        {
            // The rays start from the middle of the frame, (140, 109). Twenty sectors of pi / 10
            // make an even count, so the two tints still alternate where the circle closes.
            float a = MathF.Atan2(y - (y0 + h / 2), x - (x0 + w / 2));
            bool ray = ((int)MathF.Floor((a + MathF.PI) / (MathF.PI / 10))) % 2 == 0;
            return ray ? new Rgba(255, 238, 214) : new Rgba(255, 228, 200);
        });
        // Subtracting a rectangle inset by the line width leaves just the border, drawn after the
        // rays so that it covers their ends.
        c.Fill(Shapes.Minus(Shapes.RoundRect(x0, y0, w, h, r), Shapes.RoundRect(x0 + line, y0 + line, w - 2 * line, h - 2 * line, r - 1)),
            Pink.Light(0.6f));
        // Name ribbon.
        c.Fill(Shapes.Polygon([(14f, 192f), (266f, 192f), (258f, 203f), (266f, 214f), (14f, 214f), (22f, 203f)]), Pink.Light(0.3f));
        c.FillRect(22, 194, 236, 2, Pink.Light(1.2f));
        // Description lines.
        for (int y = 232; y < 300; y += 16) c.FillRect(26, y, 228, 1, Pink.Light(1.6f));
        return c;
    }

    public static Canvas MessageWindow()
    {
        var c = Panel(280, 100, Sky);
        // A small triangle pointing down in the lower right corner of the paper, which ends at row
        // 89, about where the tip lies.
        c.FillPolygon([(250f, 82f), (262f, 82f), (256f, 90f)], Sky);
        return c;
    }

    public static Canvas EmptyMachineWindow()
    {
        // The little machine is a picture of its own on the window, placed clear of the centre ad.
        var c = Panel(280, 340, Mint);
        // A thin dividing line, centred by 40 pixels on either side.
        c.Fill(Shapes.RoundRect(40, 114, 200, 2, 1), Mint.Light());
        return c;
    }

    public static Canvas PresentPanel()
    {
        var c = Panel(280, 300, Sun);
        // Whole-number division makes squares of 10 pixels counted from the canvas corner, not
        // from this area. As the area starts at row 24, its first row of squares is 6 high.
        c.FillRoundRect(20, 24, 240, 200, 12, (x, y) => (x / 10 + y / 10) % 2 == 0 ? new Rgba(255, 240, 206) : new Rgba(255, 232, 190));
        return c;
    }

    public static Canvas CompletionPanel()
    {
        var c = Panel(300, 400, Grape, new Rgba(255, 250, 238));
        for (int i = 0; i < 22; i++)
        {
            // Confetti scattered around the border, placed by a fixed rule.
            int x = 14 + (i * 53) % 272, y = 14 + (i * 97) % 372;
            // Pieces that would land on the middle of the card are dropped, so fewer than 22
            // appear: number 0 at (14, 14) stays, number 1 at (67, 111) goes. The result is the
            // same on each run.
            if (x > 30 && x < 270 && y > 30 && y < 370) continue;
            // The remainder runs from 0 to 5, so the colour table needs at least six entries.
            var col = MachineArt.CapsuleColours[i % 6].Colour;
            c.FillRect(x, y, 3, 2, col);
        }
        // The medal is 48 wide, so 126 centres it on the 300-pixel card.
        c.Draw(Medal(), 126, 30);
        return c;
    }

    /// <summary>The present box itself, 72 × 72.</summary>
    public static Canvas PresentBox()
    {
        var c = new Canvas(72, 72);
        var box = new Rgba(255, 120, 150);
        Paint.Lit(c, Shapes.RoundRect(8, 30, 56, 38, 4), Paint.Ramp(box), 30, 40, 40, 40, flat: 0.6f);
        // The lid overlaps the box by 4 rows and is wider by 4 pixels on each side. The band is
        // drawn over both, and the two bow loops meet at its middle, x = 36, where the knot covers
        // the join.
        Paint.Lit(c, Shapes.RoundRect(4, 20, 64, 14, 4), Paint.Ramp(box.Light(0.4f)), 30, 24, 40, 20, flat: 0.6f);
        c.FillRect(32, 20, 8, 48, Sun);
        c.FillRect(34, 20, 2, 48, Sun.Light());
        c.Fill(Shapes.Union(Shapes.Ellipse(26, 14, 10, 7), Shapes.Ellipse(46, 14, 10, 7)), Sun);
        c.Fill(Shapes.Union(Shapes.Ellipse(26, 14, 5, 3), Shapes.Ellipse(46, 14, 5, 3)), Sun.Shade());
        c.FillCircle(36, 18, 5, Sun.Light());
        c.Outline(Ink);
        Paint.Gloss(c, 12, 36, 3);
        return c;
    }

    /// <summary>The lock-number panel of a locked page.</summary>
    public static Canvas LockPanel() => Panel(200, 70, Grey, radius: 12);

    /// <summary>The collection book's page: soft pastel board with a cork rail for the pins.</summary>
    public static Canvas CollectionBack()
    {
        var c = new Canvas(320, 440);
        // Brightness falls from 0.7 to about 0.5. On five tones that is 2.8 down to 2.0, so
        // lighter dots thin out over roughly the first 99 rows and the rest is the plain base
        // colour.
        c.FillRoundRect(2, 2, 316, 436, 16, (x, y) => Paint.Tone(Paint.Ramp(new Rgba(255, 236, 226)), 0.7f - y / 440f * 0.2f, x, y));
        for (int row = 0; row < 5; row++)
        {
            // Rails lie 84 rows apart, at 20, 104, 188, 272 and 356. Whatever is hung on them has
            // to use the same spacing.
            int y = 20 + row * 84;
            c.FillRoundRect(16, y, 288, 8, 4, new Rgba(214, 168, 120));
            c.FillRect(18, y + 1, 284, 2, new Rgba(236, 196, 150));
        }
        c.Outline(Pink.Ink());
        return c;
    }

    public static Canvas ComicBack()
    {
        var c = new Canvas(320, 568);
        // Brightness rises from 0.4 to 0.65, on the ramp 1.6 to 2.6: the darker tone at the top is
        // dithered into the base colour, which is reached at about row 227.
        c.Fill((x, y) => true, (x, y) => Paint.Tone(Paint.Ramp(new Rgba(70, 60, 104)), 0.4f + y / 568f * 0.25f, x, y));
        for (int i = 0; i < 60; i++)
        {
            // A fixed rule scatters the dots the same way each time: (0, 0), (137, 211), (274,
            // 422), (91, 65). As 137 and 320 share no factor, no column repeats within the 60
            // dots.
            int x = (i * 137) % 320, y = (i * 211) % 568;
            c[x, y] = new Rgba(255, 255, 255, 160);
        }
        return c;
    }

    /// <summary>A plain white square: tinted and stretched for fades and blockers.</summary>
    public static Canvas White()
    {
        var c = new Canvas(4, 4);
        c.Clear(Rgba.White);
        return c;
    }

    // ------------------------------------------------------------------ icons

    public static Canvas Medal()
    {
        var c = new Canvas(48, 60);
        c.FillPolygon([(14f, 26f), (22f, 30f), (16f, 58f), (10f, 52f), (4f, 54f)], Sky);
        c.FillPolygon([(34f, 26f), (26f, 30f), (32f, 58f), (38f, 52f), (44f, 54f)], Pink);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            // The circles are under 7 pixels apart and 9 wide, so they merge into a ring. The disc
            // drawn next hides its inside and leaves a scalloped edge.
            c.FillCircle(24 + 17 * MathF.Cos(a), 22 + 17 * MathF.Sin(a), 4.5f, Sun.Shade(0.4f));
        }
        Paint.Lit(c, Shapes.Circle(24, 22, 16), Paint.Ramp(Sun), 21, 19, 18, 18);
        c.Fill(Shapes.Star(24, 23, 10, 4.2f), Sun.Light(1.5f));
        // A smaller star, slightly higher and less bright, leaves the larger one showing as a
        // light rim.
        c.Fill(Shapes.Star(24, 22.4f, 7.4f, 3.2f), Sun.Light(0.5f));
        c.Outline(Sun.Ink());
        Paint.Gloss(c, 13, 12, 3);
        return c;
    }

    public static Canvas Lock()
    {
        var c = new Canvas(28, 32);
        var metal = new Rgba(255, 200, 80);
        // The inner cut reaches the same lower edge as the outer form, row 19, so the shackle is a
        // 4-pixel arch open at the bottom. The body, drawn next from row 12, hides the open ends.
        c.Fill(Shapes.Minus(Shapes.RoundRect(6, 1, 16, 18, 8), Shapes.RoundRect(10, 5, 8, 14, 4)), new Rgba(196, 204, 222));
        Paint.Lit(c, Shapes.RoundRect(2, 12, 24, 19, 4), Paint.Ramp(metal), 12, 18, 16, 14, flat: 0.5f);
        c.FillCircle(14, 19.5f, 2.6f, Ink);
        c.FillRect(13, 20, 2, 6, Ink);
        c.Outline(metal.Ink());
        Paint.Gloss(c, 5, 15, 2);
        return c;
    }

    public static Canvas Pin()
    {
        var c = new Canvas(32, 32);
        var orange = new Rgba(255, 140, 56);
        c.FillEllipse(17, 27, 7, 2.5f, new Rgba(40, 20, 40, 80));
        // The parts follow from the needle up to the head, so each one covers the joint with the
        // part below it.
        c.Stroke(16, 20, 16, 27, 2, new Rgba(196, 204, 222));
        Paint.Lit(c, Shapes.Ellipse(16, 19, 9, 4), Paint.Ramp(orange.Shade(0.3f)), 14, 17, 10, 6);
        Paint.Lit(c, Shapes.RoundRect(11, 8, 10, 11, 3), Paint.Ramp(orange), 14, 11, 7, 10);
        Paint.Lit(c, Shapes.Ellipse(16, 7, 8, 5), Paint.Ramp(orange), 13, 5, 9, 7);
        c.Outline(orange.Ink());
        Paint.Gloss(c, 11, 4, 3);
        return c;
    }

    public static Canvas KeyIcon()
    {
        var c = new Canvas(28, 28);
        var gold = Sun;
        c.Fill(Shapes.Minus(Shapes.Circle(8, 9, 6.5f), Shapes.Circle(8, 9, 2.6f)), gold);
        // The shaft runs diagonally and the two teeth branch off at a right angle. The outline
        // waits until the parts are together, so no line separates them.
        c.Fill(Shapes.Segment(12, 13, 23, 24, 2.2f), gold);
        c.Fill(Shapes.Segment(18, 19, 21, 16, 1.6f), gold);
        c.Fill(Shapes.Segment(21, 22, 24, 19, 1.6f), gold);
        c.Outline(gold.Ink());
        Paint.Gloss(c, 4, 5, 2);
        return c;
    }

    public static Canvas CapsuleIcon()
    {
        var cap = MachineArt.Capsule(new Rgba(255, 150, 56));
        var c = new Canvas(28, 28);
        // For a 32-pixel capsule the offset of -2 trims two pixels from each side to fit the
        // 28-pixel icon.
        c.DrawScaled(cap, -2, -2, 1);
        return c;
    }

    /// <summary>The duplicate counter's icon: two capsules, one behind the other.</summary>
    public static Canvas DuplicateIcon()
    {
        var c = new Canvas(44, 36);
        // The rear capsule goes first. Two 32-pixel capsules at these offsets fill the canvas
        // exactly: 12 + 32 = 44 and 4 + 32 = 36.
        c.Draw(MachineArt.Capsule(new Rgba(76, 150, 240)), 12, 0);
        c.Draw(MachineArt.Capsule(new Rgba(255, 150, 56)), 0, 4);
        return c;
    }

    public static Canvas NewMark()
    {
        var c = new Canvas(44, 22);
        Paint.Lit(c, Shapes.RoundRect(1, 1, 42, 20, 9), Paint.Ramp(new Rgba(255, 80, 100)), 20, 8, 24, 14, flat: 0.7f);
        // At scale 2 the word is 22 wide and 10 high, so starting at (11, 6) centres it in the 44
        // × 22 mark.
        TinyFont.Draw(c, "NEW", 11, 6, Rgba.White, 2);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The tutorial's bouncing arrow, pointing down.</summary>
    public static Canvas HintArrow()
    {
        var c = new Canvas(36, 44);
        c.Fill(Shapes.Union(Shapes.RoundRect(11, 2, 14, 20, 4), Shapes.Polygon([(2f, 20f), (34f, 20f), (18f, 42f)])), (x, y) => y < 14 ? Sun.Light() : Sun);
        // Ink comes before white, so the white line lies outside the dark one. The arrow spans 2
        // to 34 of 36 columns, which leaves two pixels on each side for the two lines.
        c.Outline(Sun.Ink());
        c.Outline(Rgba.White);
        return c;
    }

    /// <summary>The tutorial's pointing hand: index finger up, thumb tucked, fingertip at the top.</summary>
    public static Canvas HintHand()
    {
        var c = new Canvas(36, 44);
        var skin = new Rgba(255, 224, 196);
        var line = new Rgba(214, 150, 128);
        c.Fill(Shapes.RoundRect(9, 1, 9, 24, 4.5f), skin);
        c.Fill(Shapes.RoundRect(7, 15, 24, 19, 7), skin);
        // Curled fingers: three knuckles along the top right of the fist.
        foreach (int kx in new[] { 18, 23, 28 }) c.Fill(Shapes.Circle(kx, 18, 3.4f), skin);
        c.Line(20, 19, 20, 24, line); c.Line(25, 19, 25, 24, line);
        // Thumb across the front.
        c.Fill(Shapes.RoundRect(4, 22, 16, 7, 3.5f), skin);
        c.Line(8, 28, 18, 28, line);
        // The cuff overlaps the bottom row of the fist, so no gap shows at the wrist.
        c.FillRoundRect(9, 33, 20, 9, 3, Sky);
        c.FillRect(9, 33, 20, 2, Sky.Light());
        c.Outline(new Rgba(150, 80, 70));
        Paint.Gloss(c, 11, 3, 2);
        return c;
    }

    /// <summary>The glowing outline shown around the opened capsule: a soft ring.</summary>
    public static Canvas OutlineGlow()
    {
        var c = new Canvas(96, 96);
        for (int y = 0; y < 96; y++)
            for (int x = 0; x < 96; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - 48) * (x + 0.5f - 48) + (y + 0.5f - 48) * (y + 0.5f - 48));
                // The value is 1 on the circle of radius 40 and reaches 0 at 7 pixels to either
                // side. Squaring it softens the fall: halfway out, 0.5 gives alpha 57 of 230. The
                // outer radius of 47 just fits the canvas.
                float a = MathF.Max(0, 1 - MathF.Abs(d - 40) / 7f);
                if (a > 0) c[x, y] = new Rgba(255, 255, 255, (byte)(a * a * 230));
            }
        return c;
    }

    /// <summary>A chain link for the hanging key holders, 8 × 12.</summary>
    public static Canvas ChainLink()
    {
        var c = new Canvas(8, 12);
        // The wall is 2 pixels thick all round; the left half is light and the right half dark,
        // which makes the link look round.
        c.Fill(Shapes.Minus(Shapes.RoundRect(1, 1, 6, 10, 3), Shapes.RoundRect(3, 3, 2, 6, 1)), (x, y) => x < 4 ? new Rgba(236, 240, 250) : new Rgba(176, 184, 206));
        c.Outline(new Rgba(90, 90, 120));
        return c;
    }

    /// <summary>The story page picture: the alien visitor waving in front of its UFO.</summary>
    public Canvas Alien()
    {
        var c = new Canvas(KeyHolderArt.Width, KeyHolderArt.Height);
        // The ship has a canvas of its own, so its outline is finished before the visitor is laid
        // over it. Both use the key holder size, which lets the pictures line up at (0, 0).
        var ufo = new Canvas(KeyHolderArt.Width, KeyHolderArt.Height);
        ufo.FillEllipse(24, 14, 8, 6, new Rgba(200, 240, 255));
        Paint.Lit(ufo, Shapes.Ellipse(24, 19, 21, 6), Paint.Ramp(new Rgba(200, 206, 226)), 20, 16, 22, 8);
        ufo.FillCircle(12, 20, 1.5f, Sun); ufo.FillCircle(24, 22, 1.5f, Sun); ufo.FillCircle(36, 20, 1.5f, Sun);
        ufo.Outline(Ink);
        c.Draw(ufo, 0, 0);
        var popo = keyHolders.Compose(15 * 15 + 2);
        c.Draw(popo, 0, 0);
        return c;
    }

    // ------------------------------------------------------------------ logos

    public static Canvas GameLogo()
    {
        var c = new Canvas(300, 140);
        // Capsules bouncing around the name.
        var spots = new (float X, float Y, int K)[] { (26, 40, 0), (272, 34, 3), (48, 112, 4), (252, 108, 5), (150, 16, 1) };
        foreach (var (x, y, k) in spots) c.Draw(MachineArt.Capsule(MachineArt.CapsuleColours[k].Colour), (int)x - 16, (int)y - 16);
        // The name is drawn on a separate layer so that the two outline passes thicken the line
        // around the letters and leave the capsules behind them alone.
        var layer = new Canvas(300, 140);
        LogoLetters.Draw(layer, 150, 74, 6, Pink, Ink);
        layer.Outline(Ink);
        layer.Outline(Ink);
        c.Draw(layer, 0, 0);
        return c;
    }

    public static Canvas StudioLogo()
    {
        var c = new Canvas(200, 100);
        // A pixel heart made of capsule halves, and the studio name.
        c.Fill(Shapes.Heart(100, 38, 26), (x, y) => y < 38 ? Pink.Light(0.4f) : Pink);
        // The rectangle takes rows above 37 out of the heart, so just its lower part is repainted
        // in the shadow tone.
        c.Fill(Shapes.Minus(Shapes.Heart(100, 38, 26), Shapes.Rect(0, 0, 200, 37)), (x, y) => Pink.Shade(0.4f));
        c.Outline(Ink);
        c.Blend(84, 26, new Rgba(255, 255, 255, 230)); c.Blend(85, 25, new Rgba(255, 255, 255, 230)); c.Blend(86, 25, new Rgba(255, 255, 255, 200));
        string name = "PICO WORKS";
        // Ten characters at scale 3 measure 117 pixels; half of that is 58, so the name starts at
        // 42. It is drawn after the outline and therefore gets none.
        TinyFont.Draw(c, name, 100 - TinyFont.Measure(name, 3) / 2, 74, new Rgba(255, 250, 240), 3);
        return c;
    }
}
