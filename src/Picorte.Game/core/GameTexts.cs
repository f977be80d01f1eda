using System.Globalization;

namespace Picorte.Game;

/// <summary>
/// The interface's words in every language the game speaks, read from the texts table
/// (data/texts.txt): a header "key,ja,en,..." and one key a line with its text in each language's
/// column, in the game's table text format. "\n" in a text is a line break; "{0}", "{1}" are
/// filled in by the code that shows it. A third language is a third column.
/// </summary>
public sealed class GameTexts
{
    public const string File = "texts.txt";
    public const string Japanese = "ja";
    public const string English = "en";

    private readonly Dictionary<string, string?[]> _rows = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();

    private GameTexts(IReadOnlyList<string> languages) => Languages = languages;

    /// <summary>The languages, in the table's column order; the first is the one the game falls back to.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Every key, in the table's order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>The texts table shipped with the game.</summary>
    public static GameTexts Shipped() => Parse(GameData.TableText(File));

    /// <summary>Reads a texts table; a header without languages or a key written twice stops with a <see cref="TableFormatException"/>.</summary>
    public static GameTexts Parse(string? text)
    {
        if (text is null) throw new TableFormatException("texts", "text is missing.");
        var lines = text.Split('\n');
        var header = GameControllerScript.splitTableLine(lines[0].TrimEnd('\r'));
        if (header.Count < 2 || header[0] != "key")
            throw new TableFormatException("texts", "header should be \"key\" followed by one column per language.");
        var texts = new GameTexts(header.Skip(1).ToArray());
        for (int line = 1; line < lines.Length; line++)
        {
            var fields = GameControllerScript.splitTableLine(lines[line].TrimEnd('\r'));
            if (fields.Count == 0 || fields[0].Length == 0) continue;
            if (fields.Count > header.Count)
                throw new TableFormatException("texts", $"has {fields.Count} fields on line {line} ({fields[0]}), more than the header's {header.Count}.");
            var values = new string?[texts.Languages.Count];
            for (int c = 1; c < fields.Count; c++) values[c - 1] = fields[c].Length == 0 ? null : Unescape(fields[c]);
            if (!texts._rows.TryAdd(fields[0], values))
                throw new TableFormatException("texts", $"has the key \"{fields[0]}\" twice (again on line {line}).");
            texts._keys.Add(fields[0]);
        }
        return texts;
    }

    public bool Has(string key) => _rows.ContainsKey(key);

    /// <summary>The key's text in that language as the table holds it; null when it has none.</summary>
    public string? Find(string key, string language)
    {
        if (!_rows.TryGetValue(key, out var values)) return null;
        int column = IndexOf(language);
        return column < 0 ? null : values[column];
    }

    /// <summary>The key's text in that language, else in the first language, else the key itself (so a gap shows, never blanks).</summary>
    public string Get(string key, string language) => Find(key, language) ?? Find(key, Languages[0]) ?? key;

    /// <summary>Every key and language that has no text.</summary>
    public IEnumerable<(string Key, string Language)> Gaps()
    {
        foreach (var key in _keys)
            for (int c = 0; c < Languages.Count; c++)
                if (string.IsNullOrEmpty(_rows[key][c])) yield return (key, Languages[c]);
    }

    public bool IsLanguage(string? language) => language is not null && IndexOf(language) >= 0;

    private int IndexOf(string language)
    {
        for (int i = 0; i < Languages.Count; i++)
            if (Languages[i] == language) return i;
        return -1;
    }

    private static string Unescape(string s) => s.Contains('\\') ? s.Replace("\\n", "\n", StringComparison.Ordinal) : s;

    /// <summary>A text with its "{0}" … filled in, as invariant text.</summary>
    public static string Fill(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
