/*
 * Exercises the scene controller of a headless game: which view or window it shows, when a queued
 * event or the empty machine window may start, and when each one ends. Each test builds its own
 * game from stored settings, brings the controller into a state by taps, direct calls or plain
 * field writes, then advances frames or seconds and reads the controller back. Most timings are
 * checked as a bracket, with one assertion shortly before the expected change and one shortly
 * after it. The game clock, moved by AdvanceClock, is a separate lever for rules that compare
 * times of day, such as the restock.
 */
using System.Numerics;
using Picorte.Engine;
using static Picorte.Game.MainCameraScript;

namespace Picorte.Game.Tests.Flow;

/// <summary>
/// There are no fields here and xUnit makes a new instance for each case, so no test depends on
/// what another left behind.
/// </summary>
public class SceneFlowTests
{
    /// <summary>
    /// The states that must hold a pending comic back. Each needs a step that enters it and one
    /// that leaves it in the two switches of the test below; without the entering step the comic
    /// would start at once and the test would fail.
    /// </summary>
    public enum Hold { CoinField, Collection, InPlay, ItemWindowOpen }

    [Theory]
    [InlineData(Hold.CoinField)]
    [InlineData(Hold.Collection)]
    [InlineData(Hold.InPlay)]
    [InlineData(Hold.ItemWindowOpen)]
    public void A_pending_comic_waits_for_the_idle_machine_view_and_starts_on_its_first_frame(Hold hold)
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        game.Frames(5);
        switch (hold)
        {
            case Hold.CoinField: game.Tap("coinButton"); break;
            case Hold.Collection: game.Tap("bookButton"); break;
            case Hold.InPlay: game.Tap(COIN_INSERT_AREA); break;
            case Hold.ItemWindowOpen: game.OpenItemWindow(); break;
        }
        // Reads as "if the hold is InPlay, the tap really started play"; the other holds pass it
        // without looking at the flag.
        Assert.True(hold != Hold.InPlay || main.isInPlay);

        // Requested only once the hold is in place, so the two seconds that follow show the comic
        // waiting, not one being interrupted.
        main.setEventName(EVENT_NAME.ALIEN);
        game.Seconds(2f);
        Assert.False(main.isInterstitialADShowing);
        Assert.False(game.Object("demoPanel").ActiveSelf);
        // The request stays in the slot during the wait. Were it dropped instead, the release
        // below would start nothing.
        Assert.Equal(EVENT_NAME.ALIEN, main.eventName);

