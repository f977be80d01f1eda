using StbTrueTypeSharp;

namespace Picorte.Desktop.Rendering;

/// <summary>A font file opened with stb_truetype, and its vertical metrics in font units.</summary>
internal sealed unsafe class StbFont
{
    /// <exception cref="InvalidDataException">the bytes are not a font the reader can read</exception>
    public StbFont(byte[] data)
    {
        // Pinned for the life of the font: the reader keeps a pointer into it.
        Data = GC.AllocateUninitializedArray<byte>(data.Length, pinned: true);
        data.CopyTo(Data, 0);
        fixed (byte* p = Data)
        {
            if (StbTrueType.stbtt_InitFont(Info, p, 0) == 0) throw new InvalidDataException("not a font the rasteriser can read");
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(Info, &ascent, &descent, &gap);
            Ascent = ascent;
            Height = Math.Max(1, ascent - descent);
            LineHeightFactor = (ascent - descent + gap) / (float)Height;
        }
    }

    /// <summary>The pinned copy of the file the reader works on.</summary>
    public byte[] Data { get; }

    public StbTrueType.stbtt_fontinfo Info { get; } = new();

    public int Ascent { get; }

    /// <summary>From the highest ascender to the lowest descender (at least 1): the font's size of 1.</summary>
    public int Height { get; }

    /// <summary>Line height for a size of 1.</summary>
    public float LineHeightFactor { get; }
}
