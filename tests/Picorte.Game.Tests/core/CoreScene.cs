/*
 * Builds a small scene around the game controller, without the full game, and writes item tables
 * for it. Create makes the platform parts, the objects and the links between them, and Launch adds
 * the first frame. Relaunch goes through Launch with the old store and clock, so progress survives
 * while tables, settings and the other options return to their defaults. TestTables supplies text
 * for Options.Items when a test needs particular items.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

/// <summary>
/// A scene holding the game controller and the few objects it reaches at start-up, on fake
/// platform parts. <see cref="Launch"/> runs the first frame, which restores the stored progress.
/// </summary>
internal sealed class CoreScene
{
    /// <summary>
    /// A fixed UTC start gives the same times on every run. It applies only when the options bring
    /// no clock of their own.
    /// </summary>
    public static readonly DateTime StartTime = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    public required Scene Scene { get; init; }
    public required ISettingsStore Store { get; init; }
    public required MemoryLog Log { get; init; }
    public required FakeClock Clock { get; init; }
    public required HeadlessNotifications Notifications { get; init; }
    public required HeadlessAnalytics Analytics { get; init; }
    public required GameControllerScript Controller { get; init; }
    public required MainCameraScript Camera { get; init; }
    /// <summary>
    /// Null when the options leave the collect window out; the controller then gets null as well.
    /// </summary>
    public required CollectWindow? Window { get; init; }
    public required BackScript Back { get; init; }
    public required GameObject CoinArea { get; init; }
    public required GameObject OpeningPanel { get; init; }
    public required AnalyticsManager AnalyticsManager { get; init; }

    /// <summary>
    /// A null store or clock is replaced by a fresh one, and null tables or settings by those of
    /// GameData. Pass a store or clock in to share it between scenes.
    /// </summary>
    public sealed class Options
    {
        public ISettingsStore? Store { get; init; }
        public FakeClock? Clock { get; init; }
        public int Seed { get; init; } = 7;
        public string? Items { get; init; }
        public string? Series { get; init; }
        public string? Scenario { get; init; }
        public GameSettings? Settings { get; init; }
        public bool WithCollectWindow { get; init; } = true;
        public bool AnalyticsReady { get; init; } = true;
    }

    /// <summary>Builds the scene; creation steps run, the first frame has not.</summary>
    public static CoreScene Create(Options? options = null)
    {
        options ??= new Options();
        var log = new MemoryLog();
        var clock = options.Clock ?? new FakeClock(StartTime);
        var store = options.Store ?? new MemorySettingsStore();
        // The notifications get the same clock as the scene, so moving that clock moves both
        // together.
        var notifications = new HeadlessNotifications(clock);
        var analytics = new HeadlessAnalytics();
        var scene = new Scene(new ScenePlatform
        {
            Log = log,
            Clock = clock,
            Settings = store,
            Seed = options.Seed,
            Services = new ServiceRegistry().Add<ILocalNotifications>(notifications).Add<IAnalytics>(analytics),
        });

        // Everything is created and linked inside this scope. The return below leaves it, so the
        // build has ended by the time the caller holds the scene.
        using (scene.BeginBuild())
        {
            var camera = scene.CreateObject("Main Camera").AddComponent<MainCameraScript>();
            // A bare object: it carries no SoundController component, so this scene has no effect
            // player.
            scene.CreateObject("SoundController");
            var window = options.WithCollectWindow ? scene.CreateObject("collectWindow").AddComponent<CollectWindow>() : null;
            var tilt = scene.CreateObject("MobileInput").AddComponent<MobileInput>();
            var back = scene.CreateObject("BackScript").AddComponent<BackScript>();
            back.backImage = ["Back/back01", "Back/back02", "Back/back03"];
            var counter = scene.CreateObject("CounterLabel").AddComponent<Label>();
            var nopeIcon = scene.CreateObject("nopeIcon");
            var nopeLabel = scene.CreateObject("nopeLabel").AddComponent<Label>();
            var nopeMaxLabel = scene.CreateObject("nopeMaxLabel").AddComponent<Label>();
            var coinArea = scene.CreateObject("coinArea");
            var panel = scene.CreateObject("openningPanel");
            // The panel starts inactive, so a test that finds it active knows that something
            // switched it on.
            panel.SetActive(false);
            var manager = scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
            // Set during the build, before any frame runs, so the first frame already sees whether
            // analytics is ready.
            manager.m_valid = options.AnalyticsReady;

            var controller = scene.CreateObject("GameController").AddComponent<GameControllerScript>();
            // The tables go in as text and must be in place before the first frame restores the
            // progress.
            controller.itemDataCSV = options.Items ?? GameData.ItemTableText;
            controller.seriesDataCSV = options.Series ?? GameData.SeriesTableText;
            controller.scenarioDataCSV = options.Scenario ?? GameData.ScenarioTableText;
            (options.Settings ?? GameData.Settings).applyTo(controller);
            controller.openningPanel = panel;
            controller.CounterLabel = counter;
            controller.nopeIcon = nopeIcon;
            controller.nopeLabel = nopeLabel;
            controller.nopeMaxLabel = nopeMaxLabel;
            controller.coinArea = coinArea;
            // Coins made from this template carry a Coin component and nothing added for their
            // looks.
            controller.coinPrefab = new Template("Coin", o => o.AddComponent<Coin>());
            controller.collectWindow = window;
            controller.mobileInput = tilt;
            controller.backScript = back;
            // The link runs both ways: the controller holds the tilt input, and the input needs
            // the controller, which did not exist yet when the input was created.
            tilt.gameController = controller;

            return new CoreScene
            {
                Scene = scene, Store = store, Log = log, Clock = clock, Notifications = notifications,
                Analytics = analytics, Controller = controller, Camera = camera, Window = window, Back = back,
                CoinArea = coinArea, OpeningPanel = panel, AnalyticsManager = manager,
            };
        }
    }

    /// <summary>Builds the scene and runs its first frame: the controller has restored the progress.</summary>
    public static CoreScene Launch(Options? options = null)
    {
        var s = Create(options);
        // Exactly one frame. Use Create instead to change something before the progress is
        // restored.
        s.Frame();
        return s;
    }

    /// <summary>A later launch of the game on the same store and clock.</summary>
    public CoreScene Relaunch(int seed = 7) => Launch(new Options { Store = Store, Clock = Clock, Seed = seed });

    /// <summary>
    /// One fixed time step, so results do not depend on the speed of the machine.
    /// </summary>
    public void Frame() => Scene.Step(GameTime.FixedFrame);

    /// <summary>
    /// Reads the controller's field at each call, so it follows a label that is exchanged later.
    /// </summary>
    public Label CounterLabel => Controller.CounterLabel!;
}

/// <summary>Table texts for cases that need particular items.</summary>
internal static class TestTables
{
    /// <summary>
    /// Thirteen columns, in the order in which ItemLine writes its values. A change to one needs
    /// the same change to the other.
    /// </summary>
    public const string ItemHeader =
        "itemNo,seriesNo,picFileName,itemName,itemDescription,rarelyty,posX,posY,gapX,gapY,prevItemNo,nextItemNo,shareRate";

    /// <summary>
    /// ItemLine(5) gives "5,1,Dots/005,item5,desc5,N,0,0,0,0,0,0,0": the picture number is padded
    /// to three digits, the item number is not. The text is not quoted, so a comma in the rarity
    /// would shift the columns after it.
    /// </summary>
    public static string ItemLine(int itemNo, int seriesNo = 1, int prev = 0, int next = 0, string rarity = "N") =>
        $"{itemNo},{seriesNo},Dots/{itemNo:D3},item{itemNo},desc{itemNo},{rarity},0,0,0,0,{prev},{next},0";

    /// <summary>
    /// An item table of <paramref name="count"/> items of series 1, itemNo equal to the line; the
    /// hook may replace any line.
    /// </summary>
    public static string Items(int count, Func<int, string?>? line = null)
    {
        var lines = new List<string> { ItemHeader };
        // A hook that returns null keeps the standard line, so a test names only the items it
        // changes. Numbers start at 1, and a count of 0 leaves the header alone.
        for (int i = 1; i <= count; i++) lines.Add(line?.Invoke(i) ?? ItemLine(i));
        return string.Join("\n", lines);
    }
}
