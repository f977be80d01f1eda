/*
 * Checks the window's rendering by running the built game as a child process on the shared display
 * and reading colours out of the picture it saves. Each test calls Capture, which starts a new
 * process, has it draw a given number of frames, and hands back the screenshot once the run has
 * ended without errors. Positions and Region bounds are in design units, 640 wide and 1136 high
 * with y growing downwards, while the pixels Region yields carry picture coordinates. The tests
 * then compare single points, count pixels of a colour, or measure how far they extend.
 */
using System.Numerics;
using Picorte.Engine;
using static Picorte.Desktop.RenderCheckScene;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// The real window draws the render check scene (Japanese text, sprites, clipped and faded panels,
/// a scroll view, a particle effect); a script takes a screenshot and the picture is checked at
/// known places. One run serves every check of the class.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class RenderCheckTests
{
    /// <summary>
    /// xUnit creates this class anew for each test but passes in the collection's one display, and
    /// tests within a collection do not run in parallel.
    /// </summary>
    private readonly RealWindow _window;

    public RenderCheckTests(RealWindow window) => _window = window;

    /// <summary>
    /// Runs the scene for the given number of frames and returns its picture. The checks go from
    /// the general to the particular, so a crash is reported with its exit code and log before a
    /// missing file is.
    /// </summary>
    private Screenshot Capture(int frames)
    {
        // A new folder for each call means that a screenshot found there came from this run, and
        // that no saved data carries over from another.
        var folder = DesktopProcess.TempFolder("render");
        var shot = Path.Combine(folder, "check.png");
        var script = DesktopProcess.Script(folder,
            $$"""{"cmd":"frames","n":{{frames}}}""",
            $$"""{"cmd":"screenshot","path":"{{shot}}"}""",
            """{"cmd":"quit"}""");
        var run = DesktopProcess.Run(new Dictionary<string, string?>
        {
            ["DISPLAY"] = _window.RequireDisplay(),
            ["ALSOFT_DRIVERS"] = "null",
        }, TimeSpan.FromSeconds(120), "--scene", CheckScenes.Render, "--seed", "3", "--data-dir", Path.Combine(folder, "data"), "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; log:\n{run.Log}");
        Assert.True(run.Output.Trim().Length == 0, $"the console answered errors: {run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot; log:\n{run.Log}");
        // The text tests count pixels and measure edges, which depend on the font, so a run that
        // did not log the bundled one stops here.
        Assert.Contains("M PLUS Rounded 1c (bundled)", run.Log);
        return new Screenshot(shot);
    }

    /// <summary>
    /// Probes single points, both where a colour must appear and where the background must still
    /// show, so misplaced, unclipped or wrongly ordered drawing turns up as a wrong colour.
    /// </summary>
    [WindowFact]
    public void The_screenshot_shows_every_kind_of_drawing_in_its_place()
    {
        var shot = Capture(frames: 30);
        // The tolerance absorbs rounding: a height of 1136 gives 9 * 1136 / 16 = 639, while the
        // design width is 640.
        Assert.Equal(9 * shot.Height / 16, shot.Width, tolerance: 1);

        // Some entries only prove something together. An unturned square reaching 58 above its
        // centre would also cover the point 44 left and 44 up, so green at the first and
        // background at the second shows the turn.
        var expectations = new (string What, Vector2 At, Color Colour)[]
        {
            ("background, top left", new(12, 12), Background),
            ("background between the squares", new(220, 218), Background),
            ("red sprite", Places.RedSquare, Red),
            ("turned sprite, centre", Places.GreenDiamond, Green),
            ("turned sprite, near a tip", Places.GreenDiamond + new Vector2(0, -58), Green),
            ("turned sprite leaves the square's corner empty", Places.GreenDiamond + new Vector2(-44, -44), Background),
            ("lower order where nothing covers it", new(462, 218), Magenta),
            ("higher order in layer over the lower", new(515, 218), Yellow),
            ("scaled sprite", Places.OrangeBar + new Vector2(90, 0), Orange),
            ("above the scaled sprite", Places.OrangeBar + new Vector2(0, -35), Background),
            ("inside the clip", Places.ClipWindow + new Vector2(-120, -80), Blue),
            ("left of the clip", Places.ClipWindow + new Vector2(-170, 0), Background),
            ("right of the clip", Places.ClipWindow + new Vector2(170, -60), Background),
            ("above the clip", Places.ClipWindow + new Vector2(0, -115), Background),
            ("below the clip", Places.ClipWindow + new Vector2(0, 115), Background),
            ("white under a half-faded panel", Places.FadedWhite, Color.Lerp(Background, Color.White, 0.5f)),
            ("widget", Places.UiGreenPicture + new Vector2(65, 0), UiGreen),
            ("queue 4000 sprite in front of the widget", Places.FrontSprite, FrontRed),
            ("queue 3000 sprite behind the widget", Places.HiddenSprite, UiGreen),
            ("scroll view, upper half after scrolling", Places.ScrollWindow + new Vector2(0, -30), Purple),
            ("scroll view, lower half after scrolling", Places.ScrollWindow + new Vector2(0, 30), Teal),
            ("above the scroll window", Places.ScrollWindow + new Vector2(0, -72), Background),
            ("below the scroll window", Places.ScrollWindow + new Vector2(0, 72), Background),
            ("a picture forgotten and made again every few frames", Places.ForgottenPicture, Cyan),
        };
        // Mismatches are gathered before asserting, so one failure lists them all.
        var wrong = expectations
            .Select(e => (e.What, e.Colour, Seen: shot.AtDesign(e.At)))
            .Where(e => !Screenshot.Near(e.Seen, e.Colour))
            .Select(e => $"{e.What}: saw {Screenshot.Describe(e.Seen)}, expected {e.Colour}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // The scrolled-away first item is nowhere in the window.
        var window = shot.Region(Places.ScrollWindow.X - 95, Places.ScrollWindow.Y - 55, Places.ScrollWindow.X + 95, Places.ScrollWindow.Y + 55);
        Assert.DoesNotContain(window, p => Screenshot.Near(p.Pixel, Pink, 20));
    }

    [WindowFact]
    public void Japanese_text_is_drawn_inside_its_label_with_its_gradient_and_never_outside_the_clip()
    {
        var shot = Capture(frames: 30);

        // The title: bright pixels inside its box, shading from yellow at the top to red at the bottom.
        var box = (Left: Places.Title.X - Places.TitleBox.X / 2, Top: Places.Title.Y - Places.TitleBox.Y / 2,
                   Right: Places.Title.X + Places.TitleBox.X / 2, Bottom: Places.Title.Y + Places.TitleBox.Y / 2);
        // Yellow and red are both strong in the red channel, so red finds the letters over the
        // whole gradient and leaves green to tell the shades apart.
        var ink = shot.Region(box.Left, box.Top, box.Right, box.Bottom).Where(p => p.Pixel.R > 180).ToList();
        Assert.True(ink.Count > 400, $"the title should be drawn in its box; {ink.Count} text pixels found");
        int inkTop = ink.Min(p => p.Y), inkBottom = ink.Max(p => p.Y);
        // With ink from row 100 to 130 a third is 10, so the bands are rows up to 110 and from
        // 120. Each band includes an outermost ink row, so neither average runs over an empty set.
        int third = Math.Max(1, (inkBottom - inkTop) / 3);
        double upperGreen = ink.Where(p => p.Y <= inkTop + third).Average(p => p.Pixel.G);
        double lowerGreen = ink.Where(p => p.Y >= inkBottom - third).Average(p => p.Pixel.G);
        Assert.True(upperGreen > lowerGreen + 40, $"yellow above, red below: green {upperGreen:F0} above, {lowerGreen:F0} below");
        // Four strips frame the title box: above, below down to y = 140, left and right, each kept
        // 4 units away from its edge.
        var aroundTitle = shot.Region(0, 0, 640, box.Top - 4).Concat(shot.Region(0, box.Bottom + 4, 640, 140))
            .Concat(shot.Region(0, box.Top, box.Left - 4, box.Bottom)).Concat(shot.Region(box.Right + 4, box.Top, 640, box.Bottom));
        Screenshot.AssertOnlyBackground(aroundTitle, Background, "around the title");

        // The long line in the clipped panel: text inside the clip window, nothing beside it.
        var c = Places.ClipWindow;
        var half = Places.ClipSize / 2;
        var inside = shot.Region(c.X - half.X, c.Y - 25, c.X + half.X, c.Y + 25).Count(p => p.Pixel.R > 200 && p.Pixel.G > 200);
        Assert.True(inside > 200, $"the clipped line should show inside the clip window; {inside} text pixels found");
        // These strips run from the clip window's sides to the edges of the design area, on the
        // rows where the long line would spill out if it were not clipped.
        var beside = shot.Region(0, c.Y - 30, c.X - half.X - 3, c.Y + 30).Concat(shot.Region(c.X + half.X + 3, c.Y - 30, 640, c.Y + 30));
        Screenshot.AssertOnlyBackground(beside, Background, "beside the clip window");
    }

    /// <summary>
    /// Separates white letter pixels from red rim pixels, then checks that the rim stays close to
    /// the letters and extends about equally far on all four sides.
    /// </summary>
    [WindowFact]
    public void An_outlined_label_shows_its_letters_over_a_rim_of_even_width_on_every_side()
    {
        var shot = Capture(frames: 30);
        var c = Places.Outlined;
        var half = Places.OutlinedBox / 2;
        var box = shot.Region(c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y).ToList();
        var letters = box.Where(p => p.Pixel.R > 235 && p.Pixel.G > 235 && p.Pixel.B > 235).Select(p => (p.X, p.Y)).ToList();
        var rim = box.Where(p => Screenshot.Near(p.Pixel, OutlineRed, 40)).Select(p => (p.X, p.Y)).ToList();
        // White letters in their own colour: the rim lies under them, not over.
        Assert.True(letters.Count > 300, $"the letters should show white; {letters.Count} white pixels found");
        Assert.True(rim.Count > letters.Count / 4, $"the red rim should show around the letters; {rim.Count} red pixels, {letters.Count} white");

        // The rim hugs the letters, as far out on each side as the stroke reaches.
        int stroke = Picorte.Desktop.Rendering.TextRenderer.StrokePixels(OutlineWidth * shot.Height / 1136f);
        var white = letters.ToHashSet();
        // Searches a square around the pixel, two pixels wider than the stroke each way: a stroke
        // of 3 looks at up to 11 × 11 positions.
        bool NearLetter((int X, int Y) p)
        {
            for (int dy = -stroke - 2; dy <= stroke + 2; dy++)
                for (int dx = -stroke - 2; dx <= stroke + 2; dx++)
                    if (white.Contains((p.X + dx, p.Y + dy))) return true;
            return false;
        }
        var stray = rim.Where(p => !NearLetter(p)).ToList();
        Assert.True(stray.Count == 0, $"{stray.Count} red pixels away from the letters, first at {stray.FirstOrDefault()}");
        // Each side is the gap between the outermost rim pixel and the outermost letter pixel. The
        // counts asserted above guarantee that neither list is empty here.
        int left = letters.Min(p => p.X) - rim.Min(p => p.X), right = rim.Max(p => p.X) - letters.Max(p => p.X);
        int above = letters.Min(p => p.Y) - rim.Min(p => p.Y), below = rim.Max(p => p.Y) - letters.Max(p => p.Y);
        var sides = new[] { left, right, above, below };
        // Gaps of 3, 3, 4 and 3 pass with a stroke of 3, but 2, 3, 4 and 3 fail because they
        // differ by more than one pixel.
        Assert.True(sides.All(d => d >= 1 && d <= stroke + 2) && sides.Max() - sides.Min() <= 1,
            $"the rim should stand out about {stroke} px on every side: left {left}, right {right}, above {above}, below {below}");
    }

    /// <summary>
    /// Compares two separate runs with the same seed, stopped after 2 and 40 frames, so growth in
    /// cyan pixels shows that the effect advances.
    /// </summary>
    [WindowFact]
    public void The_particle_effect_runs_around_its_emitter()
    {
        var early = Capture(frames: 2);
        var later = Capture(frames: 40);

        // Inside this method the function's name hides the scene's colour Cyan, which is why the
        // colour is written with its class.
        int Cyan(Screenshot shot, float radius) => shot
            .Region(Places.Particles.X - radius, Places.Particles.Y - radius, Places.Particles.X + radius, Places.Particles.Y + radius)
            .Count(p => Screenshot.Near(p.Pixel, RenderCheckScene.Cyan, 40));
        int earlyCount = Cyan(early, 80), laterCount = Cyan(later, 80);
        Assert.True(laterCount > earlyCount + 100, $"the effect should have spread: {earlyCount} cyan pixels after 2 frames, {laterCount} after 40");
        // Particles live a second at most half a unit a second: none beyond about 60 design pixels.
        var far = later.Region(Places.Particles.X - 150, Places.Particles.Y - 130, Places.Particles.X + 150, Places.Particles.Y + 130)
            .Where(p => Vector2.Distance(new Vector2(p.X * 640f / later.Width, p.Y * 1136f / later.Height), Places.Particles) > 80);
        Assert.DoesNotContain(far, p => Screenshot.Near(p.Pixel, RenderCheckScene.Cyan, 40));
    }
}
