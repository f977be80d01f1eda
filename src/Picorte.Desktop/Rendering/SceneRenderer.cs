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
/// Draws a scene into the viewport target: the scene camera's background, then every item of the
/// engine's draw order exactly as ordered (sprites and pictures as tinted quads, labels as text,
/// particle effects as one quad per particle; clipped items through scissor rectangles, glows
/// added), then the immediate-mode labels and, when Japanese cannot be shown, a plain warning on
/// top. The scene lays itself out on its screen (the design screen in the window: pointer, camera
/// fit and interface all work in design pixels); the renderer scales that to the target's size,
/// so text and edges are made at the target's own resolution. Consecutive quads of one texture,
/// sampling, blend and clip go to the GPU in one call; after the first frames nothing is allocated.
/// A picture kept in a render target from frame to frame is brought up to date by drawing again
/// only the parts that changed (<see cref="RenderChanges"/>, and <see cref="RenderFrame"/> for the
/// window), and so is a surface that keeps its last frame (<see cref="RenderInPlace"/>): most of a
/// frame stands still, and a software renderer pays for every pixel it fills. Where what changes
/// lies over a deep stack that stands still (capsules tumbling over the machine, a window fading
/// in over the scene), that stack is kept in a backdrop picture and copied from it.
/// </summary>
public sealed class SceneRenderer : IItemMeasurer
{
    // Past this share of the picture, drawing it whole is as cheap as drawing its parts.
    private const float WholeAbove = 0.85f;

    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly DesktopImmediateGui _gui;
    private readonly ILog _log;
    private readonly List<DrawItem> _items = new(1024);
    private readonly TextLayout _overlayLayout = new();
    private readonly TextLayout _warningLayout = new();
    private readonly string _fontWarning;
    private DrawOrder? _order;
    private Scene? _orderScene;
    private bool _warningLogged;
    private float _scale = 1f;
    private readonly Func<PixelImage, bool> _isOpaque;
    private readonly Occlusion _occlusion;
    private bool[] _skipped = new bool[256];
    // Bounds measured this frame, by item, and the frame each was measured in.
    private Rectangle[] _measured = new Rectangle[256];
    private long[] _measuredIn = new long[256];
    private long _frame;
    // What the kept picture was drawn from, and what the last frame on the screen showed.
    private readonly ChangedParts _base = new();
    private readonly ChangedParts _shown = new();
    private readonly List<DrawnLabel> _keptLabels = new();
    private RenderTarget2D? _kept;
    private Scene? _keptScene;
    private XnaColor _keptClear;
    private float _keptScale;
    private int _width, _height;
    // What the surface drawn on in place holds, and where on it.
    private readonly ChangedParts _onSurface = new();
    private readonly List<DrawnLabel> _surfaceLabels = new();
    private readonly DamageRegion _surfaceChanged = new();
    private RenderTarget2D? _surface;
    private PixelRect _surfaceViewport;
    private (int Width, int Height) _surfaceSize;
    private Scene? _surfaceScene;
    private XnaColor _surfaceClear;
    private float _surfaceScale;
    // What lies under a large see-through item (the dimming behind a window), kept so that a
    // frame drawn whole over a scene that mostly stands still copies it rather than drawing it.
    private RenderTarget2D? _backdrop;
    private readonly ChangedParts _underBackdrop = new();
    private bool[] _belowTop = new bool[256];
    private Scene? _backdropScene;
    private XnaColor _backdropClear;
    private float _backdropScale;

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

    /// <summary>Frames drawn in place that copied what lies under their changes from the kept backdrop, in part or whole.</summary>
    public long FramesOverBackdrop { get; private set; }

    /// <summary>Of those, the frames drawn whole whose backdrop was seen through a plain veil (the dimming behind a window).</summary>
    public long FramesVeiled { get; private set; }

    /// <summary>Items drawn in the last frame (those hidden under opaque pictures or off the target are not).</summary>
    public int ItemsDrawn { get; private set; }

    public void Render(Scene scene, int width, int height) => Render(scene, width, height, 0, 0, width, height);

    /// <summary>Draws the scene as a <paramref name="width"/> × <paramref name="height"/> picture at (x, y) of the current surface.</summary>
    public void Render(Scene scene, int width, int height, int x, int y, int surfaceWidth, int surfaceHeight)
    {
        var clear = Prepare(scene, width, height);
        bool whole = x == 0 && y == 0 && width == surfaceWidth && height == surfaceHeight;
        bool covered = _occlusion.CoversAll;
        if (whole && !covered) _batch.ClearAll(clear);
        _batch.Begin(width, height, x, y, surfaceWidth, surfaceHeight);
        // Part of a larger surface: the background covers only the picture.
        if (!whole && !covered) _batch.Fill(new Rectangle(0, 0, width, height), clear);
        DrawAll(null);
        _batch.End();
    }

