namespace Picorte.Desktop.Window;

/// <summary>
/// The window system's input events in the order they came, handed out an update at a time so
/// that no press is lost however short: a press and its release within one update both go out in
/// it (the scene sees the control held for that frame), and a press that would make a control
/// seen held in the last frame go down again without having been seen up waits for the next
/// update, with every event behind it, so two clicks within a frame are two taps on the frames
/// that follow. Safe to fill from the thread that pumps the window system's events while another
/// takes; nothing is allocated.
/// </summary>
public sealed class InputQueue
{
    public const int Capacity = 1024;
    private const int KeySlots = 256, ButtonSlots = 32;

    private readonly InputEvent[] _ring = new InputEvent[Capacity];
    private readonly object _gate = new();
    private int _head, _count;
    // Per control (keys, then pointer buttons, then pad buttons): down now, went down in the
    // update being taken, and seen held by the scene in the update before.
    private readonly bool[] _down = new bool[KeySlots + 2 * ButtonSlots];
    private readonly bool[] _wentDown = new bool[KeySlots + 2 * ButtonSlots];
    private readonly bool[] _seenHeld = new bool[KeySlots + 2 * ButtonSlots];

    /// <summary>Events dropped because the queue was full (nobody took them for many frames).</summary>
    public long Dropped { get; private set; }

    /// <summary>Events waiting.</summary>
    public int Count
    {
        get { lock (_gate) return _count; }
    }

    public void Add(in InputEvent e)
    {
        lock (_gate)
        {
            if (_count == Capacity)
            {
                Dropped++;
                return;
            }
            _ring[(_head + _count) % Capacity] = e;
            _count++;
        }
    }

    /// <summary>Forgets every waiting event and every control's state (the window lost focus: all is let go).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _head = _count = 0;
            Array.Clear(_down);
            Array.Clear(_wentDown);
            Array.Clear(_seenHeld);
        }
    }

    /// <summary>The events for one update, in order, into <paramref name="into"/>; returns how many.</summary>
    public int Take(Span<InputEvent> into)
    {
        lock (_gate)
        {
            int taken = 0;
            while (_count > 0 && taken < into.Length)
            {
                var e = _ring[_head];
                int slot = SlotOf(e);
                if (slot >= 0 && e.Down && !_down[slot] && (_wentDown[slot] || _seenHeld[slot])) break;
                _head = (_head + 1) % Capacity;
                _count--;
                if (slot >= 0)
                {
                    if (e.Down == _down[slot]) continue;
                    _down[slot] = e.Down;
                    if (e.Down) _wentDown[slot] = true;
                }
                into[taken++] = e;
            }
            for (int i = 0; i < _down.Length; i++)
            {
                _seenHeld[i] = _down[i] || _wentDown[i];
                _wentDown[i] = false;
            }
            return taken;
        }
    }

    /// <summary>The control a press or release is of; -1 for moves and codes out of range.</summary>
    private static int SlotOf(in InputEvent e)
    {
        int code = e.Code;
        return e.Kind switch
        {
            InputEventKind.Key when (uint)code < KeySlots => code,
            InputEventKind.PointerButton when (uint)code < ButtonSlots => KeySlots + code,
            InputEventKind.PadButton when (uint)code < ButtonSlots => KeySlots + ButtonSlots + code,
            _ => -1,
        };
    }
}
