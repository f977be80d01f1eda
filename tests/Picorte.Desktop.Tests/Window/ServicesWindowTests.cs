/*
 * Runs the desktop game once in a real window with a scripted series of key presses, then checks
 * the pictures and data files that the run left behind. Each test reaches that run through Once,
 * either directly or through Shot, so the tests can execute in any order. The first call starts
 * the process and stores its folders and log in a static field; later calls return the stored
 * result. Colours are sampled at design positions through Screenshot.
 */
using Picorte.Engine;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// The desktop's service stand-ins in the real window, called up by the services check scene's
/// keys: the centre rectangle, the rewarded video overlay, the item window shared with its
/// capture, and the share panel. One run serves every check of the class.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ServicesWindowTests
{
    private static readonly Color AdFrame = new(0.35f, 0.2f, 0.45f, 1f);
    private static readonly Color VideoBack = new(0.12f, 0.1f, 0.22f, 1f);
    private static readonly Color ShareCard = new(1f, 0.97f, 0.93f, 1f);
    private static readonly Color PictureFrame = new(0.8f, 0.75f, 0.8f, 1f);

    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test; instance fields would
    /// start the game again every time.
    /// </summary>
    private static readonly object Gate = new();
    private static Run? _run;

    private readonly RealWindow _window;

    public ServicesWindowTests(RealWindow window) => _window = window;

    private sealed record Run(string Folder, string Data, string Log);

    private Run Once()
    {
        lock (Gate)
        {
            // The field is filled only after the checks below pass, so a failed run is not kept
            // and the next test tries again.
            if (_run is not null) return _run;
            var folder = DesktopProcess.TempFolder("services");
            var data = Path.Combine(folder, "data");
            string Shot(string name) => Path.Combine(folder, name + ".png");
            // The order matters: each screenshot must come after the key that opens its panel and
            // enough frames for it to appear, and before the key that moves on. The centre
            // picture, for instance, is taken 20 frames after C and before H.
            var script = DesktopProcess.Script(folder,
                """{"cmd":"frames","n":3}""",
                """{"cmd":"key","key":"K"}""",
                """{"cmd":"frames","n":330}""",
                """{"cmd":"key","key":"C"}""",
                """{"cmd":"frames","n":20}""",
                $$"""{"cmd":"screenshot","path":"{{Shot("centre")}}"}""",
                """{"cmd":"key","key":"H"}""",
                """{"cmd":"frames","n":40}""",
                """{"cmd":"key","key":"V"}""",
                """{"cmd":"frames","n":45}""",
                $$"""{"cmd":"screenshot","path":"{{Shot("video")}}"}""",
                """{"cmd":"frames","n":400}""",
                """{"cmd":"key","key":"I"}""",
                """{"cmd":"frames","n":45}""",
                """{"cmd":"key","key":"S"}""",
                """{"cmd":"frames","n":110}""",
                $$"""{"cmd":"screenshot","path":"{{Shot("share")}}"}""",
                """{"cmd":"quit"}""");
            // The null driver makes OpenAL Soft mix without a sound device. The fixed seed and
            // clock keep the run repeatable.
            var run = DesktopProcess.Run(new Dictionary<string, string?>
            {
                ["DISPLAY"] = _window.RequireDisplay(),
                ["ALSOFT_DRIVERS"] = "null",
            }, TimeSpan.FromSeconds(240), "--scene", CheckScenes.Services, "--seed", "3", "--clock", "2026-12-01T10:00:00Z",
                "--data-dir", data, "--script", script);
            // The exit code is checked first, so a crash is reported with its log rather than
            // later as a missing screenshot.
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; log:\n{run.Log}");
            Assert.True(run.Output.Trim().Length == 0, $"the console answered errors: {run.Output}");
            _run = new Run(folder, data, run.Log);
            return _run;
        }
    }

    private Screenshot Shot(string name)
    {
        var path = Path.Combine(Once().Folder, name + ".png");
        Assert.True(File.Exists(path), $"no {name} screenshot; log:\n{Once().Log}");
        return new Screenshot(path);
    }

    [WindowFact]
    public void The_centre_rectangle_is_a_medium_rectangle_in_the_middle_of_the_screen()
    {
        // A centred 600 × 500 panel starts at x (640 − 600) / 2 = 20 and y (1136 − 500) / 2 = 318.
        // Half of the 3 pixel frame further in gives the sample points 21.5 and 319.5.
        var shot = Shot("centre");
        // The 600 × 500 panel's frame, 3 design pixels wide, around the centre.
        foreach (var (what, at) in new (string, System.Numerics.Vector2)[] { ("left edge", new(21.5f, 568)), ("right edge", new(618.5f, 568)), ("top edge", new(320, 319.5f)), ("bottom edge", new(320, 816.5f)) })
            Assert.True(Screenshot.Near(shot.AtDesign(at), AdFrame, 30), $"{what}: {Screenshot.Describe(shot.AtDesign(at))}");
        // x 10 lies outside the panel's left edge at 20, so frame colour here would mean a wider
        // panel.
        Assert.False(Screenshot.Near(shot.AtDesign(new(10, 568)), AdFrame, 30), "the panel is wider than a medium rectangle");
    }

    [WindowFact]
    public void The_rewarded_video_covers_the_whole_screen_with_its_countdown_and_close_button()
    {
        var shot = Shot("video");
        // Points close to the left, right and bottom edges, where an overlay smaller than the
        // screen would let the scene show.
        foreach (var at in new System.Numerics.Vector2[] { new(5, 100), new(635, 100), new(5, 1130), new(320, 1100) })
            Assert.True(Screenshot.Near(shot.AtDesign(at), VideoBack), $"at {at}: {Screenshot.Describe(shot.AtDesign(at))}");
        // This shows only that something other than the backdrop is drawn at the button's place.
        Assert.False(Screenshot.Near(shot.AtDesign(new(582, 48)), VideoBack), "no close button in the top right corner");
    }

    [WindowFact]
    public void The_share_writes_the_capture_into_the_data_folder_and_shows_it_on_the_share_panel()
    {
        var capture = Path.Combine(Once().Data, "screenshot.png");
        Assert.True(File.Exists(capture), "no screenshot.png in the data folder");
        var picture = new Screenshot(capture);
        // The capture must be 9:16. Integer division can lose a pixel, which the tolerance
        // absorbs: height 1136 gives 639 against a width of 640.
        Assert.Equal(9 * picture.Height / 16, picture.Width, tolerance: 1);

        var shot = Shot("share");
        Assert.True(Screenshot.Near(shot.AtDesign(new(600, 1000)), ShareCard), Screenshot.Describe(shot.AtDesign(new(600, 1000))));
        // The captured picture fills its box on the left of the card: little of it is bare card or empty frame.
        var box = shot.Region(70, 200, 300, 640).ToList();
        // The tolerance is tighter than the default so that pale parts of the picture are less
        // likely to count as card or frame.
        int bare = box.Count(p => Screenshot.Near(p.Pixel, ShareCard, 8) || Screenshot.Near(p.Pixel, PictureFrame, 8));
        // In a 640 × 1136 picture the box holds 230 × 440 = 101200 pixels, so fewer than 33733 may
        // be bare. An empty box fails too, as 0 < 0 is false.
        Assert.True(bare < box.Count / 3, $"{bare} of {box.Count} pixels of the picture box show no picture");
        Assert.True(File.Exists(Path.Combine(Once().Data, "analytics.jsonl")));
    }
}
