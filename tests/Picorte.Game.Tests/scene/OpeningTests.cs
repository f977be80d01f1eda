/*
 * Checks the opening's timetable by running a simulated game to moments just before and just after
 * each expected change, which pins a change to within a few tenths of a second. Every test builds
 * its own game, gets the main script from Flow and lets time pass with Seconds. Those steps add
 * up, so changing one shifts the checks after it. First launches and returning players follow
 * different timetables, but on both the scene changes to the machine view before the panel is
 * destroyed.
 */
using Picorte.Engine;
using static Picorte.Game.MainCameraScript;

namespace Picorte.Game.Tests.Flow;

public class OpeningTests
{
    /// <summary>
    /// The property pattern also fails on null, so a missing panel and one already marked for
    /// destruction both count as gone, while a merely inactive panel still exists.
    /// </summary>
    private static bool PanelExists(TestGame game) => game.Scene.FindIncludingInactive("openningPanel") is { IsBeingDestroyed: false };

    [Fact]
    public void The_first_launch_tells_the_story_for_50_s_hands_over_and_is_gone_at_55_s()
    {
        var game = new TestGame();
        var main = game.Flow();
        var g = game.Controller;
        Assert.Equal(SCENE_NAME.OPENNING, main.scene);
        Assert.True(main.itemWindowBackBlocker!.ActiveSelf);

        game.Seconds(3.1f);
        Assert.Equal(["BGM_OPENNING"], game.MusicPlayed());
        var back = game.Component<Picture>("openningBack");
        game.Seconds(10f);
        Assert.Equal(FlowPictures.Story[1], back.PictureName);

        // The steps so far add up to 3.1 + 10 = 13.1 s, so this one stops at 49.9 s, just short of
        // the hand-over.
        game.Seconds(49.9f - 13.1f);
        Assert.Equal(0, g.countLiveCapsules());
        Assert.Null(game.Banner());
        Assert.False(main.HelpLabel!.GameObject.ActiveSelf);
        Assert.Equal(FlowPictures.Story[3], back.PictureName);

        game.Seconds(0.3f);
        Assert.Equal(SCENE_NAME.OPENNING, main.scene);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.countLiveCapsules());
        Assert.True(game.Banner()?.IsVisible);
        // Until the machine view takes over, touches stay blocked.
        Assert.True(main.itemWindowBackBlocker.ActiveSelf);
        Assert.True(main.HelpLabel.GameObject.ActiveSelf);
        Assert.Equal(["BGM_OPENNING", "BGM_NORMAL"], game.MusicPlayed());

        // At 52.2 s the scene has changed, yet the panel and the first-launch flag must both last
        // until about 55 s.
        game.Seconds(2f);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        Assert.False(main.itemWindowBackBlocker.ActiveSelf);
        Assert.True(g.isCanCapsuleSpawn);
        Assert.True(PanelExists(game));
        Assert.True(g.isFirstLaunch);

        game.Seconds(3f);
        Assert.False(PanelExists(game));
        Assert.False(g.isFirstLaunch);
    }

    [Fact]
    public void A_later_launch_shows_the_title_for_4_5_s_without_the_opening_music_or_the_help_label()
    {
        var game = FlowGames.Returning(skipOpening: false);
        var main = game.Flow();
        game.Seconds(1.9f);
        Assert.Empty(game.MusicPlayed());
        Assert.Equal(0, game.Controller.countLiveCapsules());
        // Stops at 1.9 + 0.2 = 2.1 s, so the music and the capsules must arrive around 2 s for a
        // returning player.
        game.Seconds(0.2f);
        Assert.Equal(["BGM_NORMAL"], game.MusicPlayed());
        Assert.True(game.Controller.countLiveCapsules() > 0);
        Assert.False(main.HelpLabel!.GameObject.ActiveSelf);
        Assert.Equal(SCENE_NAME.OPENNING, main.scene);
        game.Seconds(2f);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        Assert.True(PanelExists(game));
        game.Seconds(0.5f);
        Assert.False(PanelExists(game));
    }

    [Fact]
    public void A_tap_offers_the_skip_for_3_s_and_skipping_runs_the_story_seven_times_faster_up_to_the_hand_over()
    {
        var game = new TestGame();
        var main = game.Flow();
        game.TapAt(new System.Numerics.Vector2(320f, 400f));
        Assert.True(main.skipButton!.ActiveSelf && main.skipButton2!.ActiveSelf);
        game.Seconds(3.1f);
        Assert.False(main.skipButton.ActiveSelf);

        game.TapAt(new System.Numerics.Vector2(320f, 400f));
        game.Tap("skipButton");
        Assert.Equal(SKIP_TIME_SCALE, game.Scene.Time.TimeScale);
        Assert.False(main.skipButton.ActiveSelf);

        // About 3.5 s of the story have passed; the other 46.5 s take a seventh.
        float played = (float)game.Scene.Time.Time;
        // Seconds counts unscaled time, so the story still to come is divided by the time scale:
        // (50 - 3.5) / 7 is about 6.6 s.
        float toHandOver = (OpenningScript.FIRST_LAUNCH_HAND_OVER - played) / SKIP_TIME_SCALE;
        game.Seconds(toHandOver - 0.1f);
        Assert.Equal(SKIP_TIME_SCALE, game.Scene.Time.TimeScale);
        Assert.Equal(0, game.Controller.countLiveCapsules());
        // Goes from 0.1 s before the hand-over to 0.1 s after it, where the time scale must drop
        // back to 1.
        game.Seconds(0.2f);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.True(game.Controller.countLiveCapsules() > 0);

        // The rest runs at normal speed.
        game.Seconds(1.8f);
        Assert.Equal(SCENE_NAME.OPENNING, main.scene);
        game.Seconds(0.3f);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
    }

    [Fact]
    public void After_the_hand_over_the_clear_panel_neither_offers_the_skip_nor_keeps_touches_from_the_machine()
    {
        var game = FlowGames.Returning(skipOpening: false);
        var main = game.Flow();
        // The scene changes at about 4 s and the panel goes at about 4.5 s; the taps below must
        // fall in that gap.
        game.Seconds(4.1f);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        Assert.True(PanelExists(game));

        game.TapAt(new System.Numerics.Vector2(320f, 200f));
        Assert.False(main.skipButton!.ActiveSelf);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        // A play can begin here just when the tap gets through the panel that still covers the
        // machine.
        game.Tap(COIN_INSERT_AREA);
        Assert.True(main.isInPlay);
    }
}
