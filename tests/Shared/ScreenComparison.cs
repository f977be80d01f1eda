using Picorte.Desktop.Window;

namespace Picorte.Testing;

/// <summary>
/// The X server's pixels of a window against the game's own picture of the same frame: the
/// picture at its letterboxed place, black bars around it. The game's picture is drawn into a
/// render target, which rounds the picture's outermost pixels apart from the back buffer, so its
/// one-pixel frame is not compared.
/// </summary>
public readonly record struct ScreenComparison(bool SizeMatches, long Wrong, long Area, long BlackWhereDrawn, long BarsLit,
    int X0, int Y0, int X1, int Y1)
{
    /// <summary>
    /// Differences past this many levels in a channel count as a wrong pixel; a software renderer
    /// rounds the same frame alike, so the allowance is for the odd edge texel, not for content.
    /// </summary>
    public const int Levels = 24;

    public double WrongShare => Wrong / (double)Math.Max(1, Area);

    /// <summary>Compares RGBA rows, top first: the window's of <paramref name="w"/> × <paramref name="h"/>, the game's of its viewport's size.</summary>
    public static ScreenComparison Of(int w, int h, byte[] screen, int gameWidth, int gameHeight, byte[] game)
    {
        var viewport = Letterbox.Fit(w, h);
        if (gameWidth != viewport.Width || gameHeight != viewport.Height) return new ScreenComparison(false, 0, 0, 0, 0, 0, 0, -1, -1);
        long wrong = 0, black = 0, barsLit = 0;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int s = (y * w + x) * 4;
                int sr = screen[s], sg = screen[s + 1], sb = screen[s + 2];
                if (!viewport.Contains(x + 0.5f, y + 0.5f))
                {
                    if (sr + sg + sb > 3 * Levels) barsLit++;
                    continue;
                }
                int gx = x - viewport.X, gy = y - viewport.Y;
                if (gx == 0 || gy == 0 || gx == viewport.Width - 1 || gy == viewport.Height - 1) continue;
                int g = (gy * gameWidth + gx) * 4;
                int gr = game[g], gg = game[g + 1], gb = game[g + 2];
                if (Math.Abs(sr - gr) > Levels || Math.Abs(sg - gg) > Levels || Math.Abs(sb - gb) > Levels)
                {
                    wrong++;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
                if (sr + sg + sb < 24 && gr + gg + gb >= 24) black++;
            }
        return new ScreenComparison(true, wrong, (long)viewport.Width * viewport.Height, black, barsLit, x0, y0, x1, y1);
    }
}
