namespace Picorte.Game.Art;

/// <summary>Shading moves shared by the painters: tone ramps, lit round forms, glossy highlights.</summary>
public static class Paint
{
    /// <summary>Five tones from deep shadow to highlight around a base colour.</summary>
    public static Rgba[] Ramp(Rgba c) => [c.Shade(1.25f), c.Shade(0.6f), c, c.Light(0.8f), c.Light(1.9f)];

    /// <summary>
    /// Fills a shape with tones of a ramp as if it were a rounded form lit from the upper left:
    /// brightness from the pixel's place in the ellipse (cx, cy, rx, ry), dithered between tones.
    /// </summary>
    public static void Lit(Canvas c, Func<float, float, bool> inside, Rgba[] ramp, float cx, float cy, float rx, float ry,
        float flat = 0f, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        c.Fill(inside, (x, y) =>
        {
            float nx = (x + 0.5f - cx) / rx, ny = (y + 0.5f - cy) / ry;
            float d = MathF.Min(1f, MathF.Sqrt(nx * nx + ny * ny));
            // Light from the upper left; the rim darkens a little as the form turns away.
            float l = 0.62f - 0.27f * (nx * 0.55f + ny * 0.85f) - 0.16f * d * d * (1f - flat);
            return Tone(ramp, l, x, y);
        }, x0, y0, x1, y1);
    }

    /// <summary>The ramp tone for a brightness 0..1, ordered-dithered between neighbours.</summary>
    public static Rgba Tone(Rgba[] ramp, float l, int x, int y)
    {
        float t = Math.Clamp(l, 0f, 0.999f) * (ramp.Length - 1);
        int i = (int)t;
        float frac = t - i;
        // Only dither the middle of a band edge so flats stay flat.
        if (frac > 0.62f && Canvas.Bayer(x, y) < (frac - 0.62f) / 0.38f * 0.5f + 0.25f && i + 1 < ramp.Length) return ramp[i + 1];
        return ramp[i];
    }

    /// <summary>A small glossy highlight: a bright dot with a soft tail.</summary>
    public static void Gloss(Canvas c, int x, int y, int size, byte alpha = 230)
    {
        var w = new Rgba(255, 255, 255, alpha);
        for (int i = 0; i < size; i++) { c.Blend(x + i, y, w); c.Blend(x, y + i, w); }
        if (size > 2) c.Blend(x + 1, y + 1, w);
    }

    public static Rgba Alpha(Rgba c, float a) => c.WithAlpha((byte)Math.Clamp((int)(a * 255f), 0, 255));
}
