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
/// One convention for points the game is given (pointer, script taps): design pixels, the
/// viewport scaled on each axis to the 640 × 1136 design screen, origin top left, y down — the
/// same mapping the automation console uses for its taps. Cameras and draw items work in
/// viewport pixels (Scene.Screen). Headless the viewport is the design screen and both agree.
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

    /// <summary>A window point in design pixels (not clamped: points on the bars fall outside 0…640 × 0…1136).</summary>
    public static Vector2 WindowToDesign(PixelRect viewport, float windowX, float windowY) =>
        new((windowX - viewport.X) * ScreenInfo.DesignWidth / Math.Max(1, viewport.Width),
            (windowY - viewport.Y) * ScreenInfo.DesignHeight / Math.Max(1, viewport.Height));

    /// <summary>A design point back to window pixels.</summary>
    public static Vector2 DesignToWindow(PixelRect viewport, Vector2 design) =>
        new(viewport.X + design.X * viewport.Width / ScreenInfo.DesignWidth,
            viewport.Y + design.Y * viewport.Height / ScreenInfo.DesignHeight);
}
