using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// One snapshot of input per frame, written by the host before the frame runs. Positions are
/// design-screen pixels of the viewport, origin top left, y downwards.
/// </summary>
public sealed class InputState
{
    private bool _pointerHeld;
    private bool _pointerWasHeld;
    private bool _pendingDown;
    private bool _pendingHeld;
    private Vector2 _pendingPosition;
    private readonly HashSet<string> _keysHeld = new();
    private readonly HashSet<string> _keysPrevious = new();
    private readonly HashSet<string> _keysPending = new();
    private readonly HashSet<string> _keysPressedPending = new();
    private readonly HashSet<string> _keysPressed = new();

    /// <summary>The primary pointer is down this frame.</summary>
    public bool PointerHeld => _pointerHeld;
    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed => _pointerHeld && !_pointerWasHeld;
    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased => !_pointerHeld && _pointerWasHeld;
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel steps this frame (positive: away from the user).</summary>
    public float Wheel { get; private set; }
    private float _pendingWheel;

    /// <summary>The simulated accelerometer, in units of g; (0, −1, 0) is the device held upright.</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>Host side: the pointer as it is now. A press that starts and ends between two frames still counts as pressed.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        if (held && !_pendingHeld) _pendingDown = true;
        _pendingHeld = held;
        _pendingPosition = position;
    }

    public void AddWheel(float steps) => _pendingWheel += steps;

    /// <summary>Host side: a key is down (names as in MonoGame's Keys enum, e.g. "Space", "Left").</summary>
    public void SetKey(string key, bool held)
    {
        if (held)
        {
            if (_keysPending.Add(key)) _keysPressedPending.Add(key);
        }
        else _keysPending.Remove(key);
    }

    public bool KeyHeld(string key) => _keysHeld.Contains(key);
    public bool KeyPressed(string key) => _keysPressed.Contains(key);

    /// <summary>Called by the scene at the start of a frame.</summary>
    internal void BeginFrame()
    {
        _pointerWasHeld = _pointerHeld;
        // A tap shorter than a frame is seen as held for one frame.
        _pointerHeld = _pendingHeld || (_pendingDown && !_pointerWasHeld);
        _pendingDown = false;
        PointerPosition = _pendingPosition;
        Wheel = _pendingWheel;
        _pendingWheel = 0;
        _keysPrevious.Clear();
        foreach (var k in _keysHeld) _keysPrevious.Add(k);
        _keysHeld.Clear();
        foreach (var k in _keysPending) _keysHeld.Add(k);
        _keysPressed.Clear();
        foreach (var k in _keysPressedPending) _keysPressed.Add(k);
        _keysPressedPending.Clear();
    }
}
