/*
 * Checks the comics: their layout, the lettering of their balloons, line breaking, and the errors
 * given for a bad comics table. BlockLetters takes the place of a font, so sizes and ink follow
 * from simple arithmetic. Layout tests read the page's panels and texts; lettering tests compare a
 * picture made with a rasterizer to one made without, by counting dark pixels where the words
 * belong.
 */
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Art;

/// <summary>Letters every glyph as a solid block, with the proportions of a Japanese rounded font.</summary>
internal sealed class BlockLetters : ITextRasterizer
{
    /// <summary>
    /// Width depends only on the number of characters and the size: 5 characters at 20 px are 72 px
    /// wide, bold or not.
    /// </summary>
    public float MeasureWidth(string text, float pixelSize, bool bold) => text.Length * pixelSize * 0.72f;

    public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.08f;

    public byte[] Rasterize(string text, float pixelSize, bool bold, out int width, out int height)
    {
        // At least one pixel each way, so an empty text still gives a mask with a valid size.
        width = Math.Max(1, (int)MathF.Ceiling(MeasureWidth(text, pixelSize, bold)));
        height = Math.Max(1, (int)MathF.Ceiling(pixelSize));
        // One byte per pixel, row by row. The top and bottom two rows stay empty, and so does
        // every column that is a multiple of the rounded-down glyph width: at 20 px that is 14,
        // which leaves columns 0, 14, 28 and so on bare.
        var mask = new byte[width * height];
        // Blocks with a one-pixel gap between glyphs, so that letters are told apart from a bar.
        for (int y = 2; y < height - 2; y++)
            for (int x = 0; x < width; x++)
                if (x % (int)MathF.Max(2, pixelSize * 0.72f) != 0) mask[y * width + x] = 255;
        return mask;
    }
}

/// <summary>
/// Built once and shared by the tests of the class through IClassFixture, so a test must not change
/// what it holds.
/// </summary>
public sealed class ComicArtFixture
{
    public ComicArt Comics { get; } = new(new KeyHolderArt());
}

public class ComicArtTests(ComicArtFixture f) : IClassFixture<ComicArtFixture>
{
    [Fact]
    public void Every_comic_has_a_title_and_four_panels_whose_words_fit_their_balloons_at_a_readable_size()
    {
        var letters = new BlockLetters();
        var titles = new HashSet<string>(StringComparer.Ordinal);
        for (int n = 1; n <= ComicArt.Count; n++)
        {
            var page = f.Comics.Page(n);
            Assert.Equal(4, page.Panels.Count);
            Assert.False(string.IsNullOrWhiteSpace(page.Title), $"comic {n} has no title");
            titles.Add(page.Title);
            foreach (var p in page.Panels)
            {
                var b = p.Balloon;
                // Touching the panel's edge is allowed; only crossing it fails.
                Assert.True(b.X >= p.X && b.Y >= p.Y && b.X + b.Width <= p.X + p.Width && b.Y + b.Height <= p.Y + p.Height,
                    $"comic {n}: a balloon runs out of its panel");
                Assert.False(string.IsNullOrWhiteSpace(b.Text), $"comic {n}: an empty balloon");
            }
            foreach (var t in page.Texts)
            {
                float size = ComicArt.FitSize(letters, t, bold: true);
                Assert.True(size >= 18f, $"comic {n}: '{t.Text}' only fits at {size} px");
                // Text boxes are in the pixels of the finished picture, while the page has its own
                // smaller or equal unit, so its size is multiplied by DesignScale before the
                // comparison.
                Assert.True(t.X >= 0 && t.Y >= 0 && t.X + t.Width <= page.Width * page.DesignScale && t.Y + t.Height <= page.Height * page.DesignScale,
                    $"comic {n}: '{t.Text}' lies outside the picture");
            }
        }
        // A continuing story, not one strip repeated: nearly every comic has its own title.
        Assert.True(titles.Count > ComicArt.Count * 3 / 4, $"only {titles.Count} different titles");
    }

