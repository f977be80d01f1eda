namespace Picorte.Engine;

/// <summary>The mobile ads SDK: display placements and the rewarded video.</summary>
public interface IAdsSdk
{
    /// <summary>Creates a display placement for the ad unit and starts loading its first ad.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IRewardedVideo RewardedVideo { get; }
}
