using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Desktop;

/// <summary>
/// Files under the assets folder beside the executable replace the generated picture or clip of
/// the same name ("assets/Dots/007.png", "assets/coinGetSE.wav"). A file that cannot be read is
/// named in the log and the generated one is used.
/// </summary>
public static class AssetFiles
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Attach(ResourceStore store, string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.AssetRoot = folder;
        store.Log = log;
        var decoder = new StbImageDecoder();
        store.RegisterFileLoader<PixelImage>(".png", path =>
        {
            var image = decoder.Decode(File.ReadAllBytes(path), out var error) ?? throw new InvalidDataException(error);
            // Our pictures are pixel art; a replacement keeps them crisp.
            image.PointFilter = true;
            return image;
        });
        store.RegisterFileLoader<SoundClip>(".wav", path => WavReader.Read(path, Path.GetFileNameWithoutExtension(path)));
    }
}
