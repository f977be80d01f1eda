/*
 * Follows the bottom banner through a complete TestGame. Every test begins with afterOpening,
 * which skips the opening and hands back the game with its one banner; the test then starts a
 * video or a share and watches the banner's visibility as frames pass.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Services;

/// <summary>The bottom banner through the whole game: shown from the end of the opening, away while a video plays and while a share is captured.</summary>
public class BannerRuleTests
{
    /// <summary>
    /// Ten seconds are enough to reach the crane scene after the skip. Single throws on none or
    /// several, so it also proves that exactly one banner was created.
    /// </summary>
    private static (TestGame Game, HeadlessBannerView Banner) afterOpening()
    {
        var game = new TestGame();
        game.Camera!.eventSkip();
        game.Seconds(10f);
        Assert.Equal(MainCameraScript.SCENE_NAME.CRANE, game.Camera.scene);
        var banner = game.Ads.Banners.Single(b => b.Size == AdSize.Banner);
        return (game, banner);
    }

    [Fact]
    public void The_banner_shows_from_the_end_of_the_opening_with_the_test_unit()
    {
        var (game, banner) = afterOpening();

        Assert.True(banner.IsVisible);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(AdMob.TEST_BANNER_UNIT, banner.AdUnitId);
        Assert.Equal(1, game.Camera!.usingBannerKind);
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Rewarded)]
    [InlineData(RewardedVideoOutcome.Closed)]
    public void A_rewarded_video_takes_the_banner_away_until_it_closes_rewarded_or_not(RewardedVideoOutcome outcome)
    {
        var (game, banner) = afterOpening();

        game.Controller.pushPresentBtn();
        game.Frames(5);
        Assert.False(banner.IsVisible);

        Assert.True(game.Ads.Video.TrySimulate(outcome, out var error), error);
        // The banner is checked after one more frame, once the end of the video has been handled.
        game.Frames(1);
        Assert.True(banner.IsVisible);
        Assert.Same(banner, game.Ads.Banners.Single(b => b.Size == AdSize.Banner));
    }

    [Fact]
    public void A_share_hides_the_banner_from_the_tap_until_the_post_animation_whatever_the_share_sheet_does()
    {
        var (game, banner) = afterOpening();
        var social = game.Scene.FindComponent<SocialControllerScript>()!;
        // Registered before the tap so that the share finds a capture service to use.
        game.Scene.Services.Add<IScreenCapture>(new HeadlessScreenCapture());

        social.postTwitter();
        Assert.False(banner.IsVisible);
        game.Seconds(2f);
        Assert.False(banner.IsVisible);
        // The wait ends between 2 and 2.2 seconds after the tap.
        game.Seconds(0.2f);
        Assert.True(banner.IsVisible);
        // Runs on to 3.2 seconds, past the moment the post is offered, to show that the post does
        // not hide the banner again.
        game.Seconds(1f);
        Assert.True(banner.IsVisible);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }
}
