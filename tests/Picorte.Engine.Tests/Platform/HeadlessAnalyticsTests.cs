/*
 * Checks that the headless analytics can hold a dependency check back until told to complete it,
 * and that it records events in the order they were sent.
 */
namespace Picorte.Engine.Tests;

public class HeadlessAnalyticsTests
{
    [Fact]
    public void A_held_check_completes_later_with_the_chosen_result()
    {
        var analytics = new HeadlessAnalytics { CompleteChecksAtOnce = false, CheckResult = AnalyticsDependencyStatus.UnavailableMissing };
        var results = new List<AnalyticsDependencyStatus>();
        analytics.CheckDependencies(results.Add);
        Assert.Empty(results);
        Assert.Equal(1, analytics.PendingChecks);

        Assert.Equal(1, analytics.CompleteChecks());
        Assert.Equal([AnalyticsDependencyStatus.UnavailableMissing], results);
        // The first completion emptied the queue, so a second finds nothing and the callback is
        // not run again.
        Assert.Equal(0, analytics.CompleteChecks());
    }

    [Fact]
    public void Records_events_with_their_parameters_as_sent()
    {
        var analytics = new HeadlessAnalytics();
        var parameters = new[] { new AnalyticsParameter("page", "3") };
        analytics.LogAppOpen();
        analytics.LogEvent("get_capsule_300");
        analytics.LogEvent("open_collection_page", parameters);
        // Overwriting the caller's array after sending shows that the recorded event holds its own
        // copy, still with "3".
        parameters[0] = new AnalyticsParameter("page", "changed");

        var events = analytics.Events;
        Assert.Equal([HeadlessAnalytics.AppOpenEvent, "get_capsule_300", "open_collection_page"], events.Select(e => e.Name));
        Assert.Equal([new AnalyticsParameter("page", "3")], events[2].Parameters);
    }
}
