using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The sound-effect player: fires short clips on its own voice, any number overlapping. Everybody
/// reaches it through the scene object named "SoundController".
/// </summary>
public sealed class SoundController : Behaviour
{
    private IAudioVoice? voice;

    protected override void Awake() => voice = Scene.Services.Get<IAudioOutput>()?.CreateVoice();

    /// <summary>Plays the clip once at full volume scale, on top of whatever is playing.</summary>
    public void playSE(SoundClip? SE) => playSE(SE, 1f);

    /// <summary>Plays the clip once at the volume scale.</summary>
    public void playSE(SoundClip? SE, float vol)
    {
        // A clip missing from the scene, or a game without a sound device, is silent rather than a fault.
        if (SE is null) return;
        voice ??= Scene.Services.Get<IAudioOutput>()?.CreateVoice();
        voice?.PlayOneShot(SE, vol);
    }

    /// <summary>The player of the scene object named "SoundController", if there is one.</summary>
    public static SoundController? of(GameObject? soundController) => soundController?.GetComponent<SoundController>();
}
