namespace Picorte.Engine;

/// <summary>How a simulated rewarded video goes on, as a test or the automation console decides it.</summary>
public enum RewardedVideoOutcome
{
    /// <summary>The pending load succeeds.</summary>
    Loaded,
    /// <summary>The pending load fails.</summary>
    Failed,
    /// <summary>The showing video is watched to the end: reward earned, then closed.</summary>
    Rewarded,
    /// <summary>The showing video is closed early: closed without reward.</summary>
    Closed,
}
