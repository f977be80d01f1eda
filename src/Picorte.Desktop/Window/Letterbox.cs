using System.Numerics;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>A rectangle of window pixels, origin top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool Contains(float x, float y) => x >= X && y >= Y && x < Right && y < Bottom;
}

/// <summary>
/// The game viewport inside the window: the largest 9:16 rectangle that fits, centred, with bars
/// on the two other sides.
///
/// One convention for screen points: everything the game sees (pointer, camera screen points,
/// tap targets, script coordinates) is in design pixels, which are viewport pixels scaled
/// uniformly so that the viewport is 640 wide (y down, origin top left of the viewport).
/// Headless, the viewport is the 640 × 1136 design screen itself and the two coincide.
/// </summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PixelRect Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        if ((long)windowWidth * AspectHeight <= (long)windowHeight * AspectWidth)
        {
            width = windowWidth;
            height = (int)((long)windowWidth * AspectHeight / AspectWidth);
        }
        else
        {
            height = windowHeight;
            width = (int)((long)windowHeight * AspectWidth / AspectHeight);
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Design pixels per viewport pixel.</summary>
    public static float DesignScale(PixelRect viewport) => ScreenInfo.DesignWidth / (float)Math.Max(1, viewport.Width);

    /// <summary>A window point in design pixels of the viewport (not clamped: points on the bars fall outside).</summary>
    public static Vector2 WindowToDesign(PixelRect viewport, float windowX, float windowY)
    {
        float s = DesignScale(viewport);
        return new Vector2((windowX - viewport.X) * s, (windowY - viewport.Y) * s);
    }

    /// <summary>A design point back to window pixels.</summary>
    public static Vector2 DesignToWindow(PixelRect viewport, Vector2 design)
    {
        float s = DesignScale(viewport);
        return new Vector2(viewport.X + design.X / s, viewport.Y + design.Y / s);
    }

    /// <summary>The design-pixel extent of the viewport: 640 wide, as tall as its aspect makes it.</summary>
    public static Vector2 DesignSize(PixelRect viewport) =>
        new(ScreenInfo.DesignWidth, viewport.Height * DesignScale(viewport));
}
