using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Japanese text through FontStashSharp. It is the host's <see cref="ITextMeasurer"/>: labels lay
/// their text out with its exact (unrounded) metrics, and drawing places every glyph at those same
/// advances, so what is measured is what is drawn at any scale. Glyph pictures are rendered by
/// FontStashSharp at the on-screen pixel size and kept in its atlas; drawing allocates nothing.
/// </summary>
public sealed class TextRenderer : ITextMeasurer, IDisposable
{
    private readonly FontFace? _regular;
    private readonly FontFace? _bold;
    private readonly Dictionary<(float Size, bool Bold, bool Stroked), DynamicSpriteFont> _fonts = new();
    private readonly GlyphPainter _painter = new();

    public TextRenderer(FontChoice choice)
    {
        Choice = choice;
        if (choice.Regular is null) return;
        // An atlas is a texture the driver keeps whole from the start (with a software renderer, in
        // the game's own memory): 1024 a side holds every glyph of a long play, and a full one is
        // followed by another of the same size, so only text that needs more pays for more.
        var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true };
        // Outlined texts (a few short words and figures) are drawn from atlases of their own.
        var strokes = new FontSystemSettings
        {
            TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true, GlyphRenderer = StrokeSilhouette.Render,
        };
        _regular = new FontFace(choice.Regular, settings, strokes);
        if (choice.Bold is not null && !ReferenceEquals(choice.Bold, choice.Regular)) _bold = new FontFace(choice.Bold, settings, strokes);
    }

    public FontChoice Choice { get; }
    public bool HasFont => _regular is not null;

    private FontFace? Face(bool bold) => bold ? _bold ?? _regular : _regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = Face(bold);
        if (face is null) return 0f;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, i, out int size);
            width += face.Advance(cp);
            i += size - 1;
        }
        return width * fontSize;
    }

    public float LineHeight(float fontSize, bool bold) => (Face(bold)?.LineHeightFactor ?? 1f) * fontSize;

    /// <summary>
    /// Draws laid-out lines. <paramref name="toTarget"/> maps text space (local units, x right and
    /// y down from the top left of the text box) to render pixels; <paramref name="pixelsPerUnit"/>
    /// is its vertical scale, which sets the size glyphs are rendered at. Each line shades from
    /// <paramref name="top"/> to <paramref name="bottom"/> (premultiplied colours). With an
    /// <paramref name="outlineWidth"/> (local units) above 0, the whole text's outline is drawn
    /// first in <paramref name="outline"/>: FontStashSharp's stroke, at least a pixel wide, from an
    /// atlas of its own.
    /// </summary>
    public void Draw(QuadBatch batch, TextLayout layout, bool bold, in Affine2D toTarget, float pixelsPerUnit, XnaColor top, XnaColor bottom,
        XnaColor outline = default, float outlineWidth = 0f)
    {
        var face = Face(bold);
        if (face is null || layout.Lines.Count == 0 || !(pixelsPerUnit > 0f)) return;
        float pixelSize = Quantise(layout.FontSize * pixelsPerUnit);
        if (pixelSize < 1f) return;
        var font = Font(face, pixelSize, bold, stroked: false);
        // Glyph pictures come in pixels of the rendered size; text space is in local units.
        float k = pixelSize / layout.FontSize;
        _painter.Transform = new Affine2D(toTarget.M11 / k, toTarget.M12 / k, toTarget.M21 / k, toTarget.M22 / k, toTarget.Dx, toTarget.Dy);
        _painter.LineHeight = face.LineHeightFactor * pixelSize;
        var previous = batch.TextFilter;
        batch.TextFilter = _painter;
        batch.SetPointSampling(false);
        if (outlineWidth > 0f && outline.A > 0)
        {
            _painter.Top = _painter.Bottom = outline;
            _painter.Gradient = false;
            DrawGlyphs(batch, layout, face, Font(face, pixelSize, bold, stroked: true), pixelSize, k, FontSystemEffect.Stroked,
                StrokePixels(outlineWidth * k));
        }
        _painter.Top = top;
        _painter.Bottom = bottom;
        _painter.Gradient = top != bottom;
        DrawGlyphs(batch, layout, face, font, pixelSize, k, FontSystemEffect.None, 0);
        batch.TextFilter = previous;
    }

    /// <summary>An outline's width in glyph pixels: whole pixels, as the stroke takes them, and never none.</summary>
    public static int StrokePixels(float width) => Math.Max(1, (int)MathF.Round(width));

    private void DrawGlyphs(QuadBatch batch, TextLayout layout, FontFace face, DynamicSpriteFont font, float pixelSize, float k,
        FontSystemEffect effect, int effectAmount)
    {
        // A stroked glyph's picture is padded by the stroke's width on every side, from the same corner.
        float pad = effectAmount;
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            string text = line.Text;
            float y = line.Top * k - pad;
            float x = line.X * k - pad;
            _painter.LineTop = y;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = CodepointAt(text, i, out int size);
                if (cp > ' ')
                    font.DrawText(batch, new StringSegment(text, i, size), new Vector2(x, y), XnaColor.White,
                        effect: effect, effectAmount: effectAmount);
                x += face.Advance(cp) * pixelSize;
                i += size - 1;
            }
        }
    }

    /// <summary>
    /// Lays out and draws a text in an axis-aligned box of render pixels (overlays, warnings). The
    /// given layout is rebuilt in place; one line without wrapping allocates nothing.
    /// </summary>
    public void DrawInBox(QuadBatch batch, TextLayout layout, string text, float pixelSize, bool wrap, Rectangle box, XnaColor color)
    {
        if (!HasFont) return;
        layout.Build(text, pixelSize, false, new System.Numerics.Vector2(box.Width, box.Height), wrap,
            TextOverflow.Visible, 0f, TextAlignment.Left, VerticalAlignment.Top, this);
        Draw(batch, layout, false, Affine2D.Translation(box.X, box.Y), 1f, color, color);
    }

    private DynamicSpriteFont Font(FontFace face, float pixelSize, bool bold, bool stroked)
    {
        var key = (pixelSize, bold && _bold is not null, stroked);
        if (!_fonts.TryGetValue(key, out var font))
        {
            font = (stroked ? face.Strokes : face.System).GetFont(pixelSize);
            _fonts.Add(key, font);
        }
        return font;
    }

    private static int CodepointAt(ReadOnlySpan<char> text, int i, out int size)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            size = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        size = 1;
        return c;
    }

    // Quarter pixels: a slowly scaling label does not ask for a new glyph size every frame.
    private static float Quantise(float size) => MathF.Round(size * 4f) / 4f;

    public void Dispose()
    {
        _regular?.Dispose();
        _bold?.Dispose();
    }

    /// <summary>Moves glyph quads from glyph pixels into the render target and colours them by their height in the line.</summary>
    private sealed class GlyphPainter : IQuadFilter
    {
        public Affine2D Transform;
        public XnaColor Top, Bottom;
        public bool Gradient;
        public float LineTop, LineHeight;

        public bool Filter(ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
            Paint(ref topLeft);
            Paint(ref topRight);
            Paint(ref bottomLeft);
            Paint(ref bottomRight);
            return true;
        }

        private void Paint(ref VertexPositionColorTexture v)
        {
            if (Gradient)
            {
                float t = LineHeight > 0 ? Math.Clamp((v.Position.Y - LineTop) / LineHeight, 0f, 1f) : 0f;
                v.Color = XnaColor.Lerp(Top, Bottom, t);
            }
            else v.Color = Top;
            var p = Transform.Apply(v.Position.X, v.Position.Y);
            v.Position = new Vector3(p.X, p.Y, 0);
        }
    }
}

/// <summary>A 2D affine transform: (x, y) → (M11 x + M21 y + Dx, M12 x + M22 y + Dy).</summary>
public readonly record struct Affine2D(float M11, float M12, float M21, float M22, float Dx, float Dy)
{
    public static readonly Affine2D Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine2D Translation(float x, float y) => new(1, 0, 0, 1, x, y);

    public Vector2 Apply(float x, float y) => new(M11 * x + M21 * y + Dx, M12 * x + M22 * y + Dy);
}
