using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// The picture of the game viewport, kept from frame to frame in a render target of the viewport's
/// size so that a frame draws only what changed: a frame on the window copies the picture to the
/// letterbox rectangle (one texel per pixel, bars black) and draws the changes over it. A capture
/// first brings the picture itself up to date and reads it, so it holds exactly what is shown.
/// </summary>
public sealed class ViewportTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;

    public ViewportTarget(GraphicsDevice device) => _device = device;

    public RenderTarget2D? Target => _target;

    /// <summary>Brings the picture in the target (made or remade at the viewport's size) up to the scene as it stands.</summary>
    public void Render(SceneRenderer renderer, Scene scene, PixelRect viewport) => renderer.RenderChanges(scene, TargetFor(viewport));

    /// <summary>A frame on the window: the scene as it stands at the viewport of the back buffer, bars black.</summary>
    public void Draw(SceneRenderer renderer, Scene scene, PixelRect viewport) => Draw(renderer, scene, viewport, null);

    /// <summary>The same onto another surface of the window's size; null is the back buffer.</summary>
    public void Draw(SceneRenderer renderer, Scene scene, PixelRect viewport, RenderTarget2D? screen) =>
        renderer.RenderFrame(scene, TargetFor(viewport), viewport, screen);

    private RenderTarget2D TargetFor(PixelRect viewport)
    {
        if (_target is null || _target.Width != viewport.Width || _target.Height != viewport.Height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, viewport.Width, viewport.Height, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        return _target;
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
