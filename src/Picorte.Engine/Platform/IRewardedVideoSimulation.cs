namespace Picorte.Engine;

/// <summary>A rewarded video whose course a test or the automation console decides (there is no ad network to watch).</summary>
public interface IRewardedVideoSimulation
{
    /// <summary>Moves the video on as <paramref name="outcome"/> says, raising its events; false with a reason when the video is not in a state for it.</summary>
    bool TrySimulate(RewardedVideoOutcome outcome, out string error);

    /// <summary>Why <paramref name="outcome"/> cannot happen to a video that is (or is not) loading or showing; null when it can.</summary>
    static string? Refusal(RewardedVideoOutcome outcome, bool isLoading, bool isShowing) => outcome switch
    {
        RewardedVideoOutcome.Loaded or RewardedVideoOutcome.Failed => isLoading ? null : "no rewarded video is loading",
        RewardedVideoOutcome.Rewarded or RewardedVideoOutcome.Closed => isShowing ? null : "no rewarded video is showing",
        _ => $"unknown outcome {outcome}",
    };
}
