/*
 * Checks the headless notifications, which move from Pending to Delivered only when DeliverDue is
 * called and their due time has come on the clock. All tests share a fake clock that moves only
 * when advanced, so a week passes at once and due times can be compared exactly.
 */
namespace Picorte.Engine.Tests;

public class HeadlessNotificationsTests
{
    private static readonly DateTime Start = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
    private static readonly LocalNotification Reminder = new("ピコルテ", "モルカさんからのお知らせ", "今日は絶好のガチャガチャ日和ですね！",
        "notification.category.velmora", "ic_stat_notification_icon_mono2", "notification_icon_color");

    private readonly FakeClock _clock = new(Start);
    private readonly HeadlessNotifications _notifications;

    public HeadlessNotificationsTests() => _notifications = new HeadlessNotifications(_clock);

    [Fact]
    public void Asks_for_permission_at_the_first_initialisation_only()
    {
        _notifications.Initialize();
        _notifications.Initialize();

        Assert.Equal(1, _notifications.PermissionPrompts);
        Assert.Equal(2, _notifications.InitializeCount);
    }

    [Fact]
    public void Notifications_come_due_after_their_delay_on_the_clock()
    {
        _notifications.Schedule(Reminder, TimeSpan.FromDays(7));
        // A negative delay does not fail: this one can be delivered straight away, without
        // advancing the clock.
        _notifications.Schedule(Reminder with { Body = "now" }, TimeSpan.FromSeconds(-5));

        // The week-long one was scheduled first and stays at index 0 although the other falls due
        // sooner, so Pending is not sorted by due time.
        Assert.Equal(Start.AddDays(7), _notifications.Pending[0].DueUtc);
        Assert.Equal(1, _notifications.DeliverDue());
        Assert.Equal("now", Assert.Single(_notifications.Delivered).Notification.Body);

        _clock.Advance(TimeSpan.FromDays(7));
        Assert.Equal(1, _notifications.DeliverDue());
        Assert.Empty(_notifications.Pending);
        Assert.Equal(2, _notifications.Delivered.Count);
    }

    [Fact]
    public void Cancelling_removes_only_the_pending_and_clearing_only_the_delivered()
    {
        _notifications.Schedule(Reminder, TimeSpan.Zero);
        _notifications.DeliverDue();
        // Scheduled after the delivery, so that one notification is in each list and each call can
        // be seen to leave the other list alone.
        _notifications.Schedule(Reminder, TimeSpan.FromDays(1));

        _notifications.CancelAllPending();
        Assert.Empty(_notifications.Pending);
        Assert.Single(_notifications.Delivered);

        _notifications.ClearDelivered();
        Assert.Empty(_notifications.Delivered);
    }
}
