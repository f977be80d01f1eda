using System.Numerics;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// Builds the widgets of the desktop's stand-in overlays (ads, share panel, review prompt) in the
/// engine's interface toolkit, so they look and behave the same headless and in the window.
/// Positions are design pixels from the screen centre, y up.
/// </summary>
internal sealed class OverlayKit
{
    /// <summary>The design screen's half height: the bottom edge is at −568.</summary>
    public const float HalfHeight = ScreenInfo.DesignHeight / 2f;
    public const float HalfWidth = ScreenInfo.DesignWidth / 2f;

    /// <summary>Design pixels per point of a phone screen: the 640-pixel design is a 320-point phone across.</summary>
    public const float PixelsPerPoint = 2f;

    private readonly Scene _scene;

    public OverlayKit(Scene scene)
    {
        _scene = scene;
        // One white pixel, tinted by each widget's colour.
        Solid = new PixelImage(1, 1, [255, 255, 255, 255]);
    }

    public PixelImage Solid { get; }

    /// <summary>A root under the interface camera whose panel draws over the game's own widgets.</summary>
    public GameObject Root(string name, int depth)
    {
        var root = _scene.CreateObject(name);
        root.AddComponent<UIRoot>();
        root.AddComponent<Panel>().Depth = depth;
        return root;
    }

    public GameObject Node(string name, GameObject parent, float x = 0, float y = 0) => parent.Child(name, x: x, y: y);

    public Picture Box(string name, GameObject parent, float x, float y, float width, float height, Color colour, int depth) =>
        parent.Picture(name, x: x, y: y, width: width, height: height, picture: null, image: Solid, color: colour, depth: depth);

    public Picture Image(string name, GameObject parent, float x, float y, float width, float height, PixelImage? image, int depth) =>
        parent.Picture(name, x: x, y: y, width: width, height: height, picture: null, image: image, depth: depth);

    public Label Text(string name, GameObject parent, float x, float y, float width, float height, string text, float fontSize,
        Color colour, int depth, bool bold = false, TextAlignment alignment = TextAlignment.Center) =>
        parent.Label(name, x: x, y: y, width: width, height: height, fontSize: fontSize, color: colour, text: text, align: alignment,
            depth: depth, bold: bold, overflow: TextOverflow.Shrink, wrap: true);

    /// <summary>A coloured button with a caption; the caption is a child, so the button is what a tap finds.</summary>
    public Button Button(string name, GameObject parent, float x, float y, float width, float height, string caption,
        Color colour, int depth, Action onClick)
    {
        var button = parent.Button(name, x: x, y: y, width: width, height: height, picture: null, onClick: onClick, depth: depth);
        button.Image = Solid;
        button.NormalColor = colour;
        button.HoverColor = Color.Lerp(colour, Color.White, 0.25f);
        button.PressedColor = Color.Lerp(colour, Color.Black, 0.25f);
        Text(name + "Label", button.GameObject, 0, 0, width - 12, height - 8, caption, Math.Min(28f, height * 0.5f), Color.White, depth + 1,
            bold: true);
        return button;
    }

    /// <summary>Catches every touch on the screen, so nothing of the game under an overlay is touched.</summary>
    public TouchBlocker BlockScreen(string name, GameObject parent, int depth)
    {
        var blocker = parent.Child(name).AddComponent<TouchBlocker>();
        blocker.Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        blocker.Depth = depth;
        return blocker;
    }
}
