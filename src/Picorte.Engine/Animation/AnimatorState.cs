namespace Picorte.Engine;

/// <summary>
/// A named state of an <see cref="Animator"/>: keyframed tracks and timed events over
/// <see cref="Length"/> seconds, played once (holding the last pose) or looping.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        _length = Math.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds of one playthrough; unless given, the time of the last key or event.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>How fast the state plays, 1 for real speed.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal bool LengthGiven { get; init; }

    public AnimatorState AddTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        var track = new AnimationTrack(path, property, new Curve(keys));
        _tracks.Add(track);
        if (!LengthGiven) _length = Math.Max(_length, track.Curve.EndTime);
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> each time the playback reaches <paramref name="time"/> (every cycle when looping).</summary>
    public AnimatorState AddEvent(float time, Action operation)
    {
        time = Math.Max(0f, time);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, operation));
        if (!LengthGiven) _length = Math.Max(_length, time);
        return this;
    }
}
