using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The sound output as the game sees it, with the player's volumes on top: every voice it hands
/// out plays at the game's own volume times the player's level, music for a voice that plays a
/// looping or started clip (the music player's), effects for one that only fires one-shots. The
/// game reads back the volume it set, so its fades work as they always did.
/// </summary>
public sealed class SettingsMixer : IAudioOutput
{
    private readonly IAudioOutput _output;
    private readonly PlayerSettings _settings;
    private readonly List<MixedVoice> _voices = new();

    public SettingsMixer(IAudioOutput output, PlayerSettings settings)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        settings.Changed += Apply;
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new MixedVoice(_output.CreateVoice(), this);
        voice.Apply();
        _voices.Add(voice);
        return voice;
    }

    private void Apply()
    {
        foreach (var v in _voices) v.Apply();
    }

    private float LevelOf(bool music) => music ? _settings.MusicLevel : _settings.EffectLevel;

    private sealed class MixedVoice(IAudioVoice inner, SettingsMixer mixer) : IAudioVoice
    {
        private float _volume = inner.Volume;
        private bool _music;

        public SoundClip? Clip { get => inner.Clip; set => inner.Clip = value; }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                Apply();
            }
        }

        public bool Loop
        {
            get => inner.Loop;
            set
            {
                inner.Loop = value;
                if (value) BecomeMusic();
            }
        }

        public void Play()
        {
            BecomeMusic();
            inner.Play();
        }

        public void Stop() => inner.Stop();

        public void PlayOneShot(SoundClip clip, float volumeScale = 1f) => inner.PlayOneShot(clip, volumeScale);

        public void Apply() => inner.Volume = _volume * mixer.LevelOf(_music);

        private void BecomeMusic()
        {
            if (_music) return;
            _music = true;
            Apply();
        }
    }
}
