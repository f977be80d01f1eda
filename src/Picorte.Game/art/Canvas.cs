/*
 * Holds pixels as one row-major array and paints shapes into it. The shape methods build an inside
 * test from Shapes and hand it to Fill with a bounding box; Fill samples pixel centres and passes
 * the hits to Blend, which clips to the canvas and composites over what is there. Order of calls
 * therefore decides what covers what. Indexer writes, Clear, Outline and Map replace pixels
 * instead of compositing. ToImage and FromImage convert to and from RGBA bytes.
 */
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// A pixel surface to paint on: crisp shapes tested at pixel centres, outlines, ordered dithering
/// and compositing. Every generator paints on one of these and hands out a <see cref="PixelImage"/>.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// A 4 × 4 matrix, row by row, holding 0 to 15 once each. Bayer repeats it over the canvas and
    /// adds a half to stay off both ends: pixel (1, 0) reads 8 and gives 8.5 / 16 = 0.53.
    /// </summary>
    private static ReadOnlySpan<byte> BayerTable => [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel.");
        W = width;
        H = height;
        Px = new Rgba[width * height];
    }

    public int W { get; }
    public int H { get; }
    /// <summary>
    /// The live array, not a copy. Pixel (x, y) sits at y * W + x, and code that indexes it
    /// directly must do its own bounds checks.
    /// </summary>
    public Rgba[] Px { get; }

    public Rgba this[int x, int y]
    {
        // A negative coordinate cast to uint becomes huge, so one comparison rejects both sides.
        // Reads outside the canvas give Clear.
        get => (uint)x < (uint)W && (uint)y < (uint)H ? Px[y * W + x] : Rgba.Clear;
        // Replaces the pixel, alpha included, and drops writes outside the canvas.
        set { if ((uint)x < (uint)W && (uint)y < (uint)H) Px[y * W + x] = value; }
    }

    public bool Opaque(int x, int y) => this[x, y].A > 0;

    /// <summary>Ordered-dither threshold in (0, 1) for the pixel: smooth ramps without noise.</summary>
    public static float Bayer(int x, int y) => (BayerTable[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;

    /// <summary>
    /// Shapes may hang over the edge because pixels outside are ignored here.
    /// </summary>
    public void Blend(int x, int y, Rgba c)
    {
        if ((uint)x < (uint)W && (uint)y < (uint)H) Px[y * W + x] = Rgba.Over(Px[y * W + x], c);
    }

    public void Clear(Rgba c) => Array.Fill(Px, c);

    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        // The loops are clipped first, so x = -3 with w = 5 paints columns 0 and 1, and a zero or
        // negative size paints nothing.
        for (int j = Math.Max(0, y); j < Math.Min(H, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(W, x + w); i++) Blend(i, j, c);
    }

    /// <summary>Paints every pixel whose centre lies inside the shape, with the colour the painter gives for it.</summary>
    public void Fill(Func<float, float, bool> inside, Func<int, int, Rgba> paint, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        // The box is half-open and clamped to the canvas, so the default bounds scan everything. A
        // box that is too tight cuts the shape off.
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
                if (inside(x + 0.5f, y + 0.5f)) Blend(x, y, paint(x, y));
    }

    public void Fill(Func<float, float, bool> inside, Rgba c) => Fill(inside, (_, _) => c);

    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba c) => FillEllipse(cx, cy, rx, ry, (_, _) => c);

    /// <summary>
    /// The box is widened because the casts truncate towards zero and the end is exclusive: cx =
    /// 10, rx = 3 scans columns 6 to 14.
    /// </summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Func<int, int, Rgba> paint) =>
        Fill(Shapes.Ellipse(cx, cy, rx, ry), paint, (int)(cx - rx) - 1, (int)(cy - ry) - 1, (int)(cx + rx) + 2, (int)(cy + ry) + 2);

    public void FillCircle(float cx, float cy, float r, Rgba c) => FillEllipse(cx, cy, r, r, c);

    public void FillRoundRect(float x, float y, float w, float h, float r, Rgba c) => FillRoundRect(x, y, w, h, r, (_, _) => c);

    public void FillRoundRect(float x, float y, float w, float h, float r, Func<int, int, Rgba> paint) =>
        Fill(Shapes.RoundRect(x, y, w, h, r), paint, (int)x - 1, (int)y - 1, (int)(x + w) + 2, (int)(y + h) + 2);

    public void FillPolygon(ReadOnlySpan<(float X, float Y)> points, Rgba c)
    {
        // A lambda cannot capture a span, so the points are copied to an array. An empty list
        // throws at the Min call below.
        var pts = points.ToArray();
        float minX = pts.Min(p => p.X), maxX = pts.Max(p => p.X), minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        Fill(Shapes.Polygon(pts), (_, _) => c, (int)minX - 1, (int)minY - 1, (int)maxX + 2, (int)maxY + 2);
    }

    /// <summary>A 1-pixel Bresenham line.</summary>
    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        // dy is kept negative so that err holds both distances. From (0, 0) to (2, 1) err starts
        // at 1 and the pixels are (0, 0), (1, 1), (2, 1).
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1, dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Blend(x0, y0, c);
            if (x0 == x1 && y0 == y1) return;
            // Both tests use this one value, taken before either step; when both pass, the line
            // moves diagonally.
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>A round-capped stroke of the given width between two points.</summary>
    public void Stroke(float x0, float y0, float x1, float y1, float width, Rgba c)
    {
        float r = width / 2f;
        Fill(Shapes.Segment(x0, y0, x1, y1, r), (_, _) => c,
            (int)(MathF.Min(x0, x1) - r) - 1, (int)(MathF.Min(y0, y1) - r) - 1, (int)(MathF.Max(x0, x1) + r) + 2, (int)(MathF.Max(y0, y1) + r) + 2);
    }

    /// <summary>
    /// Adds a 1-pixel outline outside the opaque area: each new edge pixel takes the ink of the fill
    /// it borders (selective outlining), or the given colour.
    /// </summary>
    public void Outline(Rgba? ink = null, bool diagonals = false, byte alphaThreshold = 1)
    {
        // Neighbours are read from a snapshot; otherwise fresh outline pixels would count as fill
        // and the outline would spread.
        var src = (Rgba[])Px.Clone();
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (src[y * W + x].A >= alphaThreshold) continue;
                Rgba best = Rgba.Clear;
                // The first four offsets are the sides and the last four the corners, so the order
                // in Nx and Ny matters.
                for (int k = 0; k < (diagonals ? 8 : 4); k++)
                {
                    int nx = x + Nx[k], ny = y + Ny[k];
                    if ((uint)nx >= (uint)W || (uint)ny >= (uint)H) continue;
                    var n = src[ny * W + nx];
                    // With several filled neighbours the darkest one wins; best.A == 0 means none
                    // has been found yet.
                    if (n.A >= alphaThreshold && (best.A == 0 || n.Luma < best.Luma)) best = n;
                }
                // A translucent fill still gets a solid outline, since its alpha is raised to 255
                // first. A given ink is used as it stands.
                if (best.A > 0) Px[y * W + x] = ink ?? best.WithAlpha(255).Ink();
            }
    }

    private static ReadOnlySpan<sbyte> Nx => [1, -1, 0, 0, 1, 1, -1, -1];
    private static ReadOnlySpan<sbyte> Ny => [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>Composites another canvas at an offset, optionally mirrored.</summary>
    public void Draw(Canvas src, int dx, int dy, bool flipX = false)
    {
        for (int y = 0; y < src.H; y++)
            for (int x = 0; x < src.W; x++)
            {
                // Mirroring reads the row from its far end: in a source 4 wide, x = 0 takes column
                // 3.
                var c = src.Px[y * src.W + (flipX ? src.W - 1 - x : x)];
                if (c.A > 0) Blend(dx + x, dy + y, c);
            }
    }

    /// <summary>Composites another canvas enlarged by a whole factor (nearest neighbour).</summary>
    public void DrawScaled(Canvas src, int dx, int dy, int scale, bool flipX = false)
    {
        for (int y = 0; y < src.H; y++)
            for (int x = 0; x < src.W; x++)
            {
                var c = src.Px[y * src.W + (flipX ? src.W - 1 - x : x)];
                if (c.A == 0) continue;
                // Each source pixel becomes a block of scale × scale, and no target pixel is
                // blended twice, so translucent colours stay even. A scale of zero or less paints
                // nothing.
                for (int j = 0; j < scale; j++)
                    for (int i = 0; i < scale; i++) Blend(dx + x * scale + i, dy + y * scale + j, c);
            }
    }

    public Canvas Clone()
    {
        var c = new Canvas(W, H);
        Array.Copy(Px, c.Px, Px.Length);
        return c;
    }

    /// <summary>The opaque area as a mask.</summary>
    public bool[] Mask(byte alphaThreshold = 1)
    {
        var m = new bool[W * H];
        for (int i = 0; i < m.Length; i++) m[i] = Px[i].A >= alphaThreshold;
        return m;
    }

    /// <summary>Recolours every opaque pixel through a function of its position and colour.</summary>
    public void Map(Func<int, int, Rgba, Rgba> f)
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                // Transparent pixels never reach the function. Changes land in place, so a
                // function that reads this canvas sees earlier pixels already recoloured.
                if (Px[i].A > 0) Px[i] = f(x, y, Px[i]);
            }
    }

    public PixelImage ToImage(float pixelsPerUnit, bool pointFilter = true)
    {
        var bytes = new byte[W * H * 4];
        for (int i = 0; i < Px.Length; i++)
        {
            var p = Px[i];
            bytes[i * 4] = p.R; bytes[i * 4 + 1] = p.G; bytes[i * 4 + 2] = p.B; bytes[i * 4 + 3] = p.A;
        }
        return new PixelImage(W, H, bytes) { PixelsPerUnit = pixelsPerUnit, PointFilter = pointFilter };
    }

    public static Canvas FromImage(PixelImage img)
    {
        var c = new Canvas(img.Width, img.Height);
        // Expects four bytes per pixel in the order ToImage writes. Only size and pixels come
        // across, not PixelsPerUnit or PointFilter.
        for (int i = 0; i < c.Px.Length; i++)
            c.Px[i] = new Rgba(img.Rgba[i * 4], img.Rgba[i * 4 + 1], img.Rgba[i * 4 + 2], img.Rgba[i * 4 + 3]);
        return c;
    }
}
