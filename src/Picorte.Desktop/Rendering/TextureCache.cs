using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Engine;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// The GPU textures of the pictures, made the first time a picture is drawn and kept while it
/// lives. Small pictures share pages (each with its edge pixels repeated around it, so sampling
/// at its edges gives what a texture of its own would), so that a scene of many small pictures
/// goes to the GPU in few calls; larger ones get a texture each. Pixels are premultiplied on the
/// way up, as the blend state expects.
/// </summary>
public sealed class TextureCache : IDisposable
{
    // Pages of 1024 × 1024 take pictures up to 128 pixels a side; a few pages hold every small
    // picture of the game, and past the limit pictures get textures of their own. (Larger
    // pictures on pages would save a few draw calls a frame for megabytes of half-filled pages.)
    private const int PageSize = 1024;
    private const int LargestShared = 128;
    private const int MaxPages = 4;

    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<PixelImage, Entry> _textures = new();
    private readonly List<WeakReference<Entry>> _all = new();
    private readonly List<Page> _pages = new();
    private readonly ConcurrentQueue<PixelImage> _forgotten = new();
    private byte[] _scratch = Array.Empty<byte>();
    private long _forgottenBytes;

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Uploads { get; private set; }

    /// <summary>The texture a picture is drawn from and where on it the picture lies.</summary>
    public TexturePart Get(PixelImage image) => EntryOf(image).Part;

    /// <summary>True when every pixel of the picture is fully opaque (as uploaded).</summary>
    public bool IsOpaque(PixelImage image) => EntryOf(image).Opaque;

    /// <summary>
    /// True when every pixel of the picture is the same: sampled smoothly or not, it gives that
    /// colour everywhere, and a software renderer samples the nearest texel for much less.
    /// </summary>
    public bool IsUniform(PixelImage image) => EntryOf(image).Uniform;

    /// <summary>
    /// The picture is no longer meant to be drawn (its resource was forgotten, as a comic is when
    /// another is shown): a texture of its own is let go at <see cref="ReleaseForgotten"/>, not when
    /// the collector comes to the picture, which a game that makes no garbage may put off for long
    /// (a software renderer keeps textures in the game's own memory). A picture drawn all the same
    /// is uploaded again. Safe to call from any thread.
    /// </summary>
    public void Forget(PixelImage image) => _forgotten.Enqueue(image);

    /// <summary>Lets go of the textures of the pictures forgotten since the last call; called between frames.</summary>
    public void ReleaseForgotten()
    {
        while (_forgotten.TryDequeue(out var image))
        {
            _forgottenBytes += image.Rgba.LongLength;
            // A place on a shared page cannot be handed to another picture: the entry keeps it.
            if (!_textures.TryGetValue(image, out var entry) || !entry.Part.Owned) continue;
            _textures.Remove(image);
            entry.Part.Texture.Dispose();
            foreach (var m in entry.Magnified ?? [])
                if (m is { Owned: true } owned) owned.Texture.Dispose();
        }
    }

    /// <summary>
    /// The pixel bytes of the pictures forgotten since the last call: memory a collection would
    /// hand back, with whatever making them left behind.
    /// </summary>
    public long TakeForgottenBytes()
    {
        long n = _forgottenBytes;
        _forgottenBytes = 0;
        return n;
    }

    /// <summary>Magnified copies are made up to this many times a picture's size, and up to a page wide.</summary>
    public const int MostMagnified = 8;

    /// <summary>
    /// The picture magnified <paramref name="times"/> over as smooth sampling magnifies it, to be
    /// sampled at the nearest texel: drawn at about that size, it looks as the picture sampled
    /// smoothly does, at the lower cost a software renderer has for nearest texels. False where
    /// the copy would be too large.
    /// </summary>
    public bool TryGetMagnified(PixelImage image, int times, out TexturePart part)
    {
        part = default;
        if (times < 2 || times > MostMagnified || image.Width * times > PageSize || image.Height * times > PageSize) return false;
        var entry = EntryOf(image);
        // Few pictures are soft and drawn large: the copies' slots are made for those only.
        entry.Magnified ??= new TexturePart?[MostMagnified + 1];
        part = entry.Magnified[times] ??= PlaceMagnified(image, times);
        return true;
    }

