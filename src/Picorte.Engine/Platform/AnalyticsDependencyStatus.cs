namespace Picorte.Engine;

/// <summary>What the analytics service's dependency check found.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    /// <summary>A component the service needs is not installed.</summary>
    UnavailableMissing,
    /// <summary>A component is installed but switched off.</summary>
    UnavailableDisabled,
    /// <summary>A component must be updated first.</summary>
    UnavailableUpdateRequired,
    UnavailableOther,
}
