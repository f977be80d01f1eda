namespace Picorte.Engine;

/// <summary>
/// One voice of the audio output, like a speaker on an object: it plays one clip at a time
/// (music) and any number of overlapping one-shots (effects) on top.
/// </summary>
public interface IAudioVoice
{
    /// <summary>The clip that <see cref="Play"/> starts.</summary>
    SoundClip? Clip { get; set; }

    /// <summary>0 to 1; applies at once to the playing clip and to one-shots.</summary>
    float Volume { get; set; }

    /// <summary>The clip starts again at its loop point when it ends.</summary>
    bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> from its beginning, stopping what it played before.</summary>
    void Play();

    /// <summary>Stops the clip (one-shots already started play out).</summary>
    void Stop();

    /// <summary>Plays a clip once at <see cref="Volume"/> × <paramref name="volumeScale"/>, overlapping whatever plays.</summary>
    void PlayOneShot(SoundClip clip, float volumeScale = 1f);
}
