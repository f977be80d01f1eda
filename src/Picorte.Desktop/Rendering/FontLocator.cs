using System.Diagnostics;
using Picorte.Engine;

namespace Picorte.Desktop.Rendering;

public enum FontOrigin
{
    /// <summary>M PLUS Rounded 1c, shipped beside the executable.</summary>
    Bundled,
    /// <summary>A system font with Japanese glyphs stands in for the missing bundled one.</summary>
    System,
    /// <summary>Only fonts without Japanese glyphs exist: Japanese text cannot be drawn.</summary>
    NoJapanese,
    /// <summary>No font at all.</summary>
    None,
}

/// <summary>The fonts the renderer will use. Regular and bold hold single-face font files.</summary>
public sealed record FontChoice(FontOrigin Origin, byte[]? Regular, byte[]? Bold, string Description)
{
    public bool CanShowJapanese => Origin is FontOrigin.Bundled or FontOrigin.System;
}

/// <summary>
/// Finds the game font: the bundled M PLUS Rounded 1c; else a system font with Japanese glyphs
/// (fontconfig first, then the usual font folders); else any font, so at least the complaint can
/// be read. Every outcome but the first is logged plainly.
/// </summary>
public sealed class FontLocator
{
    public const string RegularFileName = "MPLUSRounded1c_400Regular.ttf";
    public const string BoldFileName = "MPLUSRounded1c_700Bold.ttf";

    private readonly string _bundledFolder;
    private readonly Func<string, FontMatch?> _fontconfig;
    private readonly IReadOnlyList<string> _folders;
    private readonly ILog _log;

    /// <param name="bundledFolder">Where the bundled fonts should be (the executable's folder).</param>
    /// <param name="fontconfig">A fontconfig query ("sans:lang=ja") to a file and face index; null when there is no answer.</param>
    /// <param name="folders">Font folders to search when fontconfig has no answer.</param>
    public FontLocator(string bundledFolder, Func<string, FontMatch?> fontconfig, IReadOnlyList<string> folders, ILog log)
    {
        _bundledFolder = bundledFolder;
        _fontconfig = fontconfig;
        _folders = folders;
        _log = log;
    }

    /// <summary>The locator of this machine: the executable's folder, the fc-match program, the platform's font folders.</summary>
    public static FontLocator ForThisMachine(ILog log) =>
        new(AppContext.BaseDirectory, FcMatch, DefaultFolders(), log);

    public FontChoice Locate()
    {
        var regularPath = Path.Combine(_bundledFolder, RegularFileName);
        var boldPath = Path.Combine(_bundledFolder, BoldFileName);
        var regular = TryRead(regularPath, pinned: true);
        if (regular is not null && FontFaces.HasGlyphs(regular, 0, FontFaces.JapaneseProbe))
        {
            var bold = TryRead(boldPath, pinned: true);
            if (bold is not null && !FontFaces.HasGlyphs(bold, 0, FontFaces.JapaneseProbe)) bold = null;
            if (bold is null) _log.Warning($"font: {boldPath} is missing or unreadable; bold text uses the regular weight");
            var choice = new FontChoice(FontOrigin.Bundled, regular, bold ?? regular, "M PLUS Rounded 1c (bundled)");
            _log.Info($"font: {choice.Description} from {_bundledFolder}");
            return choice;
        }

        string why = regular is null ? $"{regularPath} is missing or unreadable" : $"{regularPath} has no Japanese glyphs";
        var system = FindJapaneseSystemFont();
        if (system is not null)
        {
            _log.Warning($"font: the bundled game font is not usable ({why}); using the system font {system.Value.Path}");
            var bold = FindJapaneseSystemFont(bold: true);
            return new FontChoice(FontOrigin.System, system.Value.Face, bold?.Face ?? system.Value.Face, "system font " + system.Value.Path);
        }

        var any = FindAnyFont();
        var message = $"font: no font with Japanese glyphs was found ({why}; fontconfig and the font folders " +
                      $"{string.Join(", ", _folders)} have none): Japanese text cannot be shown. " +
                      "Rebuild with npm available to fetch the game font, or install a Japanese font (e.g. fonts-noto-cjk).";
        _log.Error(message);
        return any is null
            ? new FontChoice(FontOrigin.None, null, null, "no font")
            : new FontChoice(FontOrigin.NoJapanese, any.Value.Face, any.Value.Face, "fallback font without Japanese " + any.Value.Path);
    }

