using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The desktop's own notification service, when the session has one.</summary>
public interface IDesktopNotifier
{
    /// <summary>Whether a notification service answers right now.</summary>
    bool IsAvailable { get; }

    /// <summary>Shows the notification; returns the service's id for it, or null when it was not shown.</summary>
    uint? Show(LocalNotification notification);

    /// <summary>Takes a shown notification off the screen again.</summary>
    void Close(uint id);
}
