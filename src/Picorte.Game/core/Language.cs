using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The language the game speaks now, and its words: every label and window asks here for its
/// text. Labels bound with <see cref="Bind(Label, string)"/> take the new words the moment the
/// language changes, open or not; windows whose words depend on what they show listen to
/// <see cref="Changed"/> and fill themselves again. The choice is the player's setting, so it is
/// stored beside the volumes, apart from the progress.
/// </summary>
public sealed class Language
{
    private readonly PlayerSettings? _settings;
    private readonly List<(Label Label, string? Key, Func<string>? Make)> _bound = new();
    private string _code;

    public Language(GameTexts texts, PlayerSettings? settings = null)
    {
        Texts = texts ?? throw new ArgumentNullException(nameof(texts));
        _settings = settings;
        _code = Known(settings?.LanguageCode);
        if (settings is not null) settings.Changed += Follow;
    }

    public GameTexts Texts { get; }

    /// <summary>"ja" or "en" (a column of the texts table).</summary>
    public string Code => _code;

    public bool IsEnglish => _code == GameTexts.English;

    /// <summary>Counts the changes of language, so a reader can tell whether its words are still current.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the language changed and every bound label took its new words.</summary>
    public event Action? Changed;

    public string this[string key] => Texts.Get(key, _code);

    /// <summary>The key's text with its "{0}" … filled in.</summary>
    public string Format(string key, params object?[] args) => GameTexts.Fill(this[key], args);

    /// <summary>
    /// Of a data table's text and its English column, the one for this language: the English
    /// where the table has one, else the Japanese.
    /// </summary>
    public string Pick(string? japanese, string? english) =>
        IsEnglish && !string.IsNullOrEmpty(english) ? english : japanese ?? "";

    /// <summary>Switches the language and stores the choice; an unknown code changes nothing.</summary>
    public void Set(string code)
    {
        if (!Texts.IsLanguage(code)) return;
        if (_settings is not null) _settings.SetLanguage(code);
        else Apply(code);
    }

    /// <summary>Shows the key's text on the label now and in every later language.</summary>
    public Label Bind(Label label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Text = this[key];
        Keep(label, key, null);
        return label;
    }

    /// <summary>Shows a text made from the current words on the label now and again at every change of language.</summary>
    public Label Bind(Label label, Func<string> text)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(text);
        label.Text = text();
        Keep(label, null, text);
        return label;
    }

    /// <summary>
    /// Sets a label's text; a text that is a key of the texts table is shown in the current
    /// language and follows every change of it.
    /// </summary>
    public Label Show(Label label, string textOrKey)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (textOrKey is not null && Texts.Has(textOrKey)) return Bind(label, textOrKey);
        label.Text = textOrKey ?? "";
        return label;
    }

    /// <summary>
    /// About how wide a line is at a font size, for sizing a plate to its words before any font
    /// is at hand: Japanese and other wide characters a full size, the rest a little over half.
    /// </summary>
    public static float EstimateWidth(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        float w = 0f;
        foreach (char c in text)
            w += (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60') ? fontSize : fontSize * 0.56f;
        return w;
    }

    /// <summary>The scene's language; a scene built without the player's settings speaks Japanese.</summary>
    public static Language Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.Get<Language>() is { } language) return language;
        language = new Language(GameTexts.Shipped(), scene.Services.Get<PlayerSettings>());
        scene.Services.Add(language);
        return language;
    }

    private void Follow()
    {
        if (_settings is not null) Apply(Known(_settings.LanguageCode));
    }

    private void Apply(string code)
    {
        if (code == _code) return;
        _code = code;
        Version++;
        _bound.RemoveAll(b => b.Label.GameObject.IsDestroyed);
        foreach (var (label, key, make) in _bound) label.Text = key is not null ? this[key] : make!();
        Changed?.Invoke();
    }

    private void Keep(Label label, string? key, Func<string>? make)
    {
        // Copies of templates come and go; the gone ones are dropped now and then, not kept forever.
        if (_bound.Count >= 64 && (_bound.Count & (_bound.Count - 1)) == 0) _bound.RemoveAll(b => b.Label.GameObject.IsDestroyed);
        _bound.Add((label, key, make));
    }

    private string Known(string? code) => Texts.IsLanguage(code) ? code! : Texts.Languages[0];
}
