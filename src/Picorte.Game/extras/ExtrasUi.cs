/*
 * Every piece is made the same way: Child creates a named object under a parent at a local
 * position, then Picture, Button or Label adds its component and fills it in. Default depths stack
 * the pieces, 0 for pictures, 1 for buttons and 2 for labels, while Backdrop puts its own at -3
 * and -2, beneath them. No created object is kept here, so a caller holds on to the returned
 * component to change it later.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Extras;

/// <summary>Builds the pieces of our panels: art-library pictures and labels in the game's font and ink.</summary>
internal static class ExtrasUi
{
    /// <summary>The brown ink of the game's labels on paper.</summary>
    public static readonly Color Ink = new(0.36f, 0.22f, 0.14f, 1f);
    public static readonly Color Soft = new(0.55f, 0.42f, 0.34f, 1f);
    /// <summary>
    /// Black at 45% opacity; Backdrop tints a white picture with it.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);

    /// <summary>Art-library pictures are two design pixels per art pixel.</summary>
    public const float ArtScale = 2f;

    public static GameObject Child(GameObject parent, string name, float x, float y)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    public static Picture Picture(GameObject parent, string name, float x, float y, float w, float h, string? picture, int depth = 0)
    {
        var p = Child(parent, name, x, y).AddComponent<Picture>();
        p.PictureName = picture;
        p.Size = new Vector2(w, h);
        p.Depth = depth;
        return p;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float w, float h, string picture, Action onClick, int depth = 1)
    {
        var b = Child(parent, name, x, y).AddComponent<Button>();
        b.PictureName = picture;
        b.Size = new Vector2(w, h);
        b.Depth = depth;
        b.OnClick = onClick;
        return b;
    }

    /// <summary>
    /// A null color means Ink, since a static readonly field cannot be a parameter's default value.
    /// </summary>
    public static Label Label(GameObject parent, string name, float x, float y, float w, float h, float size, string text,
        TextAlignment align = TextAlignment.Center, Color? color = null, bool bold = true, int depth = 2)
    {
        var l = Child(parent, name, x, y).AddComponent<Label>();
        l.Size = new Vector2(w, h);
        l.FontSize = size;
        Language.Of(parent.Scene).Show(l, text);
        l.Alignment = align;
        l.Color = color ?? Ink;
        l.Bold = bold;
        l.Depth = depth;
        l.Overflow = TextOverflow.Shrink;
        return l;
    }

    /// <summary>A dimmed full screen that catches every touch, under a panel.</summary>
    public static void Backdrop(GameObject panel)
    {
        // Cancels the panel's own height: for a panel at y 120 the child sits at -120, level with
        // the panel's parent. The x offset is not cancelled.
        var back = Child(panel, "backdrop", 0f, -panel.Transform.LocalPosition.Y);
        var block = back.AddComponent<TouchBlocker>();
        block.Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        // Between the dim picture at -3 and the panel's pieces from 0 up.
        block.Depth = -2;
        var dim = Picture(back, "dim", 0f, 0f, ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, MachinePictures.White, -3);
        dim.Color = Dim;
    }
}
