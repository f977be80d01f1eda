using System.Runtime.CompilerServices;
namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Memoryless soft limiter: untouched below the knee, above it the level bends smoothly towards
/// the ceiling and never reaches it. Having no memory, it keeps a folded loop seamless.
/// </summary>
public static class SoftLimiter
{
    public const float Knee = 0.8f;
    public const float Ceiling = 0.97f;

    public static float Apply(float x)
    {
        float a = Math.Abs(x);
        if (a <= Knee) return x;
        float room = Ceiling - Knee;
        float bent = Knee + room * MathF.Tanh((a - Knee) / room);
        return x < 0 ? -bent : bent;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Apply(samples[i]);
    }
}
