/*
 * Sorts the colour keys once at construction, then answers each lookup with an end key's colour or
 * a blend of the two keys around the time.
 */
namespace Picorte.Engine;

/// <summary>Colours over a particle's life (0 born, 1 dead), blended linearly between keys. Immutable.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        // The sort is stable, so keys sharing a time keep the caller's order and can form a hard
        // colour step.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static ColorGradient Constant(Color color) => new((0f, color));

    /// <summary>From one colour at birth to another at death.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Color;
        int last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Color;
        // The scan stays in bounds because t is below the last key's time here. With keys at 0,
        // 0.5 and 1, t = 0.75 stops at i = 1 and blends by 0.25 / 0.5 = 0.5.
        int i = 0;
        while (keys[i + 1].Time <= t) i++;
        float span = keys[i + 1].Time - keys[i].Time;
        return Color.Lerp(keys[i].Color, keys[i + 1].Color, span > 0f ? (t - keys[i].Time) / span : 1f);
    }
}
