using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>One 8-bit straight-alpha pixel, with the colour moves a pixel artist makes by hand.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    public bool IsClear => A == 0;

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !s.All(Uri.IsHexDigit)) throw new FormatException($"colour '{hex}' is not #rrggbb or #rrggbbaa");
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return new Rgba(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
    }

    /// <summary>Perceived brightness 0..1.</summary>
    public float Luma => (0.299f * R + 0.587f * G + 0.114f * B) / 255f;

    /// <summary>The shadow tone: darker, a little more saturated, hue pulled towards violet (never grey-black mud).</summary>
    public Rgba Shade(float amount = 1f) => Shift(-22f * amount, 0.08f * amount, -0.2f * amount);

    /// <summary>The ink for a 1-pixel outline of this fill.</summary>
    public Rgba Ink() => Shift(-30f, 0.12f, -0.55f).Darkest(0.42f);

    /// <summary>The lit tone: lighter, less saturated, hue pulled towards warm yellow.</summary>
    public Rgba Light(float amount = 1f) => Shift(+14f * amount, -0.12f * amount, +0.14f * amount);

    /// <summary>Moves hue towards violet (negative) or yellow (positive) by up to <paramref name="hueDegrees"/>, and saturation and value by the deltas.</summary>
    public Rgba Shift(float hueDegrees, float saturation, float value)
    {
        ToHsv(out float h, out float s, out float v);
        // Pull towards a target hue instead of rotating, so hues converge the way painted shadows do.
        float target = hueDegrees < 0 ? 260f : 55f;
        float pull = MathF.Abs(hueDegrees);
        float diff = ((target - h + 540f) % 360f) - 180f;
        if (s > 0.06f) h = (h + Math.Clamp(diff, -pull, pull) + 360f) % 360f;
        s = Math.Clamp(s + (s > 0.06f ? saturation : saturation * 0.3f), 0f, 1f);
        v = Math.Clamp(v + value * (value < 0 ? v : 1f - v) * 1.6f, 0f, 1f);
        return FromHsv(h, s, v, A);
    }

    private Rgba Darkest(float maxValue)
    {
        ToHsv(out float h, out float s, out float v);
        return v <= maxValue ? this : FromHsv(h, s, maxValue, A);
    }

    public void ToHsv(out float h, out float s, out float v)
    {
        float r = R / 255f, g = G / 255f, b = B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        if (d <= 1e-6f) { h = 0; return; }
        if (max == r) h = 60f * (((g - b) / d + 6f) % 6f);
        else if (max == g) h = 60f * ((b - r) / d + 2f);
        else h = 60f * ((r - g) / d + 4f);
    }

    public static Rgba FromHsv(float h, float s, float v, byte a = 255)
    {
        h = ((h % 360f) + 360f) % 360f;
        float c = v * s, x = c * (1 - MathF.Abs(h / 60f % 2 - 1)), m = v - c;
        (float r, float g, float b) = h switch
        {
            < 60 => (c, x, 0f),
            < 120 => (x, c, 0f),
            < 180 => (0f, c, x),
            < 240 => (0f, x, c),
            < 300 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Rgba(B8(r + m), B8(g + m), B8(b + m), a);
        static byte B8(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
    }

    /// <summary>Source-over compositing of straight-alpha pixels.</summary>
    public static Rgba Over(Rgba dst, Rgba src)
    {
        if (src.A == 255 || dst.A == 0) return src;
        if (src.A == 0) return dst;
        float sa = src.A / 255f, da = dst.A / 255f;
        float oa = sa + da * (1 - sa);
        byte C(byte s, byte d) => (byte)Math.Clamp((int)MathF.Round((s * sa + d * da * (1 - sa)) / oa), 0, 255);
        return new Rgba(C(src.R, dst.R), C(src.G, dst.G), C(src.B, dst.B), (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255));
    }
}
