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
    private Rectangle[] _trim = new Rectangle[256];
    private bool[] _trimmed = new bool[256];

    public Occlusion(Func<PixelImage, bool> isOpaque) => _isOpaque = isOpaque;

    /// <summary>True when the last <see cref="Mark"/> found the whole target painted over by opaque pictures.</summary>
    public bool CoversAll { get; private set; }

    public bool IsHidden(int index) => _hidden[index];

    /// <summary>
    /// Where an item partly under an opaque picture can still show, in target pixels: the part a
    /// cover leaves of it (the sliver of the machine below the comic's panel); false when it has
    /// no such single part and is drawn whole.
    /// </summary>
    public bool TryGetShowing(int index, out Rectangle showing)
    {
        showing = _trim[index];
        return _trimmed[index];
    }

    /// <summary>Marks the hidden items of a frame drawn at <paramref name="scale"/> target pixels a design pixel; returns how many.</summary>
    public int Mark(List<DrawItem> items, float scale, int width, int height)
    {
        if (_hidden.Length < items.Count)
        {
            int size = Math.Max(items.Count, _hidden.Length * 2);
            _hidden = new bool[size];
            _trim = new Rectangle[size];
            _trimmed = new bool[size];
        }
        _coverCount = 0;
        int hidden = 0;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            bool isHidden = !Touched(item, scale, width, height, out var touched) || UnderCover(touched);
            _hidden[i] = isHidden;
            _trimmed[i] = false;
            if (isHidden) { hidden++; continue; }
            _trimmed[i] = Showing(touched, width, height, out _trim[i]);
            if (_coverCount < MaxCovers && Paints(item, scale, width, height, _isOpaque, out var painted)) _covers[_coverCount++] = painted;
        }
        CoversAll = UnderCover(new Box(0.5f, 0.5f, width - 0.5f, height - 0.5f));
        return hidden;
    }

    /// <summary>
    /// The rows or columns of <paramref name="touched"/> that the cover leaving the least of it
    /// does not paint, when they form one band; pixels whose centres a cover paints are left out.
    /// </summary>
    private bool Showing(in Box touched, int width, int height, out Rectangle showing)
    {
        showing = default;
        long best = (long)width * height;
        for (int c = 0; c < _coverCount; c++)
        {
            var k = _covers[c];
            Rectangle band;
            if (k.X0 <= touched.X0 && k.X1 >= touched.X1)
            {
                // Rows whose centres lie above the cover, or below it.
                if (k.Y0 <= touched.Y0 && k.Y1 < touched.Y1) band = Rows(Floor(k.Y1 - 0.5f) + 1, height);
                else if (k.Y1 >= touched.Y1 && k.Y0 > touched.Y0) band = Rows(0, Ceiling(k.Y0 - 0.5f));
                else continue;
                band = new Rectangle(0, band.Y, width, band.Height);
            }
            else if (k.Y0 <= touched.Y0 && k.Y1 >= touched.Y1)
            {
                if (k.X0 <= touched.X0 && k.X1 < touched.X1) band = Columns(Floor(k.X1 - 0.5f) + 1, width, height);
                else if (k.X1 >= touched.X1 && k.X0 > touched.X0) band = Columns(0, Ceiling(k.X0 - 0.5f), height);
                else continue;
            }
            else continue;
            long area = (long)band.Width * band.Height;
            if (area >= best) continue;
            best = area;
            showing = band;
        }
        // Worth a scissor only where it saves a good share of the item.
        return best * 2 < (long)(touched.X1 - touched.X0 + 1) * (long)(touched.Y1 - touched.Y0 + 1);
    }

    private static Rectangle Rows(int from, int to) => new(0, from, 0, Math.Max(0, to - from));
    private static Rectangle Columns(int from, int to, int height) => new(from, 0, Math.Max(0, to - from), height);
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