    private TexturePart PlaceMagnified(PixelImage image, int times)
    {
        int w = image.Width * times, h = image.Height * times;
        var big = new PixelImage(w, h, Magnify(image.Rgba, image.Width, image.Height, times));
        return Place(big);
    }

    /// <summary>
    /// A straight-alpha picture magnified by bilinear sampling of its premultiplied pixels at each
    /// new pixel's centre, edges clamped, as the GPU samples it; returned straight again, so that
    /// uploading premultiplies it back.
    /// </summary>
    internal static byte[] Magnify(byte[] straight, int w, int h, int times)
    {
        var pre = new byte[straight.Length];
        Premultiply(straight, pre, straight.Length);
        int bw = w * times, bh = h * times;
        var result = new byte[bw * bh * 4];
        Span<float> c = stackalloc float[4];
        for (int y = 0; y < bh; y++)
        {
            float sy = (y + 0.5f) / times - 0.5f;
            int y0 = (int)MathF.Floor(sy);
            float fy = sy - y0;
            int ya = Math.Clamp(y0, 0, h - 1), yb = Math.Clamp(y0 + 1, 0, h - 1);
            for (int x = 0; x < bw; x++)
            {
                float sx = (x + 0.5f) / times - 0.5f;
                int x0 = (int)MathF.Floor(sx);
                float fx = sx - x0;
                int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
                for (int k = 0; k < 4; k++)
                {
                    float top = pre[(ya * w + xa) * 4 + k] * (1 - fx) + pre[(ya * w + xb) * 4 + k] * fx;
                    float bottom = pre[(yb * w + xa) * 4 + k] * (1 - fx) + pre[(yb * w + xb) * 4 + k] * fx;
                    c[k] = top * (1 - fy) + bottom * fy;
                }
                int o = (y * bw + x) * 4;
                int a = (int)MathF.Round(c[3]);
                result[o + 3] = (byte)a;
                // Back to straight alpha, rounded so that premultiplying again gives the sampled colour.
                for (int k = 0; k < 3; k++)
                    result[o + k] = a == 0 ? (byte)0 : (byte)Math.Min(255, ((int)MathF.Round(c[k]) * 255 + a / 2) / a);
            }
        }
        return result;
    }

    private Entry EntryOf(PixelImage image)
    {
        if (_textures.TryGetValue(image, out var entry)) return entry;
        entry = new Entry(Place(image), AllOpaque(image.Rgba), AllSame(image.Rgba));
        _textures.Add(image, entry);
        if (_all.Count >= 256 && _all.Count % 256 == 0) _all.RemoveAll(static w => !w.TryGetTarget(out _));
        _all.Add(new WeakReference<Entry>(entry));
        return entry;
    }

    private TexturePart Place(PixelImage image)
    {
        int w = image.Width, h = image.Height;
        if (w <= LargestShared && h <= LargestShared && FindRoom(w + 2, h + 2) is var (page, x, y))
        {
            UploadPadded(image, page.Texture, x, y);
            float k = 1f / PageSize;
            return new TexturePart(page.Texture, (x + 1) * k, (y + 1) * k, (x + 1 + w) * k, (y + 1 + h) * k, false);
        }
        var texture = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        Upload(image, texture);
        return new TexturePart(texture, 0, 0, 1, 1, true);
    }

