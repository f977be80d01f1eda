using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// An orthographic camera looking along +z at the screen plane, so a smaller z is nearer the
/// viewer and drawn in front. Screen points are viewport pixels,
/// origin top left, y downwards.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = ScreenInfo.DesignHeight / ScreenInfo.PixelsPerUnit / 2f;

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public int Depth { get; set; }

    /// <summary>The interface camera draws only interface objects; the scene camera everything else.</summary>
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
