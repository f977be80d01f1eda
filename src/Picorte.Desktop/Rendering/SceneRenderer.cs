using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Rendering;

/// <summary>
/// Draws a scene into the viewport target: camera backgrounds, then what the scene holds, then the
/// immediate-mode labels and, when Japanese cannot be shown, a plain warning on top.
/// Render pixels relate to design pixels by the viewport width over 640.
/// </summary>
public sealed class SceneRenderer
{
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly DesktopImmediateGui _gui;
    private readonly ILog _log;
    private readonly string _fontWarning;
    private bool _warningLogged;

    public SceneRenderer(QuadBatch batch, TextureCache textures, TextRenderer text, DesktopImmediateGui gui, ILog log)
    {
        _batch = batch;
        _textures = textures;
        _text = text;
        _gui = gui;
        _log = log;
        _fontWarning = text.Choice.Origin == FontOrigin.None
            ? "NO FONT FOUND: TEXT CANNOT BE SHOWN. SEE THE LOG."
            : "No Japanese font found: Japanese text cannot be shown. See the log.";
    }

    public QuadBatch Batch => _batch;
    public TextureCache Textures => _textures;
    public TextRenderer Text => _text;

    public void Render(Scene scene, int width, int height)
    {
        var device = _batch.GraphicsDevice;
        var background = scene.MainCamera?.Background ?? Engine.Color.Black;
        device.Clear(new XnaColor(background.R, background.G, background.B, 1f));
        float scale = width / (float)ScreenInfo.DesignWidth;
        _batch.Begin(width, height);
        DrawImmediateGui(scale);
        if (!_text.Choice.CanShowJapanese) DrawFontWarning(width, scale);
        _batch.End();
    }

    private void DrawImmediateGui(float scale)
    {
        foreach (var label in _gui.Labels)
        {
            var r = label.Rect;
            var clip = new Rectangle((int)(r.X * scale), (int)(r.Y * scale), (int)MathF.Ceiling(r.Width * scale), (int)MathF.Ceiling(r.Height * scale));
            float size = Math.Clamp(r.Height * 0.8f, 10f, 32f) * scale;
            var layout = _text.Layout(label.Text, size, bold: false, wrapWidth: 0);
            _batch.SetClip(clip);
            _text.Draw(_batch, layout, size, false, TextAlign.Left, clip.Width, Affine2D.Translation(clip.X, clip.Y),
                Premultiply(label.Color), Premultiply(label.Color));
        }
        _batch.SetClip(null);
    }

    private void DrawFontWarning(int width, float scale)
    {
        if (!_warningLogged)
        {
            _warningLogged = true;
            _log.Error("font: drawing the missing-font warning on screen");
        }
        int boxHeight = (int)(64 * scale);
        _batch.Fill(new Rectangle(0, 0, width, boxHeight), new XnaColor(160, 0, 0, 255));
        if (_text.HasFont)
        {
            float size = 20 * scale;
            var layout = _text.Layout(_fontWarning, size, bold: false, wrapWidth: width - 16 * scale);
            _text.Draw(_batch, layout, size, false, TextAlign.Left, width, Affine2D.Translation(8 * scale, 8 * scale), XnaColor.White, XnaColor.White);
        }
        else
        {
            float px = Math.Max(1f, MathF.Floor(2 * scale));
            PixelFont.Draw(_batch, _fontWarning, 8 * scale, 8 * scale, px, XnaColor.White);
        }
    }

    /// <summary>An engine colour as the premultiplied colour the batch takes.</summary>
    public static XnaColor Premultiply(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
