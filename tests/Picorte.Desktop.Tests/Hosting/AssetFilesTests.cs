/*
 * Checks that files in an assets folder take the place of generated pictures and clips, that an
 * unreadable file falls back to the generated one, and that the export options work alone. Tests
 * put their files in a temporary folder first, then call Store(), which registers the generated
 * content and attaches that folder. The export tests go through the command line parser and
 * Program.Run inside the test process.
 */
using Picorte.Desktop;
using Picorte.Engine;
using Picorte.Game.Art;
using Picorte.Game.Audio.Synth;

namespace Picorte.Desktop.Tests.Hosting;

/// <summary>Files under assets/ in place of the generated pictures and clips, and the export options.</summary>
public sealed class AssetFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("picorte-assets").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The given log receives the complaints about unreadable files, so tests can check both what
    /// was loaded and what was reported.
    /// </summary>
    private ResourceStore Store(MemoryLog log)
    {
        var store = new ResourceStore();
        ArtLibrary.RegisterAll(store);
        new SoundLibrary().RegisterAll(store);
        AssetFiles.Attach(store, _root, log);
        return store;
    }

    private void Put(string relative, byte[] bytes)
    {
        // The relative path may name a subfolder such as Dots, which must exist before the file
        // can be written.
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_picture_and_a_clip_under_assets_replace_the_generated_ones_of_the_same_name()
    {
        // 3 x 2 pixels of four bytes each: six copies of opaque red make 24 bytes.
        var red = new PixelImage(3, 2, Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 6).SelectMany(b => b).ToArray());
        Put("Dots/007.png", PngWriter.Encode(red));
        // 2205 samples at 22050 Hz are a tenth of a second of mono sound; the count identifies the
        // clip after loading.
        var clip = new SoundClip("coinGetSE", 22050, 1, Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray());
        // The using statement closes the file before the store reads it.
        using (var file = File.Create(Path.Combine(_root, "coinGetSE.wav"))) WavWriter.Write(file, clip);

        var log = new MemoryLog();
        var store = Store(log);
        var dots = store.Load<PixelImage>("Dots/007")!;
        Assert.Equal((3, 2), (dots.Width, dots.Height));
        Assert.Equal(red.Rgba, dots.Rgba);
        // PNG pixels carry no such flag, so it has to be set on the loading side.
        Assert.True(dots.PointFilter);
        Assert.Equal(2205, store.Load<SoundClip>("coinGetSE")!.Samples.Length);
        // Everything without a file stays generated.
        Assert.Equal(KeyHolderArt.Width, store.Load<PixelImage>("Dots/008")!.Width);
        // A name without a file is normal and must not be logged.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_named_and_the_generated_picture_is_used()
    {
        // Plain text has no PNG signature, so decoding fails although the file exists.
        Put("Dots/009.png", "not a picture"u8.ToArray());
        var log = new MemoryLog();
        var dots = Store(log).Load<PixelImage>("Dots/009")!;
        Assert.Equal(KeyHolderArt.Width, dots.Width);
        Assert.Contains("009.png", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("--export-assets", "needs a value")]
    [InlineData("--export-assets out --headless", "runs on its own")]
    [InlineData("--export-assets out --export-save s", "runs on its own")]
    [InlineData("--export-icons", "needs a value")]
    [InlineData("--export-icons out --headless", "runs on its own")]
    [InlineData("--export-icons out --export-assets a", "runs on its own")]
    [InlineData("--export-icons out --data-dir d", "runs on its own")]
    public void The_export_runs_on_its_own(string line, string message)
    {
        // Each word becomes one argument, and a refused combination comes back as text in Error.
        var result = CommandLine.Parse(line.Split(' '), _ => null);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void The_icon_export_writes_every_size_and_both_containers_and_nothing_else()
    {
        var folder = Path.Combine(_root, "icons");
        var stdout = new StringWriter();
        Assert.Equal(Program.ExitOk, Program.Run(["--export-icons", folder], () => Stream.Null, stdout, new StringWriter()));

        var expected = AppIcon.Sizes.Select(s => $"picorte-{s}.png").Append("picorte.ico").Append("picorte.icns").Order(StringComparer.Ordinal);
        // Directory order is not guaranteed, so both lists are sorted ordinally; comparing them
        // whole also catches an extra file.
        Assert.Equal(expected, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (int size in AppIcon.Sizes)
        {
            var png = File.ReadAllBytes(Path.Combine(folder, $"picorte-{size}.png"));
            var picture = new StbImageDecoder().Decode(png, out var error);
            Assert.True(picture is not null, error);
            Assert.Equal((size, size), (picture!.Width, picture.Height));
            // PNG is lossless, so the decoded file must match a freshly made icon of that size
            // byte for byte.
            Assert.Equal(AppIcon.Make(size).ToImage(1f).Rgba, picture.Rgba);
        }
        Assert.Contains(folder, stdout.ToString());
    }
}
