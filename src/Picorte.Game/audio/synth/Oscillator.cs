namespace Picorte.Game.Audio.Synth;

/// <summary>
/// One running oscillator. Square and saw use PolyBLEP corrections so that high notes do not
/// alias into hiss; noise comes from a seeded xorshift generator, so the same seed always gives
/// the same sound.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private uint _noise;

    public Oscillator(uint seed, double phase = 0)
    {
        _phase = phase - Math.Floor(phase);
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next sample in [−1, 1]; <paramref name="step"/> is frequency / sample rate.</summary>
    public float Next(Waveform wave, double step, float duty = 0.5f)
    {
        double p = _phase;
        float value = wave switch
        {
            Waveform.Sine => MathF.Sin((float)(p * 2 * Math.PI)),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1 - PolyBlep(p, step)),
            Waveform.Square => Pulse(p, step, Math.Clamp(duty, 0.01f, 0.99f)),
            _ => NextNoise(),
        };
        p += step;
        if (p >= 1) p -= Math.Floor(p);
        _phase = p;
        return value;
    }

    private static float Pulse(double p, double step, double duty)
    {
        double v = p < duty ? 1 : -1;
        v += PolyBlep(p, step);
        double q = p - duty;
        if (q < 0) q += 1;
        v -= PolyBlep(q, step);
        // Centre the wave so that narrow pulses carry no DC.
        return (float)(v - (2 * duty - 1));
    }

    // The residual that turns a hard edge at phase 0 into a band-limited one.
    private static double PolyBlep(double p, double step)
    {
        if (step <= 0) return 0;
        if (p < step)
        {
            double t = p / step;
            return t + t - t * t - 1;
        }
        if (p > 1 - step)
        {
            double t = (p - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
