namespace Picorte.Engine;

/// <summary>Local notifications of the device, scheduled by the game to call the player back.</summary>
public interface ILocalNotifications
{
    /// <summary>Prepares the facility. The first call asks the player for permission (the system's prompt).</summary>
    void Initialize();

    /// <summary>Removes every notification already shown from the system's list.</summary>
    void ClearDelivered();

    /// <summary>Cancels every notification scheduled and not yet shown.</summary>
    void CancelAllPending();

    /// <summary>Shows <paramref name="notification"/> after <paramref name="delay"/>; a delay of zero or less shows it at once.</summary>
    void Schedule(LocalNotification notification, TimeSpan delay);
}
