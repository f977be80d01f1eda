using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A clipping panel whose content scrolls vertically. Scrolling moves the panel's object and its
/// clipping offset against each other, so the window stays where it is while the children slide
/// (scrolling the content up by d local units adds d × scale to the local y and takes d off the
/// offset's y). Its window catches the pointer: a drag on it or on a widget inside it (past the
/// drag threshold of <see cref="UIInput"/>) scrolls it, and the release keeps the motion going with
/// momentum. The mouse wheel over it scrolls by <see cref="WheelStep"/> per step. The content may
/// never leave the window: its top stays at or above the window's top and its bottom at or below
/// the window's bottom; content shorter than the window stays aligned to the top. The content is
/// the bounding box of the widgets below the panel. UI motion runs on unscaled time.
/// </summary>
public sealed class ScrollView : Panel
{
    private readonly List<Widget> _widgetScratch = new();
    private bool _attached;

    public ScrollView() => Clipping = true;

    /// <summary>False stops drags and the wheel (e.g. while the content changes); the window then lets the pointer through.</summary>
    public bool IsDraggable { get; set; } = true;

    /// <summary>Local units scrolled per wheel step.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How fast the momentum dies away, per second (exponential).</summary>
    public float MomentumDamping { get; set; } = 6f;

    /// <summary>Below this speed (local units per second) the momentum stops.</summary>
    public float MinimumSpeed { get; set; } = 5f;

    public bool IsDragging { get; private set; }

    /// <summary>Speed of the content upwards, local units per second.</summary>
    public float Velocity { get; private set; }

    /// <summary>
    /// Scrolls the content up by <paramref name="delta"/> local units (down when negative), within the
    /// bounds; returns the distance actually moved.
    /// </summary>
    public float Scroll(float delta)
    {
        if (!float.IsFinite(delta) || delta == 0f) return 0f;
        if (TryGetContentBounds(out var content))
        {
            // Moving the content up by d shows the region d lower; the window must stay inside the content.
            var view = ClipRegion;
            float lowest = view.YMax - content.YMax;                                 // top edges meet
            float highest = content.Height <= view.Height ? lowest : view.Y - content.Y; // bottom edges meet
            delta = Math.Clamp(delta, lowest, highest);
        }
        Move(delta);
        return delta;
    }

    /// <summary>Brings the content back inside the window if it is outside; returns the distance moved.</summary>
    public float RestrictWithinBounds()
    {
        if (!TryGetContentBounds(out var content)) return 0f;
        var view = ClipRegion;
        float delta;
        if (content.Height <= view.Height) delta = view.YMax - content.YMax;
        else if (view.YMax > content.YMax) delta = view.YMax - content.YMax;
        else if (view.Y < content.Y) delta = view.Y - content.Y;
        else delta = 0f;
        Move(delta);
        return delta;
    }

    /// <summary>Shows the top of the content.</summary>
    public void ScrollToTop()
    {
        Velocity = 0f;
        if (!TryGetContentBounds(out var content)) return;
        Move(ClipRegion.YMax - content.YMax);
    }

    /// <summary>Stops any momentum.</summary>
    public void StopMotion() => Velocity = 0f;

    /// <summary>The bounding box of the visible widgets below the panel, in the panel's local units.</summary>
    public bool TryGetContentBounds(out Rect bounds)
    {
        bounds = default;
        if (!_attached) return false;
        _widgetScratch.Clear();
        var children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(_widgetScratch, includeInactive: false);
        if (_widgetScratch.Count == 0) return false;
        // In the plane: a panel flattened in z has no 3D inverse, and z plays no part here.
        if (!Matrix3x2.Invert(SceneSpace.To2D(Transform.LocalToWorld), out var worldToPanel)) return false;
        bool any = false;
        for (int i = 0; i < _widgetScratch.Count; i++)
        {
            var w = _widgetScratch[i];
            if (!w.Visible) continue;
            var toPanel = SceneSpace.To2D(w.Transform.LocalToWorld) * worldToPanel;
            var r = w.LocalRect.TransformBounds(toPanel);
            bounds = any ? Rect.Union(bounds, r) : r;
            any = true;
        }
        _widgetScratch.Clear();
        return any;
    }

    private void Move(float delta)
    {
        if (delta == 0f) return;
        var p = Transform.LocalPosition;
        p.Y += delta * Transform.LocalScale.Y;
        Transform.LocalPosition = p;
        ClipOffset -= new Vector2(0f, delta);
    }

    // ---- driven by UIInput ----

    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = 0f;
    }

    /// <summary>The pointer moved by <paramref name="screenDeltaY"/> viewport pixels (down positive) over <paramref name="deltaTime"/> seconds.</summary>
    internal void DragBy(float screenDeltaY, float deltaTime)
    {
        float pixelsPerUnit = SceneSpace.PixelScale(SceneSpace.LocalToScreen(GameObject));
        if (pixelsPerUnit <= 0f) return;
        float moved = Scroll(-screenDeltaY / pixelsPerUnit);
        if (deltaTime > 0f) Velocity = 0.5f * Velocity + 0.5f * (moved / deltaTime);
    }

    internal void EndDrag() => IsDragging = false;

    internal void StepMomentum(float deltaTime)
    {
        if (IsDragging || Velocity == 0f || deltaTime <= 0f) return;
        if (MathF.Abs(Velocity) < MinimumSpeed) { Velocity = 0f; return; }
        float wanted = Velocity * deltaTime;
        float moved = Scroll(wanted);
        // At a bound the content stops dead instead of pushing against it.
        if (MathF.Abs(moved) < MathF.Abs(wanted) * 0.999f) Velocity = 0f;
        else Velocity *= MathF.Exp(-MomentumDamping * deltaTime);
    }

    protected internal override void OnAttached()
    {
        _attached = true;
        Scene.UI.Register(this);
    }

    protected internal override void OnDetached() => Scene.UI.Unregister(this);
}
