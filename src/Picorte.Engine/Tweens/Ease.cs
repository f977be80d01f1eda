/*
 * Turns linear progress into eased progress with stateless functions. Apply picks the curve and
 * Interpolate stretches its result over a range, while Punch is a separate oscillation that starts
 * and ends at 0. Back and elastic curves leave the range 0 to 1 on the way, so callers must accept
 * values beyond their end points.
 */
namespace Picorte.Engine;

/// <summary>The standard easing curves.</summary>
public enum Ease
{
    /// <summary>
    /// Being first makes this default(Ease), which differs from Easing.Default.
    /// </summary>
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InElastic, OutElastic, InOutElastic,
}

public static class Easing
{
    /// <summary>The curve used when none is named.</summary>
    public const Ease Default = Ease.OutExpo;

    /// <summary>
    /// Sized so that InBack dips to about -0.1 and OutBack rises to about 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress for linear progress <paramref name="t"/> in [0, 1]; exact at both ends.</summary>
    public static float Apply(Ease ease, float t)
    {
        // Pins the ends, which some formulas only approach: OutExpo would give 1 - 2^-10, about
        // 0.999, at t = 1. It also keeps the square roots of the circular curves from going
        // negative.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The InOut power curves join two half-size curves at 0.5, so the factor is 2^(n-1).
            // InOutQuint at 0.25 gives 16 × 0.25^5 = 0.0156, and at 0.75 its mirror, 0.9844.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart: return t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - 8f * MathF.Pow(1f - t, 4f);
            case Ease.InQuint: return MathF.Pow(t, 5f);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - 16f * MathF.Pow(1f - t, 5f);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
            case Ease.InBack:
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would halve the overshoot; the larger
                // factor brings it back to about 0.1.
                const float s = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? 2f * t * t * ((s + 1f) * 2f * t - s)
                    : 1f + 2f * (t - 1f) * (t - 1f) * ((s + 1f) * 2f * (t - 1f) + s);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // Each half runs the whole bounce at double speed: at t = 0.25, OutBounce(0.5) is
                // 0.7656, giving (1 - 0.7656) / 2 = 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                // One swing lasts 0.3 of t. The 0.75 shift starts the sine at -1, so the curve
                // leaves from 0; at t = 0.15 it reaches about 1.35.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InOutElastic:
            {
                const float c = 2f * MathF.PI / 4.5f;
                // At t = 0.5 the sine is -1 and the power 1, so both branches give 0.5 and meet
                // without a jump.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c) / 2f + 1f;
            }
            // A value outside the enum behaves as Linear.
            default: return t;
        }
    }

    /// <summary>Value between <paramref name="from"/> and <paramref name="to"/> at linear progress t.</summary>
    public static float Interpolate(Ease ease, float from, float to, float t) => from + (to - from) * Apply(ease, t);

    /// <summary>A springy decaying bounce: 0 at both ends, peaking near <paramref name="amplitude"/> early on.</summary>
    public static float Punch(float amplitude, float t)
    {
        // The formula still leaves about 0.0008 of the amplitude at t = 1; the cut lets the target
        // settle exactly.
        if (t <= 0f || t >= 1f) return 0f;
        const float period = 0.3f;
        // The decay already acts on the first swing: at t = 0.075 the result is about 0.59 of the
        // amplitude, and at 0.225 about -0.21.
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin(t * (2f * MathF.PI) / period);
    }

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches 1 at t = 1 / d. The later arcs are the same
        // parabola shifted to dip to 0.75, 0.9375 and 0.984375, and each meets its neighbour at 1;
        // changing one constant alone would open a jump.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
