using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// The interface's share of the pointer, run by the scene once a frame right after the input
/// snapshot and first runs, before any game behaviour updates. It finds the topmost widget under
/// the pointer that catches touches (buttons, touch blockers, scroll view windows) in the order of
/// <see cref="DrawOrder"/>, through the camera each belongs to and within its panels' clipping;
/// drives button states and clicks, scroll drags, momentum and the wheel. Game touch code asks
/// <see cref="IsPointerOverUI"/> and leaves such touches alone.
/// </summary>
public sealed class UIInput
{
    private readonly Scene _scene;
    private readonly List<Widget> _widgets = new();
    private readonly List<ScrollView> _scrollViews = new();

    private Component? _pressed;
    private ScrollView? _dragScroll;
    private bool _dragging;
    private bool _pressEnabled;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    internal UIInput(Scene scene) => _scene = scene;

    /// <summary>
    /// The pointer is over a widget that catches touches, or a press that began on one is still
    /// held (or ends this frame). Game touches are to be ignored while it is true.
    /// </summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The object of the topmost widget or scroll view under the pointer; null over the game.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>Where the current press began, when it began on the interface.</summary>
    public GameObject? PressedObject => _pressed?.GameObject;

    /// <summary>A press has turned into a scroll drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Viewport pixels a press must travel before it becomes a scroll drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    internal void Register(Widget widget) => _widgets.Add(widget);
    internal void Unregister(Widget widget) => _widgets.Remove(widget);
    internal void Register(ScrollView view) => _scrollViews.Add(view);
    internal void Unregister(ScrollView view) => _scrollViews.Remove(view);

    internal void Step()
    {
        var input = _scene.Input;
        float dt = _scene.Time.UnscaledDeltaTime;
        var pointer = input.PointerPosition;
        var hit = HitTest(pointer);
        HoveredObject = hit?.GameObject;
        bool ownedRelease = false;
        Button? clicked = null;

        if (input.PointerPressed)
        {
            _pressed = hit;
            _pressEnabled = hit is not Button { IsEnabled: false };
            _pressPosition = pointer;
            _lastPosition = pointer;
            _dragging = false;
            _dragScroll = hit is null ? null : ScrollViewFor(hit.GameObject);
        }
        if (input.PointerHeld && _pressed is not null)
        {
            if (!_dragging && _dragScroll is { IsDraggable: true } && !_dragScroll.IsDestroyed
                && Vector2.Distance(pointer, _pressPosition) > DragThreshold)
            {
                _dragging = true;
                _dragScroll.BeginDrag();
                // The drag starts from the press point, so the content follows the finger exactly.
                _lastPosition = _pressPosition;
            }
            if (_dragging && _dragScroll is not null) _dragScroll.DragBy(pointer.Y - _lastPosition.Y, dt);
        }
        _lastPosition = pointer;
        if (input.PointerReleased)
        {
            ownedRelease = _pressed is not null;
            if (!_dragging && _pressEnabled && _pressed is Button b && hit == b && b.IsEnabled) clicked = b;
            if (_dragging) _dragScroll?.EndDrag();
            _pressed = null;
            _dragScroll = null;
            _dragging = false;
        }
        else if (!input.PointerHeld && _pressed is not null)
        {
            _pressed = null;
            _dragScroll = null;
            _dragging = false;
        }

        if (input.Wheel != 0f && hit is not null && ScrollViewFor(hit.GameObject) is { IsDraggable: true } wheeled)
        {
            wheeled.StopMotion();
            wheeled.Scroll(-input.Wheel * wheeled.WheelStep);
        }

        for (int i = 0; i < _scrollViews.Count; i++)
        {
            var view = _scrollViews[i];
            if (view.GameObject.ActiveInHierarchy) view.StepMomentum(dt);
        }

        IsPointerOverUI = hit is not null || _pressed is not null || ownedRelease;

        if (clicked?.OnClick is { } operation) _scene.SafeCall(operation, "button");

        UpdateButtons(hit, input.PointerHeld, dt);
    }

    private void UpdateButtons(Component? hit, bool held, float dt)
    {
        for (int i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is not Button b) continue;
            ButtonState state;
            if (!b.IsEnabled) state = ButtonState.Disabled;
            else if (!b.GameObject.ActiveInHierarchy) state = ButtonState.Normal;
            else if (hit == b && _pressed == b && !_dragging) state = ButtonState.Pressed;
            else if (hit == b && !held) state = ButtonState.Hover;
            else state = ButtonState.Normal;
            // A hidden button comes back in its resting colour, not halfway through a fade.
            bool instant = !b.GameObject.ActiveInHierarchy;
            b.SetState(state, instant);
            b.StepColour(dt);
        }
    }

    /// <summary>The innermost draggable scroll view that is the object or holds it.</summary>
    private static ScrollView? ScrollViewFor(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { } view) return view;
        return null;
    }

    /// <summary>The object of the topmost widget or scroll view that catches touches at a viewport point; null where a touch there reaches the game.</summary>
    public GameObject? ObjectAt(Vector2 screen) => HitTest(screen)?.GameObject;

    /// <summary>The topmost widget or scroll view under a viewport point that catches touches.</summary>
    internal Component? HitTest(Vector2 screen)
    {
        Component? best = null;
        Key bestKey = default;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (w.IsDestroyed || !w.Visible || !w.GameObject.ActiveInHierarchy) continue;
            var space = SceneSpace.Resolve(w.GameObject);
            if (!Contains(space, w.LocalRect, screen)) continue;
            var key = new Key(space.IsInterface ? DrawCamera.Interface : DrawCamera.Scene, space.PanelDepth, w.Depth, space.Z);
            if (best is null || IsAbove(key, w, bestKey, best)) { best = w; bestKey = key; }
        }
        for (int i = 0; i < _scrollViews.Count; i++)
        {
            var v = _scrollViews[i];
            if (v.IsDestroyed || !v.IsDraggable || !v.GameObject.ActiveInHierarchy) continue;
            var space = SceneSpace.Resolve(v.GameObject);
            if (!Contains(space, v.ClipRegion, screen)) continue;
            // The window lies under everything it holds.
            var key = new Key(space.IsInterface ? DrawCamera.Interface : DrawCamera.Scene, v.Depth, int.MinValue, space.Z);
            if (best is null || IsAbove(key, v, bestKey, best)) { best = v; bestKey = key; }
        }
        return best;
    }

    private static bool Contains(in ObjectSpace space, Rect local, Vector2 screen)
    {
        if (space.HasClip && !space.Clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(space.ToScreen, out var toLocal)) return false;
        return local.Contains(Vector2.Transform(screen, toLocal));
    }

    private readonly record struct Key(DrawCamera Camera, int Order, int Depth, float Z);

    private static bool IsAbove(Key a, Component ca, Key b, Component cb)
    {
        // Widgets all sort on the GUI layer, so the layer never tells two of them apart.
        const int layer = 0;
        int c = DrawOrder.CompareKeys(a.Camera, RenderQueue.Transparent, layer, a.Order, a.Depth, a.Z,
            b.Camera, RenderQueue.Transparent, layer, b.Order, b.Depth, b.Z);
        if (c != 0) return c > 0;
        c = SceneSpace.CompareTreeOrder(ca.GameObject, cb.GameObject);
        if (c != 0) return c > 0;
        var comps = ca.GameObject.ComponentList;
        return comps.IndexOf(ca) > comps.IndexOf(cb);
    }
}