    [Fact]
    public void Every_balloon_of_every_language_leaves_room_for_its_tail()
    {
        foreach (var language in GameTexts.Shipped().Languages)
            for (int n = 1; n <= ComicArt.Count; n++)
                foreach (var p in f.Comics.Page(n, language).Panels)
                    Assert.True(p.Balloon.Width >= 25, $"comic {n} in {language}: a balloon {p.Balloon.Width} px wide for '{p.Balloon.Text}'");
        // The shortest line paints: its balloon's tail has room.
        f.Comics.Picture(124, GameTexts.English);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(205)]
    public void A_lettered_comic_is_640_pixels_wide_and_has_ink_in_every_balloon_only_when_a_font_letters_it(int n)
    {
        var page = f.Comics.Page(n);
        var plain = f.Comics.Lettered(n, null);
        var lettered = f.Comics.Lettered(n, new BlockLetters());
        Assert.Equal(640, lettered.W);
        Assert.Equal((plain.W, plain.H), (lettered.W, lettered.H));
        foreach (var t in page.Texts)
        {
            // The plain picture may already have dark pixels inside the text box, so the test asks
            // for more than 40 extra ones instead of a fixed total.
            int inkInPlain = Dark(plain, t), inkInLettered = Dark(lettered, t);
            Assert.True(inkInLettered > inkInPlain + 40, $"comic {n}: '{t.Text}' was not lettered ({inkInPlain} → {inkInLettered} dark pixels)");
        }
    }

    /// <summary>
    /// "#" marks a line break and the wide space parts words. In the second row the words up to ひが
    /// take 12 characters, and ともった would make 17, over 15, so it moves down. In the last row the
    /// long word starts on a new line and is then cut every 5 characters; it does not fill up the
    /// line of あい.
    /// </summary>
    [Theory]
    [InlineData("ガオー！", 15, "ガオー！")]
    [InlineData("ぽっ、と　ちいさな　ひが　ともった", 15, "ぽっ、と　ちいさな　ひが#ともった")]
    [InlineData("ひ　ふいて#あかるく　しよう", 15, "ひ　ふいて#あかるく　しよう")]
    [InlineData("あいうえおかきくけこさしすせそたち", 15, "あいうえおかきくけこさしすせそ#たち")]
    [InlineData("あい　うえおかきくけこさしすせそたちつ", 5, "あい#うえおかき#くけこさし#すせそたち#つ")]
    public void Balloon_lines_break_between_words_and_inside_a_word_only_when_it_is_too_long(string text, int max, string wrapped) =>
        Assert.Equal(wrapped, ComicArt.Wrap(text, max));

    /// <summary>
    /// The names a table may use in this test. "narr" is accepted in a panel without being listed
    /// here, while "nobody" is refused.
    /// </summary>
    private static readonly Dictionary<string, int> Cast = new(StringComparer.Ordinal) { ["popo"] = 16, ["pico"] = 1 };

    /// <summary>
    /// Four lines, the number of panels a comic must have, so a row using them can fail only
    /// through its header.
    /// </summary>
    private const string GoodPanels = "popo smile あ\npico happy い\nnarr smile う\npopo wink え\n";

    [Theory]
    [InlineData("comic 001 night たいとる popo pico\n" + GoodPanels, null)]
    [InlineData("comic 001 moon たいとる popo\n" + GoodPanels, "t.txt:1")]
    [InlineData("comic 001 night たいとる popo nobody\n" + GoodPanels, "t.txt:1")]
    [InlineData("comic 001 night たいとる popo\npopo smile あ\npico happy い\n", "t.txt:3")]
    [InlineData("comic 001 night たいとる popo\npopo grin あ\n", "t.txt:2")]
    [InlineData("comic 001 night たいとる popo\npopo smile あ\n", "t.txt:1: comic 1 has 1 panels")]
    [InlineData("popo smile あ\n", "t.txt:1")]
    public void A_wrong_line_in_the_comics_table_is_named_by_file_and_line(string table, string? where)
    {
        // Null marks the row with a good table, which must parse to one comic.
        if (where is null)
        {
            Assert.Equal(1, ComicArt.ParseCount(table, "t.txt", Cast));
            return;
        }
        var e = Assert.Throws<FormatException>(() => ComicArt.ParseCount(table, "t.txt", Cast));
        Assert.Contains(where, e.Message);
    }

    /// <summary>
    /// Counts the pixels in the text box that are not fully clear and whose channels add up to less
    /// than 300 of 765. The box is read without bounds checks here, so it must lie inside the
    /// canvas.
    /// </summary>
    private static int Dark(Canvas c, ComicText t)
    {
        int count = 0;
        for (int y = (int)t.Y; y < (int)(t.Y + t.Height); y++)
            for (int x = (int)t.X; x < (int)(t.X + t.Width); x++)
            {
                var p = c[x, y];
                if (p.A > 0 && p.R + p.G + p.B < 300) count++;
            }
        return count;
    }
}
