using System.Runtime.CompilerServices;
using Picorte.Engine;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// A growing buffer of interleaved float samples that voices are mixed into, with the few
/// whole-buffer steps a finished clip needs (echo, loop folding, trimming, level).
/// </summary>
public sealed class AudioBuffer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// The loudest a finished clip gets: −1 dBFS. The sound device adds up every voice that plays,
    /// so a clip that stops short of full scale leaves the sum some room before it clips.
    /// </summary>
    public const float ClipCeiling = 0.8913f;

    // Applied after the limiter to every clip alike, so the clips keep their loudness relative to
    // each other and the limiter keeps its shape.
    private const float OutputLevel = ClipCeiling / SoftLimiter.Ceiling;

    private float[] _samples;

    /// <summary>A buffer of <paramref name="frames"/> silent frames, with room reserved for <paramref name="capacityFrames"/> before it has to grow.</summary>
    public AudioBuffer(int channels, int sampleRate = DefaultSampleRate, int frames = 0, int capacityFrames = 0)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        Channels = channels;
        SampleRate = sampleRate;
        Frames = Math.Max(frames, 0);
        _samples = new float[Math.Max(Frames, capacityFrames) * channels];
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames { get; private set; }

    /// <summary>The samples; may be longer than <see cref="Frames"/> × <see cref="Channels"/> (spare room).</summary>
    public float[] Samples => _samples;

    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void EnsureFrames(int frames)
    {
        if (frames <= Frames) return;
        if (frames * Channels > _samples.Length)
        {
            int capacity = Math.Max(frames * Channels, _samples.Length * 3 / 2);
            Array.Resize(ref _samples, capacity);
        }
        Frames = frames;
    }

    /// <summary>Adds one note of <paramref name="voice"/> starting at <paramref name="seconds"/>.</summary>
    public AudioBuffer Add(Voice voice, double frequency, float hold, double seconds = 0, float velocity = 1)
    {
        VoiceRenderer.Render(voice, frequency, hold, velocity, this, FrameAt(seconds));
        return this;
    }

    /// <summary>Mixes another buffer of the same rate in at <paramref name="seconds"/>, mono spread to both sides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(AudioBuffer other, double seconds = 0, float gain = 1)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("sample rates differ", nameof(other));
        int start = FrameAt(seconds);
        EnsureFrames(start + other.Frames);
        for (int f = 0; f < other.Frames; f++)
            for (int c = 0; c < Channels; c++)
                _samples[(start + f) * Channels + c] += other._samples[f * other.Channels + Math.Min(c, other.Channels - 1)] * gain;
    }

    /// <summary>
    /// Mixes <paramref name="source"/> in together with its echo: repeats every
    /// <paramref name="delaySeconds"/>, the first at <paramref name="mix"/> of the original and each
    /// later one <paramref name="feedback"/> times the one before; in stereo the repeats alternate
    /// sides. The buffer grows to hold the last repeat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixWithEcho(AudioBuffer source, float delaySeconds, float feedback, float mix, int repeats = 4)
    {
        if (source.SampleRate != SampleRate || source.Channels != Channels) throw new ArgumentException("formats differ", nameof(source));
        int delay = Math.Max(1, FrameAt(delaySeconds));
        int length = source.Frames * Channels;
        EnsureFrames(source.Frames + delay * repeats);
        var from = source._samples;
        for (int i = 0; i < length; i++) _samples[i] += from[i];
        float gain = mix;
        for (int r = 1; r <= repeats; r++, gain *= feedback)
        {
            int offset = delay * r * Channels;
            bool swap = Channels == 2 && r % 2 == 1;
            for (int i = 0; i < length; i++)
                _samples[offset + (swap ? i ^ 1 : i)] += from[i] * gain;
        }
    }

    /// <summary>
    /// Adds the echo of what the buffer holds to itself: the same as mixing a buffer of this sound
    /// with <see cref="MixWithEcho"/> into an empty one, without a second buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EchoInPlace(float delaySeconds, float feedback, float mix, int repeats = 4)
    {
        int delay = Math.Max(1, FrameAt(delaySeconds));
        int length = Frames * Channels;
        EnsureFrames(Frames + delay * repeats);
        // From the end backwards: every echo is taken from an earlier frame, still dry when it is read.
        for (int o = Frames * Channels - 1; o >= 0; o--)
        {
            float sum = o < length ? _samples[o] : 0f;
            float gain = mix;
            for (int r = 1; r <= repeats; r++, gain *= feedback)
            {
                bool swap = Channels == 2 && r % 2 == 1;
                int from = (swap ? o ^ 1 : o) - delay * r * Channels;
                if (from >= 0 && from < length) sum += _samples[from] * gain;
            }
            _samples[o] = sum;
        }
    }

    /// <summary>Silences the buffer and makes it empty, keeping its memory for the next use.</summary>
    public void Clear()
    {
        Array.Clear(_samples, 0, Frames * Channels);
        Frames = 0;
    }

    /// <summary>
    /// Folds everything after <paramref name="loopEndFrame"/> back onto the frames from
    /// <paramref name="loopStartFrame"/> on and cuts the buffer at the loop end, so the ringing of
    /// the last notes carries on across the jump exactly as it would have played on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FoldLoop(int loopStartFrame, int loopEndFrame)
    {
        if (loopStartFrame < 0 || loopEndFrame <= loopStartFrame)
            throw new ArgumentOutOfRangeException(nameof(loopEndFrame), "the loop must have a length");
        EnsureFrames(loopEndFrame);
        int loopLength = loopEndFrame - loopStartFrame;
        for (int f = loopEndFrame; f < Frames; f++)
        {
            int into = loopStartFrame + (f - loopEndFrame) % loopLength;
            for (int c = 0; c < Channels; c++)
                _samples[into * Channels + c] += _samples[f * Channels + c];
        }
        Array.Clear(_samples, loopEndFrame * Channels, _samples.Length - loopEndFrame * Channels);
        Frames = loopEndFrame;
    }

    /// <summary>Fades the sound to silence over the <paramref name="fadeSeconds"/> before <paramref name="frame"/> and drops everything after it.</summary>
    public void CutWithFade(int frame, float fadeSeconds)
    {
        frame = Math.Clamp(frame, 0, Frames);
        int fade = Math.Min(frame, FrameAt(fadeSeconds));
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            int f = frame - 1 - i;
            for (int c = 0; c < Channels; c++) _samples[f * Channels + c] *= g;
        }
        Array.Clear(_samples, frame * Channels, _samples.Length - frame * Channels);
        Frames = frame;
    }

    /// <summary>Cuts trailing frames quieter than <paramref name="threshold"/>, keeping a few ms of room.</summary>
    public void TrimSilence(float threshold = 1e-4f)
    {
        int last = Frames - 1;
        while (last >= 0 && IsQuiet(last, threshold)) last--;
        Frames = Math.Min(Frames, last + 1 + SampleRate / 200);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        float peak = 0;
        for (int i = 0; i < Frames * Channels; i++) peak = Math.Max(peak, Math.Abs(_samples[i]));
        return peak;
    }

    /// <summary>A short fade to zero over the last <paramref name="seconds"/>, so a one-shot never ends on a step.</summary>
    public void FadeOutEnd(float seconds)
    {
        int n = Math.Min(Frames, FrameAt(seconds));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            int f = Frames - 1 - i;
            for (int c = 0; c < Channels; c++) _samples[f * Channels + c] *= g;
        }
    }

    /// <summary>
    /// Brings the loudest sample to <paramref name="peak"/> and passes everything through the soft
    /// limiter, then packs the result as a clip, scaled so that the limiter's ceiling is
    /// <see cref="ClipCeiling"/>.
    /// </summary>
    public SoundClip ToClip(string name, float peak, int loopStartFrame = 0)
    {
        float current = Peak();
        return Pack(name, current > 0 ? peak / current : 1, loopStartFrame);
    }

    /// <summary>
    /// Brings the mix to the loudness <paramref name="rms"/> (RMS over all samples), letting the
    /// loudest peaks go no higher than <paramref name="maxPeak"/> before the soft limiter rounds
    /// them off, then packs the result as a clip of the 16-bit samples the device is given (half the
    /// memory of floats), every sample scaled as every clip's is (<see cref="ClipCeiling"/>). Keeps
    /// the pieces of music level with each other.
    /// </summary>
    public SoundClip ToClipAtLoudness(string name, float rms, float maxPeak, int loopStartFrame = 0)
    {
        var samples = new short[Frames * Channels];
        CopyPcm16(0, samples, LoudnessGain(rms, maxPeak));
        return new SoundClip(name, SampleRate, Channels, samples) { LoopStartFrame = loopStartFrame };
    }

    /// <summary>The gain that <see cref="ToClipAtLoudness"/> applies before the limiter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float LoudnessGain(float rms, float maxPeak)
    {
        double sum = 0;
        float peak = 0;
        int count = Frames * Channels;
        for (int i = 0; i < count; i++)
        {
            float x = _samples[i];
            sum += x * (double)x;
            peak = Math.Max(peak, Math.Abs(x));
        }
        float current = count > 0 ? (float)Math.Sqrt(sum / count) : 0;
        return current > 0 ? Math.Min(rms / current, maxPeak / peak) : 1;
    }

    /// <summary>
    /// The 16-bit samples a clip packed with <paramref name="gain"/> holds, from index
    /// <paramref name="start"/> on, into <paramref name="into"/>: a writer takes them a piece at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyPcm16(int start, Span<short> into, float gain)
    {
        var from = _samples.AsSpan(start, into.Length);
        for (int i = 0; i < into.Length; i++) into[i] = SoundClip.ToPcm16Sample(SoftLimiter.Apply(from[i] * gain) * OutputLevel);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SoundClip Pack(string name, float gain, int loopStartFrame)
    {
        var samples = new float[Frames * Channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = SoftLimiter.Apply(_samples[i] * gain) * OutputLevel;
        return new SoundClip(name, SampleRate, Channels, samples) { LoopStartFrame = loopStartFrame };
    }

    private bool IsQuiet(int frame, float threshold)
    {
        for (int c = 0; c < Channels; c++)
            if (Math.Abs(_samples[frame * Channels + c]) > threshold) return false;
        return true;
    }
}
