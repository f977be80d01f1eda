using System.Runtime.CompilerServices;
using StbTrueTypeSharp;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// A font file opened with stb_truetype, and its vertical metrics in font units. One font's bytes
/// are opened once however many users it has (a Japanese font is megabytes), and a file read with
/// <see cref="ReadFile"/> is worked on where it lies, without a copy.
/// </summary>
internal sealed unsafe class StbFont
{
    private static readonly ConditionalWeakTable<byte[], StbFont> Opened = new();
    // Arrays made in the pinned heap by ReadFile: they never move, so the reader may keep a pointer into them.
    private static readonly ConditionalWeakTable<byte[], object> PinnedFiles = new();
    private static readonly object Pinned = new();

    /// <summary>The font over these bytes, opened on the first call.</summary>
    /// <exception cref="InvalidDataException">the bytes are not a font the reader can read</exception>
    public static StbFont For(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        lock (Opened)
        {
            if (Opened.TryGetValue(data, out var font)) return font;
            font = new StbFont(data);
            Opened.Add(data, font);
            return font;
        }
    }

    /// <summary>A file's bytes, read into memory that never moves, so that opening them as a font copies nothing.</summary>
    /// <exception cref="IOException">the file cannot be read (or changed its length while read)</exception>
    public static byte[] ReadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        long length = file.Length;
        if (length > int.MaxValue) throw new IOException($"{path} is too large to be a font");
        var data = GC.AllocateUninitializedArray<byte>((int)length, pinned: true);
        file.ReadExactly(data);
        lock (Opened) PinnedFiles.AddOrUpdate(data, Pinned);
        return data;
    }

    private StbFont(byte[] data)
    {
        // Pinned for the life of the font: the reader keeps a pointer into it.
        if (PinnedFiles.TryGetValue(data, out _)) Data = data;
        else
        {
            Data = GC.AllocateUninitializedArray<byte>(data.Length, pinned: true);
            data.CopyTo(Data, 0);
        }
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

    /// <summary>The pinned bytes the reader works on.</summary>
    public byte[] Data { get; }

    public StbTrueType.stbtt_fontinfo Info { get; } = new();

    public int Ascent { get; }

    /// <summary>From the highest ascender to the lowest descender (at least 1): the font's size of 1.</summary>
    public int Height { get; }

    /// <summary>Line height for a size of 1.</summary>
    public float LineHeightFactor { get; }
}
