/*
 * Checks that painted pictures survive from one start to the next, and that a bad, foreign or
 * missing cache costs only a repaint. Each call to Start stands for one launch: it makes a new
 * ResourceStore and ArtLibrary, so the storage is the only thing two launches share. The library's
 * Painted count tells a repaint (1 or more) from a cache hit (0).
 */
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

/// <summary>Pictures kept between starts in the host's cache.</summary>
public sealed class ArtCacheTests
{
    private static readonly string[] StartPictures = ["Machine/body", "Capsule/orange", "Coin/yellow", "Dots/007", "Dots/007_d", "Back/sky", "UI/feverNyanko"];

    /// <summary>
    /// Shared by the starts within one test; xUnit's new instance per case gives the next test an
    /// empty one.
    /// </summary>
    private readonly MemoryCacheStorage _storage = new();

    /// <summary>
    /// Opens the cache that ArtCache itself fills. The name and build must match the ones used
    /// there, or the entries looked up here would not be found.
    /// </summary>
    private MemoryByteCache Entries(string build = "b1") => (MemoryByteCache)_storage.Open("art-cache", build);

    private (ResourceStore Store, ArtLibrary Library) Start(Func<ITextRasterizer?>? letters = null, string build = "b1", ICacheStorage? storage = null)
    {
        var store = new ResourceStore();
        var library = ArtLibrary.RegisterAll(store, letters, new ArtCache(storage ?? _storage, build));
        return (store, library);
    }

    [Fact]
    public void A_second_start_reads_every_picture_back_exactly_and_paints_nothing()
    {
        var (first, painter) = Start();
        // Loading is what paints a picture and stores it, so each name must be loaded here for the
        // second start to find it.
        var painted = StartPictures.Select(n => first.Load<PixelImage>(n)!).ToArray();
        Assert.Equal(StartPictures.Length, painter.Painted);

        var (second, reader) = Start();
        for (int i = 0; i < StartPictures.Length; i++)
        {
            var read = second.Load<PixelImage>(StartPictures[i])!;
            // The scale and filter setting are compared along with the size, since pixels alone
            // would not show that they were lost in the cache.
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
    public void A_damaged_entry_is_painted_again_and_rewritten(string damage)
    {
        var (first, _) = Start();
        var good = first.Load<PixelImage>("Dots/007")!;
        var bytes = Entries().Get("Dots/007.pic")!;
        // "huge", the last case, keeps the first 4 bytes, overwrites the next 8 with two
        // little-endian values of 2147483647, and keeps the rest from byte 12. The other cases
        // give half an entry, 200 patterned bytes and no bytes at all.
        Entries().Put("Dots/007.pic", damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "garbage" => Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray(),
            "empty" => [],
            _ => [.. bytes[..4], 0xFF, 0xFF, 0xFF, 0x7F, 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[12..]],
        });

        var (second, library) = Start();
        Assert.Equal(good.Rgba, second.Load<PixelImage>("Dots/007")!.Rgba);
        Assert.Equal(1, library.Painted);
        // Equal bytes show that the damaged entry was replaced under the same name, and that
        // painting the same picture again gives the same entry.
        Assert.Equal(bytes, Entries().Get("Dots/007.pic"));
    }

    [Fact]
    public void Another_builds_pictures_are_never_used()
    {
        Start(build: "old").Store.Load<PixelImage>("Dots/001");
        var (store, library) = Start(build: "new");
        store.Load<PixelImage>("Dots/001");
        // The entry kept by build "old" has the same picture name, so a count of 1 shows that the
        // build is part of the lookup.
        Assert.Equal(1, library.Painted);
    }

    [Fact]
    public void A_comic_is_kept_only_once_it_is_lettered()
    {
        // This start has no rasterizer, so the comic comes out without words. Were it kept, the
        // next start would show it wordless and Painted would be 0.
        Start().Store.Load<PixelImage>(ComicArt.Name(3));
        var (store, library) = Start(() => new BlockLetters());
        var lettered = store.Load<PixelImage>(ComicArt.Name(3))!;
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
        // A count of 1 means the entry made with the other font was not handed out, although the
        // comic's name is the same.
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
        private readonly BlockLetters _blocks = new();
        /// <summary>
        /// Measuring and rasterizing use the same factor of 1.1, so the measured width still agrees
        /// with the drawn one. The line height is left alone.
        /// </summary>
        public float MeasureWidth(string text, float pixelSize, bool bold) => _blocks.MeasureWidth(text, pixelSize * 1.1f, bold);
        public float LineHeight(float pixelSize, bool bold) => _blocks.LineHeight(pixelSize, bold);
        public byte[] Rasterize(string text, float pixelSize, bool bold, out int width, out int height) =>
            _blocks.Rasterize(text, pixelSize * 1.1f, bold, out width, out height);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cache_that_keeps_nothing_or_throws_still_gives_every_picture(bool throws)
    {
        var broken = new BrokenCacheStorage(throws);
        var (store, library) = Start(storage: broken);
        var plain = new ResourceStore();
        ArtLibrary.RegisterAll(plain);
        // The expected pixels come from a library registered without a cache, so the broken
        // storage can't affect both sides.
        foreach (var name in StartPictures) Assert.Equal(plain.Load<PixelImage>(name)!.Rgba, store.Load<PixelImage>(name)!.Rgba);
        Assert.Equal(StartPictures.Length, library.Painted);
        // One write is tried for each painted picture, with no second try after a refusal or an
        // exception.
        Assert.Equal(StartPictures.Length, broken.Attempts);
    }
}
