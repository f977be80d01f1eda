namespace Picorte.Engine;

/// <summary>A silent voice that records what it was asked to play.</summary>
public sealed class HeadlessAudioVoice : IAudioVoice
{
    private readonly List<AudioEvent> _events = new();
    private float _volume = 1f;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsFinite(value)) _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> (a silent voice cannot tell when a clip ends).</summary>
    public bool IsPlaying { get; private set; }

    public IReadOnlyList<AudioEvent> Events => _events;

    public void Play()
    {
        if (Clip is null)
        {
            Stop();
            return;
        }
        IsPlaying = true;
        _events.Add(new AudioEvent(AudioEventKind.Play, Clip.Name, _volume));
    }

    public void Stop()
    {
        IsPlaying = false;
        _events.Add(new AudioEvent(AudioEventKind.Stop, null, _volume));
    }

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        _events.Add(new AudioEvent(AudioEventKind.OneShot, clip.Name, _volume * scale));
    }
}
