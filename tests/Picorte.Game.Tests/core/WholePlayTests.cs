/*
 * Plays the game from launch through touches and frames, covering the lever, the coin field, saved
 * state and the tutorial. Launched builds a game from a prepared store and returns once the
 * machine view is ready; PlayOnce and CloseItemWindow then form one complete play and have to run
 * in that order. The coin field tests go through InCoinField, which sets the saved coin state, and
 * DropsAfterEntering, which enters the field and records when coins fall. Waits are counted in
 * frames of 1/30 s, so the short pauses between touches are part of each scenario.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

/// <summary>Plays of the whole game, touched the way the automation console touches it.</summary>
public class WholePlayTests
{
    /// <summary>
    /// The callback stored edits the save after the defaults, so it can override them. beforeStart
    /// is handed to the game options and can change tuning values on the controller before play
    /// begins.
    /// </summary>
    private static TestGame Launched(Action<MemorySettingsStore>? stored = null, Action<TestGame>? beforeStart = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        stored?.Invoke(store);
        var game = new TestGame(new TestGame.Options { Store = store, BeforeStart = beforeStart });
        WaitForMachine(game);
        return game;
    }

    private static void WaitForMachine(TestGame game, int limitSeconds = 80)
    {
        // The opening hands over to the machine view, which fills the machine with the stock loaded at start.
        bool ready() => game.Camera!.scene == MainCameraScript.SCENE_NAME.CRANE && !game.Controller.isCapselNeedRespawn;
        // Gives up after limitSeconds of game time, 2400 frames by default; the assertion below
        // then turns the timeout into a failure.
        for (int i = 0; i < limitSeconds * 30 && !ready(); i++) game.Frames(1);
        Assert.True(ready());
        game.Seconds(0.5f);
    }

    private static float LeverAngle(TestGame game)
    {
        // The remainder keeps the sign in C#, so a negative angle is lifted by a full turn: -340
        // becomes 20.
        float z = game.Object("machineLeverBase").Transform.LocalEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    private static bool Ejected(TestGame game) => game.Scene.Find(GameControllerScript.EJECTED_CAPSULE) is not null;

    /// <summary>Coin in, lever held for a full turn, capsule tapped; returns the drawn position in the series.</summary>
    private static int PlayOnce(TestGame game)
    {
        // The order matters: the lever area exists only after a paid coin, and the capsule only
        // after a full turn. The pauses let each stage finish before the next touch.
        var g = game.Controller;
        int coins = g.numOfCoin;
        game.Tap("CoinInsertArea");
        Assert.Equal(coins - GameControllerScript.PLAY_COST, g.numOfCoin);
        Assert.True(game.Camera!.isInPlay);
        game.Seconds(0.8f);
        // The first held frame only registers the press; the other 18 turn the lever by 20 degrees
        // each, which makes 360.
        game.Hold("LeverArea", 19);
        Assert.True(Ejected(game));
        game.Seconds(0.6f);
        game.Tap(GameControllerScript.EJECTED_CAPSULE);
        int drawn = g.gettingItemNoInSeries;
        game.Seconds(3.5f);
        return drawn;
    }

    /// <summary>
    /// Expects an open window, so it belongs after PlayOnce. A play ends only here, when the window
    /// is back down and isInPlay is cleared.
    /// </summary>
    private static void CloseItemWindow(TestGame game)
    {
        var window = game.Object("Itemwindow");
        Assert.True(window.Transform.Position.Y > MainCameraScript.ITEM_WINDOW_CLOSED_Y);
        game.Tap("Itemwindow");
        game.Seconds(1f);
        Assert.True(window.Transform.Position.Y <= MainCameraScript.ITEM_WINDOW_CLOSED_Y);
        Assert.False(game.Camera!.isInPlay);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void The_capsule_corner_brackets_stand_around_a_duplicate_but_not_out_above_the_item_card(bool ownsAll, float alpha)
    {
        // The item card covers the opened capsule but not its top brackets, which would stay lit above it.
        var game = Launched(store =>
        {
            if (!ownsAll) return;
            // 255 items plus the unused entry 0. Owning them all forces the draw to be a
            // duplicate, while the other case starts with none and must draw something new.
            var have = new int[256];
            Array.Fill(have, 1);
            have[0] = 0;
            store.SetString("HAVEITEM", GameControllerScript.encodeIntList(have));
        });
        game.Controller.numOfCoin = 10;
        PlayOnce(game);
        // The pattern is false both for a missing object and for a hidden one, so either counts as
        // no duplicate button.
        Assert.Equal(ownsAll, game.Scene.Find("hazureButton") is { ActiveInHierarchy: true });
        Assert.All(game.Controller.outline, o => Assert.Equal(alpha, o!.Color.A));
    }

    /// <summary>
    /// Uses a game without a prepared store, so the first launch flag and the starting coins come
    /// from the game. Five plays at 2 coins each bring the 10 coins to exactly 0.
    /// </summary>
    [Fact]
    public void A_first_launch_plays_five_times_on_its_ten_coins_and_draws_the_first_items_in_order()
    {
        var game = new TestGame();
        var g = game.Controller;
        Assert.True(g.isFirstLaunch);
        WaitForMachine(game);
        Assert.Equal(10, g.numOfCoin);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.countLiveCapsules());

        var drawn = new List<int>();
        for (int play = 1; play <= 5; play++)
        {
            drawn.Add(PlayOnce(game));
            Assert.Equal(10 - 2 * play, g.numOfCoin);
            Assert.Equal(play, g.numOfGetCapsule);
            Assert.Equal(g.NUM_OF_CAPSULE_MAX - play, g.countLiveCapsules());
            if (play == 1) Assert.Equal(TUTORIAL_NAME.ITEM_DISC_SHOWING, g.tutorialStage);
            CloseItemWindow(game);
        }

        // The positions are different, which is why five plays give five owned items. 0 is an
        // ordinary position here and does not mean that nothing was drawn.
        Assert.Equal([5, 0, 2, 10, 3], drawn);
        Assert.False(g.isFirstLaunch);
        Assert.Equal(5, g.isHaveItem.Count(n => n > 0));
        // The item window closed with no coin left ends the wait of stage 6, and the next hint shows.
        game.Frames(1);
        Assert.Equal(TUTORIAL_NAME.CHENGE_SCENE_AFTER, g.tutorialStage);
        Assert.Equal("tutorial4", g.tutorialObj!.Name);
        Assert.Equal(0, game.Store.GetInt("NUMOFCOIN", -1));
        Assert.Equal(5, game.Store.GetInt("NUMOFGETCAPSULE"));

        // Left and launched again: the same state.
        var later = game.Relaunch(TimeSpan.FromMinutes(1));
        // The relaunched game has to reach the machine view before its capsules are counted,
        // because the saved stock is put into the machine only then.
        WaitForMachine(later);
        Assert.Equal(0, later.Controller.numOfCoin);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX - 5, later.Controller.countLiveCapsules());
        Assert.Equal(g.isHaveItem, later.Controller.isHaveItem);
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Equal(0, later.Scene.ExceptionCount);
    }

    /// <summary>
    /// A play costs 2 coins, so a single one is refused. The missing lever area shows that no play
    /// was started, and the two sound counts show which branch ran.
    /// </summary>
    [Fact]
    public void With_one_coin_the_slot_refuses_and_nothing_else_changes()
    {
        var game = Launched(s => s.SetInt("NUMOFCOIN", 1));
        var g = game.Controller;
        game.Tap("CoinInsertArea");
        game.Seconds(1f);

        Assert.Equal(1, g.numOfCoin);
        Assert.False(game.Camera!.isInPlay);
        Assert.Null(game.Scene.Find("LeverArea"));
        Assert.Equal(1, game.TimesPlayed("noCoinSE"));
        Assert.Equal(0, game.TimesPlayed("gachaCoinSE"));
    }

    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    public void The_lever_turns_20_degrees_per_held_frame_and_a_turn_takes_18_frames_after_the_press(int held, bool ejected)
    {
        var game = Launched();
        game.Tap("CoinInsertArea");
        game.Seconds(0.8f);

        game.Hold("LeverArea", held);

        Assert.Equal(ejected, Ejected(game));
        // The lever turns towards negative angles: 17 steps give -340, read as 20, and the 18th
        // step completes the turn and reads 0.
        Assert.Equal(ejected ? 0f : 20f, LeverAngle(game), 0.01f);
        Assert.Equal(game.Controller.NUM_OF_CAPSULE_MAX - (ejected ? 1 : 0), game.Controller.numOfCapsule);
        Assert.Equal(ejected ? 1 : 0, game.TimesPlayed("gachaSE3"));
    }

    /// <summary>
    /// The first press leaves the lever 340 degrees round. In the second, the first step reaches
    /// 360 but ejects nothing, as the half turn was not passed in that press. Ejection waits for
    /// 720: holding 20 frames adds 19 steps, 340 + 380 = 720, while 19 frames stop at 700.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void A_lever_let_go_mid_turn_stays_and_must_pass_the_half_turn_again_in_the_next_press(int secondPress, bool ejected)
    {
        var game = Launched();
        game.Tap("CoinInsertArea");
        game.Seconds(0.8f);

        game.Hold("LeverArea", 18);
        Assert.Equal(20f, LeverAngle(game), 0.01f);
        game.Seconds(0.5f);
        Assert.Equal(20f, LeverAngle(game), 0.01f);
        Assert.False(Ejected(game));

        game.Hold("LeverArea", secondPress);
        Assert.Equal(ejected, Ejected(game));
    }

    [Fact]
    public void A_finger_slid_over_the_coin_field_collects_the_coins_it_touches()
    {
        // The very long respawn time keeps new coins from falling during the slides, so the count
        // of six stays exact.
        var game = Launched(s => s.SetInt("NUMOFDROPCOIN", 6), t => t.Controller.COIN_RESPAWN_TIME = 100000);
        var g = game.Controller;
        game.Tap("coinButton");
        game.Seconds(3f);
        Assert.Equal(MainCameraScript.SCENE_NAME.COIN, game.Camera!.scene);
        Assert.Equal(6, g.countCoinsInField());

        int purse = g.numOfCoin;
        var coins = g.coinArea!.Children.Select(c => game.ScreenPointOfWorld(c.Transform.Position)).OrderBy(p => p.X).ToList();
        // Coins lie scattered, so one straight slide may miss some. Each pass slides at the
        // average height of the remaining coins and then once more at the height of one coin over
        // 20 pixels away from it.
        for (int pass = 0; pass < 3 && g.countCoinsInField() > 0; pass++)
        {
            var left = g.coinArea.Children.Select(c => game.ScreenPointOfWorld(c.Transform.Position)).ToList();
            float y = left.Average(p => p.Y);
            game.Slide(new Vector2(20f, y), new Vector2(620f, y), 40);
            foreach (var p in left.Where(p => MathF.Abs(p.Y - y) > 20f).Take(1))
                game.Slide(new Vector2(20f, p.Y), new Vector2(620f, p.Y), 40);
        }
        game.Frames(2);

        Assert.Equal(0, g.countCoinsInField());
        Assert.Equal(purse + 6, g.numOfCoin);
        Assert.Equal(0, g.numOfDropingCoin);
        // The default of -1 separates a saved 0 from a key that was never written.
        Assert.Equal(0, game.Store.GetInt("NUMOFDROPCOIN", -1));
        Assert.Equal(6, game.TimesPlayed("coinGetSE"));
        _ = coins;
    }

    /// <summary>
    /// The argument since sets how long before launch the last coin check took place. The opening
    /// runs on top of that, so slightly more time has passed when the test begins.
    /// </summary>
    private static TestGame InCoinField(int lying, int max, TimeSpan since)
    {
        var game = Launched(s =>
        {
            s.SetInt("NUMOFDROPCOIN", lying);
            s.SetString("LASTDATETIME", GameControllerScript.encodeDateTime(TestGame.StartTime - since)
                .ToString(System.Globalization.CultureInfo.InvariantCulture));
        }, t => t.Controller.numOfDropingCoinMax = max);
        return game;
    }

    /// <summary>Frames until each coin drop, in seconds after the coin field was entered.</summary>
    private static List<float> DropsAfterEntering(TestGame game, float seconds)
    {
        var g = game.Controller;
        var times = new List<float>();
        int before = g.numOfDropingCoin;
        game.Camera!.scene = MainCameraScript.SCENE_NAME.COIN;
        for (int frame = 1; frame <= seconds * 30; frame++)
        {
            game.Frames(1);
            // Catches up one coin at a time, so two coins counted in the same frame are listed as
            // two equal times.
            for (; before < g.numOfDropingCoin; before++) times.Add(frame / 30f);
        }
        return times;
    }

    [Fact]
    public void Entering_the_coin_field_after_ten_periods_drops_what_fits_one_every_tenth_of_a_second()
    {
        // More than ten periods of 30 s have passed, but only 5 - 2 = 3 places are free, so room
        // and not time limits the drop.
        var game = InCoinField(lying: 2, max: 5, since: TimeSpan.FromSeconds(30 * 10 + 5));
        var g = game.Controller;
        Assert.Equal(30, g.COIN_RESPAWN_TIME);

        var times = DropsAfterEntering(game, 1f);
        // The clock has run through the one second of frames just stepped, so going back a second
        // gives the moment of entering.
        var entered = game.Clock.UtcNow.AddSeconds(-1);

        Assert.Equal(3, times.Count);
        float[] expected = [0.1f, 0.2f, 0.3f];
        // The margin of 0.07 s allows about two frames of delay per coin.
        for (int i = 0; i < 3; i++) Assert.InRange(times[i], expected[i], expected[i] + 0.07f);
        Assert.Equal(5, g.numOfDropingCoin);
        Assert.Equal(5, g.countCoinsInField());
        Assert.Equal(3, game.TimesPlayed("coinSpawnSE"));
        // The period restarted at the check on entering.
        Assert.InRange(g.lastDateTime, entered, entered.AddSeconds(0.1));
    }

    [Fact]
    public void A_full_coin_field_gains_nothing_and_the_next_coin_comes_a_period_after_the_last_check()
    {
        var game = InCoinField(lying: 5, max: 5, since: TimeSpan.FromSeconds(300));
        var g = game.Controller;
        Assert.Empty(DropsAfterEntering(game, 40f));
        Assert.Equal(5, g.countCoinsInField());

        // One collected: the field has room, and the coin comes when the running period is over.
        var check = g.lastDateTime;
        // Stands in for touching a coin: the object is removed and getCoin does the counting, so
        // both calls are needed.
        g.coinArea!.Children[0].Destroy();
        g.getCoin();
        // The check made on entering is followed by another about 30 s later, so after 40 s some
        // 20 s remain. 31 s therefore reach the next coin but not the one after it.
        var times = DropsAfterEntering(game, 31f);
        Assert.Single(times);
        Assert.InRange(g.lastDateTime, check.AddSeconds(30), check.AddSeconds(31));
    }

    [Fact]
    public void Coming_back_to_the_coin_field_after_three_periods_drops_three_coins_at_once()
    {
        var game = InCoinField(lying: 2, max: 20, since: TimeSpan.Zero);
        var g = game.Controller;
        Assert.Empty(DropsAfterEntering(game, 1f));

        game.Camera!.scene = MainCameraScript.SCENE_NAME.CRANE;
        game.AdvanceClock(TimeSpan.FromSeconds(3 * 30 + 1));
        // Time spent in the machine view drops nothing by itself; the three due coins appear only
        // after the field is entered again.
        game.Frames(3);
        Assert.Equal(2, g.numOfDropingCoin);

        var times = DropsAfterEntering(game, 1f);
        Assert.Equal(3, times.Count);
        Assert.Equal(5, g.numOfDropingCoin);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Setting_the_clock_back_and_forward_again_drops_no_coins(int times)
    {
        var game = InCoinField(lying: 0, max: 20, since: TimeSpan.Zero);
        var g = game.Controller;
        Assert.Empty(DropsAfterEntering(game, 1f));

        for (int i = 0; i < times; i++)
        {
            game.AdvanceClock(TimeSpan.FromDays(-1));
            game.Frames(3);
            // Seen alone, this jump is worth 2880 periods of 30 s and would fill all 20 places.
            // Repeating the round trip checks that nothing adds up.
            game.AdvanceClock(TimeSpan.FromDays(1));
            game.Frames(30);
        }
        Assert.Equal(0, g.numOfDropingCoin);

        // The timer goes on from the latest time seen: the next coin comes a period after it.
        var later = DropsAfterEntering(game, 31f);
        Assert.Single(later);
    }

    [Fact]
    public void A_story_event_raised_during_a_play_waits_for_the_idle_machine_view()
    {
        var game = Launched(s => s.SetInt("NUMOFGETCAPSULE", 20));
        var g = game.Controller;
        game.Tap("CoinInsertArea");
        // Raised after the coin is in, so isInPlay is already set. The event must stay pending
        // through the lever turn, and since the capsule is not tapped, the play is still running
        // at the last check.
        game.Camera!.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        game.Seconds(0.8f);
        Assert.Equal(MainCameraScript.EVENT_NAME.ALIEN, game.Camera.eventName);
        game.Hold("LeverArea", 19);
        game.Seconds(1f);
        Assert.Equal(MainCameraScript.EVENT_NAME.ALIEN, game.Camera.eventName);
        Assert.True(game.Camera.isInPlay);
        _ = g;
    }
}