        switch (hold)
        {
            case Hold.CoinField or Hold.Collection: game.Tap("capsuleButton"); break;
            // Play is ended by writing the flag, which spares the test from running the whole
            // crane cycle.
            case Hold.InPlay: main.isInPlay = false; break;
            case Hold.ItemWindowOpen: game.CloseItemWindow(); break;
        }
        game.Frames(1);
        // Despite its name, this flag is also true while a comic or an unlock runs, so the tests
        // here use it as the sign of a running event.
        Assert.True(main.isInterstitialADShowing);
        Assert.True(game.Object("demoPanel").ActiveSelf);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
    }

    [Fact]
    public void A_pending_unlock_opens_the_collection_on_the_next_page_and_ends_eight_seconds_later()
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        var g = game.Controller;
        // Read before the event starts, because the stored level has gone up by one when it ends;
        // both later checks compare with this value.
        int level = g.lockLevel;
        main.setEventName(EVENT_NAME.UNLOCK);
        game.Frames(1);

        Assert.Equal(SCENE_NAME.COLLECTION, main.scene);
        Assert.Equal(level + 1, main.lockLevelForEvent);
        Assert.True(main.isInterstitialADShowing);
        // While it runs no other event starts and no scene button works.
        main.setEventName(EVENT_NAME.ALIEN);
        // With the first frame this stops just short of eight seconds, and the 0.3 s further down
        // crosses them, so the end must fall between the two.
        game.Seconds(7.8f);
        Assert.Equal(SCENE_NAME.COLLECTION, main.scene);
        // In an ordinary visit to the collection this button is usable, so it is the running event
        // that disables it here.
        Assert.False(game.Enabled("capsuleButton"));
        Assert.False(game.Object("demoPanel").ActiveSelf);

        // Replaces the comic's request before the end comes, so the checks below see the unlock's
        // own ending and not a comic waiting behind it.
        main.setEventName(EVENT_NAME.UNLOCK);
        game.Seconds(0.3f);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        Assert.Equal(EVENT_NAME.NONE, main.eventName);
        Assert.False(main.isInterstitialADShowing);
        Assert.Equal(level + 1, g.lockLevel);
        Assert.Equal(new Color(0.5f, 0.6f, 1f, 1f), main.CounterLabel!.Color);
    }

    /// <summary>
    /// Stages 6 and 7 are the two sides of the limit; the other rows show that nothing changes
    /// further away from it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(11, true)]
    public void While_the_tutorial_is_at_stage_6_or_lower_the_scene_buttons_stay_disabled(int stage, bool usable)
    {
        // The callback runs after the defaults are written, so this stage overwrites the finished
        // tutorial that Returning stores.
        var game = FlowGames.Returning(s => s.SetInt("TUTORIALSTAGE", stage));
        game.Frames(3);
        Assert.Equal(usable, game.Enabled("coinButton"));
        Assert.Equal(usable, game.Enabled("bookButton"));
        // False in every row, whatever the stage: the game is in the machine view, and the button
        // of the view being shown is disabled.
        Assert.False(game.Enabled("capsuleButton"));
    }

    [Fact]
    public void The_scene_buttons_scroll_between_the_machine_the_coin_field_and_the_collection()
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        var camera = main.Transform;
        game.Frames(2);
        // Exact equality is intended here and below: a scroll has to finish on the constant
        // itself, not merely near it.
        Assert.Equal(CAMERA_CRANE_Y, camera.Position.Y);

        game.Tap("coinButton");
        Assert.Equal(SCENE_NAME.COIN, main.scene);
        // The scene name changes with the tap while the camera is given time to travel, so code
        // reading the scene during a scroll already sees the destination.
        game.Seconds(0.4f);
        Assert.Equal(CAMERA_COIN_Y, camera.Position.Y);
        Assert.True(game.Enabled("capsuleButton"));
        Assert.False(game.Enabled("coinButton"));

        game.Tap("bookButton");
        Assert.Equal(SCENE_NAME.COLLECTION, main.scene);
        game.Seconds(0.5f);
        // The collection always comes in at the machine view's height.
        Assert.Equal(CAMERA_CRANE_Y, camera.Position.Y);
        Assert.Equal(0f, main.collectWindow!.Transform.Position.X);
        // The capsules are off while the collection is shown. On the way back they are on again
        // right after the tap, whereas the collection window is checked as inactive only once its
        // scroll is over.
        Assert.False(main.capsulesArea!.ActiveSelf);
        Assert.False(game.Enabled("bookButton"));
        Assert.True(game.Enabled("coinButton") && game.Enabled("capsuleButton"));

        game.Tap("capsuleButton");
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        Assert.True(main.capsulesArea.ActiveSelf);
        game.Seconds(0.5f);
        Assert.Equal(COLLECT_HIDDEN_X, main.collectWindow.Transform.Position.X);
        Assert.False(main.collectWindow.ActiveSelf);
        Assert.True(game.Enabled("bookButton") && game.Enabled("coinButton"));
    }

    /// <summary>
    /// Both conditions are needed: 19 s with an ad ready is too early, 21 s without one has nothing
    /// to show, and only 21 s with one ready shows it. Exactly 20 s is left open.
    /// </summary>
    [Theory]
    [InlineData(19, true, false)]
    [InlineData(21, false, false)]
    [InlineData(21, true, true)]
    public void Leaving_the_collection_shows_an_interstitial_only_after_20_s_and_only_when_one_is_ready(int seconds, bool ready, bool blocked)
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        main.isInterstitialADReady = ready;
        game.Tap("bookButton");
        // Moves the clock that the length of the visit is measured on, instead of running some
        // twenty seconds of frames.
        game.AdvanceClock(TimeSpan.FromSeconds(seconds));
        main.ScrollToGachaScene();
        Assert.Equal(blocked, main.isInterstitialADShowing);
    }

    [Fact]
    public void An_empty_machine_opens_its_window_once_and_closing_it_brings_the_comic_book_and_the_question()
    {
        var game = FlowGames.EmptyMachine();
        var main = game.Flow();
        var window = main.gameFeatWindow!;
        // One frame is too early for the window and 0.15 s more is enough, so it opens after a
        // short delay and not on the first frame.
        game.Frames(1);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);

        game.Seconds(0.15f);
        Assert.Equal(SCENE_NAME.GFWINDOW, main.scene);
        // Stays set after the window closes, which is what keeps it to one opening per emptiness;
        // the coin field test below sees a restock clear it.
        Assert.True(main.isGFWindowOpend);
        Assert.False(game.Enabled("bookButton"));
        game.Seconds(0.35f);
        Assert.Equal(new Vector3(5f, 5f, 1f), window.Transform.LocalScale);
        // The countdown sits in the window, the centre rectangle is shown in it, the banner stays.
        Assert.Same(window, game.Controller.remainLabelGF!.GameObject.Parent);
        // Minutes and two-digit seconds: "9:05" matches, "9:5" does not.
        Assert.Matches(@"^\d+:\d\d$", game.Controller.remainLabelGF.Text);
        Assert.True(game.CentreRectangle()?.IsVisible);
        Assert.True(game.Banner()?.IsVisible);
        // Half a second after the window was due the player cannot close it yet; at about 1.1 s
        // the button is there.
        Assert.False(main.gameFeatCloseButton!.ActiveSelf);
        game.Seconds(0.6f);
        Assert.True(main.gameFeatCloseButton.ActiveSelf);

        game.Tap("gameFeatCloseButton");
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        game.Seconds(0.4f);
        // A closed window is scaled to zero width, so the tests read the X scale to tell whether
        // it is showing.
        Assert.Equal(0f, window.Transform.LocalScale.X);
        Assert.False(game.CentreRectangle()!.IsVisible);
        Assert.Equal(new Vector3(0.4f, 1.6f, 1f), main.presentButton!.Transform.LocalScale);
        // The question follows the closing with a delay: not yet after 0.4 s, asked by 1.1 s.
        Assert.False(game.Controller.isNotificationAsked);
        game.Seconds(0.7f);
        Assert.True(game.Controller.isNotificationAsked);

        // Once per emptiness.
        game.Seconds(2f);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
    }

    [Fact]
    public void The_empty_machine_window_s_little_machine_and_texts_stay_on_screen_clear_of_the_centre_rectangle()
    {
        var game = FlowGames.EmptyMachine();
        var main = game.Flow();
        // Long enough for the window to reach full size and for its close button to appear, since
        // only active widgets are collected below.
        game.Seconds(1.5f);
        Assert.Equal(SCENE_NAME.GFWINDOW, main.scene);
        var ad = game.CentreRectangle();
        Assert.True(ad is { IsVisible: true, Size: AdSize.MediumRectangle });
        // 300 by 250 points in the middle of the screen, two design pixels a point.
        var centre = new Rect((ScreenInfo.DesignWidth - 600f) / 2f, (ScreenInfo.DesignHeight - 500f) / 2f, 600f, 500f);

        var widgets = new List<Widget>();
        main.gameFeatWindow!.GetComponentsInChildren(widgets, includeInactive: false);
        var names = new List<string>();
        // Factors from real screen pixels to design pixels: a screen half as wide as the design
        // gives sx = 2. Widget rectangles need them before they can be compared with the rectangle
        // above.
        float sx = ScreenInfo.DesignWidth / (float)game.Scene.Screen.Width, sy = ScreenInfo.DesignHeight / (float)game.Scene.Screen.Height;
        foreach (var w in widgets)
        {
            // The window's own paper and its touch catcher are what the ad sits on.
            if (w is TouchBlocker || w.GameObject.Name == "gameFeatBack") continue;
            var v = w.ScreenRect;
            var r = new Rect(v.X * sx, v.Y * sy, v.Width * sx, v.Height * sy);
            names.Add(w.GameObject.Name);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= ScreenInfo.DesignWidth && r.YMax <= ScreenInfo.DesignHeight, $"{w.GameObject.Name} {r} leaves the screen");
            Assert.True(Rect.Intersect(r, centre).IsEmpty, $"the centre rectangle {centre} covers {w.GameObject.Name} {r}");
        }
        // The loop would pass on an empty list, so these names prove that the important pieces
        // were on screen and were measured.
        Assert.Contains("gameFeatMachine", names);
        Assert.Contains("gameFeatCloseButton", names);
        Assert.Contains("remainLabelGF", names);
    }

    [Fact]
    public void The_empty_machine_window_waits_for_the_item_window_and_is_given_up_while_the_present_box_is_shown()
    {
        var game = FlowGames.EmptyMachine();
        var main = game.Flow();
        game.OpenItemWindow();
        game.Seconds(2.5f);
        Assert.NotEqual(SCENE_NAME.GFWINDOW, main.scene);
        game.CloseItemWindow();
        // The window comes after the item window has closed, so the wait only postpones it and
        // does not use it up.
        game.Seconds(1.1f);
        Assert.Equal(SCENE_NAME.GFWINDOW, main.scene);

        var other = FlowGames.EmptyMachine();
        // Set before the window's short delay has run out; half a second later the window would
        // already be open.
        other.Flow().bonusPanel!.SetActive(true);
        other.Seconds(1f);
        other.Flow().bonusPanel!.SetActive(false);
        other.Seconds(2f);
        Assert.Equal(SCENE_NAME.CRANE, other.Flow().scene);
        // Marked as opened although it was never shown. That is the difference between giving it
        // up here and postponing it above.
        Assert.True(other.Flow().isGFWindowOpend);
    }

    /// <summary>Notifications that put the permission question to the player at the first start, as a desktop does.</summary>
    private sealed class AskingNotifications(Scene scene) : ILocalNotifications
    {
        /// <summary>
        /// Keeps a repeated Initialize from putting the question a second time.
        /// </summary>
        private bool asked;
        public void Initialize()
        {
            if (asked) return;
            asked = true;
            // Without a prompt service no question appears, and the answer is dropped because the
            // tests judge only its effect on the window.
            scene.Services.Get<IPermissionPrompt>()?.AskForNotifications(_ => { });
        }
        public void ClearDelivered() { }
        public void CancelAllPending() { }
        public void Schedule(LocalNotification notification, TimeSpan delay) { }
    }

    /// <summary>Progress carried to a new computer with its machine empty: the player was asked before, this one has no answer yet.</summary>
    private static TestGame AskedOnAnotherComputer()
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        // The one setting that differs from FlowGames.EmptyMachine: it records that the question
        // was already put to this player elsewhere.
        store.SetInt("FLAGNOTIFICATION", 1);
        store.SetInt("NUMOFCAPSULE", 0);
        // Dated at the game's start, so the machine stays empty until a test moves the clock on by
        // the respawn time.
        store.SetString("CAPSULESPAWNTIME",
            GameControllerScript.encodeDateTime(TestGame.StartTime).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Built directly because Returning offers no BeforeStart, and the asking service has to be
        // registered before the game starts and initialises notifications.
        var game = new TestGame(new TestGame.Options
        {
            Store = store, SkipOpening = true,
            BeforeStart = g => g.Scene.Services.Add<ILocalNotifications>(new AskingNotifications(g.Scene)),
        });
        return game;
    }

    [Fact]
    public void The_empty_machine_window_waits_for_the_notification_question_asked_at_launch()
    {
        var game = AskedOnAnotherComputer();
        var main = game.Flow();
        // Far longer than the 0.15 s an unhindered window needs, so it is the open question that
        // holds it back.
        game.Seconds(3f);
        Assert.NotNull(game.Scene.Find("notificationQuestionPanel"));
        Assert.NotEqual(SCENE_NAME.GFWINDOW, main.scene);
        Assert.Equal(0f, main.gameFeatWindow!.Transform.LocalScale.X);

        game.Tap("notificationNoButton");
        Assert.Null(game.Scene.Find("notificationQuestionPanel"));
        game.Seconds(1.5f);
        Assert.Equal(SCENE_NAME.GFWINDOW, main.scene);
        Assert.Equal(new Vector3(5f, 5f, 1f), main.gameFeatWindow.Transform.LocalScale);
        // Leaves time for the close button, which appears some while after the window itself.
        game.Seconds(0.5f);
        game.Tap("gameFeatCloseButton");
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
    }

    [Fact]
    public void A_restock_while_the_question_waits_for_its_answer_gives_the_empty_machine_window_up()
    {
        var game = AskedOnAnotherComputer();
        var main = game.Flow();
        game.Seconds(2f);
        game.AdvanceClock(TimeSpan.FromSeconds(game.Controller.CAPSULE_RESPAWN_TIME));
        game.Seconds(1f);
        // Checks the premise: the restock must have happened while the question was still open, or
        // the rest would prove nothing.
        Assert.True(game.Controller.numOfCapsule > 0);

        game.Tap("notificationYesButton");
        // Twice the time in which the window opened after an answer in the test above, so its
        // absence is no mere delay.
        game.Seconds(3f);
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        Assert.Equal(0f, main.gameFeatWindow!.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(SCENE_NAME.GFWINDOW, SCENE_NAME.GFWINDOW)]
    [InlineData(SCENE_NAME.COLLECTION, SCENE_NAME.COLLECTION)]
    [InlineData(SCENE_NAME.END, SCENE_NAME.COLLECTION)]
    [InlineData(SCENE_NAME.COIN, SCENE_NAME.COLLECTION)]
    public void The_book_opens_the_collection_except_from_the_empty_machine_window_or_the_collection(SCENE_NAME from, SCENE_NAME to)
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        // Written directly, since some of these states are awkward to reach by play; no frame runs
        // before the call, so the result is the method's alone.
        main.scene = from;
        // Tells an opening from a refusal where the scene cannot: from COLLECTION to COLLECTION
        // the name stays the same either way, but an opening would renew this time.
        var opened = main.collectShowTime;
        main.switchCollectionWindow();
        Assert.Equal(to, main.scene);
        Assert.Equal(from != to, main.collectShowTime != opened);
    }

    [Fact]
    public void A_comic_runs_until_it_is_closed_and_ends_two_and_a_half_seconds_later_at_normal_speed()
    {
        var game = FlowGames.Returning(s => s.SetInt("NUMOFSAME", 12));
        var main = game.Flow();
        main.setEventName(EVENT_NAME.ALIEN);
        game.Frames(1);
        main.eventSkip();
        // The skip does not end the comic. It runs the scene's time seven times as fast until the
        // ending sets it back to 1.
        Assert.Equal(7f, game.Scene.Time.TimeScale);
        game.Seconds(1f);
        Assert.False(main.capsulesArea!.ActiveSelf);
        Assert.False(main.coinArea!.ActiveSelf);
        Assert.True(main.isInterstitialADShowing);

        main.endAlienDemo();
        // At seven times the speed 0.3 s counts as 2.1 s, short of the two and a half the ending
        // takes; the next 0.2 s bring it to 3.5 s and past it.
        game.Seconds(0.3f);
        Assert.Equal(EVENT_NAME.ALIEN, main.eventName);
        game.Seconds(0.2f);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal(EVENT_NAME.NONE, main.eventName);
        Assert.False(main.isInterstitialADShowing);
        Assert.True(main.capsulesArea.ActiveSelf && main.coinArea.ActiveSelf);
        Assert.False(main.demoPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void A_comic_that_took_a_due_unlocks_place_hands_it_back_when_it_ends(int opened, bool unlock)
    {
        // The capsule that reached the next page's count was also a comic's duplicate: the comic took the one event slot.
        var game = FlowGames.Returning(s => s.SetInt("NUMOFGETCAPSULE", opened));
        var main = game.Flow();
        // Pins the count the rows rest on: 30 opened capsules make the first unlock due, 29 do
        // not. If the table changes, this fails first and says why.
        Assert.Equal(30, game.Controller.getUnlockExp(1));
        main.setEventName(EVENT_NAME.ALIEN);
        game.Seconds(2f);
        Assert.True(main.isInterstitialADShowing);

        main.endAlienDemo();
        // Just past the two and a half seconds of the ending, this time at normal speed.
        game.Seconds(2.6f);
        if (unlock)
        {
            // Raised again at the comic's end, it starts on the next idle frame of the machine view.
            Assert.Equal(EVENT_NAME.UNLOCK, main.eventName);
            Assert.Equal(SCENE_NAME.COLLECTION, main.scene);
            // Just past the eight seconds an unlock runs, after which the level has been raised.
            game.Seconds(8.1f);
            Assert.Equal(1, game.Controller.lockLevel);
        }
        else Assert.Equal(EVENT_NAME.NONE, main.eventName);
    }

    [Fact]
    public void A_restock_while_the_player_is_in_the_coin_field_leaves_them_there_collecting()
    {
        var game = FlowGames.EmptyMachine();
        var main = game.Flow();
        var g = game.Controller;
        game.Seconds(0.5f);
        Assert.Equal(SCENE_NAME.GFWINDOW, main.scene);
        // Called directly, because half a second in the close button is not shown yet and could
        // not be tapped.
        main.closeGameFeatWindow();
        main.ScrollToCoinScene();
        game.Seconds(1f);
        // Counted after the machine has run out but before the restock, so the final comparison
        // covers only coins dropped from here on.
        int lying = g.numOfDropingCoin;

        game.AdvanceClock(TimeSpan.FromSeconds(g.CAPSULE_RESPAWN_TIME));
        game.Seconds(1f);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.numOfCapsule);
        // Cleared by the restock, so the next time the machine runs empty the window may open
        // again.
        Assert.False(main.isGFWindowOpend);
        Assert.Equal(SCENE_NAME.COIN, main.scene);
        // The coin timer goes on dropping the coins owed while the field is shown.
        Assert.True(g.numOfDropingCoin > lying);
    }

    [Fact]
    public void A_tap_anywhere_on_a_running_comic_offers_the_skip_and_nowhere_else()
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        // With no comic running, the same tap at the same place must do nothing.
        game.TapAt(new Vector2(320f, 600f));
        Assert.False(main.skipButton2!.ActiveSelf);

        main.presentBtnBook();
        // Not while the machine still shows through the darkening, only once the viewer is up.
        game.Seconds(1.5f);
        game.TapAt(new Vector2(320f, 600f));
        Assert.False(main.skipButton2.ActiveSelf);
        game.Seconds(0.5f);
        game.TapAt(new Vector2(320f, 600f));
        Assert.True(main.skipButton2.ActiveSelf);
        // The offer withdraws by itself when it is not used, within about three seconds.
        game.Seconds(3.1f);
        Assert.False(main.skipButton2.ActiveSelf);
    }

    /// <summary>
    /// The rows stand on both edges of the range: 7 and 8 at the lower, 15 and 16 at the upper.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 0)]
    public void A_comic_closed_at_8_to_15_duplicates_asks_for_a_review(int duplicates, int reviews)
    {
        var review = new CountingReview();
        var game = FlowGames.Returning(s => s.SetInt("NUMOFSAME", duplicates));
        // Registered after the game is built, so a request is counted only if the service is
        // looked up later than that.
        game.Scene.Services.Add<IStoreReview>(review);
        var main = game.Flow();
        main.presentBtnBook();
        game.Seconds(1f);
        main.endAlienDemo();
        game.Seconds(2.6f);
        Assert.Equal(reviews, review.Requests);
        // Integer division: every count below DEMO_RATE gives 0 + 1, the first comic, and each
        // further DEMO_RATE duplicates move on by one.
        Assert.Equal(duplicates / GameControllerScript.DEMO_RATE + 1, comicNumberFor(duplicates));
    }

    [Fact]
    public void The_scene_buttons_and_their_captions_stand_clear_above_the_bottom_banner()
    {
        var game = FlowGames.Returning();
        // A standard banner is 320 by 50 points across the whole width: on the 640-pixel design screen, 100 pixels tall.
        float bannerTop = ScreenInfo.DesignHeight - 50f * ScreenInfo.DesignWidth / 320f;
        const float margin = 8f;
        foreach (var name in new[] { "capsuleButton", "coinButton", "bookButton", "UFOButton" })
        {
            var widgets = new List<Widget>();
            game.Object(name).GetComponentsInChildren(widgets);
            // Makes sure the caption is among the widgets measured, as the loop could not notice
            // one that was missing.
            Assert.Contains(widgets, w => w is Label);
            foreach (var w in widgets)
            {
                // The lower edge in design pixels, the unit of bannerTop; Y grows downwards, so a
                // smaller value means higher up.
                float bottom = w.ScreenRect.YMax * ScreenInfo.DesignHeight / game.Scene.Screen.Height;
                Assert.True(bottom <= bannerTop - margin,
                    $"{w.GameObject.Name} of {name} reaches down to {bottom:F0}, the banner starts at {bannerTop:F0}");
            }
        }
    }

    [Fact]
    public void Owning_every_item_shows_the_completion_panel_once_for_8_s_and_then_the_collection()
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        var g = game.Controller;
        main.showCompMess();
        Assert.Null(main.compPanel);
        Assert.NotEqual(SCENE_NAME.END, main.scene);

        Array.Fill(g.isHaveItem, 1);
        // Confirms that a filled array counts as a complete collection before the panel is
        // expected.
        Assert.Equal(g.MAX_ITEM, g.getNumberOfHavingItem());
        main.showCompMess();
        // Held in a local, so the panel can still be examined after it has been taken down.
        var panel = main.compPanel;
        Assert.NotNull(panel);
        Assert.Equal(SCENE_NAME.END, main.scene);
        Assert.True(g.isComp);
        Assert.Equal(1, game.Store.GetInt("FLAGGCOMP"));
        game.Frames(1);
        Assert.Equal(1, game.TimesPlayed("compSE"));
        Assert.False(game.Enabled("bookButton"));

        game.Seconds(7.8f);
        Assert.Equal(SCENE_NAME.END, main.scene);
        game.Seconds(0.3f);
        // Either state will do, since an object marked for destruction may not be gone until later
        // in the frame.
        Assert.True(panel!.IsDestroyed || panel.IsBeingDestroyed);
        Assert.Equal(SCENE_NAME.COLLECTION, main.scene);

        // Stored, so never again.
        main.ScrollToGachaScene();
        // Called from the machine view, where a second showing would be seen at once as a change
        // to END.
        main.showCompMess();
        Assert.Equal(SCENE_NAME.CRANE, main.scene);
        Assert.Equal(1, game.TimesPlayed("compSE"));
    }

    [Fact]
    public void Each_flash_of_a_series_change_brings_the_normal_music_back_2_32_s_later()
    {
        var game = FlowGames.Returning();
        var main = game.Flow();
        // The normal music may have started already at launch, so only the increase is judged.
        int before = game.MusicPlayed().Count(n => n == "BGM_NORMAL");
        // No frame runs between the three calls. Each must still bring its own restart, hence
        // three more plays and not one, while the colour is that of the last call.
        main.flashingMachine(0.2f);
        main.flashingMachine(1f);
        main.flashingMachine(0.6f);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), main.machine!.GetComponent<IColored>()!.Color);
        // 2.2 s is just short of the 2.32 s and the next 0.2 s passes it.
        game.Seconds(2.2f);
        Assert.Equal(before, game.MusicPlayed().Count(n => n == "BGM_NORMAL"));
        game.Seconds(0.2f);
        Assert.Equal(before + 3, game.MusicPlayed().Count(n => n == "BGM_NORMAL"));
    }

    private sealed class CountingReview : IStoreReview
    {
        /// <summary>
        /// A count and not a flag, so asking twice for one comic would fail as well.
        /// </summary>
        public int Requests;
        public void RequestReview() => Requests++;
    }
}
