namespace Picorte.Game.Art;

/// <summary>
/// The capsule machine and what moves in it: dome, body, coin slot, lever (base, handle,
/// shadow), outlet, title plate, the small machine picture, capsules and their opened halves in
/// six colours, the bonus glow, five coins and the coin field. Two design pixels per art pixel.
/// </summary>
public sealed class MachineArt
{
    public const float PixelsPerUnit = 50f;

    /// <summary>Capsule colours by `CAPSULE_KIND` name order of the pictures.</summary>
    public static readonly IReadOnlyList<(string Name, Rgba Colour)> CapsuleColours =
    [
        ("orange", new Rgba(255, 150, 56)), ("red", new Rgba(240, 72, 88)), ("green", new Rgba(92, 200, 104)),
        ("blue", new Rgba(76, 150, 240)), ("yellow", new Rgba(255, 212, 60)), ("purple", new Rgba(160, 104, 224)),
    ];

    public static readonly IReadOnlyList<(string Name, Rgba Face, Rgba Rim)> CoinKinds =
    [
        ("yellow", new Rgba(255, 206, 64), new Rgba(232, 150, 36)), ("blue", new Rgba(110, 182, 255), new Rgba(58, 112, 214)),
        ("orange", new Rgba(255, 150, 72), new Rgba(220, 92, 40)), ("purple", new Rgba(190, 132, 255), new Rgba(120, 72, 200)),
        ("black", new Rgba(70, 64, 88), new Rgba(255, 200, 70)),
    ];

    private static readonly Rgba s_body = new(255, 112, 142);
    private static readonly Rgba s_cream = new(255, 244, 224);
    private static readonly Rgba s_gold = new(255, 200, 70);
    private static readonly Rgba s_ink = new(74, 40, 72);

    // ------------------------------------------------------------------ capsules

    /// <summary>A closed capsule: clear top half over a coloured bottom half, 32 × 32.</summary>
    public static Canvas Capsule(Rgba colour)
    {
        const int S = 32;
        var c = new Canvas(S, S);
        float cx = 16, cy = 16, r = 14.5f;
        var ball = Shapes.Circle(cx, cy, r);
        var ramp = Paint.Ramp(colour);
        // Lower half: solid colour.
        Paint.Lit(c, (x, y) => ball(x, y) && y >= cy + 0.5f, ramp, cx - 2, cy - 6, r + 3, r + 3);
        // Upper half: tinted clear plastic with a toy's shadow inside.
        var clear = Rgba.Lerp(colour, Rgba.White, 0.72f);
        var clearRamp = Paint.Ramp(clear);
        Paint.Lit(c, (x, y) => ball(x, y) && y < cy + 0.5f, clearRamp, cx - 2, cy - 4, r + 3, r + 3);
        c.FillEllipse(cx + 1, cy + 1, 6, 3.5f, Paint.Alpha(colour.Shade(0.8f), 0.35f));
        // Seam band.
        for (int x = 0; x < S; x++)
        {
            if (c.Opaque(x, 16)) c[x, 16] = colour.Shade(1.3f);
            if (c.Opaque(x, 17)) c[x, 17] = colour.Light(0.5f);
        }
        c.Outline(colour.Ink());
        Paint.Gloss(c, 8, 6, 4);
        c.Blend(22, 23, new Rgba(255, 255, 255, 120));
        return c;
    }

