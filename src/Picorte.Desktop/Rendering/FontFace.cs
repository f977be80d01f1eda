using FontStashSharp;
using StbTrueTypeSharp;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// One font: FontStashSharp for its glyph pictures, and its exact metrics (unrounded advances and
/// line height, proportional to the size) for laying text out. A size is the height from the
/// highest ascender to the lowest descender, as FontStashSharp takes it. Outlines' stroked glyphs
/// have an atlas of their own, made when the first is drawn, so that the letters' atlas holds
/// just what it held without them.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly StbFont _font;
    private readonly Dictionary<int, float> _advances = new();
    private readonly float _unitsToSize;
    private readonly FontSystemSettings _strokeSettings;
    private FontSystem? _strokes;

    public FontFace(byte[] data, FontSystemSettings settings, FontSystemSettings strokeSettings)
    {
        _font = StbFont.For(data);
        _unitsToSize = 1f / _font.Height;
        System = new FontSystem(settings) { UseKernings = false };
        System.AddFont(_font.Data);
        _strokeSettings = strokeSettings;
    }

    public FontSystem System { get; }

    /// <summary>The font system whose glyphs are drawn with FontStashSharp's stroke.</summary>
    public FontSystem Strokes
    {
        get
        {
            if (_strokes is null)
            {
                _strokes = new FontSystem(_strokeSettings) { UseKernings = false };
                _strokes.AddFont(_font.Data);
            }
            return _strokes;
        }
    }

    /// <summary>Line height for a size of 1.</summary>
    public float LineHeightFactor => _font.LineHeightFactor;

    /// <summary>The advance of a code point for a size of 1.</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var a)) return a;
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(_font.Info, codepoint, &advance, &bearing);
        a = advance * _unitsToSize;
        _advances.Add(codepoint, a);
        return a;
    }

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_font.Info, codepoint) != 0;

    public void Dispose()
    {
        System.Dispose();
        _strokes?.Dispose();
    }
}
