namespace Picorte.Engine;

/// <summary>The content of one local notification. Icons are the platform's resource names.</summary>
public sealed record LocalNotification(
    string Title,
    string Subtitle,
    string Body,
    string CategoryIdentifier,
    string SmallIcon,
    string LargeIcon);
