namespace Picorte.Game.Art;

/// <summary>The game's name 「ピコルテ」 as hand-set pixel letters, for logos and the title plate.</summary>
public static class LogoLetters
{
    // 9 × 9 cells; 'x' ink. The handakuten of ピ sits in the top-right corner.
    private static readonly string[][] s_glyphs =
    [
        [
            "x.....xx.",
            "x....x..x",
            "x.....xx.",
            "x...xx...",
            "xxxx.....",
            "x........",
            "x........",
            "x.......x",
            ".xxxxxxx.",
        ],
        [
            ".........",
            "xxxxxxxx.",
            ".......x.",
            ".......x.",
            ".......x.",
            ".......x.",
            ".......x.",
            "xxxxxxxx.",
            ".........",
        ],
        [
            ".x...x...",
            ".x...x...",
            ".x...x...",
            ".x...x...",
            ".x...x...",
            ".x...x..x",
            "x....x.x.",
            "x....xx..",
            ".........",
        ],
        [
            ".xxxxxx..",
            ".........",
            "xxxxxxxxx",
            "....x....",
            "....x....",
            "....x....",
            "...x.....",
            ".xx......",
            ".........",
        ],
    ];

    public const int Cell = 9, Gap = 2;

    /// <summary>Width of the word at the given pixel scale.</summary>
    public static int Measure(int scale) => (s_glyphs.Length * (Cell + Gap) - Gap) * scale;

    /// <summary>Draws the word centred on (cx, cy), each letter pixel a square of <paramref name="scale"/> and a 1-pixel ink rim.</summary>
    public static void Draw(Canvas c, int cx, int cy, int scale, Rgba fill, Rgba ink)
    {
        var layer = new Canvas(c.W, c.H);
        int x0 = cx - Measure(scale) / 2, y0 = cy - Cell * scale / 2;
        for (int g = 0; g < s_glyphs.Length; g++)
            for (int row = 0; row < Cell; row++)
                for (int col = 0; col < Cell; col++)
                    if (s_glyphs[g][row][col] == 'x')
                    {
                        // Thicken strokes sideways and down for a chunky, rounded look.
                        int px = x0 + (g * (Cell + Gap) + col) * scale, py = y0 + row * scale;
                        var tone = row < 4 ? fill.Light(0.5f) : fill;
                        if (scale >= 3) layer.FillCircle(px + scale / 2f, py + scale / 2f, scale * 0.95f, tone);
                        else layer.FillRect(px, py, scale + 1, scale + 1, tone);
                    }
        layer.Outline(ink);
        layer.Outline(Rgba.White);
        c.Draw(layer, 0, 0);
    }
}
