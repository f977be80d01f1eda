using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Paints a scene, whole, every time: the scene camera's background, then every item of the
/// engine's draw order exactly as ordered (sprites and pictures as tinted quads, labels as text,
/// particle effects as one quad per particle; clipped items through scissor rectangles, glows
/// added), then the immediate-mode labels and, when Japanese cannot be shown, a plain warning on
/// top. Items wholly under an opaque picture are left out, as no pixel of theirs could show. The
/// scene lays itself out on its screen (the design screen in the window); the painter scales that
/// to the target's size, so text and edges are made at the target's own resolution. Consecutive
/// quads of one texture, sampling, blend and clip go to the GPU in one call; after the first
/// frames nothing is allocated.
/// </summary>
public sealed class SceneRenderer
{
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly DesktopImmediateGui _gui;
    private readonly ILog _log;
    private readonly List<DrawItem> _items = new(1024);
    private readonly TextLayout _overlayLayout = new();
    private readonly TextLayout _warningLayout = new();
    private readonly string _fontWarning;
    private readonly Func<PixelImage, bool> _isOpaque;
    private readonly Occlusion _occlusion;
    private readonly PresentedFrame _presented = new();
    private DrawOrder? _order;
    private Scene? _orderScene;
    private bool[] _skipped = new bool[256];
    private Rectangle? _showing;
    private bool _warningLogged;
    private float _scale = 1f;
    private int _width;
    private XnaColor _clear;
    private PixelRect _frameViewport;
    private int _frameSurfaceWidth, _frameSurfaceHeight;

    public SceneRenderer(QuadBatch batch, TextureCache textures, TextRenderer text, DesktopImmediateGui gui, ILog log)
    {
        _batch = batch;
        _textures = textures;
        _text = text;
        _gui = gui;
        _log = log;
        _isOpaque = textures.IsOpaque;
        _occlusion = new Occlusion(_isOpaque);
        _fontWarning = text.Choice.Origin == FontOrigin.None
            ? "NO FONT FOUND: TEXT CANNOT BE SHOWN. SEE THE LOG."
            : "No Japanese font was found: Japanese text cannot be shown. See the log.";
    }

    public QuadBatch Batch => _batch;
    public TextureCache Textures => _textures;
    public TextRenderer Text => _text;

    /// <summary>Items drawn in the last frame (those hidden under opaque pictures or off the target are not).</summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>Draws the scene as a <paramref name="width"/> × <paramref name="height"/> picture filling the current render target.</summary>
    public void Render(Scene scene, int width, int height)
    {
        Prepare(scene, width, height);
        // A render target rounds the picture's outermost pixels apart from the back buffer: the
        // background is laid under even where opaque pictures seem to cover it all.
        _batch.ClearAll(_clear);
        _batch.Begin(width, height);
        DrawAll();
        _batch.End();
    }

    /// <summary>
    /// Lists the scene's frame for the window, the picture at <paramref name="viewport"/> of a
    /// surface of the given size with black bars around it. False when that frame is exactly the
    /// one last listed (and so already on the screen, unless <see cref="ForgetPresented"/> said
    /// otherwise): it needs neither drawing nor presenting.
    /// </summary>
    public bool BeginFrame(Scene scene, PixelRect viewport, int surfaceWidth, int surfaceHeight)
    {
        Prepare(scene, viewport.Width, viewport.Height);
        _frameViewport = viewport;
        _frameSurfaceWidth = surfaceWidth;
        _frameSurfaceHeight = surfaceHeight;
        return _presented.Update(_items, _skipped, _gui.Labels, _clear, viewport, surfaceWidth, surfaceHeight);
    }

    /// <summary>Draws the frame <see cref="BeginFrame"/> listed onto the current surface (the back buffer), whole.</summary>
    public void DrawFrame()
    {
        var viewport = _frameViewport;
        int sw = _frameSurfaceWidth, sh = _frameSurfaceHeight;
        bool bars = viewport.X != 0 || viewport.Y != 0 || viewport.Width != sw || viewport.Height != sh;
        if (bars) _batch.ClearAll(XnaColor.Black);
        else if (!_occlusion.CoversAll) _batch.ClearAll(_clear);
        _batch.Begin(viewport.Width, viewport.Height, viewport.X, viewport.Y, sw, sh);
        if (bars && !_occlusion.CoversAll)
        {
            _batch.SetOpaque();
            _batch.Fill(new Rectangle(0, 0, viewport.Width, viewport.Height), _clear);
        }
        DrawAll();
        _batch.End();
    }

