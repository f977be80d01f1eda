/*
 * Checks the wiring between the ads, the social controller, the camera and the game controller
 * once a full game is built. The links are compared with Assert.Same, so a second instance of a
 * component or an equal-looking copy fails. The second test lets the game run and checks that the
 * icon advert stays idle.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests;

public class ServicesSetupTests
{
    [Fact]
    public void The_services_reach_the_scene_controller_the_game_controller_and_the_item_window()
    {
        var game = new TestGame();
        var camera = game.Camera!;
        var controller = game.Controller;
        var ads = game.Scene.FindComponent<AdMob>()!;
        var social = game.Scene.FindComponent<SocialControllerScript>()!;

        Assert.Same(camera, ads.mainCamera);
        Assert.Same(controller, ads.gameController);
        // The controllers hold the object that carries AdMob, not the component, so they have to
        // look the component up on it.
        Assert.Same(ads.GameObject, camera.admob);
        Assert.Same(ads.GameObject, controller.admob);
        Assert.True(ads.isTestMode);

        Assert.Same(social, camera.socialController);
        Assert.Same(controller, social.gameController);
        Assert.Same(camera, social.mainCamera);
        Assert.Same(game.Object("shreButton"), social.twBtn);
        Assert.Same(game.Object("Itemwindow"), social.itemWindow);
        Assert.Same(game.Object("getItem"), social.getItem);
        Assert.Same(game.Component<Label>("itemNameLabel"), social.itemNameLabel);
        Assert.Same(game.Component<Label>("bonusMesLabel"), social.bonusMesLabel);
        Assert.Same(game.Object("PRButton1"), social.PRButton1);
        Assert.Same(game.Object("PRButton2"), social.PRButton2);
        Assert.Same(game.Object("tutorialLayer"), social.tutorialLayer);
        Assert.NotNull(social.postSE);
        // The logo has to be linked and yet hidden until something is shared; a missing link fails
        // here as well.
        Assert.False(social.logo!.ActiveSelf);
        Assert.StartsWith("https://", social.shareDownloadUrl, StringComparison.Ordinal);

        Assert.Same(game.Scene.FindComponent<BackScript>(), controller.backScript);
        Assert.NotNull(game.Scene.FindComponent<AnalyticsManager>());
        Assert.Equal(1, game.Object("machine").GetComponent<MachinePicScript>()!.seriesNo);
    }

    [Fact]
    public void The_icon_placement_waits_hidden_with_both_rotators_and_nothing_fetched()
    {
        var game = new TestGame();
        // Time for a rotator to start by itself, had it been going to.
        game.Seconds(5f);
        var icon = game.Object("iconAD");

        Assert.False(icon.ActiveSelf);
        var first = icon.GetComponent<IconAdManager>()!;
        var second = icon.GetComponent<IconAdManager2>()!;
        Assert.Equal(-1, first.numOfLine);
        Assert.Equal(-1, second.numOfLine);
        Assert.Same(game.Component<Picture>("iconImage"), first.iconImage);
        Assert.Same(game.Component<Label>("iconText"), second.iconText);
        Assert.StartsWith("https://", first.default_Android_URL, StringComparison.Ordinal);
        // The cast relies on the test game registering a HeadlessHttpFetcher, whose list of
        // requests shows that five seconds passed without a fetch.
        Assert.Empty(((HeadlessHttpFetcher)game.Scene.Services.Get<IHttpFetcher>()!).Requests);
    }
}