    /// <summary>The opened capsule's halves, 80 × 44: the clear dome (up) or the coloured bowl (down).</summary>
    public static Canvas CapsuleHalf(Rgba colour, bool upper)
    {
        const int W = 80, H = 44;
        var c = new Canvas(W, H);
        float cx = 40, r = 37;
        if (upper)
        {
            float cy = 41;
            var clear = Rgba.Lerp(colour, new Rgba(236, 248, 255), 0.62f);
            var inside = Shapes.Minus(Shapes.Ellipse(cx, cy, r, r), Shapes.Rect(0, cy - 1, W, H));
            Paint.Lit(c, inside, Paint.Ramp(clear), cx - 6, cy - 20, r + 6, r);
            // Clear plastic: let the inside show through.
            c.Map((x, y, p) => p.WithAlpha(175));
            for (int x = 0; x < W; x++)
                for (int y = H - 6; y < H - 2; y++)
                    if (c.Opaque(x, y)) c[x, y] = (y < H - 4 ? colour.Light(0.4f) : colour).WithAlpha(255);
            c.Outline(colour.Ink());
            c.Fill(Shapes.Segment(16, 22, 26, 10, 2.2f), new Rgba(255, 255, 255, 210));
            c.FillCircle(31, 7.5f, 1.6f, new Rgba(255, 255, 255, 210));
        }
        else
        {
            float cy = 3;
            var inside = Shapes.Minus(Shapes.Ellipse(cx, cy, r, r + 2), Shapes.Rect(0, 0, W, cy + 1));
            Paint.Lit(c, inside, Paint.Ramp(colour), cx - 10, cy + 4, r + 8, r);
            // The rim, seen slightly from above: a lighter lip and the dark inside.
            c.FillEllipse(cx, cy + 3, r - 1, 3.2f, colour.Light(0.6f));
            c.FillEllipse(cx, cy + 3.3f, r - 4, 2.2f, colour.Shade(1.8f));
            c.Outline(colour.Ink());
            c.Fill(Shapes.Segment(12, 14, 18, 24, 1.8f), new Rgba(255, 255, 255, 150));
        }
        return c;
    }

    /// <summary>The glow behind a bonus capsule: soft rings of warm light, 64 × 64.</summary>
    public static Canvas BonusGlow()
    {
        var c = new Canvas(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = x + 0.5f - 32, dy = y + 0.5f - 32, d = MathF.Sqrt(dx * dx + dy * dy) / 32f;
                if (d >= 1) continue;
                float ang = MathF.Atan2(dy, dx);
                float rays = 0.5f + 0.5f * MathF.Cos(ang * 8f);
                float a = MathF.Pow(1 - d, 1.6f) * (0.55f + 0.45f * rays);
                c[x, y] = new Rgba(255, (byte)(230 - 40 * d), (byte)(120 + 100 * (1 - d)), (byte)(a * 235));
            }
        return c;
    }

    // ------------------------------------------------------------------ coins

    /// <summary>A coin, 24 × 24: rim, face with a star, shine.</summary>
    public static Canvas Coin(Rgba face, Rgba rim)
    {
        var c = new Canvas(24, 24);
        Paint.Lit(c, Shapes.Circle(12, 12, 11), Paint.Ramp(rim), 10, 10, 12, 12);
        Paint.Lit(c, Shapes.Circle(12, 12, 8.2f), Paint.Ramp(face), 11, 11, 9, 9, flat: 0.6f);
        c.Fill(Shapes.Star(12, 12.4f, 5.4f, 2.4f), (x, y) => y < 12 ? rim.Light(0.6f) : rim);
        c.Fill(Shapes.Star(12, 11.6f, 5.4f, 2.4f), (x, y) => face.Light(1.3f));
        c.Fill(Shapes.Star(12, 12f, 4.2f, 1.8f), (x, y) => face.Light(0.4f));
        c.Outline(rim.Ink());
        Paint.Gloss(c, 6, 5, 3);
        return c;
    }

