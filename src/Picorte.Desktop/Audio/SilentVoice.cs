/*
 * Takes the place of a device voice where sound is unavailable, so callers can set and read it as
 * usual.
 */
using Picorte.Engine;

namespace Picorte.Desktop.Audio;

/// <summary>A voice without a device: remembers its settings, plays nothing.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private float _volume = 1f;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        // NaN and infinity leave the old volume; 1.5 is stored as 1.
        set { if (float.IsFinite(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    public void Play() { }
    public void Stop() { }
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f) => ArgumentNullException.ThrowIfNull(clip);
}
