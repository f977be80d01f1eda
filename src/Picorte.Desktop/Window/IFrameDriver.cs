namespace Picorte.Desktop.Window;

/// <summary>
/// What the window asks of the host loop once per frame: run the console commands due at this
/// frame boundary and step the scene. The same driver runs headless (in a plain loop) and behind
/// the window, so a script replays the same way in both.
/// </summary>
public interface IFrameDriver
{
    /// <summary>
    /// True while a script drives the run: the window feeds no real input and no focus changes, and
    /// every frame advances exactly one fixed frame of game time.
    /// </summary>
    bool Scripted { get; }

    /// <summary>One frame. <paramref name="realSeconds"/> is the wall time since the previous frame. False: the run is over.</summary>
    bool RunFrame(double realSeconds);
}

/// <summary>The plain interactive loop: step the scene by the real time that passed.</summary>
public sealed class RealTimeDriver(Picorte.Engine.Scene scene) : IFrameDriver
{
    public bool Scripted => false;

    public bool RunFrame(double realSeconds)
    {
        scene.Step((float)realSeconds);
        return !scene.HasQuit;
    }
}