    /// <summary>The screen may no longer show the last frame (uncovered, restored, resized): the next one is drawn.</summary>
    public void ForgetPresented() => _presented.Forget();

    /// <summary>Lists the frame's items in order and marks those that cannot show.</summary>
    private void Prepare(Scene scene, int width, int height)
    {
        _textures.ReleaseForgotten();
        var background = scene.MainCamera?.Background ?? Engine.Color.Black;
        _clear = new XnaColor(Math.Clamp(background.R, 0f, 1f), Math.Clamp(background.G, 0f, 1f), Math.Clamp(background.B, 0f, 1f), 1f);
        if (!ReferenceEquals(_orderScene, scene))
        {
            _order = new DrawOrder(scene);
            _orderScene = scene;
            _presented.Forget();
        }
        _order!.Fill(_items);
        _width = width;
        _scale = width / (float)Math.Max(1, scene.Screen.Width);
        // What lies under opaque pictures (the machine under the book or the comic) cannot show.
        ItemsDrawn = _items.Count - _occlusion.Mark(_items, _scale, width, height);
        if (_skipped.Length < _items.Count) _skipped = new bool[Math.Max(_items.Count, _skipped.Length * 2)];
        for (int i = 0; i < _items.Count; i++) _skipped[i] = _occlusion.IsHidden(i) || IsInvisible(_items[i]);
    }

