using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The running game, shared by the headless and the windowed runner: the scene built by the game's
/// setup on the platform parts the command line chose, the wall clock, and the application's
/// pause and quit. A runner calls <see cref="StepFixedFrame"/> (scripts) or <see cref="StepFrame"/>
/// (real time) once per frame and <see cref="Quit"/> at the end; disposing it quits and ends the
/// game's own threads.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly FileSettingsStore? _fileStore;
    private long _fixedFrames;

    public GameHost(ScenePlatform platform, Action<Scene>? build = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        Scene = new Scene(platform);
        FakeClock = platform.Clock as FakeClock;
        _fileStore = platform.Settings as FileSettingsStore;
        AssetFiles.Attach(Scene.Resources, AssetFiles.DefaultFolder, platform.Log);
        (build ?? GameSetup.Build)(Scene);
    }

    public Scene Scene { get; }

    /// <summary>
    /// Held while a frame or a console command runs. Another thread (a stop signal) takes it to
    /// quit between frames, never in the middle of one.
    /// </summary>
    public object SyncRoot { get; } = new();

    /// <summary>The wall clock when it is a fake one (from --clock); null on the system clock.</summary>
    public FakeClock? FakeClock { get; }

    public bool HasQuit => Scene.HasQuit;

    /// <summary>The platform of a headless run: simulated services, the store for the data folder, the chosen clock and seed.</summary>
    /// <exception cref="DataFolderInUseException">Another game runs on the data folder.</exception>
    /// <param name="startup">the host's start-up; a headless one is over at once</param>
    public static ScenePlatform CreateHeadlessPlatform(HostOptions options, ILog log, DesktopStartup? startup = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        IClock clock = options.ClockStartUtc is { } start ? new FakeClock(start) : new SystemClock();
        var services = new ServiceRegistry();
        HeadlessPlatform.Register(services, clock);
        var settings = SettingsStores.Open(options.DataDirectory, clock, log);
        // Chosen on the command line as in the settings panel: kept for later starts.
        if (options.Language is { } language) settings.SetString(Picorte.Game.PlayerSettings.LanguageKey, language);
        return new ScenePlatform
        {
            Log = log,
            Clock = clock,
            Settings = settings,
            Seed = options.Seed ?? Environment.TickCount,
            DataDirectory = options.DataDirectory,
            Caches = new FileCacheStorage(options.DataDirectory, log),
            Startup = startup ?? new DesktopStartup(ready: true),
            Services = services,
        };
    }

    /// <summary>
    /// Raised once when the fake clock would run past the last moment of the calendar; it stays
    /// there from then on and the game goes on. Carries the time it stands at.
    /// </summary>
    public event Action<DateTime>? ClockStopped;

    /// <summary>One frame of exactly 1/30 s; a fake clock moves by the same, without drift over long runs.</summary>
    public void StepFixedFrame()
    {
        if (FakeClock is not null)
        {
            long before = FixedFrameTicks(_fixedFrames);
            _fixedFrames++;
            AdvanceFakeClock(TimeSpan.FromTicks(FixedFrameTicks(_fixedFrames) - before));
        }
        Scene.Step(GameTime.FixedFrame);
        AfterFrame();
    }

    /// <summary>One frame that took <paramref name="seconds"/> of real time.</summary>
    public void StepFrame(float seconds)
    {
        if (FakeClock is not null && float.IsFinite(seconds) && seconds > 0)
            AdvanceFakeClock(TimeSpan.FromSeconds(seconds));
        Scene.Step(seconds);
        AfterFrame();
    }

    private void AdvanceFakeClock(TimeSpan by)
    {
        if (FakeClock!.TryAdvance(by)) return;
        bool first = FakeClock.UtcNow != DateTime.MaxValue;
        FakeClock.Set(DateTime.MaxValue);
        if (first) ClockStopped?.Invoke(FakeClock.UtcNow);
    }

    // A save asked for during a burst reaches the disk once its turn comes, even if no later save is asked for.
    private void AfterFrame()
    {
        try
        {
            _fileStore?.Tick();
        }
        catch (Exception e)
        {
            Scene.Log.Error($"progress could not be written: {e.Message}");
        }
    }

    /// <summary>The application goes to the background: the game hears of it, then progress is written.</summary>
    public void Pause()
    {
        if (Scene.IsPaused) return;
        Scene.SetPaused(true);
        FlushSettings();
    }

    public void Resume() => Scene.SetPaused(false);

    /// <summary>The application closes: the game hears of it, then progress is written. Runs once.</summary>
    public void Quit()
    {
        if (Scene.HasQuit) return;
        Scene.Quit();
        FlushSettings();
    }

    /// <summary>Quits (see <see cref="Quit"/>), then ends the game: its music thread is stopped and waited for.</summary>
    public void Dispose()
    {
        Quit();
        Scene.Dispose();
    }

    private void FlushSettings()
    {
        try
        {
            Scene.Settings.Flush();
        }
        catch (Exception e)
        {
            Scene.Log.Error($"progress could not be written: {e.Message}");
        }
    }

    private static long FixedFrameTicks(long frames) => frames * TimeSpan.TicksPerSecond / 30;
}
