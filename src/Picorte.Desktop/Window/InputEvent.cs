namespace Picorte.Desktop.Window;

/// <summary>What an input event of the window system is about.</summary>
public enum InputEventKind : byte
{
    /// <summary>A key; <see cref="InputEvent.Code"/> is its MonoGame <c>Keys</c> value.</summary>
    Key,
    /// <summary>A mouse button (1 is the left, the primary pointer); the position is the window point.</summary>
    PointerButton,
    /// <summary>The pointer moved to the window point.</summary>
    PointerMove,
    /// <summary>A gamepad button; <see cref="InputEvent.Code"/> is its MonoGame <c>Buttons</c> value.</summary>
    PadButton,
}

/// <summary>One input event as the window system sent it: a press or release, or a move to (X, Y) in window pixels.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, bool Down, float X = 0, float Y = 0)
{
    public static InputEvent Key(int key, bool down) => new(InputEventKind.Key, key, down);
    public static InputEvent Button(int button, bool down, float x, float y) => new(InputEventKind.PointerButton, button, down, x, y);
    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, 0, false, x, y);
    public static InputEvent Pad(int button, bool down) => new(InputEventKind.PadButton, button, down);
}
