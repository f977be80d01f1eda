using System.Diagnostics;

namespace Picorte.Bench;

/// <summary>
/// The game's executable started as a player starts it, in the window: the time from the process
/// start to the first presented frame (the game logs it), cold on an empty data folder and warm on
/// the folder the cold run left; the peak resident memory of the runs (VmHWM).
/// </summary>
internal static class StartupBench
{
    private const string FirstFrame = "first frame presented ";

    public static StartupResult Run()
    {
        string executable = Path.Combine(AppContext.BaseDirectory, "Picorte.Desktop.dll");
        if (!File.Exists(executable)) return new StartupResult(0, 0, 0, $"the game is not built beside the bench ({executable})");
        var folder = Directory.CreateTempSubdirectory("picorte-bench-start").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            string script = Path.Combine(folder, "play.jsonl");
            // Five seconds of the game, then quit: the opening and its pictures, sound and text are all made by then.
            File.WriteAllText(script, "{\"cmd\":\"frames\",\"n\":150}\n{\"cmd\":\"quit\"}\n");
            var cold = Once(executable, data, script);
            if (cold.Error is not null) return new StartupResult(0, 0, 0, cold.Error);
            var warm = new List<(double Ms, double PeakMb, string? Error)>();
            for (int i = 0; i < 3; i++) warm.Add(Once(executable, data, script));
            if (warm.FirstOrDefault(w => w.Error is not null) is { Error: { } error }) return new StartupResult(0, 0, 0, error);
            var warmMs = warm.Select(w => w.Ms).Order().ToArray();
            double peak = Math.Max(cold.PeakMb, warm.Max(w => w.PeakMb));
            return new StartupResult(cold.Ms, warmMs[1], peak, null);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static (double Ms, double PeakMb, string? Error) Once(string executable, string data, string script)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { executable, "--data-dir", data, "--seed", "1", "--clock", "2026-12-01T10:00:00Z", "--script", script })
            info.ArgumentList.Add(a);
        // The same sound path on every machine: OpenAL Soft's null device.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        double firstFrame = -1;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains(FirstFrame, StringComparison.Ordinal) && firstFrame < 0)
                firstFrame = clock.Elapsed.TotalMilliseconds;
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        double peakKb = 0;
        while (!process.WaitForExit(20))
        {
            peakKb = Math.Max(peakKb, HighWaterKb(process.Id));
            if (clock.Elapsed > TimeSpan.FromSeconds(120))
            {
                process.Kill(entireProcessTree: true);
                return (0, 0, "the game did not finish within 120 s");
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0) return (0, 0, $"the game exited with {process.ExitCode}");
        if (firstFrame < 0) return (0, 0, "the game never logged its first frame");
        return (firstFrame, peakKb / 1024.0, null);
    }

    /// <summary>The peak resident memory of a running process in KiB (VmHWM); 0 when it cannot be read.</summary>
    internal static double HighWaterKb(int pid) => WindowLongPlay.Status(pid).GetValueOrDefault("VmHWM");
}
