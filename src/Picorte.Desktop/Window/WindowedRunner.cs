using System.Runtime.InteropServices;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// Runs the game in the real window: the platform of the host with the window's sound, screen
/// capture and overlay in place of the silent ones, the game built on it, and frames driven by the
/// script when there is one (fixed 1/30 s steps, as headless) or by the clock.
/// </summary>
public static class WindowedRunner
{
    public static int Run(HostOptions options, TextReader? script, TextWriter stdout, TextWriter stderr, ILog log,
        Action<Scene>? build = null, WindowOptions? window = null)
    {
        if (NoDisplayReason() is { } reason)
        {
            stderr.WriteLine($"picorte: the game window cannot be opened: {reason}; run it with --headless to play without one.");
            return Program.ExitFailure;
        }
        // Music no start plays at once is made after the first frame: with the window's own
        // start-up on top, making it meanwhile would be the run's peak of memory.
        var startup = new DesktopStartup(ready: false);
        var platform = GameHost.CreateHeadlessPlatform(options, log, startup);
        DesktopServices.Register(platform, DesktopAdsOptions.FromEnvironment(Environment.GetEnvironmentVariable));
        WindowHost windowHost;
        try
        {
            windowHost = new WindowHost(platform, window ?? WindowOptions.FromEnvironment(Environment.GetEnvironmentVariable));
        }
        catch (Exception e) when (IsNoWindow(e))
        {
            stderr.WriteLine($"picorte: the game window could not be opened ({e.Message}); run it with --headless to play without one.");
            return Program.ExitFailure;
        }
        using (windowHost)
        {
            windowHost.FirstFramePresented += startup.Finish;
            // The game is built while the window and its graphics device are made: the two take
            // about as long as each other, and the first frame waits only for the longer.
            var building = Task.Run(() =>
            {
                var built = new GameHost(platform, build);
                // Building leaves the garbage of everything read and painted.
                startup.WorkDone();
                IFrameDriver frames = script is null ? new RealTimeDriver(built) : new ScriptDriver(built, new AutomationConsole(built, script, stdout));
                return new BuiltGame(built.Scene, frames, built);
            });
            int stoppedBy = 0;
            // A stop signal closes the window as its close button would: the game quits and its progress is written.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, 130));
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, 143));
            void Stop(PosixSignalContext context, int code)
            {
                context.Cancel = true;
                stoppedBy = code;
                log.Info($"stopping on {context.Signal}");
                windowHost.RequestClose();
            }
            try
            {
                windowHost.Run(building, scripted: script is not null);
            }
            catch (Exception e) when (IsNoWindow(e))
            {
                stderr.WriteLine($"picorte: the game window could not be opened ({e.Message}); run it with --headless to play without one.");
                building.GetAwaiter().GetResult().Host!.Dispose();
                return Program.ExitFailure;
            }
            finally
            {
                // A window that closed before its first frame lets the music go too.
                startup.Finish();
            }
            var host = building.GetAwaiter().GetResult().Host!;
            lock (host.SyncRoot) host.Quit();
            host.Dispose();
            if (stoppedBy != 0) return stoppedBy;
        }
        return Program.ExitOk;
    }

    /// <summary>
    /// On Linux a window needs an X or Wayland display; without one SDL may fall back to a driver
    /// that draws nowhere, and the game would run unseen. An explicit SDL_VIDEODRIVER is trusted.
    /// </summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "there is no display (DISPLAY and WAYLAND_DISPLAY are not set)";
    }

    // SDL without a display, or no OpenGL: MonoGame says so with these.
    private static bool IsNoWindow(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException
            or DllNotFoundException or TypeInitializationException
        || (e.GetType() == typeof(Exception) && e.StackTrace?.Contains("Sdl", StringComparison.Ordinal) == true);
}
