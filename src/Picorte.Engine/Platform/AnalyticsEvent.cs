namespace Picorte.Engine;

/// <summary>One event as <see cref="HeadlessAnalytics"/> recorded it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