    private (Page Page, int X, int Y)? FindRoom(int w, int h)
    {
        foreach (var page in _pages)
            if (page.TryPlace(w, h, out int x, out int y)) return (page, x, y);
        if (_pages.Count == MaxPages) return null;
        var fresh = new Page(new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color));
        _pages.Add(fresh);
        return fresh.TryPlace(w, h, out int fx, out int fy) ? (fresh, fx, fy) : null;
    }

    /// <summary>The picture with a border of its own edge pixels, at (x, y) of a page.</summary>
    private void UploadPadded(PixelImage image, Texture2D page, int x, int y)
    {
        int n = (image.Width + 2) * (image.Height + 2) * 4;
        if (_scratch.Length < n) _scratch = new byte[n];
        Pad(image.Rgba, image.Width, image.Height, _scratch);
        page.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, y, image.Width + 2, image.Height + 2), _scratch, 0, n);
        Uploads++;
    }

    /// <summary>
    /// A <paramref name="w"/> × <paramref name="h"/> picture premultiplied into a picture one
    /// pixel larger on every side, whose border repeats the nearest edge pixel: sampled up to a
    /// pixel past its edge, it gives what clamping a texture of its own would.
    /// </summary>
    internal static void Pad(byte[] straight, int w, int h, byte[] into)
    {
        int pw = w + 2, ph = h + 2;
        for (int py = 0; py < ph; py++)
        {
            int sy = Math.Clamp(py - 1, 0, h - 1);
            for (int px = 0; px < pw; px++)
            {
                int sx = Math.Clamp(px - 1, 0, w - 1);
                PremultiplyPixel(straight, (sy * w + sx) * 4, into, (py * pw + px) * 4);
            }
        }
    }

    internal static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    internal static bool AllSame(byte[] rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, rgba.Length / 4 * 4));
        return pixels.Length == 0 || !pixels.ContainsAnyExcept(pixels[0]);
    }

    private void Upload(PixelImage image, Texture2D texture)
    {
        int n = image.Width * image.Height * 4;
        if (_scratch.Length < n) _scratch = new byte[n];
        Premultiply(image.Rgba, _scratch, n);
        texture.SetData(_scratch, 0, n);
        Uploads++;
    }

    internal static void Premultiply(byte[] straight, byte[] into, int count)
    {
        for (int i = 0; i < count; i += 4) PremultiplyPixel(straight, i, into, i);
    }

    private static void PremultiplyPixel(byte[] straight, int from, byte[] into, int to)
    {
        int a = straight[from + 3];
        into[to] = (byte)((straight[from] * a + 127) / 255);
        into[to + 1] = (byte)((straight[from + 1] * a + 127) / 255);
        into[to + 2] = (byte)((straight[from + 2] * a + 127) / 255);
        into[to + 3] = (byte)a;
    }

    public void Dispose()
    {
        foreach (var weak in _all)
        {
            if (!weak.TryGetTarget(out var e)) continue;
            if (e.Part.Owned) e.Part.Texture.Dispose();
            foreach (var m in e.Magnified ?? [])
                if (m is { Owned: true } owned) owned.Texture.Dispose();
        }
        _all.Clear();
        foreach (var page in _pages) page.Texture.Dispose();
        _pages.Clear();
    }

    // When its picture is collected the entry goes too, and MonoGame's own finalizer frees a
    // texture of its own; its place on a shared page stays taken.
    private sealed class Entry(TexturePart part, bool opaque, bool uniform)
    {
        public TexturePart Part { get; } = part;
        public bool Opaque { get; } = opaque;
        public bool Uniform { get; } = uniform;
        public TexturePart?[]? Magnified { get; set; }
    }

    private sealed class Page(Texture2D texture)
    {
        private readonly ShelfPacker _packer = new(PageSize);

        public Texture2D Texture { get; } = texture;

        public bool TryPlace(int w, int h, out int x, out int y) => _packer.TryPlace(w, h, out x, out y);
    }
}

/// <summary>
/// Places rectangles on a square page in shelves: rows as tall as the first rectangle put on
/// them, filled left to right. Rectangles never overlap and never reach past the page.
/// </summary>
internal sealed class ShelfPacker(int size)
{
    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private int _top;

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > size || h > size) return false;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // A shelf much taller than the rectangle would waste the height above it.
            if (h > s.Height || h < s.Height / 2 || s.Used + w > size) continue;
            x = s.Used;
            y = s.Y;
            _shelves[i] = (s.Y, s.Height, s.Used + w);
            return true;
        }
        if (_top + h > size) return false;
        _shelves.Add((_top, h, w));
        y = _top;
        _top += h;
        return true;
    }
}

/// <summary>Where a picture lies on the texture it is drawn from, in texture coordinates.</summary>
public readonly record struct TexturePart(Texture2D Texture, float U0, float V0, float U1, float V1, bool Owned)
{
    /// <summary>A point of the picture (0 to 1 across it) on the texture.</summary>
    public Microsoft.Xna.Framework.Vector2 Map(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}
