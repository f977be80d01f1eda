/*
 * Holds the ad unit identifiers, scene references and view slots for the banner, the rectangles
 * and the rewarded video as public fields. FlowSetup.Wire finds this component and gives its
 * GameObject to the scene controller, and ADG_Banner and ADG_Rect keep references to it. Start and
 * the methods here throw NotImplementedException, so a call ends in that exception and changes
 * none of the fields.
 */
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

    /// <summary>
    /// Identifiers are kept per platform and placement, and start empty. The iOS rectangle names
    /// have a lower-case "rect" where the Android ones have "Rect", so code that sets fields by
    /// name must match the case exactly.
    /// </summary>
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
    /// <summary>
    /// The views and the video are null until something assigns them, and nothing in these methods
    /// does, so a reader must check for null.
    /// </summary>
    public IBannerView? bannerView;
    public IBannerView? rectView;
    public IBannerView? rectView2;
    public IRewardedVideo? rewardBasedVideo;
    public bool isTestMode;

    /// <summary>
    /// The message is a fixed text here; the methods below use nameof, so theirs follow a rename.
    /// </summary>
    protected override void Start() => throw new NotImplementedException("AdMob start");

    public void showBanner() => throw new NotImplementedException(nameof(showBanner));
    public void hideBanner() => throw new NotImplementedException(nameof(hideBanner));
    public void RequestBanner() => throw new NotImplementedException(nameof(RequestBanner));
    public void showRect() => throw new NotImplementedException(nameof(showRect));
    public void hideRect() => throw new NotImplementedException(nameof(hideRect));
    public void RequestRect() => throw new NotImplementedException(nameof(RequestRect));
    public void showRect2() => throw new NotImplementedException(nameof(showRect2));
    public void hideRect2() => throw new NotImplementedException(nameof(hideRect2));
    public void RequestRect2() => throw new NotImplementedException(nameof(RequestRect2));
    public void RequestRewardBasedVideo() => throw new NotImplementedException(nameof(RequestRewardBasedVideo));
    /// <summary>
    /// The exception replaces the result: a caller gets neither true nor false, and cannot take
    /// this call as "not ready".
    /// </summary>
    public bool isPreparedMovieReward() => throw new NotImplementedException(nameof(isPreparedMovieReward));
    public void PlayRewardBasedVideo() => throw new NotImplementedException(nameof(PlayRewardBasedVideo));
    public void RegistHandler() => throw new NotImplementedException(nameof(RegistHandler));

    public void HandleRewardBasedVideoLoaded() => throw new NotImplementedException(nameof(HandleRewardBasedVideoLoaded));
    /// <summary>
    /// The one handler with an argument; the message it receives is not carried into the exception.
    /// </summary>
    public void HandleRewardBasedVideoFailedToLoad(string message) => throw new NotImplementedException(nameof(HandleRewardBasedVideoFailedToLoad));
    public void HandleRewardBasedVideoOpened() => throw new NotImplementedException(nameof(HandleRewardBasedVideoOpened));
    public void HandleRewardBasedVideoStarted() => throw new NotImplementedException(nameof(HandleRewardBasedVideoStarted));
    public void HandleRewardBasedVideoRewarded() => throw new NotImplementedException(nameof(HandleRewardBasedVideoRewarded));
    public void HandleRewardBasedVideoClosed() => throw new NotImplementedException(nameof(HandleRewardBasedVideoClosed));
    public void HandleRewardBasedVideoLeftApplication() => throw new NotImplementedException(nameof(HandleRewardBasedVideoLeftApplication));
}
