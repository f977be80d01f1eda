using System.Numerics;

namespace Picorte.Desktop.Window;

/// <summary>
/// The simulated accelerometer of the desktop: with no arrow key held the device rests as the
/// host set it (upright unless the command line said otherwise); Left / Right tilt it 45° to
/// that side, Up turns it upside down, Down holds it upright, and combinations add up.
/// Readings are in units of g in screen axes, like a phone's.
/// </summary>
public static class TiltKeys
{
    public static Vector3 Reading(bool left, bool right, bool up, bool down, Vector3 resting)
    {
        int x = (right ? 1 : 0) - (left ? 1 : 0);
        int y = (up ? 1 : 0) - (down ? 1 : 0);
        if (x == 0 && y == 0) return down ? new Vector3(0, -1, 0) : resting;
        var v = new Vector2(x, y == 0 ? -1 : y);
        v = Vector2.Normalize(v);
        return new Vector3(v.X, v.Y, 0);
    }
}
