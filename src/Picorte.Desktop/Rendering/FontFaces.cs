using System.Buffers.Binary;
using StbTrueTypeSharp;

namespace Picorte.Desktop.Rendering;

/// <summary>Small facts about font files: which glyphs a face has, and one face out of a collection (.ttc).</summary>
public static class FontFaces
{
    /// <summary>Kana and kanji the game's texts cannot do without.</summary>
    public static readonly int[] JapaneseProbe = { 0x3042 /* あ */, 0x30D4 /* ピ */, 0x30FC /* ー */, 0x50BE /* 傾 */, 0x3001 /* 、 */ };

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(8, 4)) : 1;

    /// <summary>True when the face has a glyph for every code point. False for anything that is not a readable font.</summary>
    public static unsafe bool HasGlyphs(byte[] data, int faceIndex, ReadOnlySpan<int> codepoints)
    {
        try
        {
            fixed (byte* p = data)
            {
                int offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, faceIndex);
                if (offset < 0) return false;
                var info = new StbTrueType.stbtt_fontinfo();
                if (StbTrueType.stbtt_InitFont(info, p, offset) == 0) return false;
                foreach (var cp in codepoints)
                    if (StbTrueType.stbtt_FindGlyphIndex(info, cp) == 0) return false;
                return true;
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException or AccessViolationException)
        {
            return false;
        }
    }

    /// <summary>
    /// One face of a collection as a font file of its own (its tables copied, offsets renumbered); a
    /// single font comes back as it is. The rasteriser only reads single fonts.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int faceIndex)
    {
        if (!IsCollection(data)) return data;
        var span = data.AsSpan();
        int faces = FaceCount(span);
        if ((uint)faceIndex >= (uint)faces) throw new InvalidDataException($"the collection has {faces} faces, not {faceIndex + 1}");
        int dir = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span.Slice(12 + 4 * faceIndex, 4)));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(dir + 4, 2));
        int headerSize = 12 + 16 * tables;
        long total = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = span.Slice(dir + 12 + 16 * t, 16);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(12, 4));
            total += (length + 3) & ~3L;
        }
        var output = new byte[checked((int)total)];
        span.Slice(dir, headerSize).CopyTo(output);
        int at = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = span.Slice(dir + 12 + 16 * t, 16);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(8, 4)));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(12, 4)));
            span.Slice(offset, length).CopyTo(output.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * t + 8, 4), (uint)at);
            at += (length + 3) & ~3;
        }
        return output;
    }
}
