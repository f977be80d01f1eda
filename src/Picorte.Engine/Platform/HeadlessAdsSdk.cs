namespace Picorte.Engine;

/// <summary>The ads SDK without a network: placements record their state, the video is simulated.</summary>
public sealed class HeadlessAdsSdk : IAdsSdk
{
    private readonly List<HeadlessBannerView> _banners = new();

    /// <summary>Every placement created, in order.</summary>
    public IReadOnlyList<HeadlessBannerView> Banners => _banners;

    public HeadlessRewardedVideo Video { get; } = new();
    public IRewardedVideo RewardedVideo => Video;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new HeadlessBannerView(adUnitId, size, position);
        _banners.Add(view);
        return view;
    }
}
