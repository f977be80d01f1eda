using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Where an object stands on screen: the camera it belongs to, its local-to-viewport transform and
/// the group alpha and clipping of the panels above it. One place, so drawing and touch agree.
/// </summary>
internal static class SceneSpace
{
    private const float DefaultOrthographicSize = ScreenInfo.DesignHeight / ScreenInfo.PixelsPerUnit / 2f;

    /// <summary>World to viewport pixels (origin top left, y down) through a camera, as Camera.WorldToScreen maps.</summary>
    public static Matrix3x2 WorldToScreen(Scene scene, Camera? camera)
    {
        // A scene without that camera yet still draws as a camera at the origin with the design size would.
        float size = camera?.OrthographicSize ?? DefaultOrthographicSize;
        var centre = camera is null ? Vector3.Zero : camera.Transform.Position;
        float height = Math.Max(1, scene.Screen.Height);
        float width = scene.Screen.Width;
        float pixelsPerUnit = size > 0f ? height / (size * 2f) : 0f;
        return new Matrix3x2(
            pixelsPerUnit, 0f,
            0f, -pixelsPerUnit,
            width * 0.5f - centre.X * pixelsPerUnit, height * 0.5f + centre.Y * pixelsPerUnit);
    }

    public static Matrix3x2 WorldToScreen(Scene scene, bool isInterface) =>
        WorldToScreen(scene, isInterface ? scene.InterfaceCamera : scene.MainCamera);

    /// <summary>The local matrix of a transform (scale, then rotation, then translation).</summary>
    public static Matrix4x4 LocalMatrix(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale);
        if (t.LocalEulerAngles != Vector3.Zero) m *= Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var p = t.LocalPosition;
        m.M41 += p.X; m.M42 += p.Y; m.M43 += p.Z;
        return m;
    }

    /// <summary>The screen-plane part of a world matrix.</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static bool IsInterface(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<UIRoot>() is not null) return true;
        return false;
    }

    public static Matrix3x2 LocalToScreen(GameObject obj) => LocalToScreen(obj, IsInterface(obj));

    public static Matrix3x2 LocalToScreen(GameObject obj, bool isInterface) =>
        To2D(obj.Transform.LocalToWorld) * WorldToScreen(obj.Scene, isInterface);

    /// <summary>Screen pixels per local unit along the object's vertical axis.</summary>
    public static float PixelScale(in Matrix3x2 toScreen) => MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);

    /// <summary>
    /// The context panels give an object: the product of their alphas, the intersection of the
    /// clipping regions of those that clip, and the depth of the nearest one (0 with none).
    /// </summary>
    public static ObjectSpace Resolve(GameObject obj)
    {
        bool isInterface = IsInterface(obj);
        var world = obj.Transform.LocalToWorld;
        var space = new ObjectSpace
        {
            IsInterface = isInterface,
            ToScreen = To2D(world) * WorldToScreen(obj.Scene, isInterface),
            Z = world.M43,
            Alpha = 1f,
        };
        bool nearestFound = false;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Panel panel) continue;
                space.Alpha *= panel.Alpha;
                if (!nearestFound) { space.PanelDepth = panel.Depth; nearestFound = true; }
                if (!panel.Clipping) continue;
                var clip = panel.ClipRegion.TransformBounds(o == obj ? space.ToScreen : LocalToScreen(o, isInterface));
                space.Clip = space.HasClip ? Rect.Intersect(space.Clip, clip) : clip;
                space.HasClip = true;
            }
        }
        return space;
    }

    /// <summary>
    /// Compares two objects by their place in the tree: a parent comes before its children,
    /// earlier siblings before later ones (and their whole subtrees).
    /// </summary>
    public static int CompareTreeOrder(GameObject a, GameObject b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; if (x == b) return 1; }
        while (db > da) { y = y.Parent!; db--; if (y == a) return -1; }
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.ChildIndex.CompareTo(y.ChildIndex);
    }

    private static int Depth(GameObject obj)
    {
        int d = 0;
        for (var o = obj.Parent; o is not null; o = o.Parent) d++;
        return d;
    }
}

/// <summary>The result of <see cref="SceneSpace.Resolve"/>.</summary>
internal struct ObjectSpace
{
    public bool IsInterface;
    public Matrix3x2 ToScreen;
    public float Z;
    public float Alpha;
    public bool HasClip;
    public Rect Clip;
    public int PanelDepth;
}
