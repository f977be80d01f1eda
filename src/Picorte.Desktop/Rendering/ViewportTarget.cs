using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// The picture of the game viewport: the scene is drawn into a render target of the viewport's
/// size, which is then put on the window at the letterbox rectangle (one texel per pixel) with black
/// bars around it. Captures read the same target, so they hold exactly what is shown.
/// </summary>
public sealed class ViewportTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;

    public ViewportTarget(GraphicsDevice device) => _device = device;

    public RenderTarget2D? Target => _target;

    /// <summary>Draws the scene as it stands into the target (made or remade at the viewport's size).</summary>
    public void Render(SceneRenderer renderer, Scene scene, PixelRect viewport)
    {
        if (_target is null || _target.Width != viewport.Width || _target.Height != viewport.Height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, viewport.Width, viewport.Height, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        _device.SetRenderTarget(_target);
        renderer.Render(scene, _target.Width, _target.Height);
        _device.SetRenderTarget(null);
    }

    /// <summary>
    /// A frame as the window shows it: the scene drawn straight onto the back buffer at the
    /// viewport, bars black, with no copy through the target (captures still draw into it).
    /// </summary>
    public void RenderToScreen(SceneRenderer renderer, Scene scene, PixelRect viewport)
    {
        _device.SetRenderTarget(null);
        var pp = _device.PresentationParameters;
        // Without bars the scene paints or clears every pixel itself; a second clear would only cost.
        bool bars = viewport.X != 0 || viewport.Y != 0 || viewport.Width != pp.BackBufferWidth || viewport.Height != pp.BackBufferHeight;
        if (bars) _device.Clear(XnaColor.Black);
        renderer.Render(scene, viewport.Width, viewport.Height, viewport.X, viewport.Y, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>Puts the last picture on the back buffer at the viewport, bars black.</summary>
    public void Present(QuadBatch batch, PixelRect viewport)
    {
        _device.SetRenderTarget(null);
        _device.Clear(XnaColor.Black);
        if (_target is null) return;
        var pp = _device.PresentationParameters;
        batch.Begin(pp.BackBufferWidth, pp.BackBufferHeight);
        batch.SetPointSampling(true);
        batch.Quad(_target,
            new Vector2(viewport.X, viewport.Y), new Vector2(viewport.Right, viewport.Y),
            new Vector2(viewport.X, viewport.Bottom), new Vector2(viewport.Right, viewport.Bottom),
            Vector2.Zero, Vector2.One, XnaColor.White, XnaColor.White);
        batch.End();
    }

    /// <summary>The last picture as opaque RGBA rows, top row first; a new array the caller may keep.</summary>
    public (byte[] Rgba, int Width, int Height)? ReadBack()
    {
        if (_target is null) return null;
        var rgba = new byte[_target.Width * _target.Height * 4];
        _target.GetData(rgba);
        // The screen is opaque: whatever alpha the blending left behind is not part of the picture.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return (rgba, _target.Width, _target.Height);
    }

    public void Dispose() => _target?.Dispose();
}
