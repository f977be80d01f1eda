/*
 * Runs the AdMob component against a simulated ads SDK and checks which views exist, which are
 * visible and what was requested. The constructor builds a small scene, wires the ads, scene and
 * game controllers together, and runs one frame so that the ads component starts. A test then acts
 * through the ads or the scene controller and reads the outcome from the records of the SDK. Cases
 * that need test mode or an unanswered video request build a second rig through the private
 * constructor.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Services;

/// <summary>
/// The ads controller on the simulated SDK, with a scene controller and a game controller that
/// only hold their flags (their objects never run).
/// </summary>
public class AdMobTests
{
    /// <summary>
    /// The ids differ from one another, so a placement that asks for the wrong unit fails its
    /// comparison.
    /// </summary>
    private const string Banner = "banner-unit", Rect = "rect-unit", Rect2 = "rect2-unit", Movie = "movie-unit";

    private readonly HeadlessAdsSdk sdk = new();
    private readonly Scene scene;
    private readonly AdMob ads;
    private readonly MainCameraScript camera;
    private readonly GameControllerScript controller;

    /// <summary>
    /// xUnit builds the class anew for every test case through this constructor, so no views or
    /// load requests carry over between cases.
    /// </summary>
    public AdMobTests() : this(testMode: false, autoFill: true) { }

    private AdMobTests(bool testMode, bool autoFill)
    {
        // Set before the first frame, because the first video request is made in it. With false
        // that request stays open until TrySimulate answers it.
        sdk.Video.AutoFill = autoFill;
        scene = new Scene(new ScenePlatform { Seed = 7, Services = new ServiceRegistry().Add<IAdsSdk>(sdk) });
        var holders = scene.CreateObject("holders");
        // Deactivated before the children are added, so neither component gets to start. Their
        // methods and fields still work when called directly, which is how the tests use them.
        holders.SetActive(false);
        camera = scene.CreateObject("mainCamera", holders).AddComponent<MainCameraScript>();
        controller = scene.CreateObject("GameController", holders).AddComponent<GameControllerScript>();
        ads = scene.CreateObject("admob").AddComponent<AdMob>();
        ads.Android_BannerID = Banner;
        ads.Android_RectID = Rect;
        ads.Android_RectID2 = Rect2;
        ads.Android_MovieID = Movie;
        // Values unlike the Android ones, so picking the wrong platform's id would show in the
        // unit test below.
        ads.iOS_BannerID = "ios-banner";
        ads.iOS_rectID = "ios-rect";
        ads.iOS_rectID2 = "ios-rect2";
        ads.iOS_MovieID = "ios-movie";
        ads.isTestMode = testMode;
        ads.mainCamera = camera;
        ads.gameController = controller;
        // The link goes both ways: the ads read the flags of the scene controller, and its show
        // and hide calls reach the ads through this object.
        camera.admob = ads.GameObject;
        // Must come after the ids and the mode are set, as the rectangles and the video are
        // requested in this frame.
        scene.Frames(1);
    }

    /// <summary>
    /// Position is needed as well as size, because the two rectangles share a size. Null means that
    /// no such view has been created, which the tests use to show that no banner was requested.
    /// </summary>
    private HeadlessBannerView? view(AdSize size, AdPosition position) =>
        sdk.Banners.LastOrDefault(b => b.Size == size && b.Position == position);

    [Fact]
    public void Start_creates_both_rectangles_hidden_and_loads_a_video_but_no_banner()
    {
        Assert.Equal(2, sdk.Banners.Count);
        var bottom = view(AdSize.MediumRectangle, AdPosition.Bottom)!;
        var centre = view(AdSize.MediumRectangle, AdPosition.Center)!;
        Assert.False(bottom.IsVisible);
        Assert.False(centre.IsVisible);
        Assert.Null(view(AdSize.Banner, AdPosition.Bottom));
        Assert.Equal([Movie], sdk.Video.LoadRequests);
        // AutoFill answers the request at once, so the video is ready by the end of the first
        // frame.
        Assert.True(ads.isPreparedMovieReward());
    }

    [Theory]
    [InlineData(false, Banner, Rect, Rect2, Movie)]
    [InlineData(true, AdMob.TEST_BANNER_UNIT, AdMob.TEST_BANNER_UNIT, AdMob.TEST_BANNER_UNIT, AdMob.TEST_MOVIE_UNIT)]
    public void Each_placement_uses_its_unit_or_the_public_test_unit(bool testMode, string banner, string rect, string rect2, string movie)
    {
        var t = new AdMobTests(testMode, autoFill: true);
        // Without this flag showBanner creates nothing, and the view looked up below would be
        // null.
        t.camera.isBannershow = true;
        t.ads.showBanner();

        Assert.Equal(banner, t.view(AdSize.Banner, AdPosition.Bottom)!.AdUnitId);
        Assert.Equal(rect, t.view(AdSize.MediumRectangle, AdPosition.Bottom)!.AdUnitId);
        Assert.Equal(rect2, t.view(AdSize.MediumRectangle, AdPosition.Center)!.AdUnitId);
        Assert.Equal([movie], t.sdk.Video.LoadRequests);
        // The literals pin the constants themselves; the comparisons above would still pass if a
        // constant changed.
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", AdMob.TEST_BANNER_UNIT);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", AdMob.TEST_MOVIE_UNIT);
    }

    [Fact]
    public void The_banner_shows_only_while_the_scene_controller_allows_it_and_is_created_once()
    {
        // A value other than 1, so that a field left alone by the refused call can be told from
        // one written by a successful show.
        camera.usingBannerKind = 3;
        ads.showBanner();
        Assert.Null(view(AdSize.Banner, AdPosition.Bottom));
        Assert.Equal(3, camera.usingBannerKind);

        // Going through the scene controller raises its flag as well, so this call succeeds where
        // the direct one above did not.
        camera.showBannerAD();
        var banner = view(AdSize.Banner, AdPosition.Bottom)!;
        Assert.True(banner.IsVisible);
        Assert.Equal(1, camera.usingBannerKind);

        camera.hideBannerAD();
        Assert.False(banner.IsVisible);
        // Hidden by the scene controller, the banner cannot come back through the ads controller alone.
        ads.showBanner();
        Assert.False(banner.IsVisible);

        camera.showBannerAD();
        Assert.True(banner.IsVisible);
        Assert.Same(banner, ads.bannerView);
        // Hiding and showing toggle the same view without a new request, unlike the rectangles,
        // which load again on hiding.
        Assert.Equal(1, banner.LoadCount);
        // Two rectangles from the start plus the one banner.
        Assert.Equal(3, sdk.Banners.Count);
    }

    [Fact]
    public void A_hidden_bottom_rectangle_comes_back_with_a_new_ad_and_only_while_allowed()
    {
        var bottom = view(AdSize.MediumRectangle, AdPosition.Bottom)!;
        ads.showRect();
        Assert.False(bottom.IsVisible);

        // Raised once by hand. After the hide further down, showRectAD is enough to bring the view
        // back.
        camera.isRectshow = true;
        camera.showRectAD();
        Assert.True(bottom.IsVisible);
        Assert.Equal(1, camera.usingRectKind);
        Assert.Equal(1, bottom.LoadCount);

        camera.hideRectAD();
        Assert.False(bottom.IsVisible);
        // One load at the start and one on hiding, so the new ad is requested while the view is
        // out of sight.
        Assert.Equal(2, bottom.LoadCount);
        camera.showRectAD();
        Assert.True(bottom.IsVisible);
        Assert.Same(bottom, ads.rectView);
    }

    [Fact]
    public void The_centre_rectangle_follows_the_empty_machine_window_and_reloads_when_hidden()
    {
        var centre = view(AdSize.MediumRectangle, AdPosition.Center)!;
        camera.PlayMovieNative();
        Assert.True(centre.IsVisible);
        camera.HideMovieNative();
        Assert.False(centre.IsVisible);
        Assert.Equal(2, centre.LoadCount);
        Assert.Equal(2, sdk.Banners.Count);
    }

    [Fact]
    public void Playing_with_nothing_loaded_does_nothing_and_nothing_reaches_the_game_controller()
    {
        var t = new AdMobTests(testMode: false, autoFill: false);
        Assert.False(t.ads.isPreparedMovieReward());

        t.ads.PlayRewardBasedVideo();
        // Gives anything queued for the game thread time to arrive before the checks that nothing
        // did.
        t.scene.Frames(3);

        Assert.Equal(0, t.sdk.Video.ShowCount);
        Assert.False(t.controller.isFinishedPlaying);
        Assert.Equal(0, t.controller.rewardKind);
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Rewarded, 1)]
    [InlineData(RewardedVideoOutcome.Closed, 0)]
    public void A_watched_video_leaves_its_reward_and_an_early_close_none_then_the_next_video_loads(RewardedVideoOutcome outcome, int reward)
    {
        ads.PlayRewardBasedVideo();
        Assert.Equal(1, sdk.Video.ShowCount);
        // Showing uses the loaded video up, and no new one is requested until it ends.
        Assert.False(ads.isPreparedMovieReward());

        // Called on the game thread, so its effects are checked without running a frame. The error
        // text becomes the message if the simulation is refused.
        Assert.True(sdk.Video.TrySimulate(outcome, out var error), error);

        Assert.Equal(reward, controller.rewardKind);
        // The first request is from the start and the second follows the end of the video, with or
        // without a reward.
        Assert.Equal([Movie, Movie], sdk.Video.LoadRequests);
        Assert.True(ads.isPreparedMovieReward());
    }

    [Fact]
    public void A_failed_load_is_not_retried_and_leaves_no_video_for_the_run()
    {
        var t = new AdMobTests(testMode: false, autoFill: false);
        // Answers the request left open by the start with a failure; true means there was such a
        // request to answer.
        Assert.True(t.sdk.Video.TrySimulate(RewardedVideoOutcome.Failed, out _));
        t.scene.Frames(300);
        t.ads.PlayRewardBasedVideo();

        Assert.False(t.ads.isPreparedMovieReward());
        Assert.Single(t.sdk.Video.LoadRequests);
        Assert.Equal(0, t.sdk.Video.ShowCount);
    }

    [Fact]
    public void Video_events_from_another_thread_reach_the_game_controller_on_the_next_frame_in_their_order()
    {
        ads.PlayRewardBasedVideo();
        // Run waits for its thread, so the events have been raised by the time it returns. The
        // unchanged state below therefore shows queueing, not a race.
        OtherThread.Run(() => sdk.Video.TrySimulate(RewardedVideoOutcome.Rewarded, out _));

        Assert.False(controller.isFinishedPlaying);
        Assert.Equal(0, controller.rewardKind);
        Assert.Single(sdk.Video.LoadRequests);

        scene.Frames(1);

        // Reward before close, so the close found the reward earned.
        Assert.Equal(1, controller.rewardKind);
        Assert.Equal(2, sdk.Video.LoadRequests.Count);
    }
}