    private void DrawAll()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_skipped[i]) continue;
            int count = _occlusion.Showing(i, out var bands, out int start);
            if (count == 0)
            {
                DrawItem(_items[i]);
                continue;
            }
            // Under an opaque picture that paints over all of it but a few bands, only the bands
            // are drawn: each pixel of the item still at most once.
            for (int b = 0; b < count; b++)
            {
                _showing = bands[start + b];
                DrawItem(_items[i]);
            }
            _showing = null;
        }
        _batch.SetClip(null);
        _batch.SetAdditive(false);
        DrawImmediateGui();
        if (!_text.Choice.CanShowJapanese) DrawFontWarning(_width);
    }

    private void DrawItem(in DrawItem item)
    {
        // Faded-out panels and glows stay in the scene at alpha 0; in premultiplied colour they add
        // nothing, and a software renderer would still pay for every pixel they cover.
        if (IsInvisible(item)) return;
        var clip = item.IsClipped ? ScissorOf(item.Clip) : (Rectangle?)null;
        if (_showing is { } showing) clip = clip is { } c ? Rectangle.Intersect(c, showing) : showing;
        _batch.SetClip(clip);
        // An opaque picture at full alpha gives the same pixels without reading those under it.
        if (IsOpaqueImage(item, _isOpaque)) _batch.SetOpaque();
        else _batch.SetAdditive(item.Additive);
        switch (item.Kind)
        {
            case DrawKind.Image: DrawImage(item); break;
            case DrawKind.Text: DrawText(item); break;
            case DrawKind.Particles: DrawParticles(item); break;
        }
    }

    private static bool IsInvisible(in DrawItem item) => item.Kind switch
    {
        DrawKind.Text => Premultiply(item.Color).A == 0 && Premultiply(item.BottomColor).A == 0 && Premultiply(item.OutlineColor).A == 0,
        DrawKind.Image => Premultiply(item.Color).A == 0,
        _ => false,
    };

    /// <summary>An image whose every pixel replaces what lies under it.</summary>
    internal static bool IsOpaqueImage(in DrawItem item, Func<PixelImage, bool> isOpaque) =>
        item.Kind == DrawKind.Image && !item.Additive && item.Image is { } image
        && Premultiply(item.Color).A == 255 && isOpaque(image);

    private Rectangle ScissorOf(Rect clip) => ScissorOf(clip, _scale);

    internal static Rectangle ScissorOf(Rect clip, float scale)
    {
        float k = scale;
        int x0 = (int)MathF.Round(clip.X * k), y0 = (int)MathF.Round(clip.Y * k);
        int x1 = (int)MathF.Round(clip.XMax * k), y1 = (int)MathF.Round(clip.YMax * k);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // Larger soft pictures (a lettered comic page) keep smooth sampling at every size.
    private const int SoftNearestUpTo = 128;

    private void DrawImage(in DrawItem item)
    {
        var image = item.Image!;
        var part = _textures.Get(image);
        bool point = image.PointFilter || _textures.IsUniform(image);
        item.GetCorners(out var tl, out var tr, out var br, out var bl);
        if (!point && image.Width <= SoftNearestUpTo && image.Height <= SoftNearestUpTo)
        {
            // A small soft picture (a glow, a twinkle) drawn about its size or larger is sampled at
            // the nearest texel, from a copy magnified at least as much as it is drawn: that copy
            // is already smooth at the drawn size, so nearest texels give what smooth sampling
            // would, at a software renderer's lower cost for them. Drawn much smaller (scaling in)
            // it stays smooth, which averages what nearest texels would skip.
            float along = Vector2.Distance(tl, tr) * _scale / image.Width, down = Vector2.Distance(tl, bl) * _scale / image.Height;
            float times = MathF.Min(along, down);
            if (times > 1f && _textures.TryGetMagnified(image, (int)MathF.Ceiling(times), out var magnified))
            {
                part = magnified;
                point = true;
            }
            else if (times is >= 0.75f and <= 1f) point = true;
        }
        _batch.SetPointSampling(point);
        float u0 = item.FlipX ? 1f : 0f, u1 = 1f - u0;
        float v0 = item.FlipY ? 1f : 0f, v1 = 1f - v0;
        var c = Premultiply(item.Color);
        _batch.Quad(part.Texture, X(tl), X(tr), X(bl), X(br), part.Map(u0, v0), part.Map(u1, v1), c, c);
    }

    private void DrawParticles(in DrawItem item)
    {
        var emitter = item.Emitter!;
        var image = item.Image!;
        var part = _textures.Get(image);
        var uv0 = part.Map(0, 0);
        var uv1 = part.Map(1, 1);
        _batch.SetPointSampling(image.PointFilter || _textures.IsUniform(image));
        var particles = emitter.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            item.GetParticleCorners(p, out var tl, out var tr, out var br, out var bl);
            var c = Premultiply(item.Color * p.Color);
            if (c.A == 0) continue;
            _batch.Quad(part.Texture, X(tl), X(tr), X(bl), X(br), uv0, uv1, c, c);
        }
    }

    private void DrawText(in DrawItem item)
    {
        var label = item.Label!;
        var layout = label.GetLayout(_text);
        var rect = item.LocalRect;
        var m = item.ToScreen * Matrix3x2.CreateScale(_scale);
        // Text space runs right and down from the rectangle's top left; local space runs up.
        var origin = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var toTarget = new Affine2D(m.M11, m.M12, -m.M21, -m.M22, origin.X, origin.Y);
        _text.Draw(_batch, layout, label.Bold, toTarget, item.PixelScale * _scale, Premultiply(item.Color), Premultiply(item.BottomColor),
            Premultiply(item.OutlineColor), item.OutlineWidth);
    }

    private Rectangle BoxOf(ScreenRect r)
    {
        float k = _scale;
        return new Rectangle((int)(r.X * k), (int)(r.Y * k), (int)MathF.Ceiling(r.Width * k), (int)MathF.Ceiling(r.Height * k));
    }

    private void DrawImmediateGui()
    {
        var labels = _gui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var r = label.Rect;
            float k = _scale;
            var box = BoxOf(r);
            float size = Math.Clamp(r.Height * 0.8f, 10f, 32f) * k;
            _batch.SetClip(box);
            _text.DrawInBox(_batch, _overlayLayout, label.Text, size, wrap: false, box, Premultiply(label.Color));
        }
        _batch.SetClip(null);
    }

    private void DrawFontWarning(int width)
    {
        if (!_warningLogged)
        {
            _warningLogged = true;
            _log.Error("font: the missing-font warning is shown on screen");
        }
        float scale = width / (float)ScreenInfo.DesignWidth;
        int boxHeight = (int)(72 * scale);
        _batch.Fill(new Rectangle(0, 0, width, boxHeight), new XnaColor(160, 0, 0, 255));
        int pad = (int)(8 * scale);
        if (_text.HasFont)
            _text.DrawInBox(_batch, _warningLayout, _fontWarning, 20 * scale, wrap: true, new Rectangle(pad, pad, width - 2 * pad, boxHeight - pad), XnaColor.White);
        else
            PixelFont.Draw(_batch, _fontWarning, pad, pad, Math.Max(1f, MathF.Floor(2 * scale)), XnaColor.White);
    }

    private XnaVector2 X(Vector2 v) => new(v.X * _scale, v.Y * _scale);

    /// <summary>An engine colour as the premultiplied colour the batch takes.</summary>
    public static XnaColor Premultiply(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
