using System.Diagnostics;
using Picorte.Desktop.Window;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// Input as a device sends it: XTest through xdotool, every press and its release back to back
/// with no delay, as a quick key press or a touchpad's tap-to-click arrives. None may be lost.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class DeviceInputTests
{
    private readonly RealWindow _window;

    public DeviceInputTests(RealWindow window) => _window = window;

    private static void Interrupt(LiveGame game)
    {
        using var kill = Process.Start("kill", ["-INT", game.Pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    [WindowFact]
    public void Twenty_quick_F12_presses_save_twenty_screenshots()
    {
        if (XServer.Missing() is { } missing) Assert.Fail(missing);
        var display = _window.RequireDisplay();
        var x = new XServer(display);
        var data = LiveGame.ReturningPlayer(DesktopProcess.TempFolder("f12"), coins: 10);
        using var game = new LiveGame(display, ["--data-dir", data, "--seed", "2", "--clock", "2026-12-02T10:00:00Z", "--script", "-"]);
        game.Send("""{"cmd":"frames","n":60}""");
        var win = x.WindowOf(game.Pid, TimeSpan.FromSeconds(60));
        // With no window manager the keyboard goes to the window under the pointer.
        x.Xdotool("mousemove", "--window", win, "100", "100");
        game.Send("""{"cmd":"frames","n":300}""");
        // Each press its own xdotool run, as a player's are: SDL takes a release followed at once
        // by a press of the same key for the key repeating.
        for (int i = 0; i < 20; i++) x.Xdotool("key", "F12");

        Assert.Equal(0, game.Quit(TimeSpan.FromSeconds(60)));
        var shots = Directory.GetFiles(data, "picorte-*.png");
        Assert.True(shots.Length == 20, $"{shots.Length} screenshots for 20 presses; log:\n{game.Log}");
    }

    [WindowFact]
    public void A_play_of_quick_presses_inserts_a_coin_turns_the_lever_opens_the_capsule_and_closes_the_item_window()
    {
        if (XServer.Missing() is { } missing) Assert.Fail(missing);
        var display = _window.RequireDisplay();
        var x = new XServer(display);
        var folder = DesktopProcess.TempFolder("quick");
        var data = LiveGame.ReturningPlayer(folder, coins: 10);
        // A player's run: no script, the window's own input.
        using var game = new LiveGame(display, ["--data-dir", data, "--seed", "2"]);
        var win = x.WindowOf(game.Pid, TimeSpan.FromSeconds(60));
        x.Xdotool("mousemove", "--window", win, "100", "100");
        Thread.Sleep(8000);

        x.Xdotool("key", "space");                 // a coin in
        Thread.Sleep(1500);
        x.Xdotool("keydown", "space");             // the lever, turned by a held press
        Thread.Sleep(1500);
        x.Xdotool("keyup", "space");
        Thread.Sleep(1500);
        x.Xdotool("key", "space");                 // the capsule opened
        Thread.Sleep(4500);
        var open = x.Capture(win);
        var size = open;
        x.Xdotool("mousemove", "--window", win, (size.Width / 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (size.Height / 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
        size.Save(Path.Combine(folder, "item.png"));
        x.Xdotool("click", "1");                   // the item window closed by a click
        Thread.Sleep(3000);
        var closed = x.Capture(win);
        closed.Save(Path.Combine(folder, "closed.png"));

        Interrupt(game);
        int exit = game.Quit(TimeSpan.FromSeconds(60));
        Assert.True(exit == 130, $"exit {exit}; log:\n{game.Log}");
        var store = new FileSettingsStore(data, new Picorte.Engine.MemoryLog());
        Assert.True(store.GetInt("NUMOFGETCAPSULE", 0) == 1, $"capsules got: {store.GetInt("NUMOFGETCAPSULE", 0)}; log:\n{game.Log}");
        Assert.True(store.GetInt("NUMOFCOIN", 0) == 10 - 2, $"coins left: {store.GetInt("NUMOFCOIN", 0)}; pictures in {folder}; log:\n{game.Log}");
        // Where the item card stood, the machine shows again.
        int changed = 0, all = 0;
        for (int py = open.Height * 3 / 10; py < open.Height * 6 / 10; py++)
            for (int px = open.Width / 4; px < open.Width * 3 / 4; px++, all++)
            {
                var (a, b) = (open.At(px, py), closed.At(px, py));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90) changed++;
            }
        Assert.True(changed * 2 > all, $"the item window should have closed: {changed} of {all} pixels of its card changed; pictures in {folder}");
    }
}
