using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Fills a list with what is to be drawn this frame, in drawing order: the host draws the items
/// as listed, each over those before it, and touch handling uses the same order to find what is
/// on top.
///
/// Objects under a <see cref="UIRoot"/> belong to the interface camera, all others to the scene
/// camera. Items are drawn in this order:
/// 1. scene-camera items with a render queue up to <see cref="RenderQueue.Transparent"/> (3000, the
///    default); then interface-camera items with a queue up to 3000; then every item with a larger
///    queue, whichever camera sees it, lower queues first and, at equal queue, the scene camera first;
/// 2. within those: lower render queue first, then lower sorting layer (<see cref="SortingLayers"/>),
///    then lower order in layer, then lower depth, then larger world z (farther from the cameras,
///    which look along +z), then tree order (a parent before its children, earlier siblings and
///    their subtrees before later ones, an object's components in the order they were added).
/// Widgets sort on the "GUI" layer at queue 3000, with the depth of their nearest panel as order in
/// layer and their own depth as depth. Sprites and particle effects use their own queue, layer and
/// order, with depth 0. Inactive objects, hidden components, pictures without an image, empty
/// labels, effects without live particles, objects scaled flat and whatever a panel clips away
/// entirely are left out.
/// </summary>
public sealed class DrawOrder
{
    // A Comparison, not an IComparer: sorting through an IComparer makes a new delegate every call.
    // The keys are sorted rather than the items themselves, which are large to copy about.
    private static readonly Comparison<SortKey> Comparer = CompareSortKeys;

    private readonly Scene _scene;
    private List<DrawItem>? _into;
    private int _sequence;
    private float _z;
    private Matrix3x2 _sceneCamera;
    private Matrix3x2 _interfaceCamera;
    private SortKey[] _keys = new SortKey[256];
    private DrawItem[] _unsorted = new DrawItem[256];

    public DrawOrder(Scene scene) => _scene = scene;

    private List<DrawItem> Into => _into!;

