/*
 * Checks how a label's text is laid out and what the label puts in the draw list. Layout tests go
 * through MakeLabel and GetLayout with FixedMetrics, whose round widths let breaks and positions
 * be worked out by hand. Colour and outline tests read the finished DrawItem, after panel alpha
 * has been applied, and one test joins the two by turning layout lines into screen points. Each
 * case gets its own scene and measuring count.
 */
using System.Numerics;

namespace Picorte.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>Latin characters half the font size wide, Japanese ones a full size; lines 1.25 sizes apart.</summary>
    private sealed class FixedMetrics : ITextMeasurer
    {
        /// <summary>
        /// Counts width measurements, so a test can tell a reused layout from a rebuilt one.
        /// </summary>
        public int Measured;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Measured++;
            float w = 0;
            foreach (var c in text) w += c < 0x3000 ? fontSize * 0.5f : fontSize;
            return w;
        }

        public float LineHeight(float fontSize, bool bold) => fontSize * 1.25f;
    }

    private readonly PresentationScene _s = new();
    private readonly FixedMetrics _metrics = new();

    private Label MakeLabel(string text, float width, float height, float fontSize = 20)
    {
        var label = _s.Ui("label").AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = new Vector2(width, height);
        return label;
    }

    private string[] Lines(Label label) => label.GetLayout(_metrics).Lines.Select(l => l.Text).ToArray();

    /// <summary>
    /// Outline alpha is multiplied by label and panel alpha: 0.85 × 0.5 × 0.5 = 0.2125. An outline
    /// that has no width or is itself transparent is reported as alpha 0 and width 0, whereas one
    /// that is merely faded out with its label keeps its width.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> OutlineCases => new()
    {
        // case, outline alpha and width, label alpha, panel alpha; the drawn outline's alpha and width.
        { "drawn as given", 0.85f, 2f, 1f, 1f, 0.85f, 2f },
        { "fades with the label and the panel", 0.85f, 2f, 0.5f, 0.5f, 0.2125f, 2f },
        { "a blinked-out label takes its outline with it", 1f, 1.5f, 0f, 1f, 0f, 1.5f },
        { "no width, no outline", 1f, 0f, 1f, 1f, 0f, 0f },
        { "a transparent outline is none", 0f, 2f, 1f, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(OutlineCases))]
    public void The_outline_reaches_the_draw_list_faded_with_its_label(string why, float outlineAlpha, float width,
        float labelAlpha, float panelAlpha, float drawnAlpha, float drawnWidth)
    {
        var panel = _s.Ui("panel");
        panel.AddComponent<Panel>().Alpha = panelAlpha;
        var label = _s.Ui("coinLabel", parent: panel).AddComponent<Label>();
        label.Text = "1632";
        label.Color = new Color(0.36f, 0.16f, 0.24f, labelAlpha);
        label.WithOutline(new Color(1f, 0.96f, 0.88f, outlineAlpha), width);

        var item = _s.ItemOf(label);
        Assert.True(Math.Abs(drawnAlpha - item.OutlineColor.A) < 1e-5f, $"{why}: alpha {item.OutlineColor.A}");
        Assert.True(drawnWidth == item.OutlineWidth, $"{why}: width {item.OutlineWidth}");
        // The colour channels matter only where the outline can be seen, so they are not compared
        // at alpha 0.
        if (drawnAlpha > 0f) Assert.Equal(new Color(1f, 0.96f, 0.88f, drawnAlpha), item.OutlineColor);
    }

    /// <summary>
    /// At size 20 "Capsule toys for" is 16 characters of 10, exactly the 160 of the box. An outline
    /// counted into the width would move that break, and the comparison covers positions as well as
    /// text.
    /// </summary>
    [Fact]
    public void An_outline_takes_no_room_the_text_is_laid_out_as_without_it()
    {
        var plain = MakeLabel("ピコルテ\nCapsule toys for everyone", 160, 120);
        plain.Wrap = true;
        var outlined = MakeLabel(plain.Text, 160, 120);
        outlined.Wrap = true;
        outlined.WithOutline(Color.White, 2f);

        static (string, float, float, float)[] Lines(TextLayout layout) => layout.Lines.Select(l => (l.Text, l.X, l.Top, l.Width)).ToArray();
        var expected = Lines(plain.GetLayout(_metrics));
        Assert.True(expected.Length >= 3, "the case should wrap");
        Assert.Equal(expected, Lines(outlined.GetLayout(_metrics)));
    }

    /// <summary>
    /// Panel alpha fades both ends of the gradient, here to 0.5. With Gradient off, BottomColor
    /// follows Color although GradientBottom is still set.
    /// </summary>
    [Fact]
    public void The_gradient_shades_from_colour_times_top_to_colour_times_bottom_under_the_panel_alpha()
    {
        var panel = _s.Ui("panel");
        panel.AddComponent<Panel>().Alpha = 0.5f;
        var name = _s.Ui("itemNameLabel", parent: panel).AddComponent<Label>();
        name.Text = "◆ピコ◆";
        name.Color = new Color(1, 1, 1, 1);
        name.Gradient = true;
        name.GradientBottom = new Color(0.8f, 0.2f, 1f, 1f);

        var item = _s.ItemOf(name);
        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Same(name, item.Label);
        Assert.Equal(new Color(1, 1, 1, 0.5f), item.Color);
        Assert.Equal(new Color(0.8f, 0.2f, 1f, 0.5f), item.BottomColor);

        name.Gradient = false;
        name.Color = new Color(0, 0, 0, 1);
        item = _s.ItemOf(name);
        Assert.Equal(item.Color, item.BottomColor);
        Assert.Equal(new Color(0, 0, 0, 0.5f), item.BottomColor);
    }

    /// <summary>
    /// A carriage return with its line feed is one break and leaves no stray character behind. The
    /// empty line takes a full 20 × 1.25 = 25, so the third line starts at 50. A size of 0 × 0 cuts
    /// nothing off.
    /// </summary>
    [Fact]
    public void Line_breaks_split_lines_and_empty_lines_keep_their_place()
    {
        var label = MakeLabel("- 当たりカプセル -\n\n光っているカプセル\r\nから", 0, 0);
        var layout = label.GetLayout(_metrics);
        Assert.Equal(new[] { "- 当たりカプセル -", "", "光っているカプセル", "から" }, layout.Lines.Select(l => l.Text));
        Assert.Equal(new[] { 0f, 25f, 50f, 75f }, layout.Lines.Select(l => l.Top));
    }

    /// <summary>
    /// At size 20 a Latin character takes 10 and a Japanese one 20, so a width of 50 holds "ab cd",
    /// and the space at the break is dropped. Closing marks and small kana may overrun the width:
    /// "あいう。" is 80 wide in a box of 60, because the mark must not start the next line.
    /// </summary>
    [Theory]
    [InlineData("latin breaks after spaces", "ab cd ef gh", 50, new[] { "ab cd", "ef gh" })]
    [InlineData("a word too long breaks anywhere", "abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("Japanese breaks between characters", "あいうえおかきく", 60, new[] { "あいう", "えおか", "きく" })]
    [InlineData("closing marks hang on their line", "あいう。えお", 60, new[] { "あいう。", "えお" })]
    [InlineData("small kana never start a line", "あいうっか", 60, new[] { "あいうっ", "か" })]
    [InlineData("mixed", "コイン x10 ゲット", 100, new[] { "コイン x10", "ゲット" })]
    public void Wrapping_breaks_at_the_rectangle_width(string why, string text, float width, string[] expected)
    {
        var label = MakeLabel(text, width, 0);
        label.Wrap = true;
        Assert.True(expected.SequenceEqual(Lines(label)), $"{why}: {string.Join(" | ", Lines(label))}");
    }

    /// <summary>
    /// Wrap is off unless set: the text is 110 wide and runs past its box of 50 in one line.
    /// </summary>
    [Fact]
    public void Without_wrapping_long_lines_stay_whole()
    {
        var label = MakeLabel("ab cd ef gh", 50, 0);
        Assert.Equal(new[] { "ab cd ef gh" }, Lines(label));
    }

    /// <summary>
    /// Without wrapping, halving the size halves the width from 100 to 50. With wrapping the fit
    /// has to be tried on the broken lines: size 30 gives 3 characters a line, so 4 lines and a
    /// height of 150. Size 20 gives 2 lines and exactly 50, while 21 would already need 3 lines, so
    /// 20 is the largest that fits.
    /// </summary>
    [Fact]
    public void Shrinking_lowers_the_font_until_the_text_fits()
    {
        var label = MakeLabel("abcdefghij", 50, 100);   // 100 wide at size 20
        label.Overflow = TextOverflow.Shrink;
        var layout = label.GetLayout(_metrics);
        Assert.Equal(10f, layout.FontSize, 3);
        Assert.Equal(50f, layout.Width, 3);

        var wrapped = MakeLabel("あいうえおかきくけこ", 100, 50);   // 10 wide characters: 2 lines of 5 at size 20 need 50
        wrapped.Wrap = true;
        wrapped.Overflow = TextOverflow.Shrink;
        wrapped.FontSize = 30;
        var w = wrapped.GetLayout(_metrics);
        Assert.True(w.Height <= 50f && w.Width <= 100f, $"{w.Width} × {w.Height}");
        Assert.Equal(20f, w.FontSize);
    }

    /// <summary>
    /// The third line would end at 75, past the box's 60, so it goes entirely; the 10 left under
    /// the second line stay empty.
    /// </summary>
    [Fact]
    public void Clamping_drops_the_lines_that_do_not_fit_wholly()
    {
        var label = MakeLabel("1\n2\n3\n4", 100, 60);   // lines 25 apart, 25 tall: two fit
        label.Overflow = TextOverflow.Clamp;
        Assert.Equal(new[] { "1", "2" }, Lines(label));
    }

    /// <summary>
    /// The free space is 120 - 40 = 80 across and 100 - 25 = 75 down; lines start at none, half or
    /// all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, VerticalAlignment.Top, 0, 0)]
    [InlineData(TextAlignment.Center, VerticalAlignment.Middle, 40, 37.5f)]
    [InlineData(TextAlignment.Right, VerticalAlignment.Bottom, 80, 75)]
    public void Alignment_places_lines_in_the_rectangle(TextAlignment across, VerticalAlignment down, float x, float top)
    {
        var label = MakeLabel("abcd", 120, 100);   // 40 wide, 25 tall
        label.Alignment = across;
        label.VerticalAlignment = down;
        var line = label.GetLayout(_metrics).Lines[0];
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }

    /// <summary>
    /// The layout stays in the label's unscaled units, and the draw item adds position and scale.
    /// The block of 50 is 100 tall on screen, so the first line starts 50 above the centre and the
    /// second 25 × 2 = 50 below that.
    /// </summary>
    [Fact]
    public void The_host_finds_each_line_on_screen_from_the_draw_item_and_the_layout()
    {
        var label = MakeLabel("ab\nabcd", 120, 100);
        label.Transform.LocalPosition = new Vector3(100, 200, 0);
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        var item = _s.ItemOf(label);
        var lines = label.GetLayout(_metrics).Lines;
        // Box 240 × 200 on screen around (100, 200); lines 20 and 40 wide, centred, block 50 tall, middle.
        Assert.Equal(PresentationScene.Screen(100 - 20, 200 + 50), item.TextLineOrigin(lines[0]));
        Assert.Equal(PresentationScene.Screen(100 - 40, 200 + 50 - 50), item.TextLineOrigin(lines[1]));
        Assert.Equal(2f, item.PixelScale, 4);
    }

    [Fact]
    public void The_layout_is_rebuilt_only_when_something_it_depends_on_changes()
    {
        var label = MakeLabel("（ダブり3個目）", 200, 40);
        var first = label.GetLayout(_metrics);
        var line = first.Lines[0].Text;
        // Taken after the first layout: a second request with nothing changed must not measure any
        // text again. A new text or font size must then show in the next layout.
        int measured = _metrics.Measured;
        label.GetLayout(_metrics);
        Assert.Equal(measured, _metrics.Measured);
        Assert.Same(line, first.Lines[0].Text);

        label.Text = "（ダブり4個目）";
        Assert.Equal("（ダブり4個目）", label.GetLayout(_metrics).Lines[0].Text);
        label.FontSize = 10;
        Assert.Equal(10f, label.GetLayout(_metrics).FontSize);
    }
}
