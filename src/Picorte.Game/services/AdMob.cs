using System.Collections.Concurrent;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The one gateway to the ads SDK: the bottom banner, the bottom and centre medium rectangles and
/// the rewarded video. It only carries out requests; the scene controller decides when placements
/// show, and the game controller decides what a watched video pays.
/// </summary>
public sealed partial class AdMob : Behaviour
{
    /// <summary>The SDK's public test unit for every display placement.</summary>
    public const string TEST_BANNER_UNIT = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>The SDK's public test unit for rewarded videos.</summary>
    public const string TEST_MOVIE_UNIT = "ca-app-pub-3940256099942544/5224354917";

    public string Android_BannerID = "";
    public string iOS_BannerID = "";
    public string Android_RectID = "";
    public string iOS_rectID = "";
    public string Android_RectID2 = "";
    public string iOS_rectID2 = "";
    public string Android_MovieID = "";
    public string iOS_MovieID = "";
    public MainCameraScript? mainCamera;
    public GameControllerScript? gameController;
    public IBannerView? bannerView;
    public IBannerView? rectView;
    public IBannerView? rectView2;
    public IRewardedVideo? rewardBasedVideo;
    public bool isTestMode;

    /// <summary>
    /// Video events the SDK delivered off the game thread, waiting for the next frame: the game
    /// controller and the banner are only ever touched on the game thread.
    /// </summary>
    private readonly ConcurrentQueue<Action> fromOtherThreads = new();
    private int gameThread;
    private IAdsSdk? sdk;

    private string bannerUnit => isTestMode ? TEST_BANNER_UNIT : Android_BannerID;
    private string rectUnit => isTestMode ? TEST_BANNER_UNIT : Android_RectID;
    private string rect2Unit => isTestMode ? TEST_BANNER_UNIT : Android_RectID2;
    private string movieUnit => isTestMode ? TEST_MOVIE_UNIT : Android_MovieID;

    protected override void Awake()
    {
        gameThread = Environment.CurrentManagedThreadId;
        sdk = Scene.Services.Get<IAdsSdk>();
        if (sdk is null) Scene.Log.Warning($"{nameof(AdMob)}: no ads SDK; no placement or video this run");
    }

    protected override void Start()
    {
        if (sdk is null) return;
        RequestRect();
        rectView?.Hide();
        RequestRect2();
        rectView2?.Hide();
        RegistHandler();
        RequestRewardBasedVideo();
    }

    protected override void Update()
    {
        while (fromOtherThreads.TryDequeue(out var handler)) handler();
    }

    public void showBanner()
    {
        if (mainCamera is null || !mainCamera.isBannershow) return;
        mainCamera.usingBannerKind = 1;
        if (bannerView is not null) bannerView.Show();
        else RequestBanner();
    }

    public void hideBanner() => bannerView?.Hide();

    public void RequestBanner()
    {
        if (sdk is null) return;
        bannerView = sdk.CreateBanner(bannerUnit, AdSize.Banner, AdPosition.Bottom);
    }

    public void showRect()
    {
        if (mainCamera is null || !mainCamera.isRectshow) return;
        mainCamera.usingRectKind = 1;
        if (rectView is not null) rectView.Show();
        else RequestRect();
    }

    /// <summary>Loads a fresh ad and hides, so the next show brings a new one.</summary>
    public void hideRect()
    {
        if (rectView is null) return;
        rectView.LoadAd();
        rectView.Hide();
    }

    public void RequestRect()
    {
        if (sdk is null) return;
        rectView = sdk.CreateBanner(rectUnit, AdSize.MediumRectangle, AdPosition.Bottom);
    }

    public void showRect2()
    {
        if (rectView2 is not null) rectView2.Show();
        else RequestRect2();
    }

    public void hideRect2()
    {
        if (rectView2 is null) return;
        rectView2.Hide();
        rectView2.LoadAd();
    }

    public void RequestRect2()
    {
        if (sdk is null) return;
        rectView2 = sdk.CreateBanner(rect2Unit, AdSize.MediumRectangle, AdPosition.Center);
    }

    public void RequestRewardBasedVideo() => (rewardBasedVideo ?? sdk?.RewardedVideo)?.Load(movieUnit);

    public bool isPreparedMovieReward() => rewardBasedVideo?.IsLoaded ?? false;

    public void PlayRewardBasedVideo()
    {
        if (rewardBasedVideo is { IsLoaded: true } video) video.Show();
    }

    public void RegistHandler()
    {
        if (sdk is null || rewardBasedVideo is not null) return;
        var video = sdk.RewardedVideo;
        rewardBasedVideo = video;
        video.Loaded += () => deliver(HandleRewardBasedVideoLoaded);
        video.FailedToLoad += message => deliver(() => HandleRewardBasedVideoFailedToLoad(message));
        video.Opened += () => deliver(HandleRewardBasedVideoOpened);
        video.Started += () => deliver(HandleRewardBasedVideoStarted);
        video.Rewarded += () => deliver(HandleRewardBasedVideoRewarded);
        video.Closed += () => deliver(HandleRewardBasedVideoClosed);
        video.LeftApplication += () => deliver(HandleRewardBasedVideoLeftApplication);
    }

    // On the game thread a handler runs at once; from elsewhere it waits for the next frame, in order.
    private void deliver(Action handler)
    {
        if (Environment.CurrentManagedThreadId == gameThread) handler();
        else fromOtherThreads.Enqueue(handler);
    }

    public void HandleRewardBasedVideoLoaded() { }

    /// <summary>No retry: the video stays unavailable until a close asks again, which needs a shown video.</summary>
    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        Scene.Log.Info($"{nameof(AdMob)}: no rewarded video ({message})");

    public void HandleRewardBasedVideoOpened() { }

    public void HandleRewardBasedVideoStarted() { }

    public void HandleRewardBasedVideoRewarded() => gameController?.MovieRewardCallbackFinishedPlaying();

    public void HandleRewardBasedVideoClosed()
    {
        gameController?.MovieRewardCallbackAdClose();
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoLeftApplication() { }
}
