namespace Picorte.Engine;

/// <summary>
/// A state machine of keyframed animations on an object, stepped in its update on scaled time
/// (<see cref="Behaviour.Enabled"/> false or <see cref="Stop"/> halts it). Each frame: the first
/// transition out of the current state whose conditions hold is taken (at most one per frame; a
/// new state starts at time 0), then the state's time advances, the events it passes are called
/// in time order (an event at 0 on the first step of the state, a looping state's events again
/// every cycle), and the tracks set their properties. A non-looping state holds its last pose.
/// Boolean parameters keep their values across states. Whenever the animator (or its object)
/// becomes enabled it starts over in <see cref="DefaultState"/> (the first state added, unless set).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private AnimatorState? _current;
    private float _time;
    private int _eventCursor;
    private bool _finished;
    private bool _cycleEnded;
    private int _playCount;
    private bool _restartPending;

    /// <summary>The state played when the animator starts; null for the first state added.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds into the current state (within the cycle, when looping).</summary>
    public float StateTime => _time;

    public bool IsPlaying { get; private set; }

    /// <summary>A non-looping current state has played to its end.</summary>
    public bool IsFinished => _finished;

    /// <summary>Multiplies the playing speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Adds a state; with no <paramref name="length"/> it lasts until its last key or event.</summary>
    public AnimatorState AddState(string name, float? length = null, bool loop = false)
    {
        if (FindState(name) is not null) throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, length ?? 0f, loop) { LengthGiven = length is not null };
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        return null;
    }

    /// <summary>A transition from a state, or from any other state when <paramref name="from"/> is null. Both states must exist.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        if (from is not null && FindState(from) is null) throw new ArgumentException($"No state '{from}'.", nameof(from));
        if (FindState(to) is null) throw new ArgumentException($"No state '{to}'.", nameof(to));
        var transition = new AnimatorTransition(from, to);
        _transitions.Add(transition);
        return transition;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Plays a state from its start; false (and a log line) when there is no such state.</summary>
    public bool Play(string state)
    {
        var s = FindState(state);
        if (s is null)
        {
            Scene.Log.Warning($"animator on '{Name}' has no state '{state}'");
            return false;
        }
        Enter(s);
        return true;
    }

    /// <summary>Plays the default state from its start.</summary>
    public void Restart()
    {
        _restartPending = false;
        var s = DefaultState is null ? (_states.Count > 0 ? _states[0] : null) : FindState(DefaultState);
        if (s is not null) Enter(s);
    }

    /// <summary>Stops where it is, keeping the pose; <see cref="Play"/> starts again.</summary>
    public void Stop()
    {
        _restartPending = false;
        IsPlaying = false;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds; the scene does this every frame.</summary>
    public void Step(float deltaTime)
    {
        if (_restartPending) Restart();
        if (!IsPlaying || _current is null) return;
        TakeTransition();
        var state = _current;
        float length = state.Length;
        float advance = deltaTime * Speed * state.Speed;
        if (!(advance > 0f) || !float.IsFinite(advance)) advance = 0f;
        int play = _playCount;
        float time = _time + advance;
        if (advance > 0f || _eventCursor == 0)
        {
            if (state.Loop && length > 0f)
            {
                for (int cycles = 0; ; cycles++)
                {
                    if (!FireEvents(state, Math.Min(time, length), play)) return;
                    if (time < length) break;
                    time -= length;
                    _eventCursor = 0;
                    _cycleEnded = true;
                    if (cycles > 1000) { time = 0f; break; }
                }
            }
            else
            {
                if (time >= length) time = length;
                if (!FireEvents(state, time, play)) return;
                if (time >= length) _finished = true;
            }
        }
        _time = time;
        var tracks = state.Tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].Apply(GameObject, _time);
    }

    // Deferred to the first step, so states added right after the component still count.
    protected internal override void OnEnable() => _restartPending = true;

    protected internal override void Update() => Step(Time.DeltaTime);

    private void Enter(AnimatorState state)
    {
        _restartPending = false;
        _current = state;
        _time = 0f;
        _eventCursor = 0;
        _finished = false;
        _cycleEnded = false;
        _playCount++;
        IsPlaying = true;
    }

    private void TakeTransition()
    {
        bool finished = _finished || _cycleEnded;
        _cycleEnded = false;
        var name = _current!.Name;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From is null ? t.To == name : t.From != name) continue;
            if (!t.Holds(this, finished)) continue;
            Enter(FindState(t.To)!);
            return;
        }
    }

    /// <summary>Calls the events up to <paramref name="time"/>; false when one of them started another playback.</summary>
    private bool FireEvents(AnimatorState state, float time, int play)
    {
        var events = state.Events;
        while (_eventCursor < events.Count && events[_eventCursor].Time <= time)
        {
            var e = events[_eventCursor++];
            Scene.SafeCall(e.Operation, "animation event");
            if (play != _playCount || !IsPlaying) return false;
        }
        return true;
    }
}
