using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game.Tests;

/// <summary>
/// The whole game, headless: built by the composition root on fake platform parts (a memory
/// store, a fake wall clock that moves 1/30 s with every frame like the host's, a fixed seed,
/// silent recording audio, simulated ads and notifications), stepped in fixed 1/30 s frames and
/// played with the pointer the way the automation console does it.
/// </summary>
public sealed class TestGame
{
    public static readonly DateTime StartTime = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    private long fixedFrames;

    public sealed class Options
    {
        public ISettingsStore? Store { get; init; }
        public FakeClock? Clock { get; init; }
        public int Seed { get; init; } = 7;

        /// <summary>The game's real synthesized sounds instead of short silent stand-ins of the same names (slow to make).</summary>
        public bool RealSounds { get; init; }

        /// <summary>Runs after the scene is built and before its first frame (the controller has not loaded progress yet).</summary>
        public Action<TestGame>? BeforeStart { get; init; }

        /// <summary>Runs the first frame (start-up) before the constructor returns.</summary>
        public bool Launch { get; init; } = true;

        /// <summary>
        /// Leaves the opening out: its panel never runs, and the machine view takes over at the end
        /// of the first frame, as the opening's end would hand it over. For cases about the machine itself.
        /// </summary>
        public bool SkipOpening { get; init; }
    }

    private bool handOverAfterFrame;

    public TestGame(Options? options = null)
    {
        options ??= new Options();
        Clock = options.Clock ?? new FakeClock(StartTime);
        Store = options.Store ?? new MemorySettingsStore();
        Log = new MemoryLog();
        Audio = new HeadlessAudioOutput();
        Notifications = new HeadlessNotifications(Clock);
        Ads = new HeadlessAdsSdk();
        Analytics = new HeadlessAnalytics();
        var services = new ServiceRegistry()
            .Add<ILocalNotifications>(Notifications)
            .Add<IShareSheet>(new HeadlessShareSheet())
            .Add<IStoreReview>(new HeadlessStoreReview())
            .Add<IAdsSdk>(Ads)
            .Add<IAnalytics>(Analytics)
            .Add<IHttpFetcher>(new HeadlessHttpFetcher())
            .Add<IUrlOpener>(new HeadlessUrlOpener())
            .Add<IGifDecoder>(new HeadlessGifDecoder())
            .Add<IAudioOutput>(Audio);
        Scene = new Scene(new ScenePlatform { Log = Log, Clock = Clock, Settings = Store, Seed = options.Seed, Services = services });
        if (!options.RealSounds)
        {
            foreach (var name in SoundLibrary.Names)
            {
                var clip = new SoundClip(name, 22050, 1, new float[32]);
                Scene.Resources.Register(name, () => clip);
            }
        }
        GameSetup.Build(Scene);
        if (options.SkipOpening && Scene.FindIncludingInactive("openningPanel") is { } opening)
        {
            opening.SetActive(false);
            opening.Destroy();
            handOverAfterFrame = true;
        }
        options.BeforeStart?.Invoke(this);
        if (options.Launch) Frames(1);
    }

    public Scene Scene { get; }
    public FakeClock Clock { get; }
    public ISettingsStore Store { get; }
    public MemoryLog Log { get; }
    public HeadlessAudioOutput Audio { get; }
    public HeadlessNotifications Notifications { get; }
    public HeadlessAdsSdk Ads { get; }
    public HeadlessAnalytics Analytics { get; }

    public GameControllerScript Controller =>
        Scene.FindIncludingInactive("GameController")?.GetComponent<GameControllerScript>()
        ?? throw new InvalidOperationException("the game has no game controller");

    /// <summary>The scene controller, once its part is in the scene.</summary>
    public MainCameraScript? Camera => Scene.FindComponent<MainCameraScript>();

    public GameObject Object(string name) =>
        Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object named '{name}'");

    public T Component<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    // ---- time ----

