using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Sends the game's named events to the analytics service once the service is ready. The
/// service's readiness check completes later, possibly off the game thread; until it has
/// succeeded every event is dropped, not queued.
/// </summary>
public sealed partial class AnalyticsManager : Behaviour
{
    public const string EVENT_GET_CAPSULE = "get_capsule";
    public const string EVENT_OPEN_COLLECTION_PAGE = "open_collection_page";
    public const string EVENT_OPEN_COMIC = "open_comic";
    public const string EVENT_ITEM_COMPLETE = "item_complete";

    /// <summary>The analytics service is ready; set once, possibly from another thread.</summary>
    public volatile bool m_valid;

    public bool IsValid => m_valid;
    public bool IsInvalid => !m_valid;

    /// <summary>A failed check's result, waiting for the game thread to log it; −1 for none.</summary>
    private volatile int failedCheck = -1;

    /// <summary>The scene's analytics manager; logs an error and gives null when the scene has none.</summary>
    public static AnalyticsManager? getInstance(Scene scene)
    {
        var found = scene.FindComponent<AnalyticsManager>();
        if (found is null) scene.Log.Error(nameof(AnalyticsManager) + " をアタッチしている" + "GameObject" + "はありません");
        return found;
    }

    protected override void Awake()
    {
        var service = Scene.Services.Get<IAnalytics>();
        if (service is null)
        {
            Scene.Log.Warning($"{nameof(AnalyticsManager)}: no analytics service; no event is sent this run");
            return;
        }
        service.CheckDependencies(status => dependencyChecked(service, status));
    }

    // May run on any thread: only the flag and the thread-safe service are touched here.
    private void dependencyChecked(IAnalytics service, AnalyticsDependencyStatus status)
    {
        if (status == AnalyticsDependencyStatus.Available)
        {
            m_valid = true;
            service.LogAppOpen();
        }
        else failedCheck = (int)status;
    }

    protected override void Update()
    {
        if (failedCheck < 0) return;
        var status = (AnalyticsDependencyStatus)failedCheck;
        failedCheck = -1;
        Scene.Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
    }

    public void LogGetCapsuleNumber(int val)
    {
        if (!m_valid || val % 100 != 0) return;
        send(EVENT_GET_CAPSULE + "_" + val.ToString(CultureInfo.InvariantCulture));
    }

    public void LogCollectionPage(int page)
    {
        if (!m_valid) return;
        send(EVENT_OPEN_COLLECTION_PAGE + "_" + (page + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void LogComicPage(int page)
    {
        if (!m_valid) return;
        send(EVENT_OPEN_COMIC + "_" + (page + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void LogCapsuleComplete()
    {
        if (!m_valid) return;
        send(EVENT_ITEM_COMPLETE);
    }

    private void send(string name) => Scene.Services.Get<IAnalytics>()?.LogEvent(name);
}
