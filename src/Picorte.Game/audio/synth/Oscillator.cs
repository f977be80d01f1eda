using System.Runtime.CompilerServices;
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

    /// <summary>
    /// Adds a run of samples to <paramref name="block"/>, the level going linearly from
    /// <paramref name="gainFrom"/> to <paramref name="gainTo"/> across it. Same result as calling
    /// <see cref="Next"/> per sample, with the shape chosen once per run.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(Span<float> block, Waveform wave, double step, float duty, float gainFrom, float gainTo)
    {
        int n = block.Length;
        if (n == 0) return;
        float dg = (gainTo - gainFrom) / n;
        float g = gainFrom;
        double p = _phase;
        switch (wave)
        {
            case Waveform.Sine:
                {
                    // Rotate a unit vector instead of calling sin per sample; exact at the run's
                    // start, and a run is short enough that rounding cannot drift.
                    double w = 2 * Math.PI * step;
                    double re = Math.Cos(2 * Math.PI * p), im = Math.Sin(2 * Math.PI * p);
                    double cw = Math.Cos(w), sw = Math.Sin(w);
                    for (int j = 0; j < n; j++, g += dg)
                    {
                        block[j] += (float)im * g;
                        double r = re * cw - im * sw;
                        im = re * sw + im * cw;
                        re = r;
                    }
                    p += step * n;
                    break;
                }
            case Waveform.Triangle:
                for (int j = 0; j < n; j++, g += dg)
                {
                    block[j] += (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p) * g;
                    p += step;
                    if (p >= 1) p -= 1;
                }
                break;
            case Waveform.Saw:
                for (int j = 0; j < n; j++, g += dg)
                {
                    block[j] += (float)(2 * p - 1 - PolyBlep(p, step)) * g;
                    p += step;
                    if (p >= 1) p -= 1;
                }
                break;
            case Waveform.Square:
                double d = Math.Clamp(duty, 0.01f, 0.99f);
                for (int j = 0; j < n; j++, g += dg)
                {
                    block[j] += Pulse(p, step, d) * g;
                    p += step;
                    if (p >= 1) p -= 1;
                }
                break;
            default:
                for (int j = 0; j < n; j++, g += dg) block[j] += NextNoise() * g;
                break;
        }
        _phase = p - Math.Floor(p);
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
