using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The words the scene is described in: objects, sprites and widgets, each made under the parent it
/// is called on. Call them with every value named
/// (<c>hud.Label("coinLabel", x: -180f, y: 500f, width: 50f, height: 26f, fontSize: 22f, color: TextColor, text: "0")</c>).
/// A part with children takes them in <c>build</c>, which runs on the new object at once, so the
/// code nests as the tree does and everything is made in the order it is written
/// (<c>hud.Child("hazureButton", y: 360f, build: ok => { ok.AddComponent&lt;Button&gt;(); ok.Label(...); })</c>).
/// Widgets are placed in design pixels from their parent, sprites in world units. A value left
/// out keeps the component's own default, with one house default: labels are bold.
/// A label's text that is a key of the texts table speaks the game's language and follows it.
/// </summary>
public static class SceneParts
{
    /// <summary>The brown ink of the game's labels on paper.</summary>
    public static readonly Color Ink = new(0.36f, 0.22f, 0.14f, 1f);

    /// <summary>A new object at the top of the tree.</summary>
    public static GameObject Root(this Scene scene, string name, float x = 0f, float y = 0f, float z = 0f,
        Action<GameObject>? build = null) =>
        Built(Placed(scene.CreateObject(name), x, y, z), build);

    /// <summary>A new root of the interface: its children are placed in design pixels from the screen centre.</summary>
    public static GameObject InterfaceRoot(this Scene scene, string name, Action<GameObject>? build = null)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<UIRoot>();
        return Built(root, build);
    }

    /// <summary>A new object under <paramref name="parent"/>.</summary>
    public static GameObject Child(this GameObject parent, string name, float x = 0f, float y = 0f, float z = 0f,
        Action<GameObject>? build = null) =>
        Built(Placed(parent.Scene.CreateObject(name, parent), x, y, z), build);

    /// <summary>A sprite on the object itself: a picture by resource name, its size in world units, its layer and order.</summary>
    public static SpriteRenderer AddSprite(this GameObject obj, string? picture, float width, float height, string layer, int order)
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = layer;
        sprite.OrderInLayer = order;
        sprite.PictureName = picture;
        sprite.Size = new Vector2(width, height);
        return sprite;
    }

    /// <summary>A new child showing a sprite (<see cref="AddSprite"/>), placed in world units from its parent.</summary>
    public static SpriteRenderer Sprite(this GameObject parent, string name, float x, float y, string? picture, float width, float height,
        string layer, int order, float z = 0f, Action<GameObject>? build = null)
    {
        var sprite = parent.Child(name, x, y, z).AddSprite(picture, width, height, layer, order);
        build?.Invoke(sprite.GameObject);
        return sprite;
    }

    /// <summary>
    /// A new child showing a picture by resource name, or the <paramref name="image"/> given instead
    /// (neither: nothing drawn), tinted by <paramref name="color"/>.
    /// </summary>
    public static Picture Picture(this GameObject parent, string name, float x, float y, float width, float height, string? picture,
        Color? color = null, int depth = 0, PixelImage? image = null, Action<GameObject>? build = null)
    {
        var p = parent.Child(name, x, y).AddComponent<Picture>();
        p.Size = new Vector2(width, height);
        p.PictureName = picture;
        if (image is not null) p.Image = image;
        if (color is { } c) p.Color = c;
        p.Depth = depth;
        build?.Invoke(p.GameObject);
        return p;
    }

    /// <summary>A new child that is a button: its picture (none: an invisible hit area) and what a click calls.</summary>
    public static Button Button(this GameObject parent, string name, float x, float y, float width, float height, string? picture,
        Action? onClick, int depth = 0, Action<GameObject>? build = null)
    {
        var b = parent.Child(name, x, y).AddComponent<Button>();
        b.Size = new Vector2(width, height);
        b.PictureName = picture;
        b.OnClick = onClick;
        b.Depth = depth;
        build?.Invoke(b.GameObject);
        return b;
    }

    /// <summary>A new child that is a label.</summary>
    public static Label Label(this GameObject parent, string name, float x, float y, float width, float height, float fontSize, Color color,
        string text = "", TextAlignment align = TextAlignment.Center, int depth = 0, bool bold = true,
        TextOverflow overflow = TextOverflow.Visible, bool wrap = false, Action<GameObject>? build = null)
    {
        var l = parent.Child(name, x, y).AddComponent<Label>();
        l.Size = new Vector2(width, height);
        l.FontSize = fontSize;
        l.Color = color;
        Language.Of(parent.Scene).Show(l, text);
        l.Alignment = align;
        l.Bold = bold;
        l.Depth = depth;
        l.Overflow = overflow;
        l.Wrap = wrap;
        build?.Invoke(l.GameObject);
        return l;
    }

    private static GameObject Built(GameObject obj, Action<GameObject>? build)
    {
        build?.Invoke(obj);
        return obj;
    }

    private static GameObject Placed(GameObject obj, float x, float y, float z)
    {
        obj.Transform.LocalPosition = new Vector3(x, y, z);
        return obj;
    }
}
