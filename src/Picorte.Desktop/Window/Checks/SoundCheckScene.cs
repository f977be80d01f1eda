using System.Globalization;
using Picorte.Desktop.Audio;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// A timeline of sound, counted in frames so a script replays it exactly: a short 440 Hz one-shot
/// on the effect voice at the first frame, then from <see cref="MusicFrame"/> a looping 660 Hz
/// tune on the music voice (its loop starting after an intro, as the game's music does), faded out
/// over <see cref="FadeFrames"/> frames from <see cref="FadeFrame"/>; silence afterwards. Each
/// step is logged with the point of the mixed output it falls on (<see cref="MarkPrefix"/>), so a
/// recording can be checked against what was asked for, however fast the frames ran.
/// </summary>
public static class SoundCheckScene
{
    public const int SampleRate = 44100;
    public const float OneShotHz = 440f;
    public const float OneShotSeconds = 0.25f;
    public const float MusicHz = 660f;
    public const int MusicFrame = 23;
    public const int FadeFrame = 68;
    public const int FadeFrames = 15;

    /// <summary>Log lines "sound check: STEP at SECONDS s of mixed sound".</summary>
    public const string MarkPrefix = "sound check: ";
    public const string OneShotMark = "one-shot";
    public const string MusicMark = "music";
    public const string FadeMark = "fade";
    public const string SilentMark = "silent";

    public static void Build(Scene scene)
    {
        using var batch = scene.BeginBuild();
        var camera = scene.CreateObject("mainCamera").AddComponent<Camera>();
        camera.Background = new Color(0.1f, 0.1f, 0.15f);
        scene.MainCamera = camera;
        scene.CreateObject("SoundCheck").AddComponent<SoundCheck>();
    }

    /// <summary>A sine tone with 5 ms ramps at both ends (no clicks), mono.</summary>
    public static SoundClip Tone(string name, float hz, float seconds, float amplitude, int loopStartFrame = 0)
    {
        int frames = (int)(SampleRate * seconds);
        var samples = new float[frames];
        int ramp = SampleRate / 200;
        for (int i = 0; i < frames; i++)
        {
            float envelope = Math.Min(1f, Math.Min(i / (float)ramp, (frames - 1 - i) / (float)ramp));
            if (loopStartFrame > 0) envelope = Math.Min(1f, i / (float)ramp); // a loop must join without a dip
            samples[i] = amplitude * envelope * MathF.Sin(2f * MathF.PI * hz * i / SampleRate);
        }
        return new SoundClip(name, SampleRate, 1, samples) { LoopStartFrame = loopStartFrame };
    }

    private sealed class SoundCheck : Behaviour
    {
        private IAudioVoice? _effects;
        private IAudioVoice? _music;
        private SoundClip? _beep;
        private SoundClip? _tune;
        private MonoGameAudio? _device;
        private int _frame;

        protected override void Awake()
        {
            var audio = Scene.Services.Get<IAudioOutput>();
            if (audio is null)
            {
                Scene.Log.Error("sound check: no audio output is registered");
                return;
            }
            _device = audio as MonoGameAudio;
            if (_device is { Available: true, MixedTime: null })
                Scene.Log.Warning("sound check: the device cannot say how much it has mixed; the steps are not placed");
            _effects = audio.CreateVoice();
            _music = audio.CreateVoice();
            _beep = Tone("checkBeep", OneShotHz, OneShotSeconds, 0.5f);
            // Whole periods of 660 Hz in the loop (0.5 s = 330 periods), so it joins without a click.
            _tune = Tone("checkTune", MusicHz, 0.75f, 0.5f, loopStartFrame: SampleRate / 4);
        }

        protected override void Update()
        {
            _frame++;
            if (_effects is null || _music is null) return;
            if (_frame == 1)
            {
                _effects.PlayOneShot(_beep!, 1f);
                Mark(OneShotMark);
            }
            if (_frame == MusicFrame)
            {
                _music.Clip = _tune;
                _music.Loop = true;
                _music.Volume = 1f;
                _music.Play();
                Mark(MusicMark);
            }
            if (_frame >= FadeFrame && _frame <= FadeFrame + FadeFrames)
                _music.Volume = 1f - (_frame - FadeFrame) / (float)FadeFrames;
            if (_frame == FadeFrame) Mark(FadeMark);
            if (_frame == FadeFrame + FadeFrames) Mark(SilentMark);
        }

        private void Mark(string step)
        {
            if (_device?.MixedTime is not { } mixed) return;
            Scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{MarkPrefix}{step} at {mixed.TotalSeconds:F4} s of mixed sound"));
        }
    }
}
