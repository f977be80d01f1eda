using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Desktop.Window;
using Picorte.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// A check of the frames the window shows, for tests and for hunting drawing faults: every frame
/// is drawn as the window draws it, onto a picture of the back buffer's size, and must match the
/// scene drawn whole into a picture of its own pixel for pixel. A frame that does not is logged
/// as an error saying where it differs. Slow (two read-backs a frame); on only when
/// PICORTE_CHECK_FRAMES=1.
/// </summary>
public sealed class FrameCheck : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ILog _log;
    private RenderTarget2D? _whole;
    private RenderTarget2D? _screen;
    private Color[] _shown = [];
    private Color[] _expected = [];
    private int _errors;

    public FrameCheck(GraphicsDevice device, ILog log)
    {
        _device = device;
        _log = log;
    }

    public static bool Wanted(Func<string, string?> environment) => environment("PICORTE_CHECK_FRAMES") == "1";

    public long FramesChecked { get; private set; }
    public long FramesDiffering { get; private set; }

    /// <summary>
    /// A frame as the window draws it, onto a picture of the back buffer's size, compared with the
    /// scene drawn whole, and then put on the back buffer. <paramref name="inPlace"/>: the window
    /// draws over the frame before it (the picture here stands in for the back buffer), and the
    /// scene drawn whole is drawn at the same place of a black picture of the same size: the two
    /// are compared whole, bars included.
    /// </summary>
    public void Draw(SceneRenderer renderer, ViewportTarget target, Scene scene, PixelRect viewport, bool inPlace = false)
    {
        int w = viewport.Width, h = viewport.Height;
        var pp = _device.PresentationParameters;
        int sw = pp.BackBufferWidth, sh = pp.BackBufferHeight;
        _whole = inPlace ? Sized(_whole, sw, sh) : Sized(_whole, w, h);
        _screen = Sized(_screen, sw, sh);
        // Drawn whole first: whatever the scene loads or settles on its first drawing is then the
        // same for both.
        _device.SetRenderTarget(_whole);
        // Drawn in place, the frame owns the whole surface, bars too: they must stay black.
        if (inPlace)
        {
            renderer.Batch.ClearAll(Color.Black);
            renderer.Render(scene, w, h, viewport.X, viewport.Y, sw, sh);
        }
        else renderer.Render(scene, w, h);
        if (inPlace) renderer.RenderInPlace(scene, viewport, _screen);
        else target.Draw(renderer, scene, viewport, _screen);
        var rect = inPlace ? new Rectangle(0, 0, sw, sh) : new Rectangle(viewport.X, viewport.Y, w, h);
        if (_shown.Length != rect.Width * rect.Height)
        {
            _shown = new Color[rect.Width * rect.Height];
            _expected = new Color[rect.Width * rect.Height];
        }
        _screen.GetData(0, rect, _shown, 0, _shown.Length);
        _whole.GetData(_expected);
        Compare(scene, rect.Width, rect.Height);
        var batch = renderer.Batch;
        _device.SetRenderTarget(null);
        batch.Begin(sw, sh);
        batch.SetPointSampling(true);
        batch.SetOpaque();
        batch.Quad(_screen, Vector2.Zero, new Vector2(_screen.Width, 0), new Vector2(0, _screen.Height), new Vector2(_screen.Width, _screen.Height),
            Vector2.Zero, Vector2.One, Color.White, Color.White);
        batch.End();
    }

    private RenderTarget2D Sized(RenderTarget2D? target, int w, int h)
    {
        if (target is not null && target.Width == w && target.Height == h) return target;
        target?.Dispose();
        return new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    private void Compare(Scene scene, int w, int h)
    {
        FramesChecked++;
        int differing = 0, first = -1, worst = 0;
        for (int i = 0; i < _shown.Length; i++)
        {
            Color a = _shown[i], b = _expected[i];
            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            if (d == 0) continue;
            differing++;
            worst = Math.Max(worst, d);
            if (first < 0) first = i;
        }
        if (differing == 0) return;
        FramesDiffering++;
        // The first few say where; the count at the end says how often.
        if (++_errors <= 5)
            _log.Error($"frame check: frame {scene.Time.FrameCount} differs from the scene drawn whole in {differing} pixels (by up to {worst}), the first at ({first % w}, {first / w})");
    }

    public void Dispose()
    {
        _whole?.Dispose();
        _screen?.Dispose();
    }
}
