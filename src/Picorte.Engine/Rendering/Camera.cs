using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// An orthographic camera looking along +z at the screen plane, so a smaller z is nearer the
/// viewer and drawn in front (where sorting layer, order and depth tie; see <see cref="DrawOrder"/>).
/// Screen points are viewport pixels,
/// origin top left, y downwards.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = ScreenInfo.DesignHeight / ScreenInfo.PixelsPerUnit / 2f;

    /// <summary>Cameras draw in order of depth, lowest first: the scene camera 0, the interface camera 1 (see <see cref="DrawOrder"/>).</summary>
    public int Depth { get; set; }

    /// <summary>
    /// Marks the interface camera. What each camera sees is decided by <see cref="DrawOrder"/>: the
    /// one in Scene.InterfaceCamera sees the objects under a <see cref="UIRoot"/>, the one in
    /// Scene.MainCamera everything else.
    /// </summary>
    public bool IsInterface { get; set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>World units per screen pixel for the current screen.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / Math.Max(1, Scene.Screen.Height);

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Scene.Screen;
        float upp = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - s.Width / 2f) * upp, c.Y - (screen.Y - s.Height / 2f) * upp, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Scene.Screen;
        float upp = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector2(s.Width / 2f + (world.X - c.X) / upp, s.Height / 2f - (world.Y - c.Y) / upp);
    }
}