    /// <summary>
    /// Brings the picture kept in <paramref name="target"/> up to the scene as it stands. A target
    /// this renderer keeps its picture in has only the parts where an item came, went, moved or
    /// changed drawn again, each from the background up; any other target is drawn whole. The
    /// pixels are those <see cref="Render"/> gives. Leaves the back buffer as the render target.
    /// </summary>
    public void RenderChanges(Scene scene, RenderTarget2D target)
    {
        var clear = Prepare(scene, target.Width, target.Height);
        _batch.Begin(target.Width, target.Height);
        bool compared = IsKept(target, scene, clear) && _base.Compare(_items, _skipped, this);
        if (compared) AddChangedLabels(_base.Damage, _keptLabels);
        _batch.End();
        UpdateKept(target, scene, clear, compared);
        _shown.Forget();
    }

    /// <summary>
    /// A frame on the screen: the scene as it stands drawn at <paramref name="viewport"/> of the back
    /// buffer, bars black, by way of the picture kept in <paramref name="target"/>. The kept picture
    /// is copied to the screen and what changed since it was drawn is drawn over the copy; the
    /// kept picture itself is brought up to date only once the changes since it no longer match
    /// those since the last frame (something moved and stopped, or changed for good), so that
    /// steady motion costs a copy and the moving parts. A viewport off the surface's corner has the
    /// changes always drawn into the kept picture. Leaves the back buffer as the render target.
    /// </summary>
    public void RenderFrame(Scene scene, RenderTarget2D target, PixelRect viewport) => RenderFrame(scene, target, viewport, null);

    /// <summary>The same, onto <paramref name="screen"/> in place of the back buffer (null is the back buffer).</summary>
    public void RenderFrame(Scene scene, RenderTarget2D target, PixelRect viewport, RenderTarget2D? screen)
    {
        var clear = Prepare(scene, target.Width, target.Height);
        long area = (long)target.Width * target.Height;
        _batch.Begin(target.Width, target.Height);
        bool kept = IsKept(target, scene, clear);
        bool compared = kept && _base.Compare(_items, _skipped, this);
        if (compared) AddChangedLabels(_base.Damage, _keptLabels);
        bool sinceShown = kept && _shown.Compare(_items, _skipped, this);
        _batch.End();
        long sinceKept = compared ? _base.Damage.Area : area;
        long lastStep = sinceShown ? _shown.Damage.Area : 0;
        // Drawn at an offset, a software renderer may round a pixel differently from the kept
        // picture (pixel art sampled right on a texel's edge): there, changes go into the picture.
        bool offset = viewport.X != 0 || viewport.Y != 0;
        if (offset || sinceKept > area * WholeAbove || sinceKept > lastStep + lastStep / 2 + area / 100)
        {
            UpdateKept(target, scene, clear, compared);
            Copy(target, viewport, screen);
            _shown.TakeRecord(_base);
            return;
        }
        var damage = _base.Damage;
        Copy(target, viewport, screen, damage);
        var (surfaceWidth, surfaceHeight) = SurfaceSize(screen);
        if (damage.Count > 0)
        {
            _batch.Begin(target.Width, target.Height, viewport.X, viewport.Y, surfaceWidth, surfaceHeight);
            for (int r = 0; r < damage.Count; r++) DrawPart(damage[r], clear, _base);
            _batch.SetLimit(null);
            _batch.End();
        }
        if (sinceShown) _shown.Adopt();
        else _shown.TakeRecord(_base, compared: true);
    }

