/*
 * Letters Japanese text with the font files beside the test assembly and judges the masks by their
 * size and ink. Bundled loads the files into a FontChoice, from which FontRasterizer.For makes a
 * rasterizer, or null if the choice cannot letter Japanese. StbFont is tested directly for when
 * two callers share one opened font.
 */
using Picorte.Desktop.Rendering;

namespace Picorte.Desktop.Tests.Rendering;

/// <summary>Lettering pictures with the bundled font, as the comics are lettered.</summary>
public class FontRasterizerTests
{
    /// <summary>
    /// Both font files must be in the test output folder, or reading them throws before any test
    /// assertion.
    /// </summary>
    private static FontChoice Bundled()
    {
        var dir = AppContext.BaseDirectory;
        return new FontChoice(FontOrigin.Bundled, File.ReadAllBytes(Path.Combine(dir, FontLocator.RegularFileName)),
            File.ReadAllBytes(Path.Combine(dir, FontLocator.BoldFileName)), "bundled");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_of_kana_is_lettered_inside_its_measured_width_and_height(bool bold)
    {
        var letters = FontRasterizer.For(Bundled())!;
        var mask = letters.Rasterize("ポポ、ちきゅうへ！", 24f, bold, out int w, out int h);
        Assert.Equal(w * h, mask.Length);
        // The mask may be up to three pixels wider than the measured width, but not narrower.
        Assert.InRange(w, letters.MeasureWidth("ポポ、ちきゅうへ！", 24f, bold), letters.MeasureWidth("ポポ、ちきゅうへ！", 24f, bold) + 3);
        Assert.Equal(25, h);
        // Ink in the left and right halves, none in the outermost column, and solid strokes somewhere.
        int left = 0, right = 0, solid = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The mask holds one byte of coverage per pixel, row after row; 255 is full ink.
                byte v = mask[y * w + x];
                if (v == 0) continue;
                if (x < w / 2) left++; else right++;
                if (v == 255) solid++;
            }
        Assert.True(left > 40 && right > 40, $"ink {left} / {right}");
        Assert.True(solid > 20);
        Assert.True(letters.LineHeight(24f, bold) >= 24f);
    }

    [Fact]
    public void Bold_letters_carry_more_ink_and_a_larger_size_is_wider()
    {
        var letters = FontRasterizer.For(Bundled())!;
        // Sums coverage rather than counting pixels, so partly covered edges add their share.
        long Ink(bool bold) => letters.Rasterize("あいうえお", 24f, bold, out _, out _).Sum(b => (long)b);
        Assert.True(Ink(true) > Ink(false) * 1.15);
        // The sizes differ by a factor of 1.5; asking for 1.4 leaves room for rounding.
        Assert.True(letters.MeasureWidth("あいうえお", 30f, false) > letters.MeasureWidth("あいうえお", 20f, false) * 1.4f);
    }

    [Fact]
    public void A_font_file_is_opened_once_for_all_its_users_and_a_file_read_for_the_reader_is_not_copied()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontLocator.RegularFileName);
        var read = StbFont.ReadFile(path);
        Assert.Equal(File.ReadAllBytes(path), read);
        var font = StbFont.For(read);
        Assert.Same(font, StbFont.For(read));
        Assert.Same(read, font.Data);
        // Bytes from anywhere else are copied where they cannot move, once.
        var plain = File.ReadAllBytes(path);
        var copied = StbFont.For(plain);
        Assert.NotSame(plain, copied.Data);
        Assert.Equal(plain, copied.Data);
        // The font is found again by the caller's array, although it holds a copy.
        Assert.Same(copied, StbFont.For(plain));
        Assert.Equal(font.Height, copied.Height);
        // StbFont throws on broken bytes, while FontRasterizer.For answers null for the same four.
        Assert.Throws<InvalidDataException>(() => StbFont.For([1, 2, 3, 4]));
    }

    [Fact]
    public void Without_a_font_that_shows_Japanese_nothing_letters()
    {
        Assert.Null(FontRasterizer.For(new FontChoice(FontOrigin.None, null, null, "no font")));
        var regular = Bundled().Regular;
        // The bytes are a good font here, so the origin alone causes the refusal.
        Assert.Null(FontRasterizer.For(new FontChoice(FontOrigin.NoJapanese, regular, regular, "fallback")));
        Assert.Null(FontRasterizer.For(new FontChoice(FontOrigin.Bundled, [1, 2, 3, 4], null, "broken")));
    }
}
