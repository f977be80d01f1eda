namespace Picorte.Desktop;

/// <summary>One notification waiting for its time.</summary>
public sealed record PendingNotification(
    string Title, string Subtitle, string Body, string Category, string SmallIcon, string LargeIcon, DateTime DueUtc);
