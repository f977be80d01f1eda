/*
 * Checks the event names that AnalyticsManager sends, and when it sends them, against a recording
 * analytics service. The helper start adds the manager and runs one frame, in which it asks for
 * the dependency check; the test decides whether that check completes at once or later from
 * another thread. Requests made before a successful check are lost, and afterwards they follow the
 * app open event. The last test goes through the whole game instead, with the recorder that
 * TestGame brings.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Services;

public class AnalyticsManagerTests
{
    private readonly HeadlessAnalytics service = new();
    private readonly MemoryLog log = new();
    private readonly Scene scene;

    public AnalyticsManagerTests()
    {
        scene = new Scene(new ScenePlatform { Log = log, Seed = 7, Services = new ServiceRegistry().Add<IAnalytics>(service) });
    }

    /// <summary>
    /// CompleteChecksAtOnce has to be set before the frame that starts the manager. With false the
    /// check stays open until the test calls CompleteChecks.
    /// </summary>
    private AnalyticsManager start(bool checkAtOnce = true)
    {
        service.CompleteChecksAtOnce = checkAtOnce;
        var manager = scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        scene.Frames(1);
        return manager;
    }

    private string[] sent() => service.Events.Select(e => e.Name).ToArray();

    /// <summary>
    /// A null name means that nothing follows the app open event. Capsule counts are reported at
    /// whole hundreds, so 300 and 0 send an event while 250 and 9999 do not. Page numbers go out
    /// one higher than the argument: 16 gives page 17.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsManager>, string?> Requests => new()
    {
        { "250 capsules", a => a.LogGetCapsuleNumber(250), null },
        { "300 capsules", a => a.LogGetCapsuleNumber(300), "get_capsule_300" },
        { "0 capsules", a => a.LogGetCapsuleNumber(0), "get_capsule_0" },
        { "9900 capsules", a => a.LogGetCapsuleNumber(9900), "get_capsule_9900" },
        { "9999 capsules", a => a.LogGetCapsuleNumber(9999), null },
        { "lock level 0", a => a.LogCollectionPage(0), "open_collection_page_1" },
        { "lock level 16", a => a.LogCollectionPage(16), "open_collection_page_17" },
        { "comic 0", a => a.LogComicPage(0), "open_comic_1" },
        { "comic 204", a => a.LogComicPage(204), "open_comic_205" },
        { "completion", a => a.LogCapsuleComplete(), "item_complete" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_sends_its_event_name_after_the_app_open(string what, Action<AnalyticsManager> request, string? expected)
    {
        var manager = start();
        Assert.True(manager.IsValid, what);

        request(manager);

        string[] want = expected is null ? [HeadlessAnalytics.AppOpenEvent] : [HeadlessAnalytics.AppOpenEvent, expected];
        Assert.Equal(want, sent());
        // The number is part of the event name, so nothing is passed as a parameter.
        Assert.All(service.Events, e => Assert.Empty(e.Parameters));
    }

    [Fact]
    public void Events_before_the_check_completes_are_dropped_not_queued()
    {
        var manager = start(checkAtOnce: false);
        // A check still in progress already counts as invalid, not just a failed one.
        Assert.True(manager.IsInvalid);
        manager.LogGetCapsuleNumber(100);
        manager.LogCollectionPage(1);
        manager.LogCapsuleComplete();

        // The check completes off the game thread.
        OtherThread.Run(() => service.CompleteChecks());
        // The result from the other thread takes effect in this frame. The app open event appears
        // then, without the three requests made earlier.
        scene.Frames(1);
        Assert.Equal([HeadlessAnalytics.AppOpenEvent], sent());

        manager.LogComicPage(2);
        Assert.Equal([HeadlessAnalytics.AppOpenEvent, "open_comic_3"], sent());
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.UnavailableMissing)]
    [InlineData(AnalyticsDependencyStatus.UnavailableOther)]
    public void A_failed_check_is_logged_and_drops_every_event_of_the_run(AnalyticsDependencyStatus status)
    {
        // Set before the manager starts, so the check it asks for ends with this status.
        service.CheckResult = status;
        var manager = start(checkAtOnce: false);
        OtherThread.Run(() => service.CompleteChecks());
        scene.Frames(1);

        manager.LogGetCapsuleNumber(100);
        manager.LogCapsuleComplete();

        // Not even the app open event goes out after a failed check.
        Assert.Empty(sent());
        Assert.True(manager.IsInvalid);
        Assert.Contains("[error] Could not resolve all Firebase dependencies: " + status, log.Lines);
    }

    [Fact]
    public void Without_a_manager_in_the_scene_each_request_logs_the_error_line_and_the_caller_goes_on()
    {
        scene.Frames(1);
        Assert.Null(AnalyticsManager.getInstance(scene));
        // The second lookup logs a second line, hence the count of two below. The null-conditional
        // call is what lets a caller carry on without a manager.
        AnalyticsManager.getInstance(scene)?.LogCapsuleComplete();

        var errors = log.Lines.Where(l => l.StartsWith("[error] AnalyticsManager をアタッチしている", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.EndsWith("はありません", e, StringComparison.Ordinal));
        Assert.Empty(sent());
    }

    [Fact]
    public void The_game_reports_a_capsule_milestone_through_its_manager()
    {
        var game = new TestGame();
        var g = game.Controller;
        // One short of a whole hundred, so adding a single capsule reaches 100 and triggers the
        // report.
        g.numOfGetCapsule = 99;

        g.addGetCapsule(1);

        Assert.Equal([HeadlessAnalytics.AppOpenEvent, "get_capsule_100"], game.Analytics.Events.Select(e => e.Name));
    }
}
