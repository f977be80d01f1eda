using System.Numerics;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The words the desktop's stand-in overlays (ads, share panel, review prompt) add to the game's
/// own (<see cref="SceneParts"/>), used the same way: made under the parent they are called on,
/// every value named, in design pixels from the parent, y up. Built in the engine's interface
/// toolkit, the overlays look and behave the same headless and in the window.
/// </summary>
internal static class OverlayParts
{
    /// <summary>The purple of the overlays' titles.</summary>
    public static readonly Color TitleColor = new(0.45f, 0.2f, 0.55f, 1f);

    /// <summary>The ink of the panels' running text.</summary>
    public static readonly Color TextColor = new(0.15f, 0.15f, 0.2f, 1f);

    /// <summary>The cream of a panel's card.</summary>
    public static readonly Color CardColor = new(1f, 0.97f, 0.93f, 1f);

    /// <summary>The yellow that marks an ad.</summary>
    public static readonly Color AdTagColor = new(0.95f, 0.75f, 0.1f, 1f);

    /// <summary>The pink of what a panel asks for: play, write a review, the video's progress.</summary>
    public static readonly Color ActionColor = new(0.95f, 0.45f, 0.6f, 1f);

    /// <summary>The grey of the button that puts a panel away.</summary>
    public static readonly Color DismissColor = new(0.55f, 0.5f, 0.6f, 1f);

    /// <summary>A root under the interface camera whose panel draws at <paramref name="depth"/>, over the game's own widgets.</summary>
    public static GameObject OverlayRoot(this Scene scene, string name, int depth, Action<GameObject>? build = null)
    {
        var root = scene.InterfaceRoot(name);
        root.AddComponent<Panel>().Depth = depth;
        build?.Invoke(root);
        return root;
    }

    /// <summary>A new child that is a rectangle of one colour.</summary>
    public static Picture Box(this GameObject parent, string name, float x, float y, float width, float height, Color color, int depth) =>
        parent.Picture(name, x: x, y: y, width: width, height: height, picture: null, image: SolidOf(parent.Scene), color: color, depth: depth);

    /// <summary>
    /// A new child that is a label which shrinks and wraps its text to stay inside its box: an
    /// overlay's texts come from tables in every language, of any length.
    /// </summary>
    public static Label FittedLabel(this GameObject parent, string name, float x, float y, float width, float height, float fontSize,
        Color color, string text = "", TextAlignment align = TextAlignment.Center, int depth = 0, bool bold = true) =>
        parent.Label(name, x: x, y: y, width: width, height: height, fontSize: fontSize, color: color, text: text, align: align,
            depth: depth, bold: bold, overflow: TextOverflow.Shrink, wrap: true);

    /// <summary>
    /// A new child that is a button of one colour, lighter under the pointer and darker pressed,
    /// with a white caption; the caption is a child, so the button is what a tap finds.
    /// </summary>
    public static Button CaptionButton(this GameObject parent, string name, float x, float y, float width, float height, string caption,
        Color color, Action onClick, int depth)
    {
        var button = parent.Button(name, x: x, y: y, width: width, height: height, picture: null, onClick: onClick, depth: depth,
            build: b => b.FittedLabel(name + "Label", x: 0f, y: 0f, width: width - 12f, height: height - 8f,
                fontSize: Math.Min(28f, height * 0.5f), color: Color.White, text: caption, depth: depth + 1));
        button.Image = SolidOf(parent.Scene);
        button.NormalColor = color;
        button.HoverColor = Color.Lerp(color, Color.White, 0.25f);
        button.PressedColor = Color.Lerp(color, Color.Black, 0.25f);
        return button;
    }

    /// <summary>A new child that catches every touch on the screen, so nothing of the game under an overlay is touched.</summary>
    public static TouchBlocker ScreenBlocker(this GameObject parent, string name, int depth)
    {
        var blocker = parent.Child(name).AddComponent<TouchBlocker>();
        blocker.Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        blocker.Depth = depth;
        return blocker;
    }

    /// <summary>The scene's one white pixel, which every box and button tints with its colour.</summary>
    private static PixelImage SolidOf(Scene scene)
    {
        if (scene.Services.Get<SolidPixel>() is { } solid) return solid.Image;
        solid = new SolidPixel(new PixelImage(1, 1, [255, 255, 255, 255]));
        scene.Services.Add(solid);
        return solid.Image;
    }

    private sealed record SolidPixel(PixelImage Image);
}
