using System.Diagnostics;
using Picorte.Desktop;
using Picorte.Desktop.Rendering;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Bench;

/// <summary>
/// The art library: every picture and animated picture painted from scratch (comics lettered with
/// the located font), the pictures of the first screen painted, and the same read back from the
/// art cache of a start before (which must paint none).
/// </summary>
internal static class ArtBench
{
    private static readonly string[] FirstScreen =
    [
        "Machine/body", "Machine/domeShine", "Machine/outletFront", "Machine/leverBase", "Machine/lever", "Machine/leverShadow",
        "Capsule/orange", "Capsule/red", "Capsule/green", "Capsule/blue", "Capsule/yellow", "Capsule/purple", "Capsule/glow",
        "Coin/yellow", "Coin/field", "Back/room", "Back/sky", "Back/shop", "Back/night", "Logo/game", "Logo/studio",
        "UI/btnCoin", "UI/btnMachine", "UI/btnCollection", "UI/btnBonus", "btn_g", "UI/coinIcon", "UI/capsuleIcon",
        "Story/story1", "Story/story2", "Story/story3", "Story/story4", "BackChar/01", "BackChar/02", "BackChar/03",
    ];

    public static ArtResult Run()
    {
        var letters = FontRasterizer.For(FontLocator.ForThisMachine(new MemoryLog()).Locate());
        // A first library warms the code paths, so the figures are painting, not compiling.
        var warm = new ResourceStore();
        ArtLibrary.RegisterAll(warm, () => letters);
        foreach (var name in FirstScreen) warm.Load<PixelImage>(name);

        var clock = Stopwatch.StartNew();
        var all = new ResourceStore();
        var library = ArtLibrary.RegisterAll(all, () => letters);
        foreach (var name in library.PictureNames) all.Load<PixelImage>(name);
        for (int n = 1; n <= KeyHolderArt.Count; n++) all.Load<GifData>(ArtLibrary.PrizeName(n));
        double everythingMs = clock.Elapsed.TotalMilliseconds;

        var folder = Directory.CreateTempSubdirectory("picorte-bench-art").FullName;
        try
        {
            clock.Restart();
            var cold = new ResourceStore();
            ArtLibrary.RegisterAll(cold, () => letters, new ArtCache(new FileCacheStorage(folder, new MemoryLog()), "bench"));
            foreach (var name in FirstScreen) cold.Load<PixelImage>(name);
            double coldMs = clock.Elapsed.TotalMilliseconds;

            clock.Restart();
            var cached = new ResourceStore();
            var reader = ArtLibrary.RegisterAll(cached, () => letters, new ArtCache(new FileCacheStorage(folder, new MemoryLog()), "bench"));
            foreach (var name in FirstScreen) cached.Load<PixelImage>(name);
            double cachedMs = clock.Elapsed.TotalMilliseconds;
            return new ArtResult(library.PictureNames.Count, KeyHolderArt.Count, everythingMs, FirstScreen.Length, coldMs, cachedMs, reader.Painted);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
