using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// The ads SDK on the desktop, where there is no ad network: the display placements are house
/// panels promoting the game's own characters, the rewarded video a full-viewport house ad. Every
/// request records the ad unit it was made with. The widgets live in the game's scene (see
/// <see cref="Attach"/>), so the same code runs headless and in the window.
/// </summary>
public sealed class DesktopAdsSdk : IAdsSdk, ISceneOverlay
{
    /// <summary>Above the game's own panels; the video above every placement.</summary>
    public const int PlacementDepth = 900;
    public const int VideoDepth = 1000;

    private readonly List<DesktopBannerView> _views = new();
    private readonly List<AdRequest> _requests = new();
    private readonly object _gate = new();
    private Scene? _scene;
    private GameObject? _placements;

    public DesktopAdsSdk(DesktopAdsOptions? options = null)
    {
        Options = options ?? new DesktopAdsOptions();
        Video = new DesktopRewardedVideo(this);
    }

    public DesktopAdsOptions Options { get; }
    public DesktopRewardedVideo Video { get; }
    public IRewardedVideo RewardedVideo => Video;
    internal HouseAds Ads { get; } = new();

    /// <summary>Every placement created, in order.</summary>
    public IReadOnlyList<DesktopBannerView> Views => _views;

    /// <summary>Every ad request (display loads and video loads), in order.</summary>
    public IReadOnlyList<AdRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new DesktopBannerView(this, _views.Count, adUnitId ?? "", size, position);
        _views.Add(view);
        if (_placements is { } placements) view.Build(placements, Ads);
        view.LoadAd();
        return view;
    }

    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_scene == scene) return;
        if (_scene is not null) throw new InvalidOperationException("The ads stand-in already shows in another scene.");
        _scene = scene;
        _placements = scene.OverlayRoot("AdPlacements", depth: PlacementDepth, build: placements =>
        {
            placements.AddComponent<AdOverlayDriver>().Sdk = this;
            foreach (var view in _views) view.Build(placements, Ads);
        });
        scene.OverlayRoot("AdVideo", depth: VideoDepth, build: video => Video.Build(video, Ads));
    }

    internal void Record(AdRequest request)
    {
        lock (_gate) _requests.Add(request);
    }

    internal void Tick(float deltaTime)
    {
        // Indexed: a handler may create a placement while the views are stepped.
        for (int i = 0; i < _views.Count; i++) _views[i].Tick(deltaTime);
        Video.Tick(deltaTime);
    }
}

/// <summary>Steps the desktop's ad placements and video once a frame, in real (unscaled) time.</summary>
internal sealed class AdOverlayDriver : Behaviour
{
    public DesktopAdsSdk? Sdk { get; set; }

    protected override void Update() => Sdk?.Tick(Time.UnscaledDeltaTime);
}
