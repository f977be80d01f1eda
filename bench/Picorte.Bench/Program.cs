using System.Diagnostics;
using System.Runtime.InteropServices;
using Picorte.Bench;
using Picorte.Desktop.Rendering;
using Picorte.Engine;

// The game's costs: frame times of its scenes in the real window against an empty MonoGame frame of
// the same size, allocations and collections in steady play, headless simulation speed, start-up,
// peak memory, the settings store's writes, the idle window's share of a core, the headless speed of
// every scene and the memory of ten minutes of play, without a window and in it. Prints a table, writes the same figures as
// JSON, and exits with 3 when a goal is missed (each named on a line).
// Usage: Picorte.Bench [--frames N] [--steady N] [--headless N] [--json FILE] [--only window|headless|store|startup|art|idle|longplay] [--shots FOLDER] [--scene TEXT] [--minutes N]
//   --minutes plays the long plays for N minutes instead of ten, for a quick look (the goal stays the same)
//   --scene measures only the window scenes whose names contain TEXT
//   --shots writes a picture of each scene as its measuring starts
//   (starts its own Xvfb when there is no display)

// The windowed play's script and starting folder (FOLDER/play.jsonl, FOLDER/data), for playing it by hand.
if (args is ["--play-by-hand", var handFolder, var handMinutes])
{
    Console.WriteLine(WindowLongPlay.WriteByHand(handFolder, int.Parse(handMinutes, System.Globalization.CultureInfo.InvariantCulture)));
    return 0;
}
if (args is [LongPlayBench.ChildArgument, var childMinutes]) return LongPlayBench.Child(int.Parse(childMinutes, System.Globalization.CultureInfo.InvariantCulture));

int frames = 3000, steady = 10_000, headless = 10_000, minutes = LongPlayBench.Minutes;
string json = "bench-results.json";
string only = "";
string? shots = null;
string? sceneFilter = null;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    if (args[i] == "--frames" && hasValue && int.TryParse(args[i + 1], out var f) && f > 0) frames = f;
    else if (args[i] == "--steady" && hasValue && int.TryParse(args[i + 1], out var s) && s > 0) steady = s;
    else if (args[i] == "--headless" && hasValue && int.TryParse(args[i + 1], out var h) && h > 0) headless = h;
    else if (args[i] == "--minutes" && hasValue && int.TryParse(args[i + 1], out var m) && m > 0) minutes = m;
    else if (args[i] == "--json" && hasValue) json = args[i + 1];
    else if (args[i] == "--shots" && hasValue) shots = args[i + 1];
    else if (args[i] == "--scene" && hasValue) sceneFilter = args[i + 1];
    else if (args[i] == "--only" && hasValue && args[i + 1] is "window" or "headless" or "store" or "startup" or "art" or "idle" or "longplay") only = args[i + 1];
    else
    {
        Console.Error.WriteLine("usage: Picorte.Bench [--frames N] [--steady N] [--headless N] [--json FILE] [--only window|headless|store|startup|art|idle|longplay] [--shots FOLDER] [--scene TEXT] [--minutes N]");
        return 2;
    }
    i++;
}

using var display = OwnDisplay.EnsureDisplay();
if (display.Error is not null)
{
    Console.Error.WriteLine($"bench: {display.Error}");
    return 1;
}
var settings = new BenchSettings(frames, steady, headless, json, shots, sceneFilter);

bool Runs(string part) => only.Length == 0 || only == part;
var window = Runs("window") ? new WindowBench(settings) : null;
if (window is not null)
{
    Console.Error.WriteLine("bench: frames in the window");
    using (window) window.Run();
}
Console.Error.WriteLine("bench: headless simulation, settings store, start-up");
var sim = Runs("headless") ? HeadlessBench.SimulationSpeed(headless) : null;
var scenesHeadless = Runs("headless") ? HeadlessBench.SceneSpeeds(headless) : null;
var store = Runs("store") ? HeadlessBench.StoreWrites(1.0) : null;
var startup = Runs("startup") ? StartupBench.Run() : null;
if (Runs("art")) Console.Error.WriteLine("bench: art");
var art = Runs("art") ? ArtBench.Run() : null;
if (Runs("idle")) Console.Error.WriteLine("bench: the machine view left alone for 30 s");
var idle = Runs("idle") ? IdleBench.Run() : null;
if (Runs("longplay")) Console.Error.WriteLine($"bench: {minutes} minutes of play through every scene, without a window and in it at once");
// The two plays run side by side: each process's memory is its own, and both keep the pace of play.
var windowPlay = Runs("longplay") ? Task.Run(() => WindowLongPlay.Run(minutes)) : null;
var longPlay = Runs("longplay") ? LongPlayBench.Run(minutes) : null;
var windowLongPlay = windowPlay?.GetAwaiter().GetResult();

var report = new BenchReport(window?.Adapter ?? "", FontLocator.ForThisMachine(new MemoryLog()).Locate().Description,
    window?.Scenes ?? [], window?.Steady, sim, startup, store, art, idle, scenesHeadless, longPlay, windowLongPlay);
Console.Write(report.Table());
File.WriteAllText(json, report.Json());
Console.WriteLine($"figures written to {Path.GetFullPath(json)}");
var misses = report.Misses();
foreach (var miss in misses) Console.WriteLine($"goal missed: {miss}");
return misses.Count == 0 ? 0 : 3;

namespace Picorte.Bench
{
    /// <summary>The display the window needs: the one in DISPLAY, or an Xvfb started for the run, tall enough for 640 × 1136.</summary>
    internal sealed class OwnDisplay : IDisposable
    {
        private Process? _xvfb;

        public string? Error { get; private set; }

        [DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
        private static extern int SetNativeEnvironment(string name, string value, int overwrite);

        public static OwnDisplay EnsureDisplay()
        {
            var d = new OwnDisplay();
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux()) return d;
            try
            {
                var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                d._xvfb = Process.Start(start)!;
                d._xvfb.ErrorDataReceived += (_, _) => { };
                d._xvfb.BeginErrorReadLine();
                var line = d._xvfb.StandardOutput.ReadLineAsync();
                if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var n))
                {
                    d.Error = "Xvfb did not start";
                    return d;
                }
                // SDL reads the process environment itself, so it must be set below .NET's copy too.
                SetNativeEnvironment("DISPLAY", ":" + n, 1);
                Environment.SetEnvironmentVariable("DISPLAY", ":" + n);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                d.Error = "no display: DISPLAY is not set and Xvfb is not installed";
            }
            return d;
        }

        public void Dispose()
        {
            if (_xvfb is null) return;
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
            _xvfb.Dispose();
        }
    }
}
