namespace Picorte.Desktop;

/// <summary>Runs the game without a window: fixed 1/30 s frames for as long as the console hands them out, then quits.</summary>
public static class HeadlessRunner
{
    public static void Run(GameHost host, AutomationConsole console)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(console);
        while (true)
        {
            var step = console.NextFrame();
            if (step == ConsoleStep.Quit) break;
            if (step == ConsoleStep.RunFrame) host.StepFixedFrame();
            // A capture service still working: give it time rather than spin.
            else Thread.Sleep(1);
        }
        host.Quit();
    }
}
