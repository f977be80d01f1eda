using System.Globalization;
using Picorte.Desktop.Rendering;
using Picorte.Engine;
using Picorte.Game.Art;
using Picorte.Game.Audio.Synth;

namespace Picorte.Desktop;

/// <summary>
/// Writes every generated picture as PNG (under its resource name: "Dots/007.png"), every animated
/// picture as GIF, contact sheets of all key holders and all comics, and every clip as WAV, so that
/// anyone can look, listen and put a replacement under assets/. The comics are written in every
/// language: "Comic/comic001.png" in Japanese, "Comic/en/comic001.png" in English, with a contact
/// sheet each ("sheets/comics.png", "sheets/comics.en.png").
/// </summary>
public static class AssetExport
{
    public static int Run(string folder, TextWriter stdout, ILog log)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        var letters = FontRasterizer.For(FontLocator.ForThisMachine(log).Locate());
        if (letters is null) log.Warning("export: no font shows Japanese; the comics are written without their words");
        var library = new ArtLibrary(() => letters);
        Directory.CreateDirectory(folder);
        int pictures = 0;
        var comics = new Dictionary<string, List<(string, PixelImage)>>(StringComparer.Ordinal);
        foreach (var name in library.PictureNames)
        {
            // The animated pictures are written as the GIF files they are.
            if (name.EndsWith(".gif", StringComparison.Ordinal)) continue;
            var picture = library.Make(name)!;
            Write(folder, name + ".png", PngWriter.Encode(picture));
            if (name.StartsWith("Comic/", StringComparison.Ordinal))
            {
                // "Comic/comic001" is Japanese, "Comic/en/comic001" English.
                var parts = name.Split('/');
                var language = parts.Length > 2 ? parts[1] : "";
                if (!comics.TryGetValue(language, out var sheet)) comics[language] = sheet = new List<(string, PixelImage)>();
                sheet.Add((name[^3..], ContactSheet.Shrink(picture, 4)));
            }
            pictures++;
        }
        for (int n = 1; n <= KeyHolderArt.Count; n++) Write(folder, ArtLibrary.PrizeName(n), library.KeyHolders.Prize(n).Bytes);

        var keyHolders = Enumerable.Range(1, KeyHolderArt.Count)
            .Select(n => (n.ToString("D3", CultureInfo.InvariantCulture), library.Make(ArtLibrary.DotsName(n))!)).ToList();
        var pages = Enumerable.Range(1, KeyHolderArt.Pages).Select(p => library.KeyHolders.Designs[p - 1].Name).ToList();
        Write(folder, "sheets/keyholders.png", PngWriter.Encode(ContactSheet.Build(keyHolders, KeyHolderArt.SlotsPerPage, 2, rowLabels: pages)));
        foreach (var (language, sheet) in comics)
            Write(folder, language.Length == 0 ? "sheets/comics.png" : $"sheets/comics.{language}.png", PngWriter.Encode(ContactSheet.Build(sheet, 21)));

        var clips = SoundLibrary.ExportAll(folder);
        stdout.WriteLine($"exported {pictures} pictures, {KeyHolderArt.Count} animated pictures, {1 + comics.Count} contact sheets and {clips.Count} sounds to {Path.GetFullPath(folder)}");
        return 0;
    }

    private static void Write(string folder, string relative, byte[] bytes)
    {
        var path = Path.Combine(folder, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