    /// <summary>The coin field below the machine: a felt tray with a wooden rim, 295 × 170 (5.9 × 3.4 units).</summary>
    public static Canvas CoinField()
    {
        const int W = 295, H = 170;
        var c = new Canvas(W, H);
        var wood = new Rgba(214, 150, 96);
        var felt = new Rgba(96, 184, 168);
        c.FillRoundRect(2, 2, W - 4, H - 4, 18, (x, y) => Paint.Tone(Paint.Ramp(wood), 0.75f - y / (float)H * 0.4f, x, y));
        c.FillRoundRect(14, 14, W - 28, H - 28, 12, (x, y) =>
        {
            // Felt with a soft quilted diamond pattern.
            bool seam = ((x + y) % 24 == 0) || ((x - y + 2400) % 24 == 0);
            var baseTone = Paint.Tone(Paint.Ramp(felt), 0.62f - (y - 14) / (float)(H - 28) * 0.25f, x, y);
            return seam ? baseTone.Shade(0.7f) : baseTone;
        });
        // Inner shadow along the top edge of the felt.
        for (int x = 14; x < W - 14; x++) { c.Blend(x, 14, new Rgba(30, 50, 60, 110)); c.Blend(x, 15, new Rgba(30, 50, 60, 60)); }
        c.Outline(wood.Ink());
        // Grain on the rim.
        for (int y = 4; y < H - 4; y += 5)
            for (int x = 4; x < W - 4; x++)
                if ((x * 7 + y * 3) % 29 == 0 && c.Opaque(x, y) && (x < 14 || x > W - 15 || y < 14 || y > H - 15)) c[x, y] = wood.Shade(0.5f);
        return c;
    }

    // ------------------------------------------------------------------ machine

