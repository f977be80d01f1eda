using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Sends the game's named events to the analytics service once the service is ready.</summary>
public sealed partial class AnalyticsManager : Behaviour
{
    public const string EVENT_GET_CAPSULE = "get_capsule";
    public const string EVENT_OPEN_COLLECTION_PAGE = "open_collection_page";

    /// <summary>The analytics service is ready; until then every event is dropped, not queued.</summary>
    public volatile bool m_valid;

    public bool IsValid => m_valid;
    public bool IsInvalid => !m_valid;

    /// <summary>The scene's analytics manager; logs an error and gives null when the scene has none.</summary>
    public static AnalyticsManager? getInstance(Scene scene)
    {
        var found = scene.FindComponent<AnalyticsManager>();
        if (found is null) scene.Log.Error(nameof(AnalyticsManager) + " をアタッチしている" + "GameObject" + "はありません");
        return found;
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

    private void send(string name) => Scene.Services.Get<IAnalytics>()?.LogEvent(name);
}
