/*
 * Checks what the picture cache keeps on disk by playing several starts of the game against one
 * temporary folder. Every start gets a new store, library and cache over that folder, so a picture
 * can pass from one start to the next only through files. Library.Painted tells the two sources
 * apart: it counts pictures that had to be drawn, and stays 0 when they were read back. The order
 * of starts and loads inside a test is therefore the scenario itself.
 */
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

/// <summary>Pictures kept in the data folder between starts.</summary>
public sealed class ArtCacheTests : IDisposable
{
    private static readonly string[] StartPictures = ["Machine/body", "Capsule/orange", "Coin/yellow", "Dots/007", "Dots/007_d", "Back/sky", "UI/feverNyanko"];

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, including each theory row,
    /// begins with its own empty folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("picorte-art-cache").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Plays one start. Calls that share the build name share cached files; changing build or
    /// letters is how a test makes the earlier files unsuitable.
    /// </summary>
    private (ResourceStore Store, ArtLibrary Library) Start(Func<ITextRasterizer?>? letters = null, ILog? log = null, string build = "b1")
    {
        var store = new ResourceStore();
        var library = ArtLibrary.RegisterAll(store, letters, new ArtCache(_root, log, build));
        return (store, library);
    }

    [Fact]
    public void A_second_start_reads_every_picture_back_exactly_and_paints_nothing()
    {
        var (first, painter) = Start();
        var painted = StartPictures.Select(n => first.Load<PixelImage>(n)!).ToArray();
        // Proves the folder was empty at first: seven names, seven paintings. Without this the
        // zero below could come from leftovers.
        Assert.Equal(StartPictures.Length, painter.Painted);

        var (second, reader) = Start();
        for (int i = 0; i < StartPictures.Length; i++)
        {
            var read = second.Load<PixelImage>(StartPictures[i])!;
            // Size, scale and filter are compared as well as the pixels, since a file holding only
            // the pixels would lose them.
            Assert.Equal((painted[i].Width, painted[i].Height, painted[i].PixelsPerUnit, painted[i].PointFilter),
                (read.Width, read.Height, read.PixelsPerUnit, read.PointFilter));
            Assert.Equal(painted[i].Rgba, read.Rgba);
        }
        Assert.Equal(0, reader.Painted);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("huge")]
    public void A_damaged_file_is_painted_again_and_rewritten(string damage)
    {
        // The undamaged first run supplies both the expected pixels and the expected file bytes.
        var (first, _) = Start();
        var good = first.Load<PixelImage>("Dots/007")!;
        var file = Directory.GetFiles(_root, "007.pic", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(file);
        // The last arm serves "huge": bytes 4 to 11 become two little-endian int.MaxValue values
        // while the rest stays intact, so the file still begins and ends like a good one.
        File.WriteAllBytes(file, damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "garbage" => Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray(),
            "empty" => [],
            _ => [.. bytes[..4], 0xFF, 0xFF, 0xFF, 0x7F, 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[12..]],
        });

        var (second, library) = Start();
        Assert.Equal(good.Rgba, second.Load<PixelImage>("Dots/007")!.Rgba);
        Assert.Equal(1, library.Painted);
        // Rewriting must give the very same bytes, so nothing that varies between runs, such as a
        // time, may enter the file.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void Another_builds_pictures_are_removed_and_never_used()
    {
        Start(build: "old").Store.Load<PixelImage>("Dots/001");
        var (store, library) = Start(build: "new");
        store.Load<PixelImage>("Dots/001");
        // One painting shows that the picture left by "old" was not taken, although its name is
        // the same.
        Assert.Equal(1, library.Painted);
        Assert.Equal(["new"], Directory.GetDirectories(_root).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temp_file_a_killed_start_left_is_removed_once_it_is_old()
    {
        Start().Store.Load<PixelImage>("Dots/001");
        // Single holds because one build makes just one folder under the root.
        var folder = Directory.GetDirectories(_root).Single();
        string old = Path.Combine(folder, "Dots", "002.pic.123.tmp"), fresh = Path.Combine(folder, "Dots", "003.pic.456.tmp");
        File.WriteAllBytes(old, new byte[100]);
        File.WriteAllBytes(fresh, new byte[100]);
        // Only the write time separates the two files: one is an hour old, the other seconds old.
        // The limit must lie between.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        // No picture is loaded here, so the clean-up has to happen while the cache or library is
        // being set up.
        Start();
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public void A_comic_is_kept_only_once_it_is_lettered()
    {
        // This start has no font, so its comic comes out without words and must not be stored as
        // the finished one.
        Start().Store.Load<PixelImage>(ComicArt.Name(3));
        var (store, library) = Start(() => new BlockLetters());
        var lettered = store.Load<PixelImage>(ComicArt.Name(3))!;
        // A count of 0 here would mean the wordless comic had been read back.
        Assert.Equal(1, library.Painted);
        var (again, reader) = Start(() => new BlockLetters());
        Assert.Equal(lettered.Rgba, again.Load<PixelImage>(ComicArt.Name(3))!.Rgba);
        Assert.Equal(0, reader.Painted);
    }

    [Fact]
    public void A_comic_lettered_with_one_font_is_lettered_again_when_another_font_letters_the_game()
    {
        var (first, _) = Start(() => new BlockLetters());
        var blocks = first.Load<PixelImage>(ComicArt.Name(3))!;
        var (second, library) = Start(() => new WideLetters());
        var wide = second.Load<PixelImage>(ComicArt.Name(3))!;
        // The first font's file exists by now, so one painting proves that the font takes part in
        // choosing the file.
        Assert.Equal(1, library.Painted);
        Assert.NotEqual(blocks.Rgba, wide.Rgba);
        // Each font finds its own lettering kept.
        var (again, reader) = Start(() => new BlockLetters());
        Assert.Equal(blocks.Rgba, again.Load<PixelImage>(ComicArt.Name(3))!.Rgba);
        Assert.Equal(0, reader.Painted);
    }

    /// <summary>Another font: wider blocks.</summary>
    private sealed class WideLetters : ITextRasterizer
    {
        /// <summary>
        /// Scales the size by 1.1 for width and drawing alike, so measured and drawn widths agree.
        /// At 20 pixels each glyph measures 15.84 instead of 14.4.
        /// </summary>
        private readonly BlockLetters _blocks = new();
        public float MeasureWidth(string text, float pixelSize, bool bold) => _blocks.MeasureWidth(text, pixelSize * 1.1f, bold);
        public float LineHeight(float pixelSize, bool bold) => _blocks.LineHeight(pixelSize, bold);
        public byte[] Rasterize(string text, float pixelSize, bool bold, out int width, out int height) =>
            _blocks.Rasterize(text, pixelSize * 1.1f, bold, out width, out height);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_pictures_still_come()
    {
        // A file where the cache folder should be: nothing can be created under it.
        var blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var log = new MemoryLog();
        var store = new ResourceStore();
        ArtLibrary.RegisterAll(store, cache: new ArtCache(Path.Combine(blocked, "cache"), log, "b1"));
        foreach (var name in StartPictures) Assert.NotNull(store.Load<PixelImage>(name));
        // Seven pictures are loaded but one line is allowed, so a failure must not be logged again
        // for each picture.
        Assert.Single(log.Lines, l => l.Contains("art cache", StringComparison.Ordinal));
    }
}