    /// <summary>Runs <paramref name="n"/> frames of exactly 1/30 s; the wall clock moves with them.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            long before = fixedFrames * TimeSpan.TicksPerSecond / 30;
            fixedFrames++;
            Clock.Advance(TimeSpan.FromTicks(fixedFrames * TimeSpan.TicksPerSecond / 30 - before));
            Scene.Step(GameTime.FixedFrame);
            if (handOverAfterFrame)
            {
                handOverAfterFrame = false;
                if (Camera is { } main)
                {
                    main.endOpenning();
                    // At once, rather than the 2 s later the opening leaves for its title.
                    main.CancelInvoke(main.changeModeToCrane);
                    main.changeModeToCrane();
                }
            }
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time (rounded up to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 30f - 1e-3f));

    /// <summary>Moves the wall clock without running frames (time passing while nobody looks).</summary>
    public void AdvanceClock(TimeSpan by) => Clock.Advance(by);

    // ---- pointer, in design-screen pixels (origin top left, y down) ----

    /// <summary>Presses the pointer for one frame on the named object (its collider or widget) and releases it on the next.</summary>
    public void Tap(string name) => TapAt(ScreenPointOf(name));

    public void TapAt(Vector2 at)
    {
        Scene.Input.SetPointer(true, at);
        Frames(1);
        Scene.Input.SetPointer(false, at);
        Frames(1);
    }

    /// <summary>Keeps the pointer down on the named object for <paramref name="frames"/> frames, then releases it for one.</summary>
    public void Hold(string name, int frames)
    {
        var at = ScreenPointOf(name);
        for (int i = 0; i < frames; i++)
        {
            Scene.Input.SetPointer(true, at);
            Frames(1);
        }
        Scene.Input.SetPointer(false, at);
        Frames(1);
    }

    /// <summary>Moves the held pointer from one point to another over <paramref name="frames"/> frames, then releases it at the end.</summary>
    public void Slide(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            float t = frames == 1 ? 0f : i / (float)(frames - 1);
            Scene.Input.SetPointer(true, Vector2.Lerp(from, to, t));
            Frames(1);
        }
        Scene.Input.SetPointer(false, to);
        Frames(1);
    }

    /// <summary>Where the first active object of the name is on screen: the centre of its collider or widget.</summary>
    public Vector2 ScreenPointOf(string name)
    {
        var obj = Scene.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");
        var target = obj.GetComponent<IScreenTarget>() ?? throw new InvalidOperationException($"'{name}' has no collider or widget");
        if (!target.TryGetScreenPoint(out var viewport)) throw new InvalidOperationException($"'{name}' is not on screen");
        return new Vector2(viewport.X * ScreenInfo.DesignWidth / Scene.Screen.Width, viewport.Y * ScreenInfo.DesignHeight / Scene.Screen.Height);
    }

    /// <summary>A world point on the scene camera's screen, in design pixels.</summary>
    public Vector2 ScreenPointOfWorld(Vector3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("no scene camera");
        var v = camera.WorldToScreen(world);
        return new Vector2(v.X * ScreenInfo.DesignWidth / Scene.Screen.Width, v.Y * ScreenInfo.DesignHeight / Scene.Screen.Height);
    }

    // ---- the application ----

    public void Pause() => Scene.SetPaused(true);

    public void Resume() => Scene.SetPaused(false);

    public void Quit() => Scene.Quit();

    /// <summary>Quits, lets the wall clock run for <paramref name="closedFor"/>, and launches the game again on the same store and clock.</summary>
    public TestGame Relaunch(TimeSpan closedFor = default, int seed = 7, Action<TestGame>? beforeStart = null)
    {
        Quit();
        Clock.Advance(closedFor);
        return new TestGame(new Options { Store = Store, Clock = Clock, Seed = seed, BeforeStart = beforeStart });
    }

    // ---- what was heard ----

    /// <summary>Every one-shot effect played so far, by clip name, in order.</summary>
    public List<string> SoundsPlayed()
    {
        var names = new List<string>();
        foreach (var voice in Audio.Voices)
            foreach (var e in voice.Events)
                if (e.Kind == AudioEventKind.OneShot && e.ClipName is not null) names.Add(e.ClipName);
        return names;
    }

    public int TimesPlayed(string clip)
    {
        int n = 0;
        foreach (var name in SoundsPlayed())
            if (name == clip) n++;
        return n;
    }
}
