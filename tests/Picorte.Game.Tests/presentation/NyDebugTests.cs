/*
 * Pins down the on-screen debug log, a bounded queue of lines drawn through a recording GUI from
 * which the text, rectangle and colour of the labels can be read back. The constructor prepares an
 * initialised log for each case. Cases about a missing Init or a missing GUI build their own
 * instance instead.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests;

public class NyDebugTests
{
    private static readonly ScreenRect Row = new(10, 20, 300, 16);
    private static readonly Color Yellow = new(1, 1, 0, 1);

    private readonly MemoryLog log = new();
    /// <summary>
    /// An unusual starting colour, so that a case can tell whether drawing has put the previous
    /// colour back.
    /// </summary>
    private readonly RecordingGui gui = new() { Color = new Color(0.2f, 0.3f, 0.4f, 1) };
    private readonly NyDebug debug;

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no lines or labels carry over.
    /// </summary>
    public NyDebugTests()
    {
        var services = new ServiceRegistry().Add<IImmediateGui>(gui);
        debug = new NyDebug(log, services);
        debug.Init();
    }

    [Fact]
    public void Keeps_the_last_twenty_lines_and_draws_the_newest_on_top()
    {
        for (int i = 1; i <= 25; i++) debug.PushLog("line " + i, false);

        debug.RenderLog(Row, Yellow);

        Assert.Equal(20, debug.logQueue!.Count);
        Assert.Equal(20, gui.Labels.Count);
        // Oldest first, from the bottom row up to the rectangle's own row.
        Assert.Equal("line 6", gui.Labels[0].Text);
        // Label i lies at 20 + 16 × (19 - i): the oldest is 19 rows down at 324, the newest at 20.
        Assert.Equal(new ScreenRect(10, 20 + 16 * 19, 300, 16), gui.Labels[0].Rect);
        Assert.Equal("line 25", gui.Labels[19].Text);
        Assert.Equal(Row, gui.Labels[19].Rect);
        Assert.All(gui.Labels, l => Assert.Equal(Yellow, l.Color));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1), gui.Color);
    }

    [Fact]
    public void An_empty_log_draws_nothing_and_leaves_the_colour()
    {
        debug.RenderLog(Row, Yellow);

        Assert.Empty(gui.Labels);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1), gui.Color);
    }

    [Fact]
    public void A_push_before_Init_starts_the_log()
    {
        var fresh = new NyDebug(log, new ServiceRegistry().Add<IImmediateGui>(gui));
        // Drawing before Init and before any push must be harmless and leave no label, as the
        // single "early" below confirms.
        fresh.RenderLog(Row, Yellow);
        fresh.PushLog("early", false);
        fresh.RenderLog(Row, Yellow);

        Assert.Equal(["early"], gui.Labels.Select(l => l.Text));
        Assert.Equal(20, fresh.iNumLog);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Writes_to_the_platform_log_only_when_asked(bool console, int lines)
    {
        debug.PushLog("コインを入れた", console);

        Assert.Equal(lines, log.Lines.Count(l => l == "[info] コインを入れた"));
    }

    [Fact]
    public void Init_again_empties_the_log()
    {
        debug.PushLog("a", false);
        debug.Init();
        debug.RenderLog(Row, Yellow);

        Assert.Empty(gui.Labels);
    }

    [Fact]
    public void A_smaller_limit_drops_every_line_over_it()
    {
        for (int i = 0; i < 10; i++) debug.PushLog("x" + i, false);
        // Lowered while ten lines are already queued. The next push makes eleven, so it has to
        // remove eight; dropping one line per push would leave ten.
        debug.iNumLog = 3;
        debug.PushLog("last", false);

        Assert.Equal(["x8", "x9", "last"], debug.logQueue!);
    }

    [Fact]
    public void Without_a_screen_drawing_does_nothing()
    {
        // The registry holds no GUI. The case passes if drawing returns without an exception.
        var headless = new NyDebug(log, new ServiceRegistry());
        headless.PushLog("a", false);

        headless.RenderLog(Row, Yellow);
    }
}
