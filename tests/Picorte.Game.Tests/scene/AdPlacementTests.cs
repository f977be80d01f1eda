/*
 * Checks which ads are drawn and when the banner and the store buttons may be seen. Most cases
 * start a returning player's game, trigger an action such as a video, a share or a change of view,
 * and compare the scene controller's flags with the headless ad views. Frames are run between
 * action and check, since visibility is brought up to date as the game runs.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Flow;

public class AdPlacementTests
{
    /// <summary>
    /// The rates are subtracted from the draw in turn, and the first to take it below zero gives
    /// the index. With 50, 50, 0 a draw of 50 goes to 0, which is not below zero, then to -50:
    /// index 1. A draw of 100 ends at 0 and yields the length, 3. With 30, 30, 30, 10 a draw of 95
    /// goes 65, 35, 5, -5: index 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0, 3)]
    [InlineData(new[] { 0, 0, 0 }, 100, 3)]
    [InlineData(new[] { 50, 50, 0 }, 0, 0)]
    [InlineData(new[] { 50, 50, 0 }, 49, 0)]
    [InlineData(new[] { 50, 50, 0 }, 50, 1)]
    [InlineData(new[] { 50, 50, 0 }, 99, 1)]
    [InlineData(new[] { 50, 50, 0 }, 100, 3)]
    [InlineData(new[] { 30, 30, 30, 10 }, 95, 3)]
    [InlineData(new[] { 100, 0, 0, 0 }, 100, 4)]
    public void A_kind_is_the_entry_that_takes_the_draw_below_zero_or_the_length(int[] rate, int r, int kind) =>
        Assert.Equal(kind, MainCameraScript.drawKind(rate, r));

    [Fact]
    public void With_every_rate_at_zero_the_end_of_the_opening_draws_each_table_length_and_shows_the_banner()
    {
        // The opening is left to run here, so there is no banner until the 2.1 seconds below have
        // carried the game past its end.
        var game = FlowGames.Returning(skipOpening: false);
        var main = game.Flow();
        Assert.Null(game.Banner());
        game.Seconds(2.1f);
        Assert.True(game.Banner()?.IsVisible);
        // With all rates at zero no draw goes below zero, so each kind equals the length of its
        // own table.
        Assert.Equal((4, 2, 2, 2), (main.usingInterstitialKind, main.usingIconKind, main.usingWallKind, main.usingGFKind));
        // The ads controller records 1 for the banner it shows; without it the drawn kind stays.
        Assert.Equal(1, main.usingBannerKind);
        main.admob = null;
        main.drawAdKinds();
        Assert.Equal(3, main.usingBannerKind);
        Assert.True(main.isBannershow);
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Rewarded)]
    [InlineData(RewardedVideoOutcome.Closed)]
    public void A_rewarded_video_hides_the_banner_which_nothing_but_its_close_brings_back(RewardedVideoOutcome outcome)
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        // The two frames bring up the banner and load the video; the checks that follow make sure
        // of both before the button is pushed.
        game.Frames(2);
        Assert.True(game.Ads.Video.IsLoaded);
        var banner = game.Banner()!;
        Assert.True(banner.IsVisible);

        game.Controller.pushPresentBtn();
        Assert.True(game.Ads.Video.IsShowing);
        Assert.False(main.isBannershow);
        Assert.False(banner.IsVisible);
        // The ads controller asked to show it meanwhile: still hidden.
        main.admob!.GetComponent<AdMob>()!.showBanner();
        game.Frames(3);
        Assert.False(banner.IsVisible);

        // Ends the video in the given way. Closing without a reward has to restore the banner just
        // as a rewarded end does.
        Assert.True(game.Ads.Video.TrySimulate(outcome, out var error), error);
        game.Frames(2);
        Assert.True(main.isBannershow);
        // Looked up again instead of reusing the variable, so a banner that was created anew also
        // counts.
        Assert.True(game.Banner()!.IsVisible);
    }

    [Fact]
    public void A_share_hides_the_banner_and_the_promotion_buttons_for_its_screenshot_and_brings_them_back()
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        game.Frames(2);
        Assert.True(main.PRButton1!.ActiveSelf);

        main.socialController!.postTwitter();
        game.Frames(2);
        Assert.False(game.Banner()!.IsVisible);
        Assert.False(main.PRButton1.ActiveSelf);
        Assert.False(main.PRButton2!.ActiveSelf);
        // Still hidden after 1.9 s and back 0.3 s later, which places the return at about two
        // seconds after the share.
        game.Seconds(1.9f);
        Assert.False(game.Banner()!.IsVisible);
        game.Seconds(0.3f);
        Assert.True(game.Banner()!.IsVisible);
        Assert.True(main.PRButton1.ActiveSelf);
    }

    [Fact]
    public void The_store_buttons_follow_the_scene_promotion_in_the_machine_view_review_in_the_collection()
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        game.Frames(2);
        Assert.True(main.PRButton1!.ActiveSelf && main.PRButton2!.ActiveSelf);
        // The negated "or" requires both buttons to be off, not just one of them.
        Assert.False(main.ReviewButton!.ActiveSelf || main.MoreAppButton!.ActiveSelf);

        game.Tap("bookButton");
        Assert.False(main.PRButton1.ActiveSelf || main.PRButton2.ActiveSelf);
        Assert.True(main.ReviewButton.ActiveSelf && main.MoreAppButton!.ActiveSelf);

        game.Tap("coinButton");
        Assert.True(main.PRButton1.ActiveSelf);
        Assert.False(main.ReviewButton.ActiveSelf);

        // A pending event takes the promotion away.
        main.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        // The buttons react to the event in the next frame, not in the call that sets it.
        game.Frames(1);
        Assert.False(main.PRButton1.ActiveSelf);
    }
}