    /// <summary>
    /// A frame drawn in place: <paramref name="screen"/> (null is the back buffer) still holds the
    /// last frame this renderer drew on it, so only what changed since is drawn again over it, each
    /// part from the background up. The first frame on a surface, and the first after the viewport,
    /// the surface's size, the scene or the background changed or after <see cref="ForgetSurface"/>,
    /// is drawn whole, bars black. Returns where the surface changed, in its pixels: all that needs
    /// presenting. <paramref name="beforeDrawing"/> runs once what changed is known and before the
    /// surface is touched (the frame before may still be on its way to the screen). Leaves the
    /// surface as the render target.
    /// </summary>
    internal DamageRegion RenderInPlace(Scene scene, PixelRect viewport, RenderTarget2D? screen, Action? beforeDrawing = null)
    {
        var clear = Prepare(scene, viewport.Width, viewport.Height);
        var device = _batch.GraphicsDevice;
        var size = SurfaceSize(screen);
        long area = (long)viewport.Width * viewport.Height;
        device.SetRenderTarget(screen);
        _surfaceChanged.Clear();
        bool same = _onSurface.Valid && ReferenceEquals(screen, _surface) && (screen is null || !screen.IsDisposed)
            && viewport == _surfaceViewport && size == _surfaceSize && ReferenceEquals(scene, _surfaceScene)
            && clear == _surfaceClear && _scale == _surfaceScale;
        _batch.Begin(viewport.Width, viewport.Height, viewport.X, viewport.Y, size.Width, size.Height);
        bool compared = same && _onSurface.Compare(_items, _skipped, this);
        if (compared) AddChangedLabels(_onSurface.Damage, _surfaceLabels);
        beforeDrawing?.Invoke();
        var damage = _onSurface.Damage;
        // Copied at the surface's corner, the backdrop's pixels are those drawn there.
        bool corner = viewport.X == 0 && viewport.Y == 0;
        if (compared && damage.Area <= area * WholeAbove)
        {
            int topDrawn = 0, top = corner ? OverBackdrop(damage, out topDrawn) : -1;
            if (top >= 0)
            {
                _batch.End();
                KeepBackdrop(scene, viewport, clear, screen, top);
                _batch.Begin(viewport.Width, viewport.Height, viewport.X, viewport.Y, size.Width, size.Height);
                SkipStaleParts(damage);
                FramesOverBackdrop++;
            }
            for (int r = 0; r < damage.Count; r++)
            {
                if (top >= 0 && _partOverBackdrop[r]) DrawPartOverBackdrop(damage[r], clear, top, topDrawn);
                else DrawPart(damage[r], clear, _onSurface);
                var part = damage[r];
                part.Offset(viewport.X, viewport.Y);
                _surfaceChanged.Add(part);
            }
            _batch.SetLimit(null);
            _batch.End();
        }
        else
        {
            _batch.End();
            bool bars = viewport.X != 0 || viewport.Y != 0 || viewport.Width != size.Width || viewport.Height != size.Height;
            if (compared && corner && WholeFrameBackdrop(viewport) is >= 0 and var top)
            {
                KeepBackdrop(scene, viewport, clear, screen, top);
                FramesOverBackdrop++;
                // The items the compare recorded keep their bounds: only the frame is drawn here.
                bool veiled = IsVeil(_items[top], viewport, out var veil);
                if (veiled)
                {
                    CopyVeiled(viewport, screen, bars, veil);
                    FramesVeiled++;
                }
                else Copy(_backdrop!, viewport, screen);
                _batch.Begin(viewport.Width, viewport.Height, 0, 0, size.Width, size.Height);
                var stale = _underBackdrop.Damage;
                for (int r = 0; r < stale.Count; r++)
                {
                    DrawPart(stale[r], clear, _underBackdrop, top, overlays: false);
                    if (!veiled) continue;
                    _batch.SetLimit(stale[r]);
                    DrawItem(_items[top]);
                }
                _batch.SetLimit(null);
                DrawItems(veiled ? top + 1 : top, _items.Count, null);
                DrawOverlays();
                _batch.End();
                _surfaceChanged.Add(new Rectangle(0, 0, size.Width, size.Height));
                return Adopted(screen, viewport, size, scene, clear);
            }
            if (bars) _batch.ClearAll(XnaColor.Black);
            else if (!_occlusion.CoversAll) _batch.ClearAll(clear);
            _batch.Begin(viewport.Width, viewport.Height, viewport.X, viewport.Y, size.Width, size.Height);
            if (bars && !_occlusion.CoversAll) _batch.Fill(new Rectangle(0, 0, viewport.Width, viewport.Height), clear);
            _onSurface.BeginWhole();
            DrawAll(_onSurface);
            _batch.End();
            _surfaceChanged.Add(new Rectangle(0, 0, size.Width, size.Height));
        }
        return Adopted(screen, viewport, size, scene, clear);
    }

    private DamageRegion Adopted(RenderTarget2D? screen, PixelRect viewport, (int Width, int Height) size, Scene scene, XnaColor clear)
    {
        _onSurface.Adopt();
        _surface = screen;
        _surfaceViewport = viewport;
        _surfaceSize = size;
        _surfaceScene = scene;
        _surfaceClear = clear;
        _surfaceScale = _scale;
        _surfaceLabels.Clear();
        _surfaceLabels.AddRange(_gui.Labels);
        return _surfaceChanged;
    }

    /// <summary>The surface drawn on in place no longer holds the last frame (swapped, resized, drawn over): the next frame there is drawn whole.</summary>
    public void ForgetSurface() => _onSurface.Forget();

