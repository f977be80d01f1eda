using Picorte.Desktop;
using Picorte.Engine;
using Picorte.Game;
using Picorte.Game.Audio.Synth;

namespace Picorte.Reliability.Tests;

/// <summary>
/// One launch of the whole game the way the headless executable runs it: the game's scene on the
/// durable store of a data folder, the headless services, a fake wall clock and a fixed seed.
/// The store's file steps and its spacing of writes can be replaced, to damage or fail them.
/// </summary>
internal sealed class GameLaunch
{
    public static readonly DateTime StartTime = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>The keys the game writes on every save.</summary>
    public static readonly string[] ProgressKeys =
    [
        "FLAGFIRSTLAUNCH", "FLAGASKEDATT", "FLAGFIRSTBONUS", "FLAGGENABLE", "FLAGGCOMP", "FLAGNOTIFICATION",
        "CURRENTSERIES", "NUMOFCOIN", "NUMOFDROPCOIN", "NUMOFCAPSULE", "NUMOFGETCAPSULE", "NUMOFBUNUSCAPSULE",
        "NUMOFPAGE", "NUMOFSAME", "LOCKLEVEL", "TUTORIALSTAGE", "LASTDATETIME", "CAPSULESPAWNTIME",
        "FEVERSPANTIME", "HAVEITEM", "HAVESERIES", "NEXTITEMNO",
    ];

    public GameLaunch(string folder, FakeClock? clock = null, int seed = 7, ISettingsFileSystem? files = null,
        Func<double>? seconds = null, bool silentSounds = true, Action<ServiceRegistry>? services = null)
    {
        Clock = clock ?? new FakeClock(StartTime);
        Log = new MemoryLog();
        Store = new FileSettingsStore(folder, Log, files, seconds, Clock);
        var registry = new ServiceRegistry();
        HeadlessPlatform.Register(registry, Clock);
        services?.Invoke(registry);
        var platform = new ScenePlatform
        {
            Log = Log,
            Clock = Clock,
            Settings = Store,
            Seed = seed,
            DataDirectory = folder,
            Services = registry,
        };
        Host = new GameHost(platform, scene =>
        {
            // Synthesizing every sound takes long and no test here listens; the names still resolve.
            if (silentSounds)
            {
                foreach (var name in SoundLibrary.Names)
                {
                    var clip = new SoundClip(name, 22050, 1, new float[32]);
                    scene.Resources.Register(name, () => clip);
                }
            }
            GameSetup.Build(scene);
        });
    }

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public FakeClock Clock { get; }
    public MemoryLog Log { get; }
    public FileSettingsStore Store { get; }

    public GameControllerScript Controller =>
        Scene.FindIncludingInactive("GameController")?.GetComponent<GameControllerScript>()
        ?? throw new InvalidOperationException("the game has no game controller");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.StepFixedFrame();
    }

    /// <summary>The stored value of every progress key as text ("i:12", "s:AQAA..." or "absent").</summary>
    public static Dictionary<string, string> StoredProgress(ISettingsStore store)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in ProgressKeys)
        {
            if (!store.HasKey(key)) values[key] = "absent";
            else if (store.GetString(key, "\0") is var s && s != "\0") values[key] = "s:" + s;
            else values[key] = "i:" + store.GetInt(key, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return values;
    }

    /// <summary>The exceptions the engine caught and logged, for a failure message.</summary>
    public string Exceptions() =>
        string.Join("\n", Log.Lines.Where(l => l.Contains("exception in", StringComparison.Ordinal)).Take(3));
}
