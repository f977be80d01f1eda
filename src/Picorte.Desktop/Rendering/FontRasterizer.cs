/*
 * Letters one line of text into a coverage picture, one byte per pixel, rows from the top. The
 * factory opens the faces, and Rasterize sizes the buffer by measuring the text before the chosen
 * face draws into it. Measuring and drawing sum the same unrounded advances, without kerning, so a
 * change to one must be made to the other. Line breaks get no special handling: each rune goes on
 * the same baseline.
 */
using Picorte.Engine;
using StbTrueTypeSharp;

namespace Picorte.Desktop.Rendering;

/// <summary>Letters text into pictures on the CPU with the located game font (regular and bold faces).</summary>
public sealed class FontRasterizer : ITextRasterizer
{
    private readonly Face _regular;
    private readonly Face _bold;

    private FontRasterizer(Face regular, Face bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>A rasterizer for the chosen fonts; null when they cannot show Japanese (the comics then stay unlettered).</summary>
    public static FontRasterizer? For(FontChoice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        if (!choice.CanShowJapanese || choice.Regular is null) return null;
        var regular = Face.Open(choice.Regular);
        if (regular is null) return null;
        // A bold font that is absent or will not open costs only the weight: both fields then hold
        // the same Face, and so share one lock. A regular font that fails leaves no rasterizer.
        var bold = choice.Bold is { } b ? Face.Open(b) ?? regular : regular;
        return new FontRasterizer(regular, bold);
    }

    public float MeasureWidth(string text, float pixelSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var face = bold ? _bold : _regular;
        float scale = face.Scale(pixelSize), w = 0;
        foreach (var rune in text.EnumerateRunes()) w += face.Advance(rune.Value) * scale;
        return w;
    }

    public float LineHeight(float pixelSize, bool bold) => (bold ? _bold : _regular).LineHeightFactor * pixelSize;

    public byte[] Rasterize(string text, float pixelSize, bool bold, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(text);
        var face = bold ? _bold : _regular;
        float scale = face.Scale(pixelSize);
        // The two extra pixels leave one on each side, as the pen starts at 1: a text 30.2 wide
        // gets 33 columns, an empty one 2.
        width = Math.Max(1, (int)MathF.Ceiling(MeasureWidth(text, pixelSize, bold)) + 2);
        height = Math.Max(1, (int)MathF.Ceiling(pixelSize) + 1);
        var coverage = new byte[width * height];
        face.Draw(text, scale, coverage, width, height);
        return coverage;
    }

    /// <summary>One face, read under a lock: the rasterizer may be asked from several threads.</summary>
    private sealed unsafe class Face
    {
        private readonly StbFont _font;
        private readonly StbTrueType.stbtt_fontinfo _info;
        /// <summary>
        /// Held around the calls that read glyphs through _info; Draw keeps it for the whole
        /// string, so a long text holds up other callers of this face.
        /// </summary>
        private readonly object _gate = new();

        private Face(byte[] data)
        {
            _font = StbFont.For(data);
            _info = _font.Info;
        }

        public float LineHeightFactor => _font.LineHeightFactor;

        public static Face? Open(byte[] data)
        {
            try { return new Face(data); }
            catch (InvalidDataException) { return null; }
        }

        public float Scale(float pixelSize) => pixelSize / _font.Height;

        /// <summary>
        /// In unscaled font units; the caller multiplies by Scale.
        /// </summary>
        public int Advance(int codepoint)
        {
            int advance, bearing;
            lock (_gate) StbTrueType.stbtt_GetCodepointHMetrics(_info, codepoint, &advance, &bearing);
            return advance;
        }

        public void Draw(string text, float scale, byte[] into, int width, int height)
        {
            float pen = 1f, baseline = _font.Ascent * scale;
            lock (_gate)
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    int cp = rune.Value, advance, bearing, x0, y0, x1, y1;
                    StbTrueType.stbtt_GetCodepointHMetrics(_info, cp, &advance, &bearing);
                    // The glyph is rendered at the pen's fraction and placed at its whole part, so
                    // spacing stays even: pen 5.75 gives shift 0.75 and column 5 + x0.
                    float shift = pen - MathF.Floor(pen);
                    StbTrueType.stbtt_GetCodepointBitmapBoxSubpixel(_info, cp, scale, scale, shift, 0f, &x0, &y0, &x1, &y1);
                    int gw = x1 - x0, gh = y1 - y0;
                    if (gw > 0 && gh > 0)
                    {
                        var glyph = new byte[gw * gh];
                        fixed (byte* g = glyph) StbTrueType.stbtt_MakeCodepointBitmapSubpixel(_info, g, gw, gh, gw, scale, scale, shift, 0f, cp);
                        int ox = (int)MathF.Floor(pen) + x0, oy = (int)MathF.Round(baseline) + y0;
                        for (int y = 0; y < gh; y++)
                        {
                            int ty = oy + y;
                            // The unsigned cast turns a negative row into a huge number, so one
                            // test clips both edges; columns do likewise.
                            if ((uint)ty >= (uint)height) continue;
                            for (int x = 0; x < gw; x++)
                            {
                                int tx = ox + x;
                                if ((uint)tx >= (uint)width) continue;
                                byte v = glyph[y * gw + x];
                                // Where glyph boxes overlap the stronger coverage stays: 90 over
                                // 200 leaves 200, while plain writing would cut into the previous
                                // letter.
                                if (v > into[ty * width + tx]) into[ty * width + tx] = v;
                            }
                        }
                    }
                    pen += advance * scale;
                }
            }
        }
    }
}
