using Picorte.Engine;

namespace Picorte.Game.Tests.Audio;

/// <summary>Measurements a listener's ear makes, done on samples: level, clicks, pitch.</summary>
internal static class ClipAnalysis
{
    public static int Frames(SoundClip clip) => clip.Samples.Length / clip.Channels;

    /// <summary>The clip folded to mono, frames [from, to).</summary>
    public static float[] Mono(SoundClip clip, int from = 0, int to = -1)
    {
        if (to < 0) to = Frames(clip);
        var mono = new float[to - from];
        for (int f = from; f < to; f++)
        {
            float s = 0;
            for (int c = 0; c < clip.Channels; c++) s += clip.Samples[f * clip.Channels + c];
            mono[f - from] = s / clip.Channels;
        }
        return mono;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double sum = 0;
        foreach (float v in x) sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0;
        foreach (float v in x) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>The largest step between neighbouring frames of one channel within [from, to).</summary>
    public static float MaxStep(SoundClip clip, int channel, int from, int to)
    {
        float max = 0;
        for (int f = from + 1; f < to; f++)
            max = Math.Max(max, Math.Abs(clip.Samples[f * clip.Channels + channel] - clip.Samples[(f - 1) * clip.Channels + channel]));
        return max;
    }

    /// <summary>The step a looping voice makes when it jumps from the last frame back to the loop start.</summary>
    public static float SeamStep(SoundClip clip, int channel) =>
        Math.Abs(clip.Samples[clip.LoopStartFrame * clip.Channels + channel] - clip.Samples[(Frames(clip) - 1) * clip.Channels + channel]);

    /// <summary>
    /// The loop as a listener hears it across the jump: the last <paramref name="frames"/> frames
    /// followed by the first <paramref name="frames"/> frames from the loop start, in mono.
    /// </summary>
    public static float[] AcrossSeam(SoundClip clip, int frames)
    {
        var before = Mono(clip, Frames(clip) - frames);
        var after = Mono(clip, clip.LoopStartFrame, clip.LoopStartFrame + frames);
        return [.. before, .. after];
    }

    /// <summary>One-pole low-pass, run straight through the given samples.</summary>
    public static float[] LowPass(ReadOnlySpan<float> x, float hz, int rate)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * hz / rate);
        var y = new float[x.Length];
        float s = 0;
        for (int i = 0; i < x.Length; i++) y[i] = s += a * (x[i] - s);
        return y;
    }

    /// <summary>
    /// The fundamental frequency of a tonal stretch by autocorrelation, searched between
    /// <paramref name="minHz"/> and <paramref name="maxHz"/>.
    /// </summary>
    public static double PitchHz(ReadOnlySpan<float> x, int rate, double minHz, double maxHz)
    {
        int minLag = (int)(rate / maxHz), maxLag = (int)(rate / minHz);
        double best = double.MinValue;
        int bestLag = minLag;
        var corr = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1 && lag < x.Length; lag++)
        {
            double sum = 0, energy = 0;
            for (int i = 0; i + lag < x.Length; i++)
            {
                sum += x[i] * (double)x[i + lag];
                energy += x[i + lag] * (double)x[i + lag];
            }
            corr[lag] = energy > 0 ? sum / Math.Sqrt(energy) : 0;
        }
        // The first strong peak is the period; later peaks are its multiples.
        double top = 0;
        for (int lag = minLag; lag <= maxLag; lag++) top = Math.Max(top, corr[lag]);
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            if (corr[lag] >= 0.9 * top && corr[lag] >= corr[lag - 1] && corr[lag] >= corr[lag + 1])
            {
                bestLag = lag;
                break;
            }
            if (corr[lag] > best) { best = corr[lag]; bestLag = lag; }
        }
        return rate / (double)bestLag;
    }
}