    /// <summary>Clears <paramref name="into"/> and fills it in drawing order. Allocates nothing once the list has grown to size.</summary>
    public void Fill(List<DrawItem> into)
    {
        into.Clear();
        _into = into;
        _sequence = 0;
        _sceneCamera = SceneSpace.WorldToScreen(_scene, _scene.MainCamera);
        _interfaceCamera = SceneSpace.WorldToScreen(_scene, _scene.InterfaceCamera);
        var roots = _scene.Roots;
        var context = new WalkContext { Alpha = 1f };
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], Matrix4x4.Identity, context);
        Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into));
        _into = null;
    }

    private void Sort(Span<DrawItem> items)
    {
        int n = items.Length;
        if (_keys.Length < n)
        {
            _keys = new SortKey[Math.Max(n, _keys.Length * 2)];
            _unsorted = new DrawItem[_keys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref items[i];
            _keys[i] = new SortKey(item.Camera, item.RenderQueue, item.SortingLayer, item.OrderInLayer, item.Depth, item.Z, item.Sequence, i);
        }
        _keys.AsSpan(0, n).Sort(Comparer);
        items.CopyTo(_unsorted);
        for (int i = 0; i < n; i++) items[i] = _unsorted[_keys[i].Index];
        // The items' pictures and components are not kept alive by the scratch copy.
        Array.Clear(_unsorted, 0, n);
    }

    private readonly record struct SortKey(DrawCamera Camera, int Queue, int Layer, int Order, int Depth, float Z, int Sequence, int Index);

    private struct WalkContext
    {
        public bool IsInterface;
        public float Alpha;
        public bool HasClip;
        public Rect Clip;
        public int PanelDepth;
    }

    private void Walk(GameObject obj, in Matrix4x4 parentWorld, WalkContext context)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var world = SceneSpace.LocalMatrix(obj.Transform) * parentWorld;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIRoot) context.IsInterface = true;
        var toScreen = SceneSpace.To2D(world) * (context.IsInterface ? _interfaceCamera : _sceneCamera);
        _z = world.M43;
        // Something scaled flat (a folded window, a button shrunk away) shows nothing itself.
        bool flat = MathF.Abs(toScreen.GetDeterminant()) < 1e-9f;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Panel panel) continue;
            context.Alpha *= panel.Alpha;
            context.PanelDepth = panel.Depth;
            if (!panel.Clipping) continue;
            var clip = panel.ClipRegion.TransformBounds(toScreen);
            context.Clip = context.HasClip ? Rect.Intersect(context.Clip, clip) : clip;
            context.HasClip = true;
        }
        // Clipped away entirely: nothing below can show.
        if (context.HasClip && context.Clip.IsEmpty) return;
        for (int i = 0; !flat && i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case SpriteRenderer sprite: AddSprite(sprite, toScreen, context); break;
                case Label label: AddLabel(label, toScreen, context); break;
                case Picture picture: AddPicture(picture, toScreen, context); break;
                case ParticleEffect effect: AddEffect(effect, toScreen, context); break;
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, context);
    }

    private void AddSprite(SpriteRenderer sprite, in Matrix3x2 toScreen, in WalkContext context)
    {
        var image = sprite.Image;
        if (!sprite.Visible || image is null) return;
        var tint = sprite.Color;
        if (sprite.TintScale != 1f)
        {
            float k = sprite.TintScale;
            tint = new Color(MathF.Min(tint.R * k, 1f), MathF.Min(tint.G * k, 1f), MathF.Min(tint.B * k, 1f), tint.A);
        }
        var color = Faded(tint, context.Alpha);
        Into.Add(new DrawItem
        {
            Kind = DrawKind.Image, Camera = CameraOf(context), RenderQueue = sprite.RenderQueue,
            SortingLayer = sprite.SortingLayerIndex, OrderInLayer = sprite.OrderInLayer, Z = _z, Sequence = _sequence++,
            ToScreen = toScreen, LocalRect = sprite.LocalRect, Color = color, BottomColor = color, Image = image,
            FlipX = sprite.FlipX, FlipY = sprite.FlipY,
            IsClipped = context.HasClip, Clip = context.Clip, Source = sprite,
        });
    }

    private void AddPicture(Picture picture, in Matrix3x2 toScreen, in WalkContext context)
    {
        var image = picture.Image;
        if (!picture.Visible || image is null) return;
        var color = Faded(picture.Color, context.Alpha);
        Into.Add(WidgetItem(picture, DrawKind.Image, toScreen, context) with
        {
            Color = color, BottomColor = color, Image = image, FlipX = picture.FlipX, FlipY = picture.FlipY,
        });
    }

    private void AddLabel(Label label, in Matrix3x2 toScreen, in WalkContext context)
    {
        if (!label.Visible || string.IsNullOrEmpty(label.Text) || !(label.FontSize > 0f)) return;
        Into.Add(WidgetItem(label, DrawKind.Text, toScreen, context) with
        {
            Color = Faded(label.TopColor, context.Alpha),
            BottomColor = Faded(label.BottomColor, context.Alpha),
            OutlineColor = Faded(label.DrawnOutlineColor, context.Alpha),
            OutlineWidth = label.HasOutline ? label.OutlineWidth : 0f,
            Label = label,
        });
    }

    private DrawItem WidgetItem(Widget widget, DrawKind kind, in Matrix3x2 toScreen, in WalkContext context) => new()
    {
        Kind = kind, Camera = CameraOf(context), RenderQueue = RenderQueue.Transparent,
        SortingLayer = _scene.SortingLayers.GuiIndex, OrderInLayer = context.PanelDepth, Depth = widget.Depth,
        Z = _z, Sequence = _sequence++, ToScreen = toScreen, LocalRect = widget.LocalRect,
        IsClipped = context.HasClip, Clip = context.Clip, Source = widget,
    };

    private void AddEffect(ParticleEffect effect, in Matrix3x2 toScreen, in WalkContext context)
    {
        if (!effect.Visible) return;
        var emitters = effect.EmitterList;
        for (int i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (emitter.Count == 0 || emitter.Image is null) continue;
            var color = Faded(effect.Color, context.Alpha);
            Into.Add(new DrawItem
            {
                Kind = DrawKind.Particles, Camera = CameraOf(context), RenderQueue = effect.RenderQueue,
                SortingLayer = effect.SortingLayerIndex, OrderInLayer = effect.OrderInLayer, Z = _z, Sequence = _sequence++,
                ToScreen = toScreen, Color = color, BottomColor = color, Image = emitter.Image,
                Additive = emitter.Settings.Additive, IsClipped = context.HasClip, Clip = context.Clip,
                Source = effect, Emitter = emitter,
            });
        }
    }

    private static DrawCamera CameraOf(in WalkContext context) => context.IsInterface ? DrawCamera.Interface : DrawCamera.Scene;

    private static Color Faded(Color c, float alpha) => alpha == 1f ? c : c.WithAlpha(c.A * alpha);

    /// <summary>
    /// The stage of an item in the order: 0 scene camera, 1 interface camera, 2 in front of both
    /// (render queue above <see cref="RenderQueue.Transparent"/>).
    /// </summary>
    internal static int Stage(DrawCamera camera, int renderQueue) =>
        renderQueue > RenderQueue.Transparent ? 2 : camera == DrawCamera.Interface ? 1 : 0;

    /// <summary>Compares everything but tree order; equal keys fall back to tree order.</summary>
    internal static int CompareKeys(DrawCamera cameraA, int queueA, int layerA, int orderA, int depthA, float zA,
        DrawCamera cameraB, int queueB, int layerB, int orderB, int depthB, float zB)
    {
        int c = Stage(cameraA, queueA).CompareTo(Stage(cameraB, queueB));
        if (c != 0) return c;
        if ((c = queueA.CompareTo(queueB)) != 0) return c;
        if ((c = ((int)cameraA).CompareTo((int)cameraB)) != 0) return c;   // Enum.CompareTo would box
        if ((c = layerA.CompareTo(layerB)) != 0) return c;
        if ((c = orderA.CompareTo(orderB)) != 0) return c;
        if ((c = depthA.CompareTo(depthB)) != 0) return c;
        return zB.CompareTo(zA);
    }

    private static int CompareSortKeys(SortKey a, SortKey b)
    {
        int c = CompareKeys(a.Camera, a.Queue, a.Layer, a.Order, a.Depth, a.Z, b.Camera, b.Queue, b.Layer, b.Order, b.Depth, b.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
