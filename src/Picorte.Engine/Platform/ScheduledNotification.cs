namespace Picorte.Engine;

/// <summary>A notification as <see cref="HeadlessNotifications"/> holds it: what, after which delay, due when.</summary>
public sealed record ScheduledNotification(LocalNotification Notification, TimeSpan Delay, DateTime DueUtc);
