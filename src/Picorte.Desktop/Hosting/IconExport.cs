using Picorte.Game.Art;

namespace Picorte.Desktop;

/// <summary>
/// Writes the game's icon for the desktops: picorte-SIZE.png at every size a desktop asks for,
/// picorte.ico for Windows and picorte.icns for macOS, all painted by the game's own art.
/// </summary>
public static class IconExport
{
    public const string Name = "picorte";

    public static int Run(string folder, TextWriter stdout)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        Directory.CreateDirectory(folder);
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (int size in AppIcon.Sizes.Append(1024))
            pngs.Add((size, PngWriter.Encode(AppIcon.Make(size).ToImage(1f))));
        foreach (var (size, png) in pngs.Where(p => AppIcon.Sizes.Contains(p.Size)))
            File.WriteAllBytes(Path.Combine(folder, $"{Name}-{size}.png"), png);
        File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), IconFiles.Ico(pngs.Where(p => p.Size <= 256).ToList()));
        File.WriteAllBytes(Path.Combine(folder, Name + ".icns"), IconFiles.Icns(pngs));
        stdout.WriteLine($"wrote the icon at {string.Join(", ", AppIcon.Sizes)} pixels, {Name}.ico and {Name}.icns into {Path.GetFullPath(folder)}");
        return Program.ExitOk;
    }
}
