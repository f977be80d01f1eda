using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// The first gamepad, passed to the scene as keys ("PadA", "PadB", "PadX", "PadY",
/// "PadLeftShoulder", "PadRightShoulder", "PadStart", "PadBack") and its left stick as tilt.
/// </summary>
public sealed class PadFeeder
{
    private const float DeadZone = 0.25f;

    // SDL's game controller buttons, by their index in its events, and the scene's names for them.
    private static readonly (int SdlButton, Buttons Button, string Name)[] Map =
    [
        (0, Buttons.A, "PadA"), (1, Buttons.B, "PadB"), (2, Buttons.X, "PadX"), (3, Buttons.Y, "PadY"),
        (9, Buttons.LeftShoulder, "PadLeftShoulder"), (10, Buttons.RightShoulder, "PadRightShoulder"),
        (6, Buttons.Start, "PadStart"), (4, Buttons.Back, "PadBack"),
    ];

    private readonly bool[] _down = new bool[Map.Length];

    /// <summary>The stick is out of its rest position and tilts the device.</summary>
    public bool IsTilting { get; private set; }

    /// <summary>The accelerometer reading the stick stands for while <see cref="IsTilting"/>.</summary>
    public Vector3 Reading { get; private set; } = new(0, -1, 0);

    /// <summary>A button (by SDL's index for it) went down or up; buttons the game has no use for are let be.</summary>
    public void SetButton(InputState input, int sdlButton, bool down)
    {
        for (int i = 0; i < Map.Length; i++)
        {
            if (Map[i].SdlButton != sdlButton) continue;
            if (down == _down[i]) return;
            _down[i] = down;
            input.SetKey(Map[i].Name, down);
            return;
        }
    }

    /// <summary>The buttons as polled (where the window system's button events cannot be seen), and the stick.</summary>
    public void Feed(InputState input, GamePadState pad, bool buttons = true)
    {
        if (buttons)
            for (int i = 0; i < Map.Length; i++)
                SetButton(input, Map[i].SdlButton, pad.IsConnected && pad.IsButtonDown(Map[i].Button));
        var stick = pad.IsConnected ? pad.ThumbSticks.Left : Microsoft.Xna.Framework.Vector2.Zero;
        IsTilting = stick.Length() > DeadZone;
        if (IsTilting) Reading = Tilt(new Vector2(stick.X, stick.Y));
    }

    public void ReleaseAll(InputState input)
    {
        for (int i = 0; i < Map.Length; i++)
        {
            if (!_down[i]) continue;
            _down[i] = false;
            input.SetKey(Map[i].Name, false);
        }
        IsTilting = false;
    }

    /// <summary>
    /// The reading of a device tilted by the stick: at rest upright (0, −1); pushed fully to a side,
    /// lying on that side; fully up, upside down; halfway, 45°. Units of g in screen axes.
    /// </summary>
    public static Vector3 Tilt(Vector2 stick)
    {
        float length = Math.Min(stick.Length(), 1f);
        if (length <= 0f) return new Vector3(0, -1, 0);
        var v = new Vector2(stick.X, stick.Y - (1f - length));
        v = v.LengthSquared() > 0f ? Vector2.Normalize(v) : new Vector2(0, -1);
        return new Vector3(v.X, v.Y, 0);
    }
}
