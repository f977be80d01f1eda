using System.Diagnostics;
using Picorte.Desktop.Tests.Window;

namespace Picorte.Desktop.Tests;

/// <summary>
/// Only one game runs on a data folder: a second start on a folder a running game holds says so
/// and stops before touching anything there, so neither game's progress is written over the
/// other's when they quit.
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

    private static string[] TopLevelWindows(string display)
    {
        var info = new ProcessStartInfo("xwininfo") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-root", "-children" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var run = Process.Start(info)!;
        var text = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return text.Split('\n');
    }
}
