/*
 * Turns a voice description into audio by working through the note in short blocks. For each block
 * it works out envelope levels, pitch and cutoff, lets every audible partial's oscillator add into
 * a scratch block, runs that block through the filters, and mixes it into the target under an
 * interpolated envelope. Oscillators and filters are set up once before the loop and reused by
 * each block, so blocks must be rendered in order. The target is changed in place and nothing is
 * returned.
 */
using System.Runtime.CompilerServices;
namespace Picorte.Game.Audio.Synth;

/// <summary>Renders one note of a voice into a buffer, adding to what is there.</summary>
public static class VoiceRenderer
{
    // Envelopes, pitch and filter coefficients are updated once per block; the envelope is
    // interpolated within it, so sweeps stay smooth while costing a fraction of per-sample work.
    private const int Block = 32;

    /// <summary>
    /// Adds the note that starts at frame <paramref name="startFrame"/> of <paramref name="target"/>,
    /// with base frequency <paramref name="frequency"/> Hz, held for <paramref name="hold"/> seconds
    /// (then released) and scaled by <paramref name="velocity"/>. The buffer grows to fit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Voice voice, double frequency, float hold, float velocity, AudioBuffer target, int startFrame)
    {
        int rate = target.SampleRate;
        float length = voice.Length(hold);
        int frames = (int)MathF.Ceiling(length * rate);
        // A note with no length or no velocity leaves before the buffer is grown, so it does not
        // lengthen the clip.
        if (frames <= 0 || velocity <= 0) return;
        target.EnsureFrames(startFrame + frames);

        var partials = voice.Partials;
        int n = partials.Length;
        Span<Oscillator> osc = n <= 16 ? stackalloc Oscillator[n] : new Oscillator[n];
        // The seed mixes voice seed, partial index and start frame: partials of one note differ, a
        // repeat at another time differs, and two voices with equal seeds and starts get equal
        // oscillators.
        for (int i = 0; i < n; i++)
            osc[i] = new Oscillator(voice.Seed * 2654435761u + (uint)i * 40503u + (uint)startFrame, partials[i].Phase);
        Span<float> detune = n <= 16 ? stackalloc float[n] : new float[n];
        // The detune becomes a frequency factor: ratio 2 with 1200 cents gives 2 * 2 = 4 times the
        // base.
        for (int i = 0; i < n; i++) detune[i] = partials[i].Ratio * MathF.Pow(2, partials[i].DetuneCents / 1200f);
        Span<float> gainFrom = n <= 16 ? stackalloc float[n] : new float[n];
        Span<float> gainTo = n <= 16 ? stackalloc float[n] : new float[n];

        var svf = new StateVariableFilter();
        var lowCut = new OnePoleFilter(voice.LowCut, rate, highPass: true);
        var highCut = new OnePoleFilter(voice.HighCut, rate, highPass: false);
        bool useLowCut = voice.LowCut > 0, useHighCut = voice.HighCut > 0;
        var filter = voice.Filter;

        int channels = target.Channels;
        float pan = Math.Clamp(voice.Pan, -1, 1);
        // Equal-power panning: left² + right² stays 2. Centre gives an angle of π/4 and 1 on both
        // sides; pan -1 gives about 1.41 left and 0 right. Mono ignores pan.
        float angle = (pan + 1) * MathF.PI / 4;
        float left = channels == 1 ? 1 : MathF.Cos(angle) * MathF.Sqrt(2);
        float right = channels == 1 ? 0 : MathF.Sin(angle) * MathF.Sqrt(2);
        float level = voice.Gain * velocity;
        // Taken after EnsureFrames, so the array is long enough for the whole note.
        var samples = target.Samples;
        float invRate = 1f / rate;
        Span<float> block = stackalloc float[Block];

        for (int b = 0; b < frames; b += Block)
        {
            // The last block may be short: 100 frames run as 32, 32, 32 and 4.
            int count = Math.Min(Block, frames - b);
            float t0 = b * invRate, t1 = (b + count) * invRate;
            float env0 = voice.Envelope.Level(t0, hold) * level, env1 = voice.Envelope.Level(t1, hold) * level;
            // Pitch and cutoff hold one value per block, sampled at its middle.
            float tm = (t0 + t1) * 0.5f;
            float semis = voice.Pitch?.At(tm) ?? 0;
            if (voice.VibratoDepth > 0 && tm > voice.VibratoDelay)
            {
                // Vibrato fades in over a time equal to its delay: with a delay of 0.2 s it has
                // half depth at 0.3 s and full depth from 0.4 s.
                float fadeIn = voice.VibratoDelay > 0 ? Math.Min(1, (tm - voice.VibratoDelay) / voice.VibratoDelay) : 1;
                semis += voice.VibratoDepth * fadeIn * MathF.Sin(2 * MathF.PI * voice.VibratoRate * (tm - voice.VibratoDelay));
            }
            double f = frequency * Math.Pow(2, semis / 12.0);
            double step = f / rate;

            for (int i = 0; i < n; i++)
            {
                var pe = partials[i].Envelope;
                // An overtone above the Nyquist limit would fold back as a wrong, lower tone.
                bool audible = partials[i].Wave == Waveform.Noise || step * detune[i] < 0.45;
                // A partial without its own envelope keeps a constant gain.
                gainFrom[i] = audible ? partials[i].Gain * (pe is { } e0 ? e0.Level(t0, hold) : 1) : 0;
                gainTo[i] = audible ? partials[i].Gain * (pe is { } e1 ? e1.Level(t1, hold) : 1) : 0;
            }

            if (filter != FilterMode.None)
            {
                float cutoff = voice.Cutoff?.AtExp(tm) ?? 1000;
                // With tracking on, the contour is a multiple of the current pitch: 5 at 590 Hz
                // gives 2950 Hz.
                if (voice.CutoffTracksPitch) cutoff *= (float)f;
                svf.Set(cutoff, voice.Resonance, rate);
            }

            var mixed = block[..count];
            // Oscillators add to the block, so the previous block's sound must be cleared first.
            mixed.Clear();
            for (int i = 0; i < n; i++)
                if (gainFrom[i] != 0 || gainTo[i] != 0)
                    osc[i].AddTo(mixed, partials[i].Wave, step * detune[i], partials[i].Duty, gainFrom[i], gainTo[i]);

            if (filter != FilterMode.None) svf.Process(mixed, filter);
            if (useLowCut) lowCut.Process(mixed);
            if (useHighCut) highCut.Process(mixed);

            // This block's env1 is the next block's env0, so the level has no jump at the seam.
            float env = env0, envStep = (env1 - env0) / count;
            int at = (startFrame + b) * channels;
            if (channels == 1)
            {
                var output = samples.AsSpan(at, count);
                for (int j = 0; j < count; j++, env += envStep) output[j] += mixed[j] * env;
            }
            else
            {
                var output = samples.AsSpan(at, 2 * count);
                for (int j = 0; j < count; j++, env += envStep)
                {
                    float v = mixed[j] * env;
                    output[2 * j] += v * left;
                    output[2 * j + 1] += v * right;
                }
            }
        }
    }
}
