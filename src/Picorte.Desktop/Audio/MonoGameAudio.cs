using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Picorte.Engine;

namespace Picorte.Desktop.Audio;

/// <summary>
/// The sound output through MonoGame (OpenAL Soft). Clips become 16-bit sound effects once and are
/// cached; music is streamed. Without a working device every voice is silent and the game runs on; that is said once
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

    /// <summary>True when a voice other than <paramref name="except"/> streams the clip now.</summary>
    internal bool IsStreaming(SoundClip clip, MonoGameVoice except)
    {
        foreach (var v in _voices)
            if (v != except && ReferenceEquals(v.StreamedClip, clip)) return true;
        return false;
    }

    internal ConvertedClip Convert(SoundClip clip)
    {
        if (_converted.TryGetValue(clip, out var c)) return c;
        if (clip.Channels > 2) _log.Warning($"audio: clip {clip.Name} has {clip.Channels} channels; playing its first two");
        c = new ConvertedClip(clip);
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
