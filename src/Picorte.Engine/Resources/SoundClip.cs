namespace Picorte.Engine;

/// <summary>
/// A sound in memory: interleaved float samples in [−1, 1], or the 16-bit samples the sound device
/// is given (half the memory: music read back from a cache is kept so). A clip can also be one still being
/// made on another thread (<see cref="Rendering"/>): it is handed out at once, and whatever reads
/// its sound waits for it then; or one made only when its sound is first read (<see cref="Deferred"/>),
/// so that a clip nobody plays costs no memory.
/// </summary>
public sealed class SoundClip
{
    private readonly Task<SoundClip>? _rendering;
    private readonly Func<SoundClip>? _make;
    private Lazy<SoundClip>? _deferred;
    private float[]? _samples;
    private short[]? _pcm16;
    private int _sampleRate;
    private int _channels;
    private int _loopStartFrame;

    public SoundClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        _sampleRate = sampleRate;
        _channels = channels;
        _samples = samples;
    }

    /// <summary>A clip of 16-bit samples; each stands for the float value sample / 32767.</summary>
    public SoundClip(string name, int sampleRate, int channels, short[] pcm16)
    {
        Name = name;
        _sampleRate = sampleRate;
        _channels = channels;
        _pcm16 = pcm16;
    }

    private SoundClip(string name, Task<SoundClip> rendering)
    {
        Name = name;
        _rendering = rendering;
    }

    private SoundClip(string name, Func<SoundClip> make)
    {
        Name = name;
        _make = make;
        _deferred = new Lazy<SoundClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip that <paramref name="make"/> makes, once, on the thread that first reads its sound.</summary>
    public static SoundClip Deferred(string name, Func<SoundClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new SoundClip(name, make);
    }

    /// <summary>A clip made by <paramref name="render"/> on the thread pool, starting now.</summary>
    public static SoundClip Rendering(string name, Func<SoundClip> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new SoundClip(name, Task.Run(render));
    }

    /// <summary>A clip that <paramref name="rendering"/> is making.</summary>
    public static SoundClip Rendering(string name, Task<SoundClip> rendering)
    {
        ArgumentNullException.ThrowIfNull(rendering);
        return new SoundClip(name, rendering);
    }

    public string Name { get; }

    /// <summary>True for a clip made on demand (<see cref="Deferred"/>), which <see cref="LetGo"/> can hand back.</summary>
    public bool CanLetGo => _make is not null;

    /// <summary>
    /// Lets go of the sound of a clip made on demand, to be made again when it is next read: a
    /// track read from the cache holds megabytes while it plays, and none once it is over. Only
    /// for a clip nothing else reads at the same time; does nothing for other clips.
    /// </summary>
    public void LetGo()
    {
        if (_make is null || _deferred is not { IsValueCreated: true }) return;
        _deferred = new Lazy<SoundClip>(_make, LazyThreadSafetyMode.ExecutionAndPublication);
        Volatile.Write(ref _samples, null);
        Volatile.Write(ref _pcm16, null);
    }

    /// <summary>False while the sound is still being made or not made yet; reading it then waits for it.</summary>
    public bool IsReady => _deferred?.IsValueCreated ?? (_rendering is null || _rendering.IsCompleted);

    public int SampleRate => Resolved()._sampleRate;
    public int Channels => Resolved()._channels;

    /// <summary>
    /// The float samples. A 16-bit clip makes them on the first call and keeps them, so the sound
    /// device's path reads <see cref="Pcm16"/> instead.
    /// </summary>
    public float[] Samples
    {
        get
        {
            var r = Resolved();
            if (Volatile.Read(ref r._samples) is { } samples) return samples;
            var pcm = r._pcm16!;
            var made = new float[pcm.Length];
            for (int i = 0; i < pcm.Length; i++) made[i] = pcm[i] / Pcm16Scale;
            return Interlocked.CompareExchange(ref r._samples, made, null) ?? made;
        }
    }

    /// <summary>The 16-bit samples of a clip made from them; null for a clip of floats.</summary>
    public short[]? Pcm16 => Resolved()._pcm16;

    /// <summary>Interleaved samples, all channels counted.</summary>
    public int SampleCount
    {
        get
        {
            var r = Resolved();
            return r._pcm16?.Length ?? r._samples!.Length;
        }
    }

    /// <summary>Full scale of a 16-bit sample.</summary>
    public const float Pcm16Scale = 32767f;

    /// <summary>The 16-bit value the sound device is given for a float sample; a broken sample is silence.</summary>
    public static short ToPcm16Sample(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * Pcm16Scale);

    /// <summary>Where a looping clip starts again, in frames (samples per channel); 0 is the start.</summary>
    public int LoopStartFrame
    {
        get => Resolved()._loopStartFrame;
        init => _loopStartFrame = value;
    }

    public float LengthSeconds => SampleCount / (float)(SampleRate * Channels);

    private SoundClip Resolved()
    {
        if ((_rendering is null && _deferred is null) || Volatile.Read(ref _samples) is not null || Volatile.Read(ref _pcm16) is not null) return this;
        // A failed render throws here, where the sound is wanted, as a failed load would.
        var made = _deferred?.Value ?? _rendering!.GetAwaiter().GetResult();
        _sampleRate = made.SampleRate;
        _channels = made.Channels;
        _loopStartFrame = made.LoopStartFrame;
        if (made.Pcm16 is { } pcm) Volatile.Write(ref _pcm16, pcm);
        else Volatile.Write(ref _samples, made.Samples);
        return this;
    }
}
