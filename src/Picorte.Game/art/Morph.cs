/*
 * Reshapes boolean pixel masks indexed as y * w + x. Dilate stamps a disc around each set pixel,
 * and Erode runs Dilate on the inverted mask, so both share one disc test and return new arrays.
 * FillHoles instead floods inwards from the border and changes the caller's mask in place.
 */
namespace Picorte.Game.Art;

/// <summary>Grow, shrink and hole-filling of pixel masks (row-major, width × height).</summary>
public static class Morph
{
    public static bool[] Dilate(bool[] m, int w, int h, float r)
    {
        var o = new bool[m.Length];
        int ir = (int)MathF.Ceiling(r);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!m[y * w + x]) continue;
                for (int dy = -ir; dy <= ir; dy++)
                    for (int dx = -ir; dx <= ir; dx++)
                    {
                        // With r = 1.5, ir is 2 and the limit 2.25: diagonal neighbours (2) pass,
                        // pixels two away (4) do not.
                        if (dx * dx + dy * dy > r * r) continue;
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx < (uint)w && (uint)ny < (uint)h) o[ny * w + nx] = true;
                    }
            }
        return o;
    }

    /// <summary>
    /// Pixels beyond the border do not count as unset, so a shape touching the edge is not eaten
    /// away from that side.
    /// </summary>
    public static bool[] Erode(bool[] m, int w, int h, float r)
    {
        var inv = new bool[m.Length];
        for (int i = 0; i < m.Length; i++) inv[i] = !m[i];
        var d = Dilate(inv, w, h, r);
        for (int i = 0; i < d.Length; i++) d[i] = !d[i];
        return d;
    }

    /// <summary>Sets every pixel that the outside cannot reach through unset pixels.</summary>
    public static void FillHoles(bool[] m, int w, int h)
    {
        var outside = new bool[m.Length];
        var stack = new Stack<int>();
        for (int x = 0; x < w; x++) { stack.Push(x); stack.Push((h - 1) * w + x); }
        for (int y = 0; y < h; y++) { stack.Push(y * w); stack.Push(y * w + w - 1); }
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            // A pixel can be pushed more than once, so the check sits at the pop; steps are
            // four-way, so diagonal gaps let nothing in.
            if (outside[i] || m[i]) continue;
            outside[i] = true;
            int x = i % w, y = i / w;
            if (x > 0) stack.Push(i - 1);
            if (x < w - 1) stack.Push(i + 1);
            if (y > 0) stack.Push(i - w);
            if (y < h - 1) stack.Push(i + w);
        }
        for (int i = 0; i < m.Length; i++) if (!outside[i]) m[i] = true;
    }
}
