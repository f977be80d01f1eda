namespace Picorte.Engine;

/// <summary>
/// An analytics service that records the events it is sent. Dependency checks complete with
/// <see cref="CheckResult"/>: at once while <see cref="CompleteChecksAtOnce"/> is set, otherwise at
/// <see cref="CompleteChecks"/>, so a test can hold the service in its not-ready state.
/// </summary>
public sealed class HeadlessAnalytics : IAnalytics
{
    /// <summary>The name <see cref="LogAppOpen"/> records, as the service names its app-open event.</summary>
    public const string AppOpenEvent = "app_open";

    private readonly List<AnalyticsEvent> _events = new();
    private readonly List<Action<AnalyticsDependencyStatus>> _pendingChecks = new();
    private readonly object _gate = new();

    public AnalyticsDependencyStatus CheckResult { get; set; } = AnalyticsDependencyStatus.Available;
    public bool CompleteChecksAtOnce { get; set; } = true;

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    public int PendingChecks
    {
        get { lock (_gate) return _pendingChecks.Count; }
    }

    public void CheckDependencies(Action<AnalyticsDependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (CompleteChecksAtOnce)
        {
            onComplete(CheckResult);
            return;
        }
        lock (_gate) _pendingChecks.Add(onComplete);
    }

    /// <summary>Completes every waiting check with <see cref="CheckResult"/>; returns how many.</summary>
    public int CompleteChecks()
    {
        Action<AnalyticsDependencyStatus>[] waiting;
        lock (_gate)
        {
            waiting = _pendingChecks.ToArray();
            _pendingChecks.Clear();
        }
        foreach (var done in waiting) done(CheckResult);
        return waiting.Length;
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var copy = parameters is null ? [] : (AnalyticsParameter[])parameters.Clone();
        lock (_gate) _events.Add(new AnalyticsEvent(name, copy));
    }

    public void LogAppOpen() => LogEvent(AppOpenEvent);
}
