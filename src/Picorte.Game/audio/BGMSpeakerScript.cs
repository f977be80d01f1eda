using Picorte.Engine;

namespace Picorte.Game;

/// <summary>The music player: one voice, one track at a time from the list indexed by <see cref="BGM_NAME"/>.</summary>
public sealed class BGMSpeakerScript : Behaviour
{
    public GameObject? gameController;

    /// <summary>The tracks, indexed by <see cref="BGM_NAME"/>.</summary>
    public SoundClip?[] bgm = [];

    public IAudioVoice? audioSource;

    protected override void Start() => takeVoice();

    /// <summary>Stops the voice and starts the track from its beginning (restarts the one already playing).</summary>
    public void playBGM(int bgmNo)
    {
        var voice = takeVoice();
        if (voice is null) return;
        voice.Stop();
        // The game never asks for a track outside the list; such a call leaves the music stopped.
        if (bgmNo < 0 || bgmNo >= bgm.Length || bgm[bgmNo] is null) return;
        voice.Clip = bgm[bgmNo];
        voice.Play();
    }

    public void stopBGM() => takeVoice()?.Stop();

    public void setBGMVolume(float vol)
    {
        var voice = takeVoice();
        if (voice is not null) voice.Volume = vol;
    }

    /// <summary>Fades from the current volume to silence; the track keeps playing, silent.</summary>
    public void fadeOutBGM(float sec)
    {
        float from = takeVoice()?.Volume ?? 0f;
        Tween.Value(this, from, 0f, sec, ease: Ease.Linear, onUpdate: fadeOut);
    }

    public void fadeOut(float val) => setBGMVolume(val);

    // Taken when the player first runs; a call before that (another object's first run) takes it early.
    private IAudioVoice? takeVoice()
    {
        if (audioSource is null)
        {
            audioSource = Scene.Services.Get<IAudioOutput>()?.CreateVoice();
            if (audioSource is not null) audioSource.Loop = true;
        }
        return audioSource;
    }
}
