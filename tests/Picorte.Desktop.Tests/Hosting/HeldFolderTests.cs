using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Picorte.Desktop.Tests.Window;

namespace Picorte.Desktop.Tests;

/// <summary>
/// Only one game runs on a data folder: a second start on a folder a running game holds says so
/// and stops before touching anything there, so neither game's progress is written over the
/// other's when they quit. Started in the window, it brings the running game's window forward
/// instead where the desktop lets it, and never waits on a display that cannot show anything.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class HeldFolderTests(RealWindow window) : IDisposable
{
    private readonly string _root = DesktopProcess.TempFolder("held");

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string Data => Path.Combine(_root, "data");

    private static readonly string[] ChangeProgress =
        ["{\"cmd\":\"frames\",\"n\":60}", "{\"cmd\":\"tap\",\"object\":\"CoinInsertArea\"}", "{\"cmd\":\"frames\",\"n\":30}"];

    /// <summary>Starts the first game on the folder and waits until it has opened its save.</summary>
    private Process StartFirstGame()
    {
        var first = Process.Start(GameExecutable.StartInfo(["--headless", "--script", "-", "--data-dir", Data, "--seed", "3",
            "--clock", "2026-12-01T10:00:00Z"]))!;
        first.StandardInput.AutoFlush = true;
        first.StandardInput.WriteLine("{\"cmd\":\"frames\",\"n\":30}");
        first.StandardInput.WriteLine("{\"cmd\":\"state\"}");
        var state = first.StandardOutput.ReadLineAsync();
        Assert.True(state.Wait(TimeSpan.FromSeconds(60)), "the first game did not answer");
        Assert.StartsWith("{", state.Result);
        // A save on disk, as a game that has played a while leaves it.
        first.StandardInput.WriteLine("{\"cmd\":\"pause\"}");
        first.StandardInput.WriteLine("{\"cmd\":\"resume\"}");
        first.StandardInput.WriteLine("{\"cmd\":\"state\"}");
        Assert.True(first.StandardOutput.ReadLineAsync().Wait(TimeSpan.FromSeconds(60)));
        return first;
    }

    private Dictionary<string, byte[]> Snapshot() =>
        Directory.EnumerateFiles(Data, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "picorte.lock" && !f.Contains("-cache", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    private static void AssertSame(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{file} changed");
    }

    private static void Finish(Process first)
    {
        first.StandardInput.Close();
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, first.ExitCode);
        first.Dispose();
    }

    [Fact]
    public void A_second_headless_game_on_a_held_folder_says_so_and_leaves_the_save_alone()
    {
        var first = StartFirstGame();
        var before = Snapshot();
        Assert.Contains(before.Keys, f => f.EndsWith("save.dat", StringComparison.Ordinal));

        var second = GameExecutable.Run(string.Join("\n", ChangeProgress) + "\n", null, TimeSpan.FromSeconds(60),
            ["--headless", "--data-dir", Data, "--seed", "4", "--clock", "2026-12-02T10:00:00Z"]);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("[error] another Picorte game is already running with the data folder " + Data, second.Log);
        Assert.Empty(second.Output);
        AssertSame(before, Snapshot());
        Finish(first);
    }

    [WindowFact]
    public void A_second_windowed_game_on_a_held_folder_shows_a_message_and_leaves_the_save_alone()
    {
        var display = window.RequireDisplay();
        var first = StartFirstGame();
        var before = Snapshot();

        var info = GameExecutable.StartInfo(["--data-dir", Data]);
        info.Environment["DISPLAY"] = display;
        using var second = Process.Start(info)!;
        var log = second.StandardError.ReadToEndAsync();
        second.StandardInput.Close();

        // The player sees a box that says so; the game waits for it to be closed.
        string? box = null;
        for (var wait = Stopwatch.StartNew(); box is null && wait.Elapsed < TimeSpan.FromSeconds(60) && !second.HasExited; Thread.Sleep(200))
            box = TopLevelWindows(display).FirstOrDefault(w => w.Contains("\"Picorte is already running\"", StringComparison.Ordinal));
        if (box is null)
        {
            second.Kill(entireProcessTree: true);
            Assert.Fail($"no message box appeared; the game's log:\n{log.Result}");
        }
        Assert.False(second.HasExited);

        // SDL shows the box from a child process of its own, which would outlive the game.
        second.Kill(entireProcessTree: true);
        second.WaitForExit();
        Assert.Contains("already running with the data folder", log.Result);
        AssertSame(before, Snapshot());
        Finish(first);
    }

    public enum Desktop
    {
        /// <summary>A window manager with the desktop's conventions: the game's window minimised, another game's window active over it.</summary>
        Managed,

        /// <summary>No window manager at all: the game's window unmapped.</summary>
        Bare,
    }

    [WindowTheory]
    [InlineData(Desktop.Managed, true)]
    [InlineData(Desktop.Bare, true)]
    // A lock left by a game that did not record its id: the one game window on the display is the one.
    [InlineData(Desktop.Bare, false)]
    public void A_second_windowed_game_on_a_held_folder_brings_the_running_games_window_forward(Desktop desktop, bool lockNamesHolder)
    {
        if (XServer.Missing() is { } missing) Assert.Fail(missing);
        var display = window.RequireDisplay();
        var x = new XServer(display);
        using var manager = desktop == Desktop.Managed ? x.Start("openbox") : null;
        if (manager is not null) Thread.Sleep(1500);

        var data = LiveGame.ReturningPlayer(_root, coins: 20);
        using var running = new LiveGame(display, ["--data-dir", data, "--seed", "3", "--clock", "2026-12-01T10:00:00Z", "--script", "-"]);
        running.Send("""{"cmd":"frames","n":30}""");
        var shown = x.WindowOf(running.Pid, TimeSpan.FromSeconds(60));
        using var other = manager is null ? null
            : new LiveGame(display, ["--data-dir", Path.Combine(_root, "other"), "--seed", "4", "--script", "-"]);
        if (other is null)
        {
            x.Xdotool("windowunmap", "--sync", shown);
        }
        else
        {
            x.Xdotool("windowminimize", "--sync", shown);
            other.Send("""{"cmd":"frames","n":30}""");
            // Another game's window on top and active: the one brought forward must be the folder's.
            var cover = x.WindowOf(other.Pid, TimeSpan.FromSeconds(60));
            WaitFor(() => ActiveWindow(x) == cover, "the other game's window never became active");
        }
        // The game hidden goes to the background, which writes its save.
        running.Send("""{"cmd":"frames","n":15}""");
        Thread.Sleep(1000);
        Assert.Equal("IsUnMapped", MapState(x, shown));
        Assert.Equal(running.Pid, DataFolderLock.HolderOf(data));
        if (!lockNamesHolder)
        {
            // Emptied past the game's lock, as a lock file from before ids were recorded is.
            using var truncate = Process.Start("truncate", ["-s", "0", Path.Combine(data, DataFolderLock.FileName)])!;
            Assert.True(truncate.WaitForExit(10_000) && truncate.ExitCode == 0, "the lock file could not be emptied");
            Assert.Null(DataFolderLock.HolderOf(data));
        }
        var before = Snapshot();

        var second = GameExecutable.Run(null, new Dictionary<string, string?> { ["DISPLAY"] = display, ["ALSOFT_DRIVERS"] = "null" },
            TimeSpan.FromSeconds(60), ["--data-dir", data]);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("[error] another Picorte game is already running with the data folder " + data, second.Log);
        Assert.Contains("window is brought forward", second.Log);
        Assert.Equal("IsViewable", MapState(x, shown));
        if (manager is not null) Assert.Equal(shown, ActiveWindow(x));
        AssertSame(before, Snapshot());

        Assert.Equal(0, running.Quit(TimeSpan.FromSeconds(60)));
        if (other is not null) Assert.Equal(0, other.Quit(TimeSpan.FromSeconds(60)));
    }

    /// <summary>A display the game cannot bring anything forward on, and cannot wait on either.</summary>
    public enum Unreachable
    {
        /// <summary>Wayland only: no X display to look for the window on.</summary>
        WaylandOnly,

        /// <summary>An X display that takes the connection and never answers.</summary>
        Silent,
    }

    [Theory]
    [InlineData(Unreachable.WaylandOnly)]
    [InlineData(Unreachable.Silent)]
    public void A_second_windowed_game_on_a_held_folder_never_waits_on_a_display_it_cannot_use(Unreachable unreachable)
    {
        var first = StartFirstGame();
        var before = Snapshot();
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var environment = unreachable == Unreachable.Silent
            // An X display number n is the TCP port 6000 + n.
            ? new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port - 6000}", ["WAYLAND_DISPLAY"] = null }
            : new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-picorte-none" };
        environment["ALSOFT_DRIVERS"] = "null";

        var wait = Stopwatch.StartNew();
        var second = GameExecutable.Run(null, environment, TimeSpan.FromSeconds(30), ["--data-dir", Data]);

        Assert.Equal(1, second.ExitCode);
        Assert.True(wait.Elapsed < TimeSpan.FromSeconds(15), $"the second start took {wait.Elapsed.TotalSeconds:F1} s");
        Assert.Contains("[error] another Picorte game is already running with the data folder " + Data, second.Log);
        if (unreachable == Unreachable.Silent) Assert.Contains("the display does not answer", second.Log);
        AssertSame(before, Snapshot());
        Finish(first);
    }

    /// <summary>The window manager's active window, as xdotool names windows; "0" for none.</summary>
    private static string ActiveWindow(XServer x)
    {
        var property = Encoding.ASCII.GetString(x.Tool("xprop", "-root", "_NET_ACTIVE_WINDOW"));
        var id = property[(property.LastIndexOf('#') + 1)..].Trim().Split(',')[0];
        return Convert.ToUInt64(id, 16).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string MapState(XServer x, string window) =>
        Encoding.ASCII.GetString(x.Tool("xwininfo", "-id", window)).Split('\n').Select(l => l.Trim())
            .First(l => l.StartsWith("Map State:", StringComparison.Ordinal))["Map State:".Length..].Trim();

    private static void WaitFor(Func<bool> condition, string failure)
    {
        for (var wait = Stopwatch.StartNew(); !condition(); Thread.Sleep(100))
            Assert.True(wait.Elapsed < TimeSpan.FromSeconds(30), failure);
    }

    private static string[] TopLevelWindows(string display) =>
        Encoding.UTF8.GetString(new XServer(display).Tool("xwininfo", "-root", "-children")).Split('\n');
}
