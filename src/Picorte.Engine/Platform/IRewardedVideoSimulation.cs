namespace Picorte.Engine;

/// <summary>A rewarded video whose course a test or the automation console decides (there is no ad network to watch).</summary>
public interface IRewardedVideoSimulation
{
    /// <summary>Moves the video on as <paramref name="outcome"/> says, raising its events; false with a reason when the video is not in a state for it.</summary>
    bool TrySimulate(RewardedVideoOutcome outcome, out string error);
}
