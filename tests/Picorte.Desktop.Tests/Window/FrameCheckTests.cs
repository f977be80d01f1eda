using System.Globalization;
using System.Text.RegularExpressions;
using Picorte.Game;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// The window draws only what changed, over the frame before it or over the picture it keeps; a
/// change it misses leaves stale pixels on the screen. Played by a made-up player in the real
/// window with every frame compared against the scene drawn whole, no frame may differ by a single
/// pixel, whichever way the frames are presented.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class FrameCheckTests
{
    private readonly RealWindow _window;

    public FrameCheckTests(RealWindow window) => _window = window;

    private static readonly string[] Targets =
    [
        "CoinInsertArea", "LeverArea", "bookButton", "capsuleButton", "coinButton", "UFOButton", "settingsButton",
        "oddsButton", "GButton", "PRButton1", "PRButton2", "Itemwindow", "pageNextButton", "pagePrevButton", "closeButton",
        "shreButton",
    ];

    // Taps on the scene's objects and anywhere, the lever held, slides, tilts, waits, clock jumps
    // and screenshots (which bring the kept picture up to date between two frames).
    private static string[] PlayerScript(int seed, int commands, string folder)
    {
        var r = new System.Random(seed);
        string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        var lines = new List<string> { """{"cmd":"frames","n":60}""" };
        for (int i = 0; i < commands; i++)
        {
            double k = r.NextDouble();
            lines.Add(k switch
            {
                < 0.30 => $$"""{"cmd":"tap","object":"{{Targets[r.Next(Targets.Length)]}}"}""",
                < 0.50 => F($$"""{"cmd":"tap","x":{{r.Next(640)}},"y":{{r.Next(1136)}}}"""),
                < 0.58 => F($$"""{"cmd":"hold","object":"LeverArea","frames":{{r.Next(5, 40)}}}"""),
                < 0.64 => F($$"""{"cmd":"slide","from":[{{r.Next(640)}},{{r.Next(1136)}}],"to":[{{r.Next(640)}},{{r.Next(1136)}}],"frames":{{r.Next(3, 20)}}}"""),
                < 0.68 => F($$"""{"cmd":"tilt","x":{{r.NextDouble() * 2 - 1:0.00}},"y":{{r.NextDouble() * 2 - 1:0.00}}}"""),
                < 0.70 => F($$"""{"cmd":"clock","advance":{{r.Next(60, 40000)}}}"""),
                < 0.72 => """{"cmd":"video","outcome":"rewarded"}""",
                < 0.74 => $$"""{"cmd":"screenshot","path":"{{ShotPath(folder, i)}}"}""",
                _ => F($$"""{"cmd":"frames","n":{{r.Next(1, 40)}}}"""),
            });
        }
        lines.Add("""{"cmd":"quit"}""");
        return lines.ToArray();
    }

    // Temp folders have no quotes or backslashes on Linux, so the path goes into the JSON as it is.
    private static string ShotPath(string folder, int i) => Path.Combine(folder, "shot" + i.ToString(CultureInfo.InvariantCulture) + ".png");

    [GeneratedRegex(@"frame check: (\d+) frames compared, (\d+) differed; (\d+) drawn over a kept backdrop, (\d+) of them through a veil")]
    private static partial Regex Summary();

    public static TheoryData<string, int, bool, bool, string?> Players() => new()
    {
        { "a first start: the opening and the tutorial", 5, false, false, null },
        { "a returning player with a page of key holders", 9, true, false, null },
        { "a returning player, every frame swapped whole", 11, true, true, null },
        // One pixel wider than the picture: a black bar down the right, which every frame must keep.
        { "a returning player in a window a little too wide", 13, true, false, "519x921" },
    };

    [WindowTheory]
    [MemberData(nameof(Players))]
    public void Every_frame_of_a_made_up_play_matches_the_scene_drawn_whole(string player, int seed, bool returning, bool swapped, string? windowSize)
    {
        var folder = DesktopProcess.TempFolder("framecheck");
        try
        {
            var data = Path.Combine(folder, "data");
            if (returning)
            {
                var store = new FileSettingsStore(data, new Picorte.Engine.MemoryLog());
                store.SetInt("FLAGFIRSTLAUNCH", 0);
                store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
                store.SetInt("NUMOFCOIN", 99);
                var owned = new int[16];
                for (int i = 1; i <= 15; i++) owned[i] = 1 + i % 3;
                store.SetString("HAVEITEM", GameControllerScript.encodeIntList(owned));
                store.Flush();
            }
            var script = DesktopProcess.Script(folder, PlayerScript(seed, 220, folder));

            var run = DesktopProcess.Run(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = _window.RequireDisplay(), ["ALSOFT_DRIVERS"] = "null", ["PICORTE_CHECK_FRAMES"] = "1",
                    ["PICORTE_PRESENT"] = swapped ? "swap" : null, ["PICORTE_WINDOW_SIZE"] = windowSize,
                },
                TimeSpan.FromSeconds(600), "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--clock", "2026-12-01T10:00:00Z", "--script", script);

            Assert.True(run.ExitCode == 0, $"{player}: exit {run.ExitCode}; log:\n{run.Log}");
            // Xvfb's software renderer can present rectangles, so both ways are played here.
            string way = swapped ? "window: every frame is swapped whole" : "window: only what changed is drawn and presented";
            Assert.True(run.Log.Contains(way), $"{player}: the log does not say \"{way}\"; log:\n{run.Log}");
            var summary = Summary().Match(run.Log);
            Assert.True(summary.Success, $"{player}: no frame check summary; log:\n{run.Log}");
            int compared = int.Parse(summary.Groups[1].Value, CultureInfo.InvariantCulture);
            int differed = int.Parse(summary.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.True(differed == 0, $"{player}: {differed} of {compared} frames differed:\n{string.Join("\n", run.Log.Split('\n').Where(l => l.Contains("frame check")))}");
            Assert.True(compared >= 400, $"{player}: only {compared} frames were compared");
            // Capsules tumbling over the machine are drawn over a copy of what stands still under them.
            int overBackdrop = int.Parse(summary.Groups[3].Value, CultureInfo.InvariantCulture);
            if (!swapped) Assert.True(overBackdrop > 0, $"{player}: no frame was drawn over a kept backdrop");
            // The returning player opens capsules: the dimming behind the item window fades in.
            int veiled = int.Parse(summary.Groups[4].Value, CultureInfo.InvariantCulture);
            if (returning && !swapped) Assert.True(veiled > 0, $"{player}: no frame was drawn through the dimming as a veil");
        }
        finally
        {
            // The data folder holds the art and sound caches, tens of megabytes.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
