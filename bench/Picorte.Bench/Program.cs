using System.Diagnostics;
using System.Runtime.InteropServices;
using Picorte.Bench;

// Frame cost of the render check scene in the real window against an empty MonoGame frame of the
// same size, measured in the same run, with the managed memory each scene frame allocates.
// Usage: Picorte.Bench [--frames N] [--rounds N]   (starts its own Xvfb when there is no display)

int frames = 300, rounds = 5;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--frames" && int.TryParse(args[i + 1], out var f) && f > 0) frames = f;
    else if (args[i] == "--rounds" && int.TryParse(args[i + 1], out var r) && r > 0) rounds = r;
    else
    {
        Console.Error.WriteLine("usage: Picorte.Bench [--frames N] [--rounds N]");
        return 2;
    }
}

using var display = OwnDisplay.EnsureDisplay();
if (display.Error is not null)
{
    Console.Error.WriteLine($"bench: {display.Error}");
    return 1;
}

using var bench = new FrameBench(frames, rounds);
bench.Run();
Console.Write(bench.Report);
return bench.Report.Length > 0 ? 0 : 1;

namespace Picorte.Bench
{
    /// <summary>The display the window needs: the one in DISPLAY, or an Xvfb started for the run.</summary>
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
                foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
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