    private (string Path, byte[] Face)? FindJapaneseSystemFont(bool bold = false)
    {
        var pattern = bold ? "sans:lang=ja:weight=bold" : "sans:lang=ja";
        if (_fontconfig(pattern) is { } match && TryFace(match.File, match.Index, requireJapanese: true) is { } face)
            return (match.File, face);
        foreach (var file in CandidateFiles())
        {
            var name = Path.GetFileName(file);
            bool wantedWeight = bold ? name.Contains("Bold", StringComparison.OrdinalIgnoreCase)
                                     : !name.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !name.Contains("Light", StringComparison.OrdinalIgnoreCase);
            if (!wantedWeight || !LooksJapanese(name)) continue;
            if (TryFace(file, -1, requireJapanese: true) is { } f) return (file, f);
        }
        return null;
    }

    private (string Path, byte[] Face)? FindAnyFont()
    {
        if (_fontconfig("sans") is { } match && TryFace(match.File, match.Index, requireJapanese: false) is { } face)
            return (match.File, face);
        foreach (var file in CandidateFiles())
            if (TryFace(file, 0, requireJapanese: false) is { } f) return (file, f);
        return null;
    }

    private static bool LooksJapanese(string fileName) =>
        fileName.Contains("CJK", StringComparison.OrdinalIgnoreCase) || fileName.Contains("JP", StringComparison.Ordinal) ||
        fileName.Contains("Gothic", StringComparison.OrdinalIgnoreCase) || fileName.Contains("Mincho", StringComparison.OrdinalIgnoreCase) ||
        fileName.Contains("IPA", StringComparison.Ordinal) || fileName.Contains("Takao", StringComparison.OrdinalIgnoreCase) ||
        fileName.Contains("Meiryo", StringComparison.OrdinalIgnoreCase) || fileName.Contains("msgothic", StringComparison.OrdinalIgnoreCase) ||
        fileName.Contains("Hiragino", StringComparison.OrdinalIgnoreCase) || fileName.Contains("YuGoth", StringComparison.OrdinalIgnoreCase) ||
        fileName.Contains("VL-", StringComparison.Ordinal) || fileName.Contains("MPLUS", StringComparison.OrdinalIgnoreCase);

    private IEnumerable<string> CandidateFiles()
    {
        foreach (var folder in _folders)
        {
            if (!Directory.Exists(folder)) continue;
            string[] files;
            try { files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var ext = Path.GetExtension(f);
                if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ||
                    ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase)) yield return f;
            }
        }
    }

    /// <summary>The face of the file to use: the given index, or (index −1) the first face with Japanese glyphs.</summary>
    private static byte[]? TryFace(string file, int index, bool requireJapanese)
    {
        var data = TryRead(file);
        if (data is null) return null;
        int faces = FontFaces.FaceCount(data);
        for (int i = index < 0 ? 0 : index; i < (index < 0 ? faces : index + 1); i++)
        {
            if (requireJapanese ? !FontFaces.HasGlyphs(data, i, FontFaces.JapaneseProbe) : !FontFaces.HasGlyphs(data, i, [0x41])) continue;
            try { return FontFaces.ExtractFace(data, i); }
            catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException) { return null; }
        }
        return null;
    }

    // The bundled files are read where the font reader can keep them; a system font probed in
    // passing is read plainly (its memory may be handed back and moved).
    private static byte[]? TryRead(string path, bool pinned = false)
    {
        try { return !File.Exists(path) ? null : pinned ? StbFont.ReadFile(path) : File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return [Environment.GetFolderPath(Environment.SpecialFolder.Fonts)];
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library/Fonts")];
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome)) dataHome = Path.Combine(home, ".local/share");
        return ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(dataHome, "fonts"), Path.Combine(home, ".fonts")];
    }

    /// <summary>Asks fontconfig's fc-match for the best file of a pattern; null when it is not installed or says nothing.</summary>
    public static FontMatch? FcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n%{index}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            if (process.ExitCode != 0) return null;
            var lines = output.Split('\n');
            if (lines.Length == 0 || lines[0].Length == 0) return null;
            int index = lines.Length > 1 && int.TryParse(lines[1], out var i) ? i : 0;
            return new FontMatch(lines[0], index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

public readonly record struct FontMatch(string File, int Index);
