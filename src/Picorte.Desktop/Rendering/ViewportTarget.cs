using Microsoft.Xna.Framework.Graphics;
using Picorte.Desktop.Window;
using Picorte.Engine;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// A picture of the game viewport for captures: the scene drawn whole into a render target of the
/// viewport's size, then read back.
/// </summary>
public sealed class ViewportTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;

    public ViewportTarget(GraphicsDevice device) => _device = device;

    /// <summary>Draws the scene as it stands into the target (made or remade at the viewport's size); the back buffer is the render target again afterwards.</summary>
    public void Render(SceneRenderer renderer, Scene scene, PixelRect viewport)
    {
        if (_target is null || _target.Width != viewport.Width || _target.Height != viewport.Height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, viewport.Width, viewport.Height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        _device.SetRenderTarget(_target);
        renderer.Render(scene, _target.Width, _target.Height);
        _device.SetRenderTarget(null);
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
