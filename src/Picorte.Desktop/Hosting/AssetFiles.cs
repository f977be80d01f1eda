using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Desktop;

/// <summary>
/// Files under the assets folder beside the executable replace the generated picture or clip of
/// the same name ("assets/Dots/007.png", "assets/coinGetSE.wav"). A file that cannot be read is
/// named in the log and the generated one is used; so is anything but a regular file (a pipe would
/// never end the read) and a file bigger than any picture or sound of the game needs.
/// </summary>
public static class AssetFiles
{
    /// <summary>The largest picture file read: a full-screen picture as an uncompressed PNG is under 3 MB.</summary>
    public const long MaxPictureBytes = 16L << 20;

    /// <summary>The largest sound file read: the longest tune as 16-bit stereo WAV is about 30 MB.</summary>
    public const long MaxSoundBytes = 48L << 20;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Attach(ResourceStore store, string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.AssetRoot = folder;
        store.Log = log;
        var decoder = new StbImageDecoder();
        store.RegisterFileLoader<PixelImage>(".png", path =>
        {
            var image = decoder.Decode(Read(path, MaxPictureBytes), out var error) ?? throw new InvalidDataException(error);
            // Our pictures are pixel art; a replacement keeps them crisp.
            image.PointFilter = true;
            return image;
        });
        store.RegisterFileLoader<SoundClip>(".wav", path => WavReader.Read(Read(path, MaxSoundBytes), Path.GetFileNameWithoutExtension(path)));
    }

    private static byte[] Read(string path, long limit) =>
        RegularFile.ReadAll(path, limit, out long length)
        ?? throw new InvalidDataException($"it holds {length / (1 << 20)} MB, more than the {limit >> 20} MB an asset of this kind may");
}
