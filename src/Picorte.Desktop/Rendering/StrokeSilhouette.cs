using FontStashSharp;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Glyph pictures for outlines. FontStashSharp's stroke paints a black rim around white letters in
/// one picture; an outline of the label's own colour needs the letters and their rim as one shape,
/// so a stroked glyph is made white all over that shape and tinted when drawn, with the text drawn
/// over it. The rim reaches as far as FontStashSharp's does: the letters moved the stroke's width
/// each way, laid over each other. Every other glyph is made as FontStashSharp makes it.
/// </summary>
internal static class StrokeSilhouette
{
    public static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        int w = options.Size.X, h = options.Size.Y, d = options.EffectAmount;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                int a = input[i];
                if (x >= d) a = Over(a, input[i - d]);
                if (x + d < w) a = Over(a, input[i + d]);
                if (y >= d) a = Over(a, input[i - d * w]);
                if (y + d < h) a = Over(a, input[i + d * w]);
                byte v = (byte)a;
                int o = i * 4;
                output[o] = output[o + 1] = output[o + 2] = options.PremultiplyAlpha ? v : (byte)255;
                output[o + 3] = v;
            }
        }
    }

    // Two coverages laid over each other, as alpha blending lays them.
    private static int Over(int a, int b) => a + b - a * b / 255;
}
