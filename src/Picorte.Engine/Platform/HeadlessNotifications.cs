namespace Picorte.Engine;

/// <summary>
/// Local notifications kept in lists instead of shown: pending ones with their due time on the
/// given clock, delivered ones once <see cref="DeliverDue"/> finds them due.
/// </summary>
public sealed class HeadlessNotifications(IClock clock) : ILocalNotifications
{
    private readonly List<ScheduledNotification> _pending = new();
    private readonly List<ScheduledNotification> _delivered = new();

    public int InitializeCount { get; private set; }
    /// <summary>Permission prompts shown: one at the first <see cref="Initialize"/>.</summary>
    public int PermissionPrompts { get; private set; }
    public bool IsInitialized => InitializeCount > 0;
    public int CancelCount { get; private set; }
    public int ClearDeliveredCount { get; private set; }

    /// <summary>Scheduled and not yet delivered, in scheduling order.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    public IReadOnlyList<ScheduledNotification> Delivered => _delivered;

    public void Initialize()
    {
        if (InitializeCount++ == 0) PermissionPrompts++;
    }

    public void ClearDelivered()
    {
        ClearDeliveredCount++;
        _delivered.Clear();
    }

    public void CancelAllPending()
    {
        CancelCount++;
        _pending.Clear();
    }

    public void Schedule(LocalNotification notification, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var due = delay > TimeSpan.Zero ? clock.UtcNow + delay : clock.UtcNow;
        _pending.Add(new ScheduledNotification(notification, delay, due));
    }

    /// <summary>Moves the pending notifications due by now on the clock to <see cref="Delivered"/>; returns how many.</summary>
    public int DeliverDue()
    {
        var now = clock.UtcNow;
        int moved = 0;
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].DueUtc <= now)
            {
                _delivered.Add(_pending[i]);
                _pending.RemoveAt(i);
                moved++;
            }
            else i++;
        }
        return moved;
    }
}
