namespace Picorte.Game.Audio.Synth;

/// <summary>
/// A value over time given by breakpoints (time in seconds, value), straight lines between them
/// and held flat before the first and after the last. Used for pitch contours and filter sweeps.
/// </summary>
public sealed class Contour
{
    private readonly float[] _times;
    private readonly float[] _values;

    private Contour(float[] times, float[] values)
    {
        _times = times;
        _values = values;
    }

    public static Contour Constant(float value) => new([0], [value]);

    /// <summary>Breakpoints as pairs: time0, value0, time1, value1, … with times not decreasing.</summary>
    public static Contour Of(params float[] pairs)
    {
        if (pairs.Length < 2 || pairs.Length % 2 != 0)
            throw new ArgumentException("a curve needs time/value pairs", nameof(pairs));
        var times = new float[pairs.Length / 2];
        var values = new float[pairs.Length / 2];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = pairs[2 * i];
            values[i] = pairs[2 * i + 1];
            if (i > 0 && times[i] < times[i - 1])
                throw new ArgumentException($"curve times must not decrease (point {i} at {times[i]} s)", nameof(pairs));
        }
        return new Contour(times, values);
    }

    public float Start => _values[0];
    public float End => _values[^1];

    /// <summary>Linear interpolation (right for semitones and levels).</summary>
    public float At(float time) =>
        Locate(time, out int i, out float u) ? _values[i - 1] + (_values[i] - _values[i - 1]) * u : _values[i];

    /// <summary>Geometric interpolation (right for frequencies); values must be positive.</summary>
    public float AtExp(float time) =>
        Locate(time, out int i, out float u) ? _values[i - 1] * MathF.Pow(_values[i] / _values[i - 1], u) : _values[i];

    /// <summary>
    /// The line <paramref name="time"/> falls on: its end point <paramref name="i"/> and how far along
    /// it the time is (0 to 1). False outside the breakpoints, with <paramref name="i"/> the one held.
    /// </summary>
    private bool Locate(float time, out int i, out float u)
    {
        u = 0f;
        int last = _times.Length - 1;
        if (time <= _times[0])
        {
            i = 0;
            return false;
        }
        if (time >= _times[last])
        {
            i = last;
            return false;
        }
        i = 1;
        while (_times[i] < time) i++;
        float t0 = _times[i - 1], t1 = _times[i];
        u = t1 > t0 ? (time - t0) / (t1 - t0) : 1;
        return true;
    }
}
