/*
 * Checks how a GameHost advances time, pauses, quits and saves, and what its headless platform
 * provides. The timing, pause and quit tests use Create(), which joins a fake clock, an in-memory
 * store that counts flushes and a component that records lifecycle messages. Time moves only when
 * a test steps a frame or advances the clock, so exact ticks can be compared. The tests of held
 * saves and platform setup use real temporary folders instead.
 */
using Picorte.Engine;

namespace Picorte.Desktop.Tests;

public class GameHostTests
{
    /// <summary>
    /// Keeps the messages in order, so comparing the whole list also catches a repeated or missing
    /// one.
    /// </summary>
    private sealed class Lifecycle : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnApplicationPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
        protected override void OnApplicationQuit() => Calls.Add("quit");
    }

    private static readonly DateTime Start = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    private static (GameHost host, MemorySettingsStore store, Lifecycle life) Create()
    {
        var store = new MemorySettingsStore();
        // Filled by the build callback while the host is constructed, so it is set by the time the
        // tuple is returned.
        Lifecycle? life = null;
        var host = new GameHost(new ScenePlatform { Clock = new FakeClock(Start), Settings = store, Seed = 1 },
            scene => life = scene.CreateObject("life").AddComponent<Lifecycle>());
        return (host, store, life!);
    }

    /// <summary>
    /// A thirtieth of a second is 333,333 1/3 ticks. One frame gives 333,333 and three give
    /// 1,000,000, so the fraction must be carried over. Dropping it each frame would give 999,999
    /// after three frames and lose 36,000 ticks, 3.6 ms, over the hour of 108,000 frames.
    /// </summary>
    [Theory]
    [InlineData(1, 333333)]
    [InlineData(3, 1000000)]
    [InlineData(30, 10000000)]
    [InlineData(108000, 3600L * 10000000)]
    public void Fixed_frames_move_the_fake_clock_by_exactly_a_thirtieth_each(int frames, long ticks)
    {
        var (host, _, _) = Create();
        for (int i = 0; i < frames; i++) host.StepFixedFrame();

        Assert.Equal(Start.AddTicks(ticks), host.Scene.Clock.UtcNow);
        Assert.Equal(frames, host.Scene.Time.FrameCount);
    }

    [Fact]
    public void Clock_jumps_and_frames_add_up()
    {
        var (host, _, _) = Create();
        host.StepFixedFrame();
        host.FakeClock!.Advance(TimeSpan.FromHours(1));
        host.StepFixedFrame();
        host.StepFixedFrame();

        // The three frames around the jump still add up to 1,000,000 ticks, so the jump does not
        // disturb the carried fraction.
        Assert.Equal(Start.AddHours(1).AddTicks(1000000), host.Scene.Clock.UtcNow);
    }

    [Fact]
    public void Pause_tells_the_game_then_writes_progress_once()
    {
        var (host, store, life) = Create();
        host.Pause();
        // Pausing again while paused sends no message and writes nothing, and neither does
        // resuming write.
        host.Pause();
        host.Resume();

        Assert.Equal(["pause", "resume"], life.Calls);
        Assert.Equal(1, store.Flushes);
    }

    [Fact]
    public void Quit_tells_the_game_then_writes_progress_and_runs_once()
    {
        var (host, store, life) = Create();
        host.Quit();
        // A second quit is ignored, so the message and the flush each happen once.
        host.Quit();

        Assert.Equal(["quit"], life.Calls);
        Assert.Equal(1, store.Flushes);
        Assert.True(host.HasQuit);
    }

    [Fact]
    public void A_save_held_back_by_the_store_reaches_the_disk_on_a_later_frame()
    {
        var folder = Directory.CreateTempSubdirectory("picorte-host").FullName;
        double seconds = 0;
        // The store reads its time from the captured variable, so changing that variable passes
        // time without waiting.
        var store = new FileSettingsStore(folder, new MemoryLog(), seconds: () => seconds);
        var host = new GameHost(new ScenePlatform { Settings = store, Seed = 1 }, _ => { });
        store.SetInt("NUMOFCOIN", 10);
        store.Save();
        store.SetInt("NUMOFCOIN", 8);
        store.Save();
        // The first save goes to disk at once; the second comes at the same moment and is held
        // back. A new store on the folder shows what is really on disk.
        Assert.Equal(10, new FileSettingsStore(folder, new MemoryLog()).GetInt("NUMOFCOIN"));

        seconds = 2;
        // Save is not called again: with two seconds gone, stepping the frame is enough to write
        // the held value.
        host.StepFixedFrame();

        Assert.Equal(8, new FileSettingsStore(folder, new MemoryLog()).GetInt("NUMOFCOIN"));
    }

    [Fact]
    public void The_headless_platform_has_the_durable_store_and_simulated_services_but_no_screen()
    {
        var folder = Directory.CreateTempSubdirectory("picorte-host").FullName;
        var options = new HostOptions { Headless = true, DataDirectory = folder, Seed = 42, ClockStartUtc = Start };
        var platform = GameHost.CreateHeadlessPlatform(options, new MemoryLog());

        Assert.Equal(42, platform.Seed);
        Assert.Equal(Start, platform.Clock.UtcNow);
        Assert.IsType<FakeClock>(platform.Clock);
        Assert.Equal(folder, platform.DataDirectory);
        // The durable store and the cache must both sit in the folder from the options, not in a
        // default place.
        Assert.Equal(folder, Assert.IsType<FileSettingsStore>(platform.Settings).Folder);
        Assert.Equal(folder, Assert.IsType<FileCacheStorage>(platform.Caches).Root);
        Assert.IsType<HeadlessAdsSdk>(platform.Services.Get<IAdsSdk>());
        Assert.NotNull(platform.Services.Get<ILocalNotifications>());
        Assert.NotNull(platform.Services.Get<IShareSheet>());
        Assert.NotNull(platform.Services.Get<IStoreReview>());
        Assert.NotNull(platform.Services.Get<IAnalytics>());
        Assert.NotNull(platform.Services.Get<IHttpFetcher>());
        Assert.NotNull(platform.Services.Get<IUrlOpener>());
        Assert.NotNull(platform.Services.Get<IGifDecoder>());
        Assert.NotNull(platform.Services.Get<IAudioOutput>());
        // Headless, there is no window to capture or draw on, so these two lookups return null.
        Assert.Null(platform.Services.Get<IScreenCapture>());
        Assert.Null(platform.Services.Get<IImmediateGui>());
    }

    [Fact]
    public void Without_a_clock_option_the_system_clock_runs()
    {
        var folder = Directory.CreateTempSubdirectory("picorte-host").FullName;
        var platform = GameHost.CreateHeadlessPlatform(new HostOptions { DataDirectory = folder }, new MemoryLog());

        Assert.IsType<SystemClock>(platform.Clock);
    }

    [Fact]
    public void The_default_build_is_the_game_setup()
    {
        // With no build callback, the host sets up the real game scene, recognised here by its
        // cameras.
        var host = new GameHost(new ScenePlatform { Seed = 1 });

        Assert.NotNull(host.Scene.Find("mainCamera"));
        Assert.NotNull(host.Scene.InterfaceCamera);
    }
}
