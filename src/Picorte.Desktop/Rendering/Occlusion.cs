using Microsoft.Xna.Framework;
using Picorte.Engine;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Finds the items of a frame that cannot show: those whose every pixel a later opaque picture
/// paints over (the machine under the collection board, everything under the comic's panel), and
/// images that lie wholly outside the target. A software renderer pays for every pixel it fills,
/// seen or not. Decisions go by pixel centres with a quarter-pixel margin, so an item is only
/// dropped when no pixel of it could differ. Nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class Occlusion
{
    private const int MaxCovers = 8;
    // Pixel centres a quad touches are taken a little wider, those it paints a little narrower.
    private const float Margin = 0.25f;

    private readonly Func<PixelImage, bool> _isOpaque;
    private readonly Box[] _covers = new Box[MaxCovers];
    private int _coverCount;
    private bool[] _hidden = new bool[256];
    private const int MaxBands = 4;
    private Rectangle[] _trim = new Rectangle[256 * MaxBands];
    private byte[] _trimCount = new byte[256];

    public Occlusion(Func<PixelImage, bool> isOpaque) => _isOpaque = isOpaque;

    /// <summary>True when the last <see cref="Mark"/> found the whole target painted over by opaque pictures.</summary>
    public bool CoversAll { get; private set; }

    public bool IsHidden(int index) => _hidden[index];

    /// <summary>
    /// Where an item partly under an opaque picture can still show, in target pixels: up to four
    /// bands around the one cover that leaves the least of it (the sliver of the machine below
    /// the comic's panel, the background around the collection board). Returns how many are in
    /// <paramref name="bands"/> from <paramref name="start"/>; 0 when the item is drawn whole.
    /// </summary>
    public int Showing(int index, out Rectangle[] bands, out int start)
    {
        bands = _trim;
        start = index * MaxBands;
        return _trimCount[index];
    }

    /// <summary>Marks the hidden items of a frame drawn at <paramref name="scale"/> target pixels a design pixel; returns how many.</summary>
    public int Mark(List<DrawItem> items, float scale, int width, int height)
    {
        if (_hidden.Length < items.Count)
        {
            int size = Math.Max(items.Count, _hidden.Length * 2);
            _hidden = new bool[size];
            _trim = new Rectangle[size * MaxBands];
            _trimCount = new byte[size];
        }
        _coverCount = 0;
        int hidden = 0;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            bool isHidden = !Touched(item, scale, width, height, out var touched) || UnderCover(touched);
            _hidden[i] = isHidden;
            _trimCount[i] = 0;
            if (isHidden) { hidden++; continue; }
            _trimCount[i] = Bands(touched, width, height, _trim.AsSpan(i * MaxBands, MaxBands));
            if (_coverCount < MaxCovers && Paints(item, scale, width, height, _isOpaque, out var painted)) _covers[_coverCount++] = painted;
        }
        CoversAll = UnderCover(new Box(0.5f, 0.5f, width - 0.5f, height - 0.5f));
        return hidden;
    }

    /// <summary>
    /// The bands of the target around the cover that leaves the least of <paramref name="touched"/>:
    /// the rows above it and below it, and beside it the columns to its left and right. Pixels
    /// whose centres the cover paints are left out, every other pixel is in exactly one band.
    /// Returns how many, 0 where none pays.
    /// </summary>
    private byte Bands(in Box touched, int width, int height, Span<Rectangle> bands)
    {
        float itemArea = (touched.X1 - touched.X0 + 1) * (touched.Y1 - touched.Y0 + 1);
        float best = itemArea / 2;
        int chosen = -1;
        for (int c = 0; c < _coverCount; c++)
        {
            var k = _covers[c];
            float overlapX = MathF.Min(k.X1, touched.X1) - MathF.Max(k.X0, touched.X0);
            float overlapY = MathF.Min(k.Y1, touched.Y1) - MathF.Max(k.Y0, touched.Y0);
            if (overlapX <= 0 || overlapY <= 0) continue;
            float left = itemArea - (overlapX + 1) * (overlapY + 1);
            if (left >= best) continue;
            best = left;
            chosen = c;
        }
        if (chosen < 0) return 0;
        var cover = _covers[chosen];
        // The first and last rows and columns whose centres the cover paints.
        int top = Ceiling(cover.Y0 - 0.5f), bottom = Floor(cover.Y1 - 0.5f) + 1;
        int leftEdge = Ceiling(cover.X0 - 0.5f), rightEdge = Floor(cover.X1 - 0.5f) + 1;
        top = Math.Clamp(top, 0, height);
        bottom = Math.Clamp(bottom, top, height);
        leftEdge = Math.Clamp(leftEdge, 0, width);
        rightEdge = Math.Clamp(rightEdge, leftEdge, width);
        byte n = 0;
        if (top > 0) bands[n++] = new Rectangle(0, 0, width, top);
        if (bottom < height) bands[n++] = new Rectangle(0, bottom, width, height - bottom);
        if (bottom > top && leftEdge > 0) bands[n++] = new Rectangle(0, top, leftEdge, bottom - top);
        if (bottom > top && rightEdge < width) bands[n++] = new Rectangle(rightEdge, top, width - rightEdge, bottom - top);
        return n;
    }

    private static int Floor(float v) => (int)MathF.Floor(v);
    private static int Ceiling(float v) => (int)MathF.Ceiling(v);

    private bool UnderCover(in Box touched)
    {
        for (int c = 0; c < _coverCount; c++)
            if (_covers[c].Contains(touched)) return true;
        return false;
    }

    /// <summary>
    /// The range of pixel centres the item may draw on, in target pixels; false when it can draw on
    /// none. Text and particles are not measured here: they may draw anywhere inside their clip.
    /// </summary>
    internal static bool Touched(in DrawItem item, float scale, int width, int height, out Box touched)
    {
        float x0 = 0, y0 = 0, x1 = width, y1 = height;
        if (item.Kind == DrawKind.Image)
        {
            var b = item.LocalRect.TransformBounds(item.ToScreen);
            x0 = b.X * scale - Margin; y0 = b.Y * scale - Margin;
            x1 = b.XMax * scale + Margin; y1 = b.YMax * scale + Margin;
        }
        if (item.IsClipped)
        {
            var clip = SceneRenderer.ScissorOf(item.Clip, scale);
            x0 = MathF.Max(x0, clip.X); y0 = MathF.Max(y0, clip.Y);
            x1 = MathF.Min(x1, clip.Right); y1 = MathF.Min(y1, clip.Bottom);
        }
        touched = new Box(MathF.Max(x0, 0.5f), MathF.Max(y0, 0.5f), MathF.Min(x1, width - 0.5f), MathF.Min(y1, height - 0.5f));
        return touched.X0 <= touched.X1 && touched.Y0 <= touched.Y1;
    }

    /// <summary>
    /// The pixel centres an opaque, upright picture at full alpha certainly paints over; false for
    /// anything else (turned, see-through, added, text, particles).
    /// </summary>
    internal static bool Paints(in DrawItem item, float scale, int width, int height, Func<PixelImage, bool> isOpaque, out Box painted,
        float margin = Margin)
    {
        painted = default;
        if (item.Kind != DrawKind.Image || item.Additive) return false;
        var m = item.ToScreen;
        if (m.M12 != 0f || m.M21 != 0f) return false;
        var b = item.LocalRect.TransformBounds(m);
        float x0 = b.X * scale + margin, y0 = b.Y * scale + margin, x1 = b.XMax * scale - margin, y1 = b.YMax * scale - margin;
        if (item.IsClipped)
        {
            var clip = SceneRenderer.ScissorOf(item.Clip, scale);
            x0 = MathF.Max(x0, clip.X); y0 = MathF.Max(y0, clip.Y);
            x1 = MathF.Min(x1, clip.Right); y1 = MathF.Min(y1, clip.Bottom);
        }
        // Small pictures hide little and would only cost checks.
        if ((x1 - x0) * (y1 - y0) < width * height / 16f) return false;
        if (!SceneRenderer.IsOpaqueImage(item, isOpaque)) return false;
        painted = new Box(x0, y0, x1, y1);
        return true;
    }

    /// <summary>A range of target-pixel positions, edges included.</summary>
    internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Contains(in Box other) => X0 <= other.X0 && Y0 <= other.Y0 && X1 >= other.X1 && Y1 >= other.Y1;
    }
}
