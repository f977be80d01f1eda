/*
 * Draws small particle pictures from formulas instead of stored images. Make picks an effect by
 * name and hands Soft a coverage function, which gives an opacity from 0 to 1 for any point in
 * pixel coordinates. Soft samples that function, adds a glow if asked, and turns the result into
 * coloured pixels. Radial is the round fall-off that several of the formulas share.
 */
namespace Picorte.Game.Art;

/// <summary>Soft particle sprites (smooth-filtered, 32 × 32 unless noted), tinted by their emitters.</summary>
public static class EffectArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// Has to match the arms of the switch in Make, which throws for a name it does not know.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["star", "puff", "smoke", "sparkle", "firework", "unlock", "heart", "confetti", "dot"];

    public static Canvas Make(string name) => name switch
    {
        "star" => Soft(32, (x, y) => Shapes.Star(16, 17, 14, 6)(x, y) ? 1f : 0f, new Rgba(255, 228, 110), glow: 0.5f),
        "puff" => Soft(32, (x, y) => Radial(x, y, 16, 16, 14, 2.2f) * (0.8f + 0.2f * Radial(x, y, 12, 11, 8, 1f)), new Rgba(255, 255, 255)),
        "smoke" => Soft(32, (x, y) => MathF.Max(Radial(x, y, 12, 17, 10, 1.6f), MathF.Max(Radial(x, y, 20, 14, 9, 1.6f), Radial(x, y, 17, 21, 9, 1.6f))) * 0.85f, new Rgba(226, 218, 240)),
        "sparkle" => Soft(32, (x, y) =>
        {
            float dx = MathF.Abs(x - 16), dy = MathF.Abs(y - 16);
            // Two crossed needles, each 15 pixels long from the centre and 2.2 to either side;
            // multiplying the two fall-offs makes each needle taper to a point.
            float cross = MathF.Max(MathF.Max(0, 1 - dx / 2.2f) * MathF.Max(0, 1 - dy / 15f), MathF.Max(0, 1 - dy / 2.2f) * MathF.Max(0, 1 - dx / 15f));
            return MathF.Max(cross, Radial(x, y, 16, 16, 6, 2f));
        }, new Rgba(255, 255, 255)),
        "firework" => Soft(48, (x, y) =>
        {
            // Twelve sparks flying out, each a bright head with a fading trail towards the centre.
            float dx = x - 24, dy = y - 24, d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            // cos(12a) peaks every 30 degrees, which gives twelve spokes; the 60th power thins
            // them, so 1 degree off the axis only about a quarter is left.
            float spoke = MathF.Pow(MathF.Max(0, MathF.Cos(a * 12f)), 60f);
            // Grows outwards from 0 at radius 6 to 0.8 near radius 20, where the heads sit.
            float trail = d is > 6 and < 20 ? spoke * (d - 6) / 14f * 0.8f : 0;
            float head = 0;
            for (int k = 0; k < 12; k++)
            {
                // The same 30 degree steps as the spokes, so each head ends a trail. Radius 20
                // plus the head's 3.2 stays inside the 24 pixel half-width.
                float ka = k * MathF.PI / 6f, hx = 24 + 20 * MathF.Cos(ka), hy = 24 + 20 * MathF.Sin(ka);
                head = MathF.Max(head, Radial(x, y, hx, hy, 3.2f, 1.5f));
            }
            return MathF.Max(MathF.Max(trail, head), Radial(x, y, 24, 24, 4, 2f) * 0.7f);
        }, new Rgba(255, 240, 200)),
        "unlock" => Soft(48, (x, y) =>
        {
            // A bright ring with eight soft rays: the burst of a page coming open.
            float d = MathF.Sqrt((x - 24) * (x - 24) + (y - 24) * (y - 24));
            // Full at radius 15 and gone 3 pixels to either side.
            float ring = MathF.Max(0, 1 - MathF.Abs(d - 15) / 3f);
            float a = MathF.Atan2(y - 24, x - 24);
            float rays = MathF.Pow(MathF.Max(0, MathF.Cos(a * 8f)), 16f) * MathF.Max(0, 1 - MathF.Abs(d - 16) / 8f);
            return MathF.Max(ring, rays * 0.9f);
        }, new Rgba(255, 236, 150)),
        "heart" => Soft(32, (x, y) => Shapes.Heart(16, 16, 12)(x, y) ? 1f : 0f, new Rgba(255, 130, 170), glow: 0.4f),
        "dot" => Soft(16, (x, y) => Radial(x, y, 8, 8, 7, 1.6f), Rgba.White),
        "confetti" => Soft(16, (x, y) => x is > 4 and < 12 && y is > 6 and < 10 ? 1f : 0f, Rgba.White),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such effect"),
    };

    private static float Radial(float x, float y, float cx, float cy, float r, float power)
    {
        // Distance as a share of the radius. A higher power gives a fuller disc: halfway out,
        // power 1 leaves 0.5 and power 2 leaves 0.71.
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
        return d >= 1 ? 0 : MathF.Pow(1 - d, 1f / power);
    }

    /// <summary>Renders a coverage function with 4 × 4 supersampling and an optional soft glow around it.</summary>
    private static Canvas Soft(int size, Func<float, float, float> coverage, Rgba colour, float glow = 0f)
    {
        // Coverage is finished for the whole picture first, because the glow reads neighbours up
        // to 3 pixels away in each direction.
        var cov = new float[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float sum = 0;
                for (int j = 0; j < 4; j++)
                    for (int i = 0; i < 4; i++) sum += coverage(x + (i + 0.5f) / 4f, y + (j + 0.5f) / 4f);
                cov[y * size + x] = sum / 16f;
            }
        var c = new Canvas(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = cov[y * size + x];
                if (glow > 0)
                {
                    float near = 0;
                    for (int j = -3; j <= 3; j++)
                        for (int i = -3; i <= 3; i++)
                        {
                            int nx = x + i, ny = y + j;
                            // Takes the strongest neighbour, weakened by distance. Dividing by 4.3
                            // keeps the farthest corner, 4.24 away, just above zero; 3 pixels from
                            // a solid edge, a glow of 0.5 gives about 0.15.
                            if ((uint)nx < (uint)size && (uint)ny < (uint)size) near = MathF.Max(near, cov[ny * size + nx] * (1 - MathF.Sqrt(i * i + j * j) / 4.3f));
                        }
                    a = MathF.Max(a, near * glow);
                }
                // About one step of 255: anything fainter would round to nothing.
                if (a <= 0.004f) continue;
                // The core goes whiter so a tinted particle still has a bright heart.
                var col = Rgba.Lerp(colour, Rgba.White, MathF.Max(0, a - 0.6f) * 1.5f);
                c[x, y] = col.WithAlpha((byte)Math.Clamp((int)(a * 255), 0, 255));
            }
        return c;
    }
}