    /// <summary>The glass dome, 220 × 200: clear glass (mostly see-through) with rim light and highlights.</summary>
    public static Canvas Dome()
    {
        const int W = 220, H = 200;
        var c = new Canvas(W, H);
        float cx = 110, cy = 104, r = 96;
        var glass = new Rgba(200, 236, 255);
        c.Fill(Shapes.Circle(cx, cy, r), (x, y) =>
        {
            float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / r, d = MathF.Sqrt(dx * dx + dy * dy);
            // Fresnel-like: clear in the middle, milkier towards the rim.
            float a = 0.10f + 0.45f * MathF.Pow(d, 6f);
            return Paint.Alpha(glass, a);
        });
        // Rim ring.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r - 3 && d <= r) c[x, y] = Paint.Alpha(d > r - 1 ? new Rgba(120, 170, 210) : new Rgba(235, 250, 255), 0.85f);
            }
        // Highlights: a long curved streak on the upper left, a small window glint on the right.
        for (float t = 0; t < 1; t += 0.004f)
        {
            float a = MathF.PI * (1.08f + 0.34f * t);
            float rr = r - 14;
            int x = (int)(cx + rr * MathF.Cos(a)), y = (int)(cy + rr * MathF.Sin(a));
            float wgt = MathF.Sin(t * MathF.PI);
            for (int k = 0; k < 1 + (int)(wgt * 6); k++) c.Blend(x + k / 2, y + k / 2 + 0, new Rgba(255, 255, 255, (byte)(70 + 150 * wgt)));
        }
        c.FillRoundRect(152, 40, 10, 22, 5, new Rgba(255, 255, 255, 150));
        c.FillCircle(157, 70, 3, new Rgba(255, 255, 255, 150));
        // Top knob.
        Paint.Lit(c, Shapes.RoundRect(cx - 20, 2, 40, 14, 6), Paint.Ramp(s_body), cx - 4, 6, 24, 10);
        Paint.Lit(c, Shapes.Circle(cx, 4, 6), Paint.Ramp(s_gold), cx - 2, 2, 7, 7);
        return c;
    }

    /// <summary>The machine body under the dome, 240 × 176: rounded cabinet, cream face panel, feet.</summary>
    public static Canvas Cabinet()
    {
        const int W = 240, H = 176;
        var c = new Canvas(W, H);
        var ramp = Paint.Ramp(s_body);
        // Collar that holds the dome.
        Paint.Lit(c, Shapes.RoundRect(20, 0, 200, 18, 8), Paint.Ramp(s_body.Light(0.5f)), 110, 4, 110, 14, flat: 0.8f);
        Paint.Lit(c, Shapes.RoundRect(4, 14, 232, 150, 20), ramp, 90, 40, 150, 120, flat: 0.5f);
        // Cream panel where the lever sits.
        Paint.Lit(c, Shapes.RoundRect(22, 30, 196, 84, 14), Paint.Ramp(s_cream), 100, 50, 130, 70, flat: 0.7f);
        // Outlet recess outline is painted by the outlet itself; a lighter band along the bottom.
        c.FillRoundRect(10, 140, 220, 12, 6, s_body.Shade(0.7f));
        for (int x = 20; x < 220; x += 16) c.FillCircle(x + 8, 146, 1.6f, s_cream.WithAlpha(200));
        // Feet.
        Paint.Lit(c, Shapes.RoundRect(18, 160, 40, 14, 6), Paint.Ramp(s_ink.Light(0.5f)), 38, 162, 24, 10);
        Paint.Lit(c, Shapes.RoundRect(182, 160, 40, 14, 6), Paint.Ramp(s_ink.Light(0.5f)), 202, 162, 24, 10);
        c.Outline(s_body.Ink());
        // Soft shine across the cabinet's shoulder.
        for (int x = 26; x < 214; x++) c.Blend(x, 20, new Rgba(255, 255, 255, 90));
        // Little hearts on the panel corners.
        foreach (var hx in new[] { 36f, 204f })
            c.Fill(Shapes.Heart(hx, 44, 5), new Rgba(255, 140, 170));
        return c;
    }

    /// <summary>The coin slot, 40 × 56: a chrome plate with the slit and a "put a coin" arrow.</summary>
    public static Canvas CoinSlot()
    {
        var c = new Canvas(40, 56);
        var chrome = new Rgba(206, 214, 230);
        Paint.Lit(c, Shapes.RoundRect(1, 1, 38, 54, 8), Paint.Ramp(chrome), 16, 18, 26, 34, flat: 0.5f);
        c.FillRoundRect(16, 10, 8, 26, 4, new Rgba(52, 44, 70));
        c.FillRoundRect(17, 11, 6, 24, 3, new Rgba(30, 24, 44));
        c.FillPolygon([(13f, 41f), (27f, 41f), (20f, 50f)], s_gold);
        c.Outline(chrome.Ink());
        Paint.Gloss(c, 6, 6, 3);
        return c;
    }

    /// <summary>The lever's round base plate, 72 × 72, centred on the pivot.</summary>
    public static Canvas LeverBase()
    {
        var c = new Canvas(72, 72);
        Paint.Lit(c, Shapes.Circle(36, 36, 34), Paint.Ramp(new Rgba(206, 214, 230)), 32, 32, 36, 36);
        Paint.Lit(c, Shapes.Circle(36, 36, 27), Paint.Ramp(s_body.Light(0.3f)), 40, 40, 28, 28, flat: 0.4f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            c.FillCircle(36 + 31 * MathF.Cos(a), 36 + 31 * MathF.Sin(a), 1.5f, new Rgba(150, 156, 180));
        }
        c.Outline(new Rgba(206, 214, 230).Ink());
        return c;
    }

    /// <summary>The lever handle, 72 × 72 around the pivot: a bar with round grips and a hub.</summary>
    public static Canvas Lever() => LeverShape(shadow: false);

    /// <summary>The handle's shadow: the same shape, dark and see-through, a little lower.</summary>
    public static Canvas LeverShadow() => LeverShape(shadow: true);

    private static Canvas LeverShape(bool shadow)
    {
        var c = new Canvas(72, 72);
        var bar = Shapes.RoundRect(8, 29, 56, 14, 7);
        if (shadow)
        {
            c.Fill(Shapes.RoundRect(9, 32, 56, 14, 7), new Rgba(40, 20, 50, 90));
            c.Fill(Shapes.Circle(37, 39, 11), new Rgba(40, 20, 50, 90));
            return c;
        }
        Paint.Lit(c, bar, Paint.Ramp(s_cream), 30, 30, 34, 10, flat: 0.3f);
        Paint.Lit(c, Shapes.Circle(12, 36, 8), Paint.Ramp(s_body), 10, 33, 9, 9);
        Paint.Lit(c, Shapes.Circle(60, 36, 8), Paint.Ramp(s_body), 58, 33, 9, 9);
        Paint.Lit(c, Shapes.Circle(36, 36, 10), Paint.Ramp(s_gold), 33, 33, 11, 11);
        c.Fill(Shapes.Star(36, 36.5f, 5.5f, 2.4f), s_gold.Light(1.4f));
        c.Outline(s_ink);
        Paint.Gloss(c, 8, 31, 2);
        Paint.Gloss(c, 56, 31, 2);
        return c;
    }

    /// <summary>The outlet, 84 × 60: a dark mouth under a rounded hood, with a clear flap.</summary>
    public static Canvas Outlet()
    {
        var c = new Canvas(84, 60);
        var chrome = new Rgba(206, 214, 230);
        Paint.Lit(c, Shapes.RoundRect(1, 1, 82, 58, 14), Paint.Ramp(chrome), 30, 20, 50, 40, flat: 0.5f);
        c.FillRoundRect(9, 12, 66, 40, 10, new Rgba(40, 30, 56));
        c.FillRoundRect(11, 14, 62, 14, 8, new Rgba(60, 48, 80));
        // Clear flap over the lower half of the mouth.
        c.FillRoundRect(9, 30, 66, 22, 6, new Rgba(200, 236, 255, 110));
        for (int x = 12; x < 72; x++) c.Blend(x, 31, new Rgba(255, 255, 255, 160));
        c.Outline(chrome.Ink());
        return c;
    }

    /// <summary>The title plate between dome and body, 200 × 48, with the logo in pixel letters.</summary>
    public static Canvas TitlePlate()
    {
        var c = new Canvas(200, 48);
        Paint.Lit(c, Shapes.RoundRect(1, 2, 198, 44, 20), Paint.Ramp(s_cream), 90, 14, 120, 30, flat: 0.6f);
        c.FillRoundRect(7, 7, 186, 34, 16, s_gold.Light(0.8f));
        c.FillRoundRect(9, 9, 182, 30, 14, new Rgba(255, 250, 240));
        c.Outline(s_gold.Ink());
        LogoLetters.Draw(c, 100, 24, 2, s_body, s_body.Ink());
        return c;
    }

    /// <summary>The whole machine as one picture (dome, plate, body, outlet, slot, lever): 240 × 360.</summary>
    public static Canvas Machine()
    {
        var c = new Canvas(240, 360);
        c.Draw(Cabinet(), 0, 184);
        // A heap of capsules behind the glass, three rows settling into the bottom of the dome.
        float domeX = 120, domeY = 104, domeR = 92;
        int kind = 0;
        for (int row = 0; row < 3; row++)
        {
            float y = 160 - row * 25;
            float half = MathF.Sqrt(Math.Max(0, domeR * domeR - (y + 12 - domeY) * (y + 12 - domeY))) - 16;
            for (float x = domeX - half + (row % 2) * 14; x <= domeX + half; x += 29)
            {
                var cap = Capsule(CapsuleColours[(kind * 5 + row) % CapsuleColours.Count].Colour);
                int jx = (kind * 7 % 5) - 2, jy = (kind * 11 % 7) - 3;
                c.Draw(cap, (int)x - 16 + jx, (int)y - 16 + jy, flipX: kind % 2 == 1);
                kind++;
            }
        }
        c.Draw(Dome(), 10, 0);
        c.Draw(TitlePlate(), 20, 168);
        c.Draw(Outlet(), 22, 272);
        c.Draw(CoinSlot(), 176, 226);
        c.Draw(LeverBase(), 84, 224);
        c.Draw(LeverShadow(), 84, 224);
        c.Draw(Lever(), 84, 224);
        return c;
    }

    // ------------------------------------------------------------------ the machine as the scene lays it out

    /// <summary>Size of the machine body picture: 5.6 × 7.7 world units at two design pixels per art pixel.</summary>
    public const int BodyW = 280, BodyH = 385;

    /// <summary>Where the scene puts the dome, slot, lever and outlet, in cabinet pixels.</summary>
    public const float DomeX = 140f, DomeY = 132.5f, DomeR = 102.5f, SlotX = 212.5f, SlotY = 256f, LeverX = 212.5f, LeverY = 307.5f,
        OutletX = 127.5f, OutletY = 300f;

    /// <summary>
    /// The machine behind its capsules: the dome's back glass with lid and collar, the cabinet with
    /// the title plate, the coin slot, the lever's socket and the dark outlet mouth. The capsules,
    /// the dome's front shine, the outlet's front lip and the lever are drawn over it.
    /// </summary>
    public static Canvas Body()
    {
        var c = new Canvas(BodyW, BodyH);
        const float glassR = 108f;
        // Back glass: milky towards the rim, the far wall a soft sky blue so the capsules read well.
        var glass = new Rgba(206, 238, 255);
        c.Fill(Shapes.Circle(DomeX, DomeY, glassR), (x, y) =>
        {
            float dx = (x + 0.5f - DomeX) / glassR, dy = (y + 0.5f - DomeY) / glassR, d = MathF.Sqrt(dx * dx + dy * dy);
            var back = SceneryArt.Gradient([new Rgba(226, 246, 255), new Rgba(176, 218, 246)], 0.5f + dy * 0.5f, x, y);
            return Rgba.Lerp(back, glass, MathF.Pow(d, 5f) * 0.6f).WithAlpha((byte)(200 + 55 * MathF.Pow(d, 4f)));
        });
        for (int y = 0; y < BodyH; y++)
            for (int x = 0; x < BodyW; x++)
            {
                float dx = x + 0.5f - DomeX, dy = y + 0.5f - DomeY, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > glassR - 3 && d <= glassR) c[x, y] = d > glassR - 1 ? new Rgba(110, 160, 204) : new Rgba(238, 250, 255);
            }
        // Lid and knob on top of the dome.
        Paint.Lit(c, Shapes.RoundRect(DomeX - 30, 14, 60, 16, 7), Paint.Ramp(s_body), DomeX - 6, 18, 36, 12, flat: 0.5f);
        Paint.Lit(c, Shapes.Circle(DomeX, 11, 8), Paint.Ramp(s_gold), DomeX - 3, 8, 9, 9);
        // Collar that holds the dome on the cabinet.
        Paint.Lit(c, Shapes.RoundRect(36, 208, 208, 22, 10), Paint.Ramp(s_body.Light(0.4f)), DomeX, 212, 120, 16, flat: 0.8f);
        for (int x = 44; x < 236; x += 12) c.FillCircle(x + 6, 219, 1.5f, s_cream.WithAlpha(210));

        // The cabinet.
        Paint.Lit(c, Shapes.RoundRect(12, 224, 256, 148, 24), Paint.Ramp(s_body), 100, 250, 180, 140, flat: 0.5f);
        Paint.Lit(c, Shapes.RoundRect(20, 364, 240, 10, 5), Paint.Ramp(s_body.Shade(0.6f)), DomeX, 366, 140, 8, flat: 0.8f);
        Paint.Lit(c, Shapes.RoundRect(28, 370, 56, 14, 6), Paint.Ramp(s_ink.Light(0.5f)), 50, 372, 30, 10);
        Paint.Lit(c, Shapes.RoundRect(196, 370, 56, 14, 6), Paint.Ramp(s_ink.Light(0.5f)), 218, 372, 30, 10);
        // Cream face around slot and lever.
        Paint.Lit(c, Shapes.RoundRect(176, 230, 74, 126, 16), Paint.Ramp(s_cream), 205, 260, 60, 90, flat: 0.7f);
        // Dots along the skirt.
        for (int x = 28; x < 252; x += 16) c.FillCircle(x + 6, 362, 1.6f, s_cream.WithAlpha(190));
        foreach (var hx in new[] { 30f, 160f }) c.Fill(Shapes.Heart(hx, 352, 5), new Rgba(255, 160, 186));

        // The outlet's mouth: a chrome hood around a dark hollow.
        var chrome = new Rgba(206, 214, 230);
        Paint.Lit(c, Shapes.RoundRect(OutletX - 44, OutletY - 34, 88, 66, 16), Paint.Ramp(chrome), OutletX - 14, OutletY - 18, 56, 44, flat: 0.5f);
        c.FillRoundRect(OutletX - 36, OutletY - 26, 72, 52, 12, new Rgba(44, 32, 60));
        c.FillRoundRect(OutletX - 34, OutletY - 24, 68, 14, 9, new Rgba(66, 52, 86));

        // Title plate over the outlet.
        var plate = new Canvas(150, 32);
        Paint.Lit(plate, Shapes.RoundRect(1, 1, 148, 30, 13), Paint.Ramp(s_cream), 70, 10, 90, 20, flat: 0.6f);
        plate.FillRoundRect(4, 3, 142, 26, 11, s_gold.Light(0.8f));
        plate.FillRoundRect(5, 4, 140, 24, 10, new Rgba(255, 250, 240));
        plate.Outline(s_gold.Ink());
        LogoLetters.Draw(plate, 75, 16, 2, s_body, s_body.Ink());
        c.Draw(plate, 22, 233);

        // Coin slot: a chrome plate with the slit and a gold arrow.
        Paint.Lit(c, Shapes.RoundRect(SlotX - 15, SlotY - 22, 30, 42, 7), Paint.Ramp(chrome), SlotX - 4, SlotY - 10, 20, 26, flat: 0.5f);
        c.FillRoundRect(SlotX - 3, SlotY - 16, 6, 22, 3, new Rgba(30, 24, 44));
        c.FillPolygon([(SlotX - 6f, SlotY + 9f), (SlotX + 6f, SlotY + 9f), (SlotX, SlotY + 16f)], s_gold);
        // The lever's socket: a dark ring the base plate sits in.
        c.FillCircle(LeverX, LeverY + 1, 32, s_ink.Light(0.3f).WithAlpha(150));

        c.Outline(s_ink);
        // Shine across the cabinet's shoulder and a few sparkle dots.
        for (int x = 36; x < 170; x++) c.Blend(x, 228, new Rgba(255, 255, 255, 80));
        Paint.Gloss(c, 24, 240, 4);
        Paint.Gloss(c, 182, 236, 3);
        return c;
    }

    /// <summary>The dome's front: highlights and rim light only, drawn over the capsules (205 × 205).</summary>
    public static Canvas DomeShine()
    {
        const int S = 205;
        var c = new Canvas(S, S);
        float cx = S / 2f, cy = S / 2f, r = 108f * S / 205f;
        // The faintest film of glass, so capsules sit behind something.
        c.Fill(Shapes.Circle(cx, cy, r - 3), (x, y) =>
        {
            float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / r, d = MathF.Sqrt(dx * dx + dy * dy);
            return new Rgba(230, 246, 255, (byte)(12 + 60 * MathF.Pow(d, 8f)));
        });
        // A long curved streak on the upper left.
        for (float t = 0; t < 1; t += 0.003f)
        {
            float a = MathF.PI * (1.06f + 0.36f * t);
            float rr = r - 16;
            int x = (int)(cx + rr * MathF.Cos(a)), y = (int)(cy + rr * MathF.Sin(a));
            float wgt = MathF.Sin(t * MathF.PI);
            for (int k = 0; k < 1 + (int)(wgt * 7); k++) c.Blend(x + k / 2, y + k / 2, new Rgba(255, 255, 255, (byte)(60 + 140 * wgt)));
        }
        // A window glint on the right and a small one low on the left.
        c.FillRoundRect(cx + 44, cy - 62, 10, 24, 5, new Rgba(255, 255, 255, 150));
        c.FillCircle(cx + 49, cy - 30, 3.2f, new Rgba(255, 255, 255, 150));
        c.FillEllipse(cx - 58, cy + 52, 6, 3, new Rgba(255, 255, 255, 90));
        return c;
    }

    /// <summary>The outlet's front: a clear flap with a chrome lip, in front of a capsule resting there (75 × 25).</summary>
    public static Canvas OutletFront()
    {
        var c = new Canvas(75, 25);
        var chrome = new Rgba(206, 214, 230);
        c.FillRoundRect(3, 1, 69, 14, 6, new Rgba(200, 236, 255, 120));
        for (int x = 6; x < 69; x++) c.Blend(x, 2, new Rgba(255, 255, 255, 170));
        Paint.Lit(c, Shapes.RoundRect(0, 12, 75, 12, 6), Paint.Ramp(chrome), 30, 14, 46, 10, flat: 0.4f);
        c.Outline(chrome.Ink());
        Paint.Gloss(c, 6, 14, 3);
        return c;
    }

    /// <summary>A corner bracket (upper left) of the frame around an opened capsule's content, 24 × 24.</summary>
    public static Canvas OutlineCorner()
    {
        var c = new Canvas(24, 24);
        c.Fill(Shapes.Union(Shapes.RoundRect(2, 2, 20, 6, 3), Shapes.RoundRect(2, 2, 6, 20, 3)), (x, y) => y < 4 || x < 4 ? Rgba.White : s_cream);
        c.Fill(Shapes.Star(15, 15, 4.5f, 2f), s_gold);
        c.Outline(s_ink);
        return c;
    }

    /// <summary>The small machine picture (series mark, menus), 48 × 72.</summary>
    public static Canvas Mini()
    {
        var c = new Canvas(48, 72);
        c.Fill(Shapes.Circle(24, 24, 20), (x, y) => Paint.Alpha(new Rgba(200, 236, 255), 0.55f));
        var balls = new (float X, float Y, int K)[] { (15, 32, 0), (25, 35, 3), (33, 30, 4), (19, 23, 1), (29, 22, 5), (24, 14, 2) };
        foreach (var (x, y, k) in balls)
        {
            var col = CapsuleColours[k].Colour;
            c.FillCircle(x, y, 4.2f, col);
            c.FillEllipse(x, y - 1.5f, 4, 2.4f, Rgba.Lerp(col, Rgba.White, 0.6f));
        }
        c.Fill(Shapes.Circle(24, 24, 20), (x, y) => new Rgba(255, 255, 255, 30));
        Paint.Lit(c, Shapes.RoundRect(6, 40, 36, 28, 6), Paint.Ramp(s_body), 22, 48, 26, 20, flat: 0.5f);
        c.FillRoundRect(12, 44, 24, 10, 4, s_cream);
        c.FillCircle(24, 49, 3.5f, s_gold);
        c.FillRoundRect(12, 57, 12, 8, 3, new Rgba(40, 30, 56));
        c.FillRoundRect(10, 36, 28, 6, 3, s_cream);
        c.Fill(Shapes.RoundRect(24, 0, 1, 1, 0), s_body);
        c.Outline(s_ink);
        c.Blend(14, 14, new Rgba(255, 255, 255, 220)); c.Blend(15, 13, new Rgba(255, 255, 255, 220)); c.Blend(13, 15, new Rgba(255, 255, 255, 180));
        return c;
    }
}
