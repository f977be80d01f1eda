namespace Picorte.Game.Art;

/// <summary>
/// A hand-drawn pixel grid with a colour legend. '.' is empty, '*' a warm white highlight, '#'
/// the ink of the fill around it; a capital letter with no colour of its own is the shadow tone
/// of its small letter. Letters can be recoloured where the sprite is used (a hat in each
/// character's colours).
/// </summary>
public sealed class PixelSprite
{
    private static readonly Rgba s_highlight = new(255, 253, 244);

    public PixelSprite(string name, IReadOnlyList<string> rows, IReadOnlyDictionary<char, Rgba> colours)
    {
        if (rows.Count == 0) throw new FormatException($"sprite '{name}' has no rows");
        Name = name;
        W = rows.Max(r => r.Length);
        H = rows.Count;
        Rows = rows.Select(r => r.PadRight(W, '.')).ToArray();
        Colours = colours;
    }

    public string Name { get; }
    public int W { get; }
    public int H { get; }
    public IReadOnlyList<string> Rows { get; }
    public IReadOnlyDictionary<char, Rgba> Colours { get; }

    public char At(int x, int y) => (uint)x < (uint)W && (uint)y < (uint)H ? Rows[y][x] : '.';

    /// <summary>Paints the sprite; <paramref name="recolour"/> overrides legend colours by letter.</summary>
    public Canvas Render(IReadOnlyDictionary<char, Rgba>? recolour = null)
    {
        var c = new Canvas(W, H);
        var inks = new List<(int X, int Y)>();
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                char ch = Rows[y][x];
                if (ch is '.' or ' ') continue;
                if (ch == '#') { inks.Add((x, y)); continue; }
                c[x, y] = Resolve(ch, recolour) ?? throw new FormatException($"sprite '{Name}': letter '{ch}' at ({x}, {y}) has no colour");
            }
        // Ink takes the darkest fill it touches, so inner lines stay in the family of their area.
        foreach (var (x, y) in inks)
        {
            Rgba best = Rgba.Clear;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    var n = c[x + dx, y + dy];
                    if (n.A > 0 && At(x + dx, y + dy) != '#' && (best.A == 0 || n.Luma > best.Luma)) best = n;
                }
            c[x, y] = best.A > 0 ? best.Ink() : new Rgba(40, 28, 48);
        }
        return c;
    }

    private Rgba? Resolve(char ch, IReadOnlyDictionary<char, Rgba>? recolour)
    {
        if (recolour is not null && recolour.TryGetValue(ch, out var r)) return r;
        if (Colours.TryGetValue(ch, out var c)) return c;
        if (ch == '*') return s_highlight;
        if (char.IsUpper(ch))
        {
            char lower = char.ToLowerInvariant(ch);
            if (recolour is not null && recolour.TryGetValue(lower, out var rl)) return rl.Shade();
            if (Colours.TryGetValue(lower, out var cl)) return cl.Shade();
        }
        return null;
    }
}
