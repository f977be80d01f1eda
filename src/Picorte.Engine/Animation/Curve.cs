namespace Picorte.Engine;

/// <summary>
/// A value over time through keyframes: held before the first and after the last, eased between
/// neighbours (linear unless a key says otherwise). Immutable, so copies of a template can share it.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // OrderBy is stable: keys at the same time keep their order (a jump).
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A curve that is <paramref name="value"/> at every time.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line from <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static Curve Linear(float from, float to) => new(new Keyframe(0f, from), new Keyframe(1f, to));

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 0;
        while (keys[i + 1].Time <= time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        return a.Value + (b.Value - a.Value) * Easing.Apply(a.Ease, t);
    }
}
