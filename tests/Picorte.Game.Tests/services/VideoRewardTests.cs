/*
 * Drives a complete TestGame from a press of the present button to the coins in the purse. The
 * press asks for a video, TrySimulate then supplies its outcome, and the frames that follow let
 * the game react before the purse, the stored value and the bonus panel are read. The order
 * matters, since the outcome is given to a video that has already been shown.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Services;

/// <summary>The present box through the whole game: the button, the ads controller, the simulated video and the payout.</summary>
public class VideoRewardTests
{
    [Theory]
    [InlineData(3, 11)]
    [InlineData(-3, 0)]
    public void A_watched_video_opens_the_present_box_and_pays_eight_coins_up_to_the_purse_maximum(int startBelowMax, int expectedBelowMax)
    {
        var game = new TestGame();
        var g = game.Controller;
        // A positive figure is the starting purse; a negative one is that far below the maximum.
        g.numOfCoin = startBelowMax >= 0 ? startBelowMax : g.numOfCoinMax + startBelowMax;
        // The sign of the first figure picks the meaning of both: (3, 11) goes from 3 to 11, while
        // (-3, 0) starts 3 under the maximum and ends on it, so 5 of the 8 coins are cut.
        int expected = startBelowMax >= 0 ? expectedBelowMax : g.numOfCoinMax - expectedBelowMax;

        g.pushPresentBtn();
        Assert.Equal(1, game.Ads.Video.ShowCount);
        Assert.True(game.Ads.Video.TrySimulate(RewardedVideoOutcome.Rewarded, out var error), error);
        game.Frames(1);
        Assert.True(game.Object("bonusPanel").ActiveSelf);

        game.Seconds(3f);

        Assert.Equal(expected, g.numOfCoin);
        // The default of -1 makes a purse that was never stored fail here.
        Assert.Equal(expected, game.Store.GetInt("NUMOFCOIN", -1));
        // The label names the full prize even when the maximum cuts what is paid.
        Assert.Equal("+8", game.Component<Label>("bonusLabel").Text);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_opens_no_box()
    {
        var game = new TestGame();
        var g = game.Controller;
        g.numOfCoin = 5;

        g.pushPresentBtn();
        Assert.True(game.Ads.Video.TrySimulate(RewardedVideoOutcome.Closed, out var error), error);
        // A second longer than the paid case needs, so a late payout would show.
        game.Seconds(4f);

        Assert.Equal(5, g.numOfCoin);
        Assert.False(game.Object("bonusPanel").ActiveSelf);
        // The next video is already on its way.
        Assert.True(g.isPreparedMovieReward());
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Fact]
    public void Without_a_loaded_video_the_present_button_does_nothing()
    {
        // Loading is turned off before the game starts, so no video can be ready at the press.
        var game = new TestGame(new TestGame.Options { BeforeStart = t => t.Ads.Video.AutoFill = false });
        var g = game.Controller;
        g.numOfCoin = 5;

        g.pushPresentBtn();
        game.Seconds(4f);

        Assert.Equal(0, game.Ads.Video.ShowCount);
        Assert.Equal(5, g.numOfCoin);
        Assert.False(game.Object("bonusPanel").ActiveSelf);
    }
}
