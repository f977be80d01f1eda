using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// The base of the interface toolkit: a rectangle of <see cref="Size"/> local units around the
/// object's position, placed by <see cref="Pivot"/>, with a colour and a depth. Under a
/// <see cref="UIRoot"/> local units are design pixels. A widget's colour is its own; only
/// <see cref="Panel"/>s fade what is below them.
/// </summary>
public abstract class Widget : Component, IColored, IScreenTarget
{
    internal bool Attached;

    /// <summary>Width and height in local units (design pixels under a UIRoot).</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The point of the rectangle at the object's position: (0, 0) bottom left, (0.5, 0.5) centre, (0, 1) top left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Within one panel, larger depths draw later and are hit first.</summary>
    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A hidden widget is neither drawn nor touched.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The rectangle in local units (y up).</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Buttons and blockers catch the pointer; other widgets let it through.</summary>
    internal virtual bool AcceptsTouches => false;

    protected internal override void OnAttached()
    {
        Attached = true;
        if (AcceptsTouches) Scene.UI.Register(this);
    }

    protected internal override void OnDetached()
    {
        if (AcceptsTouches) Scene.UI.Unregister(this);
    }

    /// <summary>The centre of the widget in viewport pixels; false when it is inactive, hidden, clipped away or off screen.</summary>
    public bool TryGetScreenPoint(out Vector2 screen)
    {
        screen = default;
        if (IsDestroyed || !GameObject.ActiveInHierarchy || !Visible) return false;
        var space = SceneSpace.Resolve(GameObject);
        screen = Vector2.Transform(LocalRect.Center, space.ToScreen);
        if (space.HasClip && !space.Clip.Contains(screen)) return false;
        var s = Scene.Screen;
        return screen.X >= 0 && screen.Y >= 0 && screen.X <= s.Width && screen.Y <= s.Height;
    }

    /// <summary>The bounding box of the widget in viewport pixels, ignoring clipping.</summary>
    public Rect ScreenRect => LocalRect.TransformBounds(SceneSpace.LocalToScreen(GameObject));
}