    /// <summary>
    /// For a frame drawn whole: the index of the highest large see-through item, which the
    /// backdrop is to hold what lies under; -1 where there is no such item or what lies under it
    /// costs little to draw.
    /// </summary>
    private int WholeFrameBackdrop(PixelRect viewport)
    {
        long area = (long)viewport.Width * viewport.Height;
        int top = -1, topDrawn = 0;
        for (int i = 0, n = 0; i < _items.Count; i++)
        {
            if (_skipped[i]) continue;
            var b = _onSurface.BoundsOf(n++);
            if ((long)b.Width * b.Height >= area * WholeAbove && !IsOpaqueImage(_items[i], _isOpaque))
            {
                top = i;
                topDrawn = n - 1;
            }
        }
        if (top < 0) return -1;
        long under = 0;
        for (int n = 0; n < topDrawn; n++)
        {
            var b = _onSurface.BoundsOf(n);
            under += (long)b.Width * b.Height;
        }
        // A copy costs about a screen of pixels; keeping what lies under pays when it costs well more.
        return under < area * 3 / 2 ? -1 : top;
    }

    /// <summary>
    /// For a frame drawn in place whose changes lie mostly over items that stand still (capsules
    /// turning in the dome over the machine): the index of the item those changes start at, and
    /// in <see cref="_partOverBackdrop"/> the changed parts where copying what lies under it from
    /// the backdrop costs well less than drawing it; -1 where no part gains.
    /// </summary>
    private int OverBackdrop(DamageRegion damage, out int topDrawn)
    {
        topDrawn = 0;
        long total = 0;
        for (int n = 0; n < _onSurface.Count; n++) total += _onSurface.ChangeOf(n);
        if (total == 0) return -1;
        // The first item past the few changes below (a cloud drifting behind the machine)...
        for (long below = 0; topDrawn < _onSurface.Count; topDrawn++)
        {
            below += _onSurface.ChangeOf(topDrawn);
            if (below > total / 8) break;
        }
        int top = -1;
        for (int i = 0, n = 0; i < _items.Count; i++)
        {
            if (_skipped[i]) continue;
            if (n++ == topDrawn) { top = i; break; }
        }
        if (top < 0) return -1;
        // ...taken back to the first of its kind, so that the backdrop's top stays where it is
        // while the kind's first item changes from frame to frame.
        for (int i = top - 1, n = topDrawn - 1; i >= 0; i--)
        {
            if (_skipped[i]) continue;
            if (!SameRank(_items[i], _items[top])) break;
            top = i;
            topDrawn = n--;
        }
        bool any = false;
        for (int r = 0; r < damage.Count; r++)
        {
            var part = damage[r];
            // Drawn from an opaque picture at or above the top (a comic page scrolling), the part has nothing to copy.
            int start = StartOf(part, _onSurface, _items.Count, out int startDrawn, out _);
            long under = 0;
            for (int i = start, n = startDrawn; i < top; i++)
            {
                if (_skipped[i]) continue;
                under += DamageRegion.AreaOf(Rectangle.Intersect(_onSurface.BoundsOf(n++), part));
            }
            // The copy costs about what the part's bottom picture does.
            _partOverBackdrop[r] = under >= DamageRegion.AreaOf(part) * 3 / 2;
            any |= _partOverBackdrop[r];
        }
        return any ? top : -1;
    }

    private readonly bool[] _partOverBackdrop = new bool[DamageRegion.MaxRectangles];

    /// <summary>Where the backdrop is mostly stale (a cloud drifting on its own), the part is drawn as it would be without one.</summary>
    private void SkipStaleParts(DamageRegion damage)
    {
        var stale = _underBackdrop.Damage;
        for (int r = 0; r < damage.Count; r++)
        {
            long staleArea = 0;
            for (int k = 0; k < stale.Count; k++) staleArea += DamageRegion.AreaOf(Rectangle.Intersect(stale[k], damage[r]));
            if (staleArea * 2 > DamageRegion.AreaOf(damage[r])) _partOverBackdrop[r] = false;
        }
    }

    private static bool SameRank(in DrawItem a, in DrawItem b) =>
        a.RenderQueue == b.RenderQueue && a.SortingLayer == b.SortingLayer && a.OrderInLayer == b.OrderInLayer && a.Depth == b.Depth;

