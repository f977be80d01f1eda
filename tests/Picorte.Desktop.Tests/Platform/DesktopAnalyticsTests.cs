/*
 * Checks that analytics events end up as one JSON object per line in a file in the data folder,
 * and that a file that cannot be written turns into log lines instead of exceptions. The
 * dependency check answers through a callback on another thread, so the first two tests wait for
 * it in Check(), and the last one steps the whole game until its AnalyticsManager has taken up the
 * answer.
 */
using System.Diagnostics;
using System.Text.Json;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop.Tests;

public sealed class DesktopAnalyticsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly GameDataFolder _folder = new("picorte-analytics");
    private readonly string _data;
    private readonly MemoryLog _log = new();

    public DesktopAnalyticsTests() => _data = _folder.Path;

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_data, DesktopAnalytics.FileName);

    /// <summary>
    /// Turns the callback into a blocking wait of at most 5 seconds and also hands back the id of
    /// the thread the callback ran on. A check that answered inline would report the caller's own
    /// id.
    /// </summary>
    private static AnalyticsDependencyStatus Check(DesktopAnalytics analytics, out int thread)
    {
        var done = new TaskCompletionSource<(AnalyticsDependencyStatus, int)>();
        analytics.CheckDependencies(s => done.SetResult((s, Environment.CurrentManagedThreadId)));
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(5)), "the check never completed");
        (var status, thread) = done.Task.Result;
        return status;
    }

    [Fact]
    public void The_check_completes_off_the_calling_thread_and_events_become_json_lines()
    {
        var analytics = new DesktopAnalytics(FilePath, new FakeClock(Start), _log);

        Assert.Equal(AnalyticsDependencyStatus.Available, Check(analytics, out int thread));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        analytics.LogAppOpen();
        analytics.LogEvent("get_capsule_100");
        analytics.LogEvent("with \"quotes\"\n", new AnalyticsParameter("k", "v"));

        var lines = File.ReadAllLines(FilePath);
        // The third event name holds a line break, so a count of three shows that it was escaped;
        // written raw it would have split its line in two.
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["app_open", "get_capsule_100", "with \"quotes\"\n"], docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal("2026-12-01T10:00:00Z", docs[0].GetProperty("time").GetString());
        Assert.Equal("v", docs[2].GetProperty("parameters").GetProperty("k").GetString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_fails_the_check_and_later_events_are_logged_not_thrown()
    {
        // A file where the folder should be.
        var blocker = Path.Combine(_data, "blocked");
        File.WriteAllText(blocker, "");
        // The parent of this path is an ordinary file, so neither the folder nor the events file
        // can be created.
        var analytics = new DesktopAnalytics(Path.Combine(blocker, DesktopAnalytics.FileName), new FakeClock(Start), _log);

        Assert.Equal(AnalyticsDependencyStatus.UnavailableOther, Check(analytics, out _));
        analytics.LogEvent("item_complete");

        Assert.True(_log.Contains("analytics: events cannot be written"));
        Assert.True(_log.Contains("event item_complete could not be written"));
    }

    [Fact]
    public void The_game_writes_its_app_open_and_milestones_to_the_file_once_the_check_is_through()
    {
        var platform = GameHost.CreateHeadlessPlatform(new HostOptions { Headless = true, DataDirectory = _data, Seed = 1, ClockStartUtc = Start }, _log);
        DesktopServices.Register(platform, new DesktopAdsOptions());
        var host = _folder.Add(new GameHost(platform));
        var controller = host.Scene.FindComponent<GameControllerScript>()!;
        var manager = host.Scene.FindComponent<AnalyticsManager>()!;

        var clock = Stopwatch.StartNew();
        // The check finishes in real time on another thread while the game moves only when
        // stepped, so each turn runs a frame and then sleeps briefly. The stopwatch ends the loop
        // if the answer stays away.
        while (manager.IsInvalid && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.StepFixedFrame();
            Thread.Sleep(5);
        }
        Assert.True(manager.IsValid);
        // One more capsule takes the count from 199 to the 200 milestone. Comic pages count from
        // zero, so page 0 is logged as open_comic_1.
        controller.numOfGetCapsule = 199;
        controller.addGetCapsule(1);
        manager.LogComicPage(0);

        var names = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(["app_open", "get_capsule_200", "open_comic_1"], names);
    }
}
