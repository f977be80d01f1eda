using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Japanese text through FontStashSharp: the chosen regular and bold fonts, one glyph advance table
/// per size, and the laid-out texts kept by (text, size, weight, wrap width). Drawing a text that
/// was drawn before allocates nothing.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private const int MaxCachedLayouts = 4096;

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;
    private readonly Dictionary<(float Size, bool Bold), SizedFont> _sized = new();
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new();
    private readonly GlyphPainter _painter = new();

    public TextRenderer(FontChoice choice)
    {
        Choice = choice;
        if (choice.Regular is null) return;
        var settings = new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, PremultiplyAlpha = true };
        _regular = new FontSystem(settings) { UseKernings = false };
        _regular.AddFont(choice.Regular);
        if (choice.Bold is not null && !ReferenceEquals(choice.Bold, choice.Regular))
        {
            _bold = new FontSystem(settings) { UseKernings = false };
            _bold.AddFont(choice.Bold);
        }
    }

    public FontChoice Choice { get; }
    public bool HasFont => _regular is not null;
    public int CachedLayouts => _layouts.Count;

    /// <summary>The text broken into lines; cached. Sizes are render pixels.</summary>
    public TextLayout Layout(string text, float pixelSize, bool bold, float wrapWidth)
    {
        pixelSize = Quantise(pixelSize);
        wrapWidth = wrapWidth > 0 ? MathF.Round(wrapWidth * 4f) / 4f : 0;
        var key = new LayoutKey(text, pixelSize, bold, wrapWidth);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        var sized = Sized(pixelSize, bold);
        layout = sized is null
            ? new TextLayout(text, pixelSize)
            : TextLayout.Build(text, sized.Font.LineHeight, wrapWidth, sized.AdvanceOf);
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();
        _layouts.Add(key, layout);
        return layout;
    }

    /// <summary>
    /// Draws a laid-out text with its top left at the origin of <paramref name="toTarget"/> (a 2D
    /// affine transform into render pixels), each line aligned within <paramref name="boxWidth"/>,
    /// coloured <paramref name="top"/> at the top of each line and <paramref name="bottom"/> at its bottom.
    /// Colours are premultiplied.
    /// </summary>
    public void Draw(QuadBatch batch, TextLayout layout, float pixelSize, bool bold, TextAlign align, float boxWidth,
        in Affine2D toTarget, XnaColor top, XnaColor bottom)
    {
        var sized = Sized(Quantise(pixelSize), bold);
        if (sized is null) return;
        _painter.Transform = toTarget;
        _painter.Top = top;
        _painter.Bottom = bottom;
        _painter.Gradient = top != bottom;
        var previous = batch.TextFilter;
        batch.TextFilter = _painter;
        batch.SetPointSampling(false);
        float y = 0;
        var text = layout.Text;
        foreach (var line in layout.Lines)
        {
            if (line.Length > 0)
            {
                float x = align switch
                {
                    TextAlign.Center => (boxWidth - line.Width) * 0.5f,
                    TextAlign.Right => boxWidth - line.Width,
                    _ => 0f,
                };
                _painter.LineTop = y;
                _painter.LineHeight = layout.LineHeight;
                sized.Font.DrawText(batch, new StringSegment(text, line.Start, line.Length), new Vector2(x, y), XnaColor.White);
            }
            y += layout.LineHeight;
        }
        batch.TextFilter = previous;
    }

    private SizedFont? Sized(float pixelSize, bool bold)
    {
        var system = bold ? _bold ?? _regular : _regular;
        if (system is null) return null;
        var key = (pixelSize, bold && _bold is not null);
        if (!_sized.TryGetValue(key, out var sized))
        {
            sized = new SizedFont(system.GetFont(pixelSize));
            _sized.Add(key, sized);
        }
        return sized;
    }

    // Sizes in quarter pixels, so a slowly scaling label does not make a new font every frame.
    private static float Quantise(float size) => Math.Max(1f, MathF.Round(size * 4f) / 4f);

    public void Dispose()
    {
        _regular?.Dispose();
        _bold?.Dispose();
    }

    private readonly record struct LayoutKey(string Text, float Size, bool Bold, float Wrap);

    /// <summary>One font size and the advances of the characters it has measured.</summary>
    private sealed class SizedFont
    {
        private readonly Dictionary<int, float> _advances = new();

        public SizedFont(DynamicSpriteFont font)
        {
            Font = font;
            AdvanceOf = Advance;
        }

        public DynamicSpriteFont Font { get; }
        public Func<string, int, float> AdvanceOf { get; }

        private float Advance(string text, int index)
        {
            char c = text[index];
            if (char.IsLowSurrogate(c) || c < ' ') return 0f;
            int cp = char.IsHighSurrogate(c) && index + 1 < text.Length ? char.ConvertToUtf32(c, text[index + 1]) : c;
            if (_advances.TryGetValue(cp, out var w)) return w;
            w = Font.MeasureString(char.ConvertFromUtf32(cp)).X;
            _advances.Add(cp, w);
            return w;
        }
    }

    /// <summary>Moves glyph quads from layout space into the render target and colours them by their height in the line.</summary>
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
    public Vector2 Apply(Vector2 p) => Apply(p.X, p.Y);
}
