using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// One snapshot of input per frame, written by the host before the frame runs. The host gives the
/// pointer in design-screen pixels (640 × 1136, origin top left, y downwards); the frame reads it in
/// viewport pixels, the unit of every camera, widget and hit test, so a touch lands where it was
/// drawn whatever the window's size.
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
    /// <summary>Where the primary pointer is, in viewport pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel steps this frame (positive: away from the user).</summary>
    public float Wheel { get; private set; }
    private float _pendingWheel;

    // A stand-in finger: asked for by the game (keys and pads act through it), held while asked.
    private IScreenTarget? _standInTarget;
    private bool _standInHeld;

    /// <summary>The primary pointer this frame is the stand-in finger, not the mouse or a touch.</summary>
    public bool PointerIsStandIn => _standInHeld;

    /// <summary>
    /// Game side: a stand-in finger rests on the target during the coming frame, at the target's
    /// centre as it is when that frame starts, and everything that reads the pointer (the interface,
    /// the game's touch code) takes it for a touch. Ask again every frame to keep it down; the first
    /// frame without a request lifts it at the same spot, so asking once is a tap. Refused (false)
    /// while a real pointer is down: there is a finger on the screen already.
    /// </summary>
    public bool TouchNextFrame(IScreenTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_pendingHeld || (_pointerHeld && !_standInHeld)) return false;
        _standInTarget = target;
        return true;
    }

    /// <summary>The simulated accelerometer, in units of g; (0, −1, 0) is the device held upright.</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>Host side: the pointer as it is now, in design pixels. A press that starts and ends between two frames still counts as pressed.</summary>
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
    internal void BeginFrame(ScreenInfo? screen = null)
    {
        _pointerWasHeld = _pointerHeld;
        if (!StandInFrame())
        {
            // A tap shorter than a frame is seen as held for one frame.
            _pointerHeld = _pendingHeld || (_pendingDown && !_pointerWasHeld);
            int w = screen?.Width ?? ScreenInfo.DesignWidth, h = screen?.Height ?? ScreenInfo.DesignHeight;
            PointerPosition = new Vector2(_pendingPosition.X * w / ScreenInfo.DesignWidth, _pendingPosition.Y * h / ScreenInfo.DesignHeight);
        }
        _pendingDown = false;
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

    /// <summary>Sets the pointer from the stand-in finger when it is down or lifts this frame; false when it has no part in it.</summary>
    private bool StandInFrame()
    {
        var target = _standInTarget;
        _standInTarget = null;
        if (target is not null && target.TryGetScreenPoint(out var viewport))
        {
            PointerPosition = viewport;
            _standInHeld = true;
            _pointerHeld = true;
            return true;
        }
        if (!_standInHeld) return false;
        // Lifted where it rested; the real pointer takes over from the next frame.
        _standInHeld = false;
        _pointerHeld = false;
        return true;
    }
}
