/*
 * Starts the windowed game as a child process, waits until its log shows that it is up, sends it
 * SIGTERM and checks for an orderly exit. The error stream is collected in the background, and an
 * event tells the test when to go on.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Picorte.Desktop.Tests.Window;

/// <summary>A stop signal to the windowed game closes the window the way its close button does.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowStopTests
{
    private readonly RealWindow _window;

    public WindowStopTests(RealWindow window) => _window = window;

    /// <summary>
    /// The C library's kill returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [WindowFact]
    public void A_stop_signal_quits_the_game_and_closes_the_window()
    {
        var folder = DesktopProcess.TempFolder("stop");
        var info = new ProcessStartInfo(GameExecutable.Host)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in new[] { GameExecutable.Path, "--scene", CheckScenes.Render, "--data-dir", Path.Combine(folder, "data") })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _window.RequireDisplay();
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(info)!;
        var log = new StringBuilder();
        using var started = new ManualResetEventSlim();
        // Runs on another thread, hence the lock around the log. Null data marks the end of the
        // stream.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (log) log.AppendLine(e.Data);
            if (e.Data.Contains("font:", StringComparison.Ordinal)) started.Set();
        };
        process.BeginErrorReadLine();
        // Standard output is drained too, since a full pipe would block the game.
        process.BeginOutputReadLine();
        Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the window should come up");
        Thread.Sleep(1000);

        Assert.Equal(0, SendSignal(process.Id, 15));

        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the window should close on the signal");
        // Only the overload without a timeout waits for the redirected streams to finish; without
        // it the last log lines could be missing.
        process.WaitForExit();
        lock (log) Assert.Contains("[info] stopping on SIGTERM", log.ToString());
        // 128 plus signal number 15, the usual code for an end by SIGTERM.
        Assert.Equal(143, process.ExitCode);
    }
}
