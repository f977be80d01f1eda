using System.Reflection;

namespace Picorte.Game;

/// <summary>The game's own data, shipped inside the assembly: the three table texts and the tuning settings.</summary>
public static class GameData
{
    public const string ItemsFile = "items.txt";
    public const string SeriesFile = "series.txt";
    public const string ScenarioFile = "scenario.txt";
    public const string SettingsFile = "settings.json";

    public static string ItemTableText => TableText(ItemsFile);
    public static string SeriesTableText => TableText(SeriesFile);
    public static string ScenarioTableText => TableText(ScenarioFile);
    public static string SettingsText => Read(SettingsFile);

    /// <summary>The settings shipped with the game.</summary>
    public static GameSettings Settings => GameSettings.parse(SettingsText, SettingsFile);

    /// <summary>The text of a data file as it is stored in the assembly.</summary>
    public static string Read(string file)
    {
        var name = "Picorte.Game.data." + file;
        using var stream = typeof(GameData).Assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"The game's data file {file} is not built into {typeof(GameData).Assembly.GetName().Name}.", name);
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// A table text as the table reader expects it: the file's final line break (text files end
    /// with one) is not an extra empty record.
    /// </summary>
    public static string TableText(string file)
    {
        var text = Read(file);
        if (text.EndsWith("\r\n", StringComparison.Ordinal)) return text[..^2];
        if (text.EndsWith('\n')) return text[..^1];
        return text;
    }

    /// <summary>Names of the data files built into the assembly.</summary>
    public static IEnumerable<string> Files()
    {
        const string prefix = "Picorte.Game.data.";
        foreach (var name in typeof(GameData).Assembly.GetManifestResourceNames())
            if (name.StartsWith(prefix, StringComparison.Ordinal)) yield return name[prefix.Length..];
    }
}
