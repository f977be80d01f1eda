using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Picorte.Engine;

namespace Picorte.Desktop.Audio;

/// <summary>
/// The sound output through MonoGame (OpenAL Soft). Clips become 16-bit sound effects once and are
/// cached. Without a working device every voice is silent and the game runs on; that is said once
/// in the log.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    private readonly ILog _log;
    private readonly ConditionalWeakTable<SoundClip, ConvertedClip> _converted = new();
    private readonly List<MonoGameVoice> _voices = new();

    public MonoGameAudio(ILog log, bool enabled = true)
    {
        _log = log;
        Available = enabled && TryInitialize(log);
    }

    /// <summary>False when there is no sound device (or sound was turned off): voices are silent.</summary>
    public bool Available { get; }

    /// <summary>How much sound the device has mixed so far; null when that cannot be read.</summary>
    public TimeSpan? MixedTime => Available ? DeviceClock.Read() : null;

    public IAudioVoice CreateVoice()
    {
        if (!Available) return new SilentVoice();
        var voice = new MonoGameVoice(this);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Once a frame: keeps streamed music fed.</summary>
    public void Update()
    {
        foreach (var v in _voices) v.Update();
    }

    internal ConvertedClip Convert(SoundClip clip)
    {
        if (_converted.TryGetValue(clip, out var c)) return c;
        var pcm = PcmConverter.ToPcm16(clip);
        int channels = PcmConverter.OutputChannels(clip);
        if (clip.Channels > 2) _log.Warning($"audio: clip {clip.Name} has {clip.Channels} channels; playing its first two");
        c = new ConvertedClip(clip.Name, pcm, channels, clip.SampleRate, Math.Clamp(clip.LoopStartFrame, 0, pcm.Length / (2 * channels)));
        _converted.Add(clip, c);
        return c;
    }

    private static bool TryInitialize(ILog log)
    {
        try
        {
            SoundEffect.Initialize();
            return true;
        }
        catch (NoAudioHardwareException e)
        {
            log.Warning($"audio: no sound device ({e.Message}); the game runs silent");
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException
                                      or EntryPointNotFoundException or BadImageFormatException or InstancePlayLimitException)
        {
            log.Warning($"audio: the sound device could not be opened ({e.GetType().Name}: {e.Message}); the game runs silent");
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Dispose();
        _voices.Clear();
    }
}

/// <summary>
/// A clip ready for the device. A clip that loops after an intro is streamed from its 16-bit
/// samples, kept here; any other clip becomes one sound effect (the device keeps its own copy of
/// the samples) and its bytes are let go. Music is the largest thing in memory, so each piece of
/// it is held once here and once in the sound effect only when it is really played as one.
/// </summary>
internal sealed class ConvertedClip
{
    private readonly string _name;
    private byte[]? _pcm;
    private SoundEffect? _effect;

    public ConvertedClip(string name, byte[] pcm, int channels, int sampleRate, int loopStartFrame)
    {
        _name = name;
        Channels = channels;
        SampleRate = sampleRate;
        LoopStartFrame = loopStartFrame;
        _pcm = pcm;
        if (loopStartFrame == 0) _ = Effect;
    }

    /// <summary>The samples for streaming; there for clips that loop after an intro.</summary>
    public byte[] Pcm => _pcm ?? throw new InvalidOperationException($"clip {_name} is not kept for streaming");

    public SoundEffect Effect
    {
        get
        {
            if (_effect is not null) return _effect;
            _effect = new SoundEffect(_pcm!, SampleRate, Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = _name };
            if (LoopStartFrame == 0) _pcm = null;
            return _effect;
        }
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int LoopStartFrame { get; }
    public int BytesPerFrame => Channels * 2;
}

/// <summary>A voice without a device: remembers its settings, plays nothing.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private float _volume = 1f;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set { if (float.IsFinite(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    public void Play() { }
    public void Stop() { }
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f) => ArgumentNullException.ThrowIfNull(clip);
}
