namespace Picorte.Engine;

/// <summary>The analytics service: named events, sent once its dependency check has succeeded.</summary>
public interface IAnalytics
{
    /// <summary>
    /// Checks, and repairs where it can, what the service depends on. <paramref name="onComplete"/>
    /// runs once, later, possibly on another thread.
    /// </summary>
    void CheckDependencies(Action<AnalyticsDependencyStatus> onComplete);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>The service's own app-open event.</summary>
    void LogAppOpen();
}
