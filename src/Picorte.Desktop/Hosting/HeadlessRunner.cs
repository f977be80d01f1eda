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
            if (step == ConsoleStep.RunFrame)
            {
                lock (host.SyncRoot)
                {
                    // A stop signal may have quit the game while the console waited for input.
                    if (host.HasQuit) break;
                    host.StepFixedFrame();
                }
            }
            // A capture service still working: give it time rather than spin.
            else Thread.Sleep(1);
        }
        lock (host.SyncRoot) host.Quit();
    }
}
