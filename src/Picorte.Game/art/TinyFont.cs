/*
 * Draws short labels from bit patterns, without a font file. Draw looks up a pattern per character
 * through Glyph and paints a scale × scale square for each set bit; Measure gives the width of the
 * same text, so callers can centre it before drawing.
 */
namespace Picorte.Game.Art;

/// <summary>A 3 × 5 pixel font for digits, capital letters and a few signs (sheet labels, page numbers).</summary>
public static class TinyFont
{
    public const int GlyphW = 3, GlyphH = 5;

    // Each glyph is 15 bits, row by row from the top, 3 bits a row (left bit first).
    private static ReadOnlySpan<ushort> Digits =>
    [
        0b111_101_101_101_111, 0b010_110_010_010_111, 0b111_001_111_100_111, 0b111_001_111_001_111, 0b101_101_111_001_001,
        0b111_100_111_001_111, 0b111_100_111_101_111, 0b111_001_010_010_010, 0b111_101_111_101_111, 0b111_101_111_001_111,
    ];

    private static ReadOnlySpan<ushort> Letters =>
    [
        0b010_101_111_101_101, 0b110_101_110_101_110, 0b011_100_100_100_011, 0b110_101_101_101_110, 0b111_100_110_100_111,
        0b111_100_110_100_100, 0b011_100_101_101_011, 0b101_101_111_101_101, 0b111_010_010_010_111, 0b001_001_001_101_010,
        0b101_101_110_101_101, 0b100_100_100_100_111, 0b101_111_111_101_101, 0b110_101_101_101_101, 0b010_101_101_101_010,
        0b110_101_110_100_100, 0b010_101_101_110_011, 0b110_101_110_101_101, 0b011_100_010_001_110, 0b111_010_010_010_010,
        0b101_101_101_101_111, 0b101_101_101_101_010, 0b101_101_111_111_101, 0b101_101_010_101_101, 0b101_101_010_010_010,
        0b111_001_010_100_111,
    ];

    /// <summary>
    /// Small letters share the capitals' shapes. An unknown character gives 0, which draws nothing
    /// but still takes up a cell, as a space does.
    /// </summary>
    private static ushort Glyph(char c) => c switch
    {
        >= '0' and <= '9' => Digits[c - '0'],
        >= 'A' and <= 'Z' => Letters[c - 'A'],
        >= 'a' and <= 'z' => Letters[c - 'a'],
        '-' => 0b000_000_111_000_000,
        '/' => 0b001_001_010_100_100,
        '.' => 0b000_000_000_000_010,
        ':' => 0b000_010_000_010_000,
        '!' => 0b010_010_010_000_010,
        _ => 0,
    };

    /// <summary>
    /// The gap after the last glyph is left off: "NEW" at scale 2 is (3 × 4 - 1) × 2 = 22 pixels
    /// wide.
    /// </summary>
    public static int Measure(string text, int scale = 1) => text.Length == 0 ? 0 : (text.Length * (GlyphW + 1) - 1) * scale;

    public static void Draw(Canvas c, string text, int x, int y, Rgba colour, int scale = 1)
    {
        foreach (char ch in text)
        {
            ushort g = Glyph(ch);
            for (int row = 0; row < GlyphH; row++)
                for (int col = 0; col < GlyphW; col++)
                    if ((g >> ((GlyphH - 1 - row) * 3 + (2 - col)) & 1) != 0)
                        c.FillRect(x + col * scale, y + row * scale, scale, scale, colour);
            x += (GlyphW + 1) * scale;
        }
    }
}
