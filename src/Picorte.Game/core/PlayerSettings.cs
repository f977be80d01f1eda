using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The player's own settings: music and effect volume, mute, full screen and language. They live in the
/// settings store under keys of their own, apart from the progress the game controller writes,
/// and are written as soon as they change. Tilt is not here: it is the game's own switch.
/// </summary>
public sealed class PlayerSettings
{
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string EffectVolumeKey = "settings.effectVolume";
    public const string MuteKey = "settings.mute";
    public const string FullScreenKey = "settings.fullScreen";
    public const string LanguageKey = "settings.language";

    public static readonly IReadOnlyList<(string Key, StoredForm Form)> Keys =
    [
        (MusicVolumeKey, StoredForm.Float),
        (EffectVolumeKey, StoredForm.Float),
        (MuteKey, StoredForm.Flag),
        (FullScreenKey, StoredForm.Flag),
        (LanguageKey, StoredForm.Language),
    ];

    private readonly ISettingsStore _store;

    public PlayerSettings(ISettingsStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        MusicVolume = Volume(store.GetFloat(MusicVolumeKey, 1f));
        EffectVolume = Volume(store.GetFloat(EffectVolumeKey, 1f));
        IsMuted = store.GetInt(MuteKey, 0) == 1;
        IsFullScreen = store.GetInt(FullScreenKey, 0) == 1;
        LanguageCode = store.HasKey(LanguageKey) ? store.GetString(LanguageKey, GameTexts.Japanese) : GameTexts.Japanese;
    }

    public static bool IsSettingsKey(string key)
    {
        foreach (var (k, _) in Keys)
            if (k == key) return true;
        return false;
    }

    private float _musicVolume;
    private float _effectVolume;

    /// <summary>0 to 1.</summary>
    public float MusicVolume { get => _musicVolume; private set => _musicVolume = value; }

    /// <summary>0 to 1.</summary>
    public float EffectVolume { get => _effectVolume; private set => _effectVolume = value; }

    public bool IsMuted { get; private set; }

    public bool IsFullScreen { get; private set; }

    /// <summary>The language the player chose, a column of the texts table ("ja", "en"); Japanese until one is chosen.</summary>
    public string LanguageCode { get; private set; }

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    public void SetMusicVolume(float volume) => Change(ref _musicVolume, Volume(volume), MusicVolumeKey);

    public void SetEffectVolume(float volume) => Change(ref _effectVolume, Volume(volume), EffectVolumeKey);

    public void SetMuted(bool muted)
    {
        if (IsMuted == muted) return;
        IsMuted = muted;
        _store.SetInt(MuteKey, muted ? 1 : 0);
        Saved();
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (IsFullScreen == fullScreen) return;
        IsFullScreen = fullScreen;
        _store.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        Saved();
    }

    public void SetLanguage(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (LanguageCode == code) return;
        LanguageCode = code;
        _store.SetString(LanguageKey, code);
        Saved();
    }

    /// <summary>What the music plays at now: its volume, or silence when muted.</summary>
    public float MusicLevel => IsMuted ? 0f : MusicVolume;

    public float EffectLevel => IsMuted ? 0f : EffectVolume;

    private void Change(ref float field, float value, string key)
    {
        if (field == value) return;
        field = value;
        _store.SetFloat(key, value);
        Saved();
    }

    private void Saved()
    {
        _store.Save();
        Changed?.Invoke();
    }

    // A damaged or foreign value plays at full volume rather than not at all.
    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
