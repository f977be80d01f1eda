using System.Globalization;
using Picorte.Desktop.Window;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// What the player sees is what the game drew: the X server's own pixels of the window, read back
/// with xwd, hold the game's frame at its letterboxed place with black bars around it, through
/// the game's scenes and through what a desktop does to a window (resizing it, hiding and showing
/// it again, full screen and back). The game's screenshots cannot show this: they are drawn
/// apart from the frames the window presents.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ScreenTruthTests
{
    private readonly RealWindow _window;

    public ScreenTruthTests(RealWindow window) => _window = window;

    private sealed record Check(string What, Picture Game, Picture Screen);

    private static string? Compare(Check c)
    {
        var r = Picorte.Testing.ScreenComparison.Of(c.Screen.Width, c.Screen.Height, c.Screen.Rgba, c.Game.Width, c.Game.Height, c.Game.Rgba);
        if (!r.SizeMatches)
        {
            var viewport = Letterbox.Fit(c.Screen.Width, c.Screen.Height);
            return $"{c.What}: the game drew {c.Game.Width} × {c.Game.Height} for a window of {c.Screen.Width} × {c.Screen.Height} (viewport {viewport.Width} × {viewport.Height})";
        }
        if (r.Wrong * 1000 > r.Area || r.BarsLit > 0)
            return string.Create(CultureInfo.InvariantCulture,
                $"{c.What}: {r.WrongShare * 100:F2} % of the viewport differs from the game's frame, within ({r.X0}, {r.Y0})-({r.X1}, {r.Y1}) ({r.BlackWhereDrawn * 100.0 / r.Area:F2} % black where the game drew), {r.BarsLit} bar pixels lit; window {c.Screen.Width} × {c.Screen.Height}");
        return null;
    }

    [WindowFact]
    public void A_window_manager_taking_the_new_window_over_does_not_leave_a_stale_picture_on_it()
    {
        if (XServer.Missing() is { } missing) Assert.Fail(missing);
        var display = _window.RequireDisplay();
        var x = new XServer(display);
        var folder = DesktopProcess.TempFolder("screen-start");
        // Asked on another computer: the question comes up over the black opening, the only thing
        // lit, and the frames after the first are all the same.
        var data = LiveGame.ReturningPlayer(folder, coins: 20);
        var store = new FileSettingsStore(data, new Picorte.Engine.MemoryLog());
        store.SetInt("FLAGNOTIFICATION", 1);
        store.Flush();

        using var manager = x.Start("openbox");
        Thread.Sleep(1500);
        using var live = new LiveGame(display, ["--data-dir", data, "--seed", "5", "--clock", "2026-12-02T10:00:00Z", "--script", "-"]);
        live.Send("""{"cmd":"frames","n":1}""");
        var win = x.WindowOf(live.Pid, TimeSpan.FromSeconds(60));
        // The manager frames the window meanwhile.
        Thread.Sleep(2000);
        live.Send("""{"cmd":"frames","n":40}""");
        live.Send("""{"cmd":"state"}""");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!live.Output.Contains("\"frame\"", StringComparison.Ordinal)) { Assert.True(DateTime.UtcNow < until, live.Log); Thread.Sleep(50); }
        Thread.Sleep(300);
        var screen = x.Capture(win);
        screen.Save(Path.Combine(folder, "screen.png"));
        var game = live.Screenshot(Path.Combine(folder, "game.png"));
        manager.Kill();
        Assert.Equal(0, live.Quit(TimeSpan.FromSeconds(60)));

        var wrong = Compare(new Check("the question over the opening, framed by a window manager", game, screen));
        Assert.True(wrong is null, wrong + $"\n(pictures in {folder})");
    }

    [WindowFact]
    public void The_screen_holds_the_games_frame_in_every_scene_and_after_what_a_desktop_does_to_the_window()
    {
        if (XServer.Missing() is { } missing) Assert.Fail(missing);
        var display = _window.RequireDisplay();
        var x = new XServer(display);
        var folder = DesktopProcess.TempFolder("screen");
        var checks = new List<Check>();
        int shot = 0;
        string Next() => Path.Combine(folder, $"shot{shot++}.png");

        // A first launch: the opening, skipped by taps, hands over to the machine and its tutorial.
        using (var first = new LiveGame(display, ["--data-dir", Path.Combine(folder, "first"), "--seed", "5", "--clock", "2026-12-01T10:00:00Z", "--script", "-"]))
        {
            // MonoGame shows the window after the first update, which waits for a command.
            first.Send("""{"cmd":"frames","n":90}""");
            var window = x.WindowOf(first.Pid, TimeSpan.FromSeconds(60));
            for (int i = 0; i < 6; i++)
            {
                first.Send("""{"cmd":"tap","x":320,"y":700}""");
                first.Send("""{"cmd":"frames","n":40}""");
            }
            first.Send("""{"cmd":"frames","n":60}""");
            var game = first.Screenshot(Next());
            checks.Add(new Check("machine view, first launch", game, x.Capture(window)));
            Assert.Equal(0, first.Quit(TimeSpan.FromSeconds(60)));
        }

        var data = LiveGame.ReturningPlayer(folder, coins: 20, duplicates: 16);
        using var live = new LiveGame(display, ["--data-dir", data, "--seed", "5", "--clock", "2026-12-02T10:00:00Z", "--script", "-"]);
        live.Send("""{"cmd":"frames","n":1}""");
        var win = x.WindowOf(live.Pid, TimeSpan.FromSeconds(60));
        void At(string what, params string[] commands)
        {
            foreach (var c in commands) live.Send(c);
            var game = live.Screenshot(Next());
            var screen = x.Capture(win);
            screen.Save(Path.Combine(folder, $"screen{shot - 1}.png"));
            checks.Add(new Check(what, game, screen));
        }

        At("machine view, a later launch", """{"cmd":"frames","n":200}""");
        At("machine view idle for 10 s", """{"cmd":"frames","n":300}""");
        At("item window",
            """{"cmd":"tap","object":"CoinInsertArea"}""", """{"cmd":"frames","n":24}""",
            """{"cmd":"hold","object":"LeverArea","frames":19}""", """{"cmd":"frames","n":18}""",
            """{"cmd":"tap","object":"Capsule(ejected)"}""", """{"cmd":"frames","n":105}""");
        At("collection page",
            """{"cmd":"tap","object":"Itemwindow"}""", """{"cmd":"frames","n":40}""",
            """{"cmd":"tap","object":"bookButton"}""", """{"cmd":"frames","n":60}""");
        At("a comic",
            """{"cmd":"tap","object":"BButton"}""", """{"cmd":"frames","n":120}""");

        x.Xdotool("windowsize", win, "700", "900");
        At("after a resize to 700 × 900", """{"cmd":"tap","object":"backButton"}""", """{"cmd":"frames","n":60}""");

        // Hidden and shown again, the window's pixels are gone until the game draws it again.
        x.Xdotool("windowunmap", "--sync", win);
        live.Send("""{"cmd":"frames","n":15}""");
        x.Xdotool("windowmap", "--sync", win);
        At("after being hidden and shown again", """{"cmd":"frames","n":30}""");

        // Full screen is the window manager's to give: one is started for it, as a desktop has.
        using (var manager = x.Start("openbox"))
        {
            Thread.Sleep(1500);
            x.Xdotool("windowactivate", "--sync", win);
            x.Xdotool("key", "F11");
            At("full screen", """{"cmd":"frames","n":45}""");
            x.Xdotool("key", "F11");
            At("back from full screen", """{"cmd":"frames","n":45}""");
            manager.Kill();
        }

        Assert.Equal(0, live.Quit(TimeSpan.FromSeconds(60)));
        Assert.True(live.Output.Trim().Length == 0, $"the console answered errors:\n{live.Output}");
        var wrong = checks.Select(Compare).OfType<string>().ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong) + $"\n(pictures in {folder})");
    }
}
