namespace Picorte.Desktop.Window;

/// <summary>
/// What the window asks of the host loop once per frame: run the console commands due at this
/// frame boundary and step the scene. The window owns the clock and the drawing; the driver owns
/// what a frame is, so a script runs behind the window exactly as it runs headless.
/// </summary>
public interface IFrameDriver
{
    /// <summary>
    /// True while a script drives the run: the window feeds no real input and no focus changes, and
    /// every frame advances exactly one fixed frame of game time.
    /// </summary>
    bool Scripted { get; }

    /// <summary>One window frame. <paramref name="realSeconds"/> is the wall time since the previous one. False: the run is over.</summary>
    bool RunFrame(double realSeconds);
}

/// <summary>Interactive play: each frame steps the game by the real time that passed.</summary>
public sealed class RealTimeDriver(GameHost host) : IFrameDriver
{
    public bool Scripted => false;

    public bool RunFrame(double realSeconds)
    {
        lock (host.SyncRoot)
        {
            if (host.HasQuit) return false;
            host.StepFrame((float)realSeconds);
            return !host.HasQuit;
        }
    }
}

/// <summary>
/// A script drives the window: the console is asked at every frame boundary, as the headless
/// runner asks it; a frame it hands out is one fixed 1/30 s step, and while it waits (a screenshot
/// being written) the window keeps drawing without stepping.
/// </summary>
public sealed class ScriptDriver(GameHost host, AutomationConsole console) : IFrameDriver
{
    public bool Scripted => true;

    public bool RunFrame(double realSeconds)
    {
        switch (console.NextFrame())
        {
            case ConsoleStep.RunFrame:
                lock (host.SyncRoot)
                {
                    if (host.HasQuit) return false;
                    host.StepFixedFrame();
                    return !host.HasQuit;
                }
            case ConsoleStep.Wait:
                return true;
            default:
                return false;
        }
    }
}