    /// <summary>
    /// Brings the backdrop up to the items under <paramref name="top"/>. Small changes among them
    /// since it was drawn (a character stepping about) are left in
    /// <c>_underBackdrop.Damage</c>, to be drawn over its copy; larger ones draw it again.
    /// </summary>
    private void KeepBackdrop(Scene scene, PixelRect viewport, XnaColor clear, RenderTarget2D? screen, int top)
    {
        long area = (long)viewport.Width * viewport.Height;
        var device = _batch.GraphicsDevice;
        bool fresh = _backdrop is null || _backdrop.IsDisposed || _backdrop.Width != viewport.Width || _backdrop.Height != viewport.Height;
        if (fresh)
        {
            _backdrop?.Dispose();
            _backdrop = new RenderTarget2D(device, viewport.Width, viewport.Height, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        if (fresh || !ReferenceEquals(scene, _backdropScene) || clear != _backdropClear || _scale != _backdropScale)
            _underBackdrop.Forget();
        if (_belowTop.Length < _items.Count) _belowTop = new bool[Math.Max(_items.Count, _belowTop.Length * 2)];
        for (int i = 0; i < _items.Count; i++) _belowTop[i] = _skipped[i] || i >= top;

        // Items that came under the top or left it since are found as changes too, so the top
        // may move without the backdrop being drawn again. Drawing small changes into it would
        // cost the renderer a round of switching pictures every frame.
        _batch.Begin(viewport.Width, viewport.Height);
        bool small = _underBackdrop.Compare(_items, _belowTop, this) && _underBackdrop.Damage.Area <= area / 4;
        _batch.End();
        if (!small)
        {
            device.SetRenderTarget(_backdrop);
            if (!_occlusion.CoversAll) _batch.ClearAll(clear);
            _batch.Begin(viewport.Width, viewport.Height);
            _underBackdrop.BeginWhole();
            DrawItems(0, top, _underBackdrop);
            _batch.End();
            device.SetRenderTarget(screen);
            _underBackdrop.Adopt();
            _underBackdrop.Damage.Clear();
        }
        _backdropScene = scene;
        _backdropClear = clear;
        _backdropScale = _scale;
    }

    /// <summary>
    /// Whether the item is a plain see-through veil over the whole viewport (the dimming behind a
    /// window): a picture of opaque white, tinted, upright and unclipped, reaching past every edge.
    /// <paramref name="colour"/> is its premultiplied colour.
    /// </summary>
    private bool IsVeil(in DrawItem item, PixelRect viewport, out XnaColor colour)
    {
        colour = Premultiply(item.Color);
        if (item.Kind != DrawKind.Image || item.Additive || item.IsClipped || item.Image is not { } image || colour.A == 255) return false;
        var m = item.ToScreen;
        if (m.M12 != 0f || m.M21 != 0f || !_textures.IsUniform(image) || image.Rgba.Length < 4) return false;
        for (int k = 0; k < 4; k++)
            if (image.Rgba[k] != 255) return false;
        var b = item.LocalRect.TransformBounds(m);
        return b.X * _scale <= 0 && b.Y * _scale <= 0 && b.XMax * _scale >= viewport.Width && b.YMax * _scale >= viewport.Height;
    }

    /// <summary>
    /// The backdrop on the screen as seen through a veil of <paramref name="veil"/>: the viewport
    /// cleared to the veil's colour and the backdrop added over it, scaled by what the veil lets
    /// through. One pass instead of a copy and a veil blended over it, with the same sums.
    /// </summary>
    private void CopyVeiled(PixelRect viewport, RenderTarget2D? screen, bool bars, XnaColor veil)
    {
        var device = _batch.GraphicsDevice;
        device.SetRenderTarget(screen);
        var (width, height) = SurfaceSize(screen);
        // The clear reaches the whole surface: the bars are made black again.
        _batch.ClearAll(veil);
        _batch.Begin(width, height);
        if (bars)
        {
            _batch.SetOpaque();
            int right = viewport.X + viewport.Width, bottom = viewport.Y + viewport.Height;
            FillBar(new Rectangle(0, 0, viewport.X, height));
            FillBar(new Rectangle(right, 0, width - right, height));
            FillBar(new Rectangle(viewport.X, 0, viewport.Width, viewport.Y));
            FillBar(new Rectangle(viewport.X, bottom, viewport.Width, height - bottom));
        }
        _batch.SetPointSampling(true);
        _batch.SetScaledAdd((byte)(255 - veil.A));
        CopyRect(_backdrop!, viewport, new Rectangle(0, 0, _backdrop!.Width, _backdrop.Height));
        _batch.End();
    }

    private void FillBar(Rectangle bar)
    {
        if (bar.Width > 0 && bar.Height > 0) _batch.Fill(bar, XnaColor.Black);
    }

    /// <summary>
    /// One changed rectangle of a frame drawn in place: what lies under <paramref name="top"/>
    /// copied from the backdrop (its stale parts drawn over the copy), then the items from the top
    /// up, cut to the rectangle.
    /// </summary>
    private void DrawPartOverBackdrop(Rectangle part, XnaColor clear, int top, int topDrawn)
    {
        _batch.SetLimit(part);
        _batch.SetClip(null);
        _batch.SetPointSampling(true);
        _batch.SetOpaque();
        CopyRect(_backdrop!, default, part);
        var stale = _underBackdrop.Damage;
        for (int r = 0; r < stale.Count; r++)
        {
            var s = Rectangle.Intersect(stale[r], part);
            if (s.Width > 0 && s.Height > 0) DrawPart(s, clear, _underBackdrop, top, overlays: false);
        }
        _batch.SetLimit(part);
        for (int i = top, n = topDrawn; i < _items.Count; i++)
        {
            if (_skipped[i]) continue;
            if (_onSurface.BoundsOf(n++).Intersects(part)) DrawItem(_items[i]);
        }
        DrawOverlays();
    }

    private bool IsKept(RenderTarget2D target, Scene scene, XnaColor clear) =>
        _base.Valid && ReferenceEquals(target, _kept) && ReferenceEquals(scene, _keptScene)
        && clear == _keptClear && _scale == _keptScale && !target.IsDisposed;

    /// <summary>Draws into the kept picture what changed since it was drawn, or all of it.</summary>
    private void UpdateKept(RenderTarget2D target, Scene scene, XnaColor clear, bool compared)
    {
        var device = _batch.GraphicsDevice;
        long area = (long)target.Width * target.Height;
        var damage = _base.Damage;
        if (compared && damage.Count == 0)
        {
            _base.Adopt();
            return;
        }
        device.SetRenderTarget(target);
        if (compared && damage.Area <= area * WholeAbove)
        {
            _batch.Begin(target.Width, target.Height);
            for (int r = 0; r < damage.Count; r++) DrawPart(damage[r], clear, _base);
            _batch.SetLimit(null);
            _batch.End();
        }
        else
        {
            if (!_occlusion.CoversAll) _batch.ClearAll(clear);
            _batch.Begin(target.Width, target.Height);
            _base.BeginWhole();
            DrawAll(_base);
            _batch.End();
        }
        device.SetRenderTarget(null);
        _base.Adopt();
        _kept = target;
        _keptScene = scene;
        _keptClear = clear;
        _keptScale = _scale;
        _keptLabels.Clear();
        _keptLabels.AddRange(_gui.Labels);
    }

    private (int Width, int Height) SurfaceSize(RenderTarget2D? screen)
    {
        var pp = _batch.GraphicsDevice.PresentationParameters;
        return screen is null ? (pp.BackBufferWidth, pp.BackBufferHeight) : (screen.Width, screen.Height);
    }

    /// <summary>The kept picture on the back buffer at the viewport, bars black: a plain copy.</summary>
    private void Copy(RenderTarget2D target, PixelRect viewport, RenderTarget2D? screen, DamageRegion? around = null)
    {
        var device = _batch.GraphicsDevice;
        device.SetRenderTarget(screen);
        var (width, height) = SurfaceSize(screen);
        bool bars = viewport.X != 0 || viewport.Y != 0 || viewport.Width != width || viewport.Height != height;
        if (bars) _batch.ClearAll(XnaColor.Black);
        _batch.Begin(width, height);
        _batch.SetPointSampling(true);
        // The picture is opaque: copied, not blended, it costs a software renderer the least.
        _batch.SetOpaque();
        if (around is null || around.Count == 0) CopyRect(target, viewport, new Rectangle(0, 0, target.Width, target.Height));
        else CopyAround(target, viewport, around);
        _batch.End();
    }

    private readonly int[] _bandEdges = new int[2 * DamageRegion.MaxRectangles + 2];
    private readonly (int Left, int Right)[] _bandSpans = new (int, int)[DamageRegion.MaxRectangles];

    /// <summary>
    /// Copies the picture except where the parts about to be drawn again lie (they are drawn from
    /// the bottom up, so a copy there would only cost): bands between the parts' edges, and in
    /// each band the stretches no part covers.
    /// </summary>
    private void CopyAround(RenderTarget2D target, PixelRect viewport, DamageRegion parts)
    {
        int w = target.Width, h = target.Height, edges = 0;
        _bandEdges[edges++] = 0;
        _bandEdges[edges++] = h;
        for (int r = 0; r < parts.Count; r++)
        {
            _bandEdges[edges++] = Math.Clamp(parts[r].Top, 0, h);
            _bandEdges[edges++] = Math.Clamp(parts[r].Bottom, 0, h);
        }
        Array.Sort(_bandEdges, 0, edges);
        for (int e = 0; e + 1 < edges; e++)
        {
            int y0 = _bandEdges[e], y1 = _bandEdges[e + 1];
            if (y1 <= y0) continue;
            // The parts' edges split the picture into bands that each part covers wholly or not at all.
            int spans = 0;
            for (int r = 0; r < parts.Count; r++)
                if (parts[r].Top <= y0 && parts[r].Bottom >= y1) _bandSpans[spans++] = (parts[r].Left, parts[r].Right);
            Array.Sort(_bandSpans, 0, spans);
            int x = 0;
            for (int k = 0; k < spans; k++)
            {
                if (_bandSpans[k].Left > x) CopyRect(target, viewport, new Rectangle(x, y0, _bandSpans[k].Left - x, y1 - y0));
                x = Math.Max(x, _bandSpans[k].Right);
            }
            if (x < w) CopyRect(target, viewport, new Rectangle(x, y0, w - x, y1 - y0));
        }
    }

    /// <summary>One rectangle of the picture onto the same place of the viewport, texel for pixel.</summary>
    private void CopyRect(RenderTarget2D target, PixelRect viewport, Rectangle r)
    {
        float w = target.Width, h = target.Height;
        float x0 = viewport.X + r.Left, y0 = viewport.Y + r.Top, x1 = viewport.X + r.Right, y1 = viewport.Y + r.Bottom;
        _batch.Quad(target,
            new XnaVector2(x0, y0), new XnaVector2(x1, y0), new XnaVector2(x0, y1), new XnaVector2(x1, y1),
            new XnaVector2(r.Left / w, r.Top / h), new XnaVector2(r.Right / w, r.Bottom / h), XnaColor.White, XnaColor.White);
    }

    /// <summary>Lists the frame's items in order, marks those that cannot show and returns the background colour.</summary>
    private XnaColor Prepare(Scene scene, int width, int height)
    {
        var background = scene.MainCamera?.Background ?? Engine.Color.Black;
        var clear = new XnaColor(Math.Clamp(background.R, 0f, 1f), Math.Clamp(background.G, 0f, 1f), Math.Clamp(background.B, 0f, 1f), 1f);
        if (!ReferenceEquals(_orderScene, scene))
        {
            _order = new DrawOrder(scene);
            _orderScene = scene;
        }
        _order!.Fill(_items);
        _width = width;
        _height = height;
        _scale = width / (float)Math.Max(1, scene.Screen.Width);
        // What lies under opaque pictures (the machine under the book or the comic) cannot show.
        ItemsDrawn = _items.Count - _occlusion.Mark(_items, _scale, width, height);
        if (_skipped.Length < _items.Count)
        {
            int size = Math.Max(_items.Count, _skipped.Length * 2);
            _skipped = new bool[size];
            _measured = new Rectangle[size];
            _measuredIn = new long[size];
        }
        _frame++;
        for (int i = 0; i < _items.Count; i++) _skipped[i] = _occlusion.IsHidden(i) || IsInvisible(_items[i]);
        return clear;
    }

    /// <summary>Every item that can show, in order; with a record, each one's bounds go into it.</summary>
    private void DrawAll(ChangedParts? record)
    {
        DrawItems(0, _items.Count, record);
        DrawOverlays();
    }

    /// <summary>The items from <paramref name="from"/> up to <paramref name="to"/> that can show; with a record, each one's bounds go into it.</summary>
    private void DrawItems(int from, int to, ChangedParts? record)
    {
        for (int i = from; i < to; i++)
        {
            if (_skipped[i]) continue;
            if (record is null)
            {
                DrawItem(_items[i]);
                continue;
            }
            _batch.ResetBox();
            DrawItem(_items[i]);
            record.Record(_items[i], BoundsOfBox(_items[i]));
        }
    }

    /// <summary>
    /// One changed rectangle drawn again from the bottom up, every item touching it cut to it: from
    /// the background, or from the last opaque picture that covers the whole rectangle.
    /// </summary>
    private void DrawPart(Rectangle part, XnaColor clear, ChangedParts bounds, int end = -1, bool overlays = true)
    {
        if (end < 0) end = _items.Count;
        int start = StartOf(part, bounds, end, out int startDrawn, out bool fill);
        _batch.SetLimit(part);
        if (fill)
        {
            _batch.SetOpaque();
            _batch.Fill(part, clear);
        }
        for (int i = start, n = startDrawn; i < end; i++)
        {
            if (_skipped[i]) continue;
            if (bounds.BoundsOf(n++).Intersects(part)) DrawItem(_items[i]);
        }
        if (overlays) DrawOverlays();
    }

    /// <summary>
    /// Where drawing a rectangle from the bottom up starts, below <paramref name="end"/>: the last
    /// opaque picture covering it whole, or the first item with the background filled in first.
    /// </summary>
    private int StartOf(Rectangle part, ChangedParts bounds, int end, out int startDrawn, out bool fill)
    {
        startDrawn = 0;
        fill = !_occlusion.CoversAll;
        var centres = new Occlusion.Box(part.X + 0.5f, part.Y + 0.5f, part.Right - 0.5f, part.Bottom - 0.5f);
        // The record holds the items drawn below the end, in order.
        int n = bounds.Count;
        for (int i = end - 1; i >= 0; i--)
        {
            if (_skipped[i]) continue;
            n--;
            if (!bounds.BoundsOf(n).Intersects(part)) continue;
            if (!Occlusion.Paints(_items[i], _scale, _width, _height, _isOpaque, out var painted, Hair) || !painted.Contains(centres)) continue;
            startDrawn = n;
            fill = false;
            return i;
        }
        return 0;
    }

    private void DrawOverlays()
    {
        _batch.SetClip(null);
        _batch.SetAdditive(false);
        DrawImmediateGui();
        if (!_text.Choice.CanShowJapanese) DrawFontWarning(_width);
    }

    // Overlay labels are few and only for debugging: any change redraws all of them, old and new.
    private void AddChangedLabels(DamageRegion damage, List<DrawnLabel> before)
    {
        var labels = _gui.Labels;
        bool changed = labels.Count != before.Count;
        for (int i = 0; !changed && i < labels.Count; i++) changed = !labels[i].Equals(before[i]);
        if (!changed) return;
        for (int i = 0; i < labels.Count; i++) damage.Add(BoxOf(labels[i].Rect));
        for (int i = 0; i < before.Count; i++) damage.Add(BoxOf(before[i].Rect));
    }

    // Both records compare the same frame: an item is measured once however many ask.
    Rectangle IItemMeasurer.Measure(int index, in DrawItem item)
    {
        if (_measuredIn[index] == _frame) return _measured[index];
        _measuredIn[index] = _frame;
        return _measured[index] = MeasureNow(item);
    }

    private Rectangle MeasureNow(in DrawItem item)
    {
        _batch.Measuring = true;
        _batch.ResetBox();
        switch (item.Kind)
        {
            case DrawKind.Image: DrawImage(item); break;
            case DrawKind.Text: DrawText(item); break;
            case DrawKind.Particles: DrawParticles(item); break;
        }
        _batch.Measuring = false;
        return BoundsOfBox(item);
    }

    /// <summary>The whole pixels the quads since the box was emptied may touch, inside the item's clip and the picture.</summary>
    private Rectangle BoundsOfBox(in DrawItem item)
    {
        if (!_batch.TryGetBox(out float x0, out float y0, out float x1, out float y1)) return Rectangle.Empty;
        // A quad fills the pixels whose centres it covers; a hair more is taken for rounding.
        var box = FromEdges(Ceiling(x0 - 0.5f - Hair), Ceiling(y0 - 0.5f - Hair), Floor(x1 - 0.5f + Hair) + 1, Floor(y1 - 0.5f + Hair) + 1);
        box = Rectangle.Intersect(box, new Rectangle(0, 0, _width, _height));
        if (item.IsClipped) box = Rectangle.Intersect(box, ScissorOf(item.Clip));
        return box;
    }

    private const float Hair = 1f / 64f;

    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e6f, 1e6f);
    private static int Ceiling(float v) => (int)Math.Clamp(MathF.Ceiling(v), -1e6f, 1e6f);

    private static Rectangle FromEdges(int left, int top, int right, int bottom) =>
        right <= left || bottom <= top ? Rectangle.Empty : new Rectangle(left, top, right - left, bottom - top);

    private void DrawItem(in DrawItem item)
    {
        // Faded-out panels and glows stay in the scene at alpha 0; in premultiplied colour they add
        // nothing, and a software renderer would still pay for every pixel they cover.
        if (IsInvisible(item)) return;
        _batch.SetClip(item.IsClipped ? ScissorOf(item.Clip) : null);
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
        DrawKind.Text => Premultiply(item.Color).A == 0 && Premultiply(item.BottomColor).A == 0,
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
        _text.Draw(_batch, layout, label.Bold, toTarget, item.PixelScale * _scale, Premultiply(item.Color), Premultiply(item.BottomColor));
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
