using FontStashSharp;
using StbTrueTypeSharp;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// One font: FontStashSharp for its glyph pictures, and its exact metrics (unrounded advances and
/// line height, proportional to the size) for laying text out. A size is the height from the
/// highest ascender to the lowest descender, as FontStashSharp takes it.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly byte[] _data;
    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private readonly Dictionary<int, float> _advances = new();
    private readonly float _unitsToSize;

    public FontFace(byte[] data, FontSystemSettings settings)
    {
        // Pinned for the life of the face: the metrics reader keeps a pointer into it.
        _data = GC.AllocateUninitializedArray<byte>(data.Length, pinned: true);
        data.CopyTo(_data, 0);
        fixed (byte* p = _data)
        {
            if (StbTrueType.stbtt_InitFont(_info, p, 0) == 0) throw new InvalidDataException("not a font the rasteriser can read");
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &gap);
            int height = Math.Max(1, ascent - descent);
            _unitsToSize = 1f / height;
            LineHeightFactor = (ascent - descent + gap) / (float)height;
        }
        System = new FontSystem(settings) { UseKernings = false };
        System.AddFont(_data);
    }

    public FontSystem System { get; }

    /// <summary>Line height for a size of 1.</summary>
    public float LineHeightFactor { get; }

    /// <summary>The advance of a code point for a size of 1.</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var a)) return a;
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(_info, codepoint, &advance, &bearing);
        a = advance * _unitsToSize;
        _advances.Add(codepoint, a);
        return a;
    }

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;

    public void Dispose() => System.Dispose();
}
