using System.Runtime.InteropServices;
using System.Text;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

public static class Program
{
    /// <summary>
    /// A headless run stopped by a signal returns 130 or 143 instead of one of these.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The run ended but its progress could not be written at quit; the log says why.</summary>
    public const int ExitNotSaved = 3;

    public static int Main(string[] args)
    {
        // Output is buffered here, so lines reach the reader only on a flush; stderr below flushes
        // on each write, which keeps errors visible even if the process ends abruptly.
        var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false };
        var stderr = new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(false)) { AutoFlush = true };
        try
        {
            return Run(args, Console.OpenStandardInput, stdout, stderr);
        }
        finally
        {
            // Runs on each return and on an exception that is caught further up, but not after
            // Environment.Exit, which is why StopOn flushes for itself.
            stdout.Flush();
        }
    }

    /// <summary>The whole program with its streams passed in, so tests can run it in process.</summary>
    public static int Run(string[] args, Func<Stream> openStandardInput, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
        if (parsed.Error is not null)
        {
            stderr.WriteLine($"picorte: {parsed.Error}");
            stderr.WriteLine("Try 'Picorte.Desktop --help'.");
            return ExitUsage;
        }
        if (parsed.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (parsed.ShowVersion)
        {
            stdout.WriteLine($"Picorte {CommandLine.Version}");
            return ExitOk;
        }

        var options = parsed.Options!;
        if (options.ExportIcons is { } iconsTo)
        {
            try { return IconExport.Run(iconsTo, stdout); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"picorte: the icons cannot be written to '{iconsTo}': {e.Message}");
                return ExitFailure;
            }
        }

        string dataDirectory;
        try
        {
            dataDirectory = Path.GetFullPath(options.DataDirectory);
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"picorte: the data folder '{options.DataDirectory}' cannot be created: {e.Message}");
            return ExitFailure;
        }
        options = options with { DataDirectory = dataDirectory };

        if (options.ExportAssets is { } assetsTo)
        {
            try { return AssetExport.Run(assetsTo, stdout, new TextLog(stderr)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"picorte: the assets cannot be written to '{assetsTo}': {e.Message}");
                return ExitFailure;
            }
        }
        if (options.ExportSave is { } exportTo) return Report(SaveTransfer.Export(dataDirectory, exportTo), stdout, stderr);
        if (options.ImportSave is { } importFrom)
            return Report(SaveTransfer.Import(dataDirectory, importFrom, new SystemClock(), new TextLog(stderr)), stdout, stderr);

        TextReader? script;
        try
        {
            script = options.ScriptFromStandardInput
                ? new StreamReader(openStandardInput(), new UTF8Encoding(false))
                : options.Script is null ? null
                : new StreamReader(options.Script, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"picorte: the script '{options.Script}' cannot be read: {e.Message}");
            return ExitFailure;
        }

        if (!options.Headless)
        {
            var windowLog = new TextLog(stderr);
            using (script)
            {
                try
                {
                    // The runner keeps its game to itself; the scene is caught as it is built, to ask its store at the end.
                    Scene? built = null;
                    var build = CheckScenes.Find(options.CheckScene) ?? GameSetup.Build;
                    int code = Window.WindowedRunner.Run(options, script, stdout, stderr, windowLog, scene =>
                    {
                        built = scene;
                        build(scene);
                    });
                    return code == ExitOk && built is not null ? QuitStatus(built.Settings, windowLog) : code;
                }
                catch (DataFolderInUseException e)
                {
                    return RefuseHeldFolder(e, windowLog, windowed: true);
                }
            }
        }

        using (script)
        {
            var log = new TextLog(stderr);
            GameHost host;
            try
            {
                host = new GameHost(GameHost.CreateHeadlessPlatform(options, log), CheckScenes.Find(options.CheckScene));
            }
            catch (DataFolderInUseException e)
            {
                return RefuseHeldFolder(e, log, windowed: false);
            }
            using var game = host;
            var stop = new StopSignal();
            using var interrupt = StopOn(PosixSignal.SIGINT, 130, host, log, stdout, stop);
            using var terminate = StopOn(PosixSignal.SIGTERM, 143, host, log, stdout, stop);
            log.Info($"headless run, data folder {dataDirectory}; notifications, ads, sharing and analytics are simulated, with no network and no sound");
            HeadlessRunner.Run(host, new AutomationConsole(host, script!, stdout));
            // A signal that came while frames ran ends the run here rather than by its default action; it still says so.
            if (stop.ExitCode != 0) return stop.ExitCode;
            return QuitStatus(host.Scene.Settings, log);
        }
    }

    /// <summary>0 once the progress is on disk; otherwise a status of its own, so that a script can tell progress was lost.</summary>
    private static int QuitStatus(ISettingsStore settings, TextLog log)
    {
        if (settings is not FileSettingsStore { HasUnsavedChanges: true } store) return ExitOk;
        log.Error($"quit without writing the progress to {store.FilePath}: the changes of this run are lost (exit status {ExitNotSaved})");
        return ExitNotSaved;
    }

    /// <summary>
    /// A second game on a held folder stops before it reads or writes anything there: the one that
    /// quit last would otherwise write its progress over the other's. A windowed start brings the
    /// running game's window forward where the desktop lets it, which tells the player best; where
    /// it cannot, it tells them in a message box, since that is all they would see.
    /// </summary>
    private static int RefuseHeldFolder(DataFolderInUseException e, TextLog log, bool windowed)
    {
        log.Error(e.Message);
        if (!windowed) return ExitFailure;
        switch (Window.RunningGameWindow.Raise(e.Holder, TimeSpan.FromSeconds(5)))
        {
            case Window.RaiseOutcome.Raised:
                // A box over the game that just came forward would only ask for a click.
                log.Info("the running game's window is brought forward instead");
                return ExitFailure;
            case Window.RaiseOutcome.NoAnswer:
                // A message box would wait on the same display.
                log.Warning("the display does not answer: the running game's window cannot be brought forward, nor a message shown");
                return ExitFailure;
            case Window.RaiseOutcome.Refused:
                log.Info("the window manager did not bring the running game's window forward");
                break;
        }
        if (DesktopMessageBox.TryShow("Picorte is already running",
                $"Picorte is already running with this data folder:\n{e.DataDirectory}\n\n" +
                "Only one game can use a data folder at a time. Switch to the game that is running, or quit it and start again.") is { } why)
            log.Warning($"the message box saying so could not be shown: {why}");
        return ExitFailure;
    }

    private sealed class StopSignal
    {
        /// <summary>
        /// Zero means no signal stopped the run. Volatile because the handler's thread writes it
        /// and the main thread reads it without the lock.
        /// </summary>
        public volatile int ExitCode;
    }

    private static int Report(SaveTransfer.Outcome outcome, TextWriter stdout, TextWriter stderr)
    {
        if (!outcome.Ok)
        {
            stderr.WriteLine($"picorte: {outcome.Message}");
            return ExitFailure;
        }
        stdout.WriteLine(outcome.Message);
        return ExitOk;
    }

    /// <summary>
    /// On the signal, quits the game between two frames so its progress is written, keeps the
    /// console's lines, and ends the process with the signal's exit code, whether the console was
    /// waiting for input or frames were running.
    /// </summary>
    private static PosixSignalRegistration StopOn(PosixSignal signal, int exitCode, GameHost host, TextLog log, TextWriter stdout, StopSignal stop) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // Suppresses the signal's default action, which would end the process before the
            // progress is written.
            context.Cancel = true;
            lock (host.SyncRoot)
            {
                // After a normal quit or an earlier signal there is nothing left to stop, and the
                // exit code already decided stands.
                if (host.HasQuit) return;
                // Set before Quit, so a main thread that sees the game end also finds the code and
                // does not return ExitOk.
                stop.ExitCode = exitCode;
                log.Info($"stopping on {signal}");
                host.Quit();
                stdout.Flush();
            }
            // The main thread may be blocked reading the script; it is not waited for.
            Environment.Exit(exitCode);
        });
}
