/*
 * Plays rounds, changes views and handles panels with keys and pad buttons alone, then checks
 * coins, capsules, the current scene and the saved settings. Each test gets a fresh game from
 * Machine, already in the machine view, and sends input with Press for a tap or Hold for turning
 * the lever. A round runs in a fixed order: coin, lever, ejected capsule, then the item window or
 * the duplicate button. About half the tests check the opposite, that a key does nothing while a
 * comic, question, panel or disabled button stands in the way.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Flow;

/// <summary>Keys and pad buttons play the game through the same touches a finger makes, under the same enabled states.</summary>
public class ControlKeysTests
{
    /// <summary>The machine view of a player past the tutorial, with coins and a full machine.</summary>
    private static TestGame Machine(Action<MemorySettingsStore>? more = null)
    {
        var store = new MemorySettingsStore();
        // Runs first, so a test can add its own keys, but the tutorial and coin values below win
        // over anything it sets for them.
        more?.Invoke(store);
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        store.SetInt("NUMOFCOIN", 20);
        var game = new TestGame(new TestGame.Options { Store = store, SkipOpening = true });
        game.Frames(30);
        // Guards the starting point: a test on keys that change the view means nothing unless it
        // begins in the machine view.
        Assert.Equal(MainCameraScript.SCENE_NAME.CRANE, game.Camera!.scene);
        return game;
    }

    /// <summary>
    /// A tap of one frame. The frames after the release give the game time to respond; callers
    /// raise the number when an animation must finish first.
    /// </summary>
    private static void Press(TestGame game, string key, int after = 3)
    {
        game.Scene.Input.SetKey(key, true);
        game.Frames(1);
        game.Scene.Input.SetKey(key, false);
        game.Frames(after);
    }

    /// <summary>
    /// Keeps the key down for a given number of frames, for the lever, which turns by a step in
    /// each frame it is held.
    /// </summary>
    private static void Hold(TestGame game, string key, int frames)
    {
        game.Scene.Input.SetKey(key, true);
        game.Frames(frames);
        game.Scene.Input.SetKey(key, false);
        game.Frames(2);
    }

    [Theory]
    [InlineData("LeftAlt")]
    [InlineData("RightAlt")]
    public void Alt_and_Enter_switches_full_screen_and_inserts_no_coin(string alt)
    {
        var game = Machine();
        int coins = game.Controller.numOfCoin;
        game.Scene.Input.SetKey(alt, true);
        // Alt gets a frame of its own so that it is already down when Enter arrives.
        game.Frames(1);
        Press(game, "Enter", after: 10);
        // Alt is let go and two frames pass, so that the next Enter is read as a plain one.
        game.Scene.Input.SetKey(alt, false);
        game.Frames(2);

        Assert.Equal(coins, game.Controller.numOfCoin);
        Assert.False(game.Camera!.isInPlay);
        // Enter alone still acts.
        Press(game, "Enter", after: 10);
        Assert.Equal(coins - GameControllerScript.PLAY_COST, game.Controller.numOfCoin);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("PadA")]
    public void One_key_plays_a_whole_round_coin_lever_capsule_and_duplicate(string key)
    {
        // The ninth capsule of a game holds the item at position 1 (item 2), owned here: a duplicate.
        var game = Machine(store =>
        {
            // One short of nine, so the capsule won in this round is the ninth.
            store.SetInt("NUMOFGETCAPSULE", 8);
            // The list counts from zero: its second entry marks item 2 as owned. Were it 0, the
            // capsule would bring a new item and the item window instead of the duplicate button.
            store.SetString("HAVEITEM", GameControllerScript.encodeIntList([0, 1, 1, 0, 0, 0, 0]));
        });
        var gc = game.Controller;
        int coins = gc.numOfCoin;

        Press(game, key);
        Assert.Equal(coins - GameControllerScript.PLAY_COST, gc.numOfCoin);
        Assert.True(game.Camera!.isInPlay);

        // Held on from the coin, the lever turns as soon as it can: 20° a frame, a full turn ejects.
        Hold(game, key, 60);
        Assert.NotNull(game.Scene.Find(GameControllerScript.EJECTED_CAPSULE));
        // Ejecting does not count the capsule yet; the total rises when the key picks it up below.
        Assert.Equal(8, gc.numOfGetCapsule);

        // Lets the capsule come to rest before the key is used on it.
        game.Frames(30);
        Press(game, key);
        Assert.Equal(9, gc.numOfGetCapsule);
        Assert.Equal(1, gc.numOfGetSame);

        // The duplicate's button appears some time after the capsule is opened, and the play is
        // not over until it is pressed.
        game.Seconds(3f);
        Assert.NotNull(game.Scene.Find(ControlKeys.HAZURE_BUTTON));
        Press(game, key, after: 30);
        Assert.Null(game.Scene.Find(ControlKeys.HAZURE_BUTTON));
        Assert.False(game.Camera.isInPlay);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Escape")]
    public void A_new_item_opens_the_item_window_and_the_key_closes_it(string closeKey)
    {
        var game = Machine();
        // The same three steps as above, from a store with no items, so the first capsule holds
        // something new.
        Press(game, "Space");
        Hold(game, "Space", 60);
        game.Frames(30);
        Press(game, "Space");
        Assert.Equal(1, game.Controller.numOfGetCapsule);

        // The window takes a while to open; a closing key sent earlier could find nothing to
        // close.
        game.Seconds(4f);
        Assert.False(game.Camera!.isItemWindowClosed());
        Press(game, closeKey, after: 60);

        Assert.True(game.Camera.isItemWindowClosed());
        Assert.False(game.Camera.isInPlay);
    }

    /// <summary>
    /// Crosses two keys, two ways of starting a comic and four delays into sixteen cases. The
    /// delays reach from the comic's first moments to well after the machine has slid away.
    /// </summary>
    public static TheoryData<string, string, float> ComicStarts()
    {
        var cases = new TheoryData<string, string, float>();
        foreach (var key in new[] { "Space", "PadA" })
            foreach (var start in new[] { "event", "book" })
                foreach (var after in new[] { 0f, 0.3f, 1f, 3f })
                    cases.Add(key, start, after);
        return cases;
    }

    [Theory]
    [MemberData(nameof(ComicStarts))]
    public void The_machine_takes_no_key_while_a_comic_runs_even_once_slid_off_screen(string key, string start, float after)
    {
        var game = Machine();
        var camera = game.Camera!;
        var gc = game.Controller;
        if (start == "event") camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        else camera.presentBtnBook();
        game.Frames(1);
        // Confirms that the comic is running before any key is sent; otherwise an untouched
        // machine would prove nothing.
        Assert.True(camera.isInterstitialADShowing);
        int coins = gc.numOfCoin;
        // Found even when inactive, so that its angle can be read whatever state the machine is
        // in.
        var lever = game.Scene.FindIncludingInactive("machineLeverBase")!;

        game.Seconds(after);
        // A press, then a hold long enough for a coin and a whole turn of the lever.
        Press(game, key);
        Hold(game, key, 45);

        Assert.Equal(coins, gc.numOfCoin);
        Assert.False(camera.isInPlay);
        // The angle is checked besides the capsule, since a partial turn would eject nothing and
        // go unnoticed.
        Assert.Equal(0f, lever.Transform.LocalEulerAngles.Z);
        Assert.Null(game.Scene.Find(GameControllerScript.EJECTED_CAPSULE));
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("PadA")]
    public void The_act_key_under_the_notification_question_neither_answers_it_nor_plays(string key)
    {
        // Its yes lies where the coin slot is: a key meant for the slot must not press it.
        var game = Machine();
        int coins = game.Controller.numOfCoin;
        // Collects each answer given, so an empty list means that the question was not answered at
        // all, neither yes nor no.
        var answers = new List<bool>();
        game.Scene.Services.Get<IPermissionPrompt>()!.AskForNotifications(answers.Add);
        game.Frames(1);

        Press(game, key);
        Hold(game, key, 30);

        Assert.Empty(answers);
        Assert.NotNull(game.Scene.Find("notificationQuestionPanel"));
        Assert.Equal(coins, game.Controller.numOfCoin);
        Assert.False(game.Camera!.isInPlay);
    }

    [Fact]
    public void The_lever_turns_only_while_the_key_is_held_at_a_fixed_step_per_frame()
    {
        var game = Machine();
        // The longer wait lets the coin go in, so the hold below meets a lever that is ready to
        // turn.
        Press(game, "Space", after: 30);
        var lever = game.Scene.FindIncludingInactive("machineLeverBase")!;

        // One frame to take hold, then 20° a frame clockwise.
        Hold(game, "Space", 5);
        float after5 = lever.Transform.LocalEulerAngles.Z;
        // Ten frames with the key up: a lever that ran on by itself would move on from the angle
        // just read.
        game.Frames(10);

        Assert.Equal(after5, lever.Transform.LocalEulerAngles.Z);
        Assert.Null(game.Scene.Find(GameControllerScript.EJECTED_CAPSULE));
        // Five held frames give four steps, 4 × 20 = 80 degrees clockwise, which leaves 360 - 80 =
        // 280. The remainder arithmetic brings -80 and 280 to the same value, so either form of
        // the angle passes.
        Assert.Equal(360f - 4 * MainCameraScript.LEVER_STEP, (after5 % 360f + 360f) % 360f, 0.01f);
    }

    public static TheoryData<string, MainCameraScript.SCENE_NAME> SceneKeys => new()
    {
        { "D1", MainCameraScript.SCENE_NAME.COIN },
        { "NumPad1", MainCameraScript.SCENE_NAME.COIN },
        { "D3", MainCameraScript.SCENE_NAME.COLLECTION },
        { "PadLeftShoulder", MainCameraScript.SCENE_NAME.COIN },
        { "PadRightShoulder", MainCameraScript.SCENE_NAME.COLLECTION },
    };

    [Theory]
    [MemberData(nameof(SceneKeys))]
    public void Number_keys_and_shoulders_take_the_scene_buttons(string key, MainCameraScript.SCENE_NAME to)
    {
        var game = Machine();

        Press(game, key);

        // The scene value changes as soon as the button is taken, so three frames are enough and
        // no slide has to finish.
        Assert.Equal(to, game.Camera!.scene);
    }

    [Fact]
    public void A_disabled_scene_button_cannot_be_reached_by_key()
    {
        var game = Machine();
        // The machine button is disabled in the machine view, and every scene button during a play.
        Press(game, "D2");
        Assert.Equal(MainCameraScript.SCENE_NAME.CRANE, game.Camera!.scene);

        Press(game, "Space");
        Assert.True(game.Camera.isInPlay);
        // Shows that the button really is disabled, which ties the unchanged scene below to that
        // state.
        Assert.False(game.Camera.coinButton!.IsEnabled);
        Press(game, "D1");
        Press(game, "PadLeftShoulder");

        Assert.Equal(MainCameraScript.SCENE_NAME.CRANE, game.Camera.scene);
    }

    [Fact]
    public void A_button_under_an_open_panel_is_out_of_reach_as_it_is_for_a_finger()
    {
        var game = Machine();
        game.Tap(SettingsPanel.BUTTON);
        Assert.True(game.Scene.FindComponent<SettingsPanel>()!.isOpen);
        int coins = game.Controller.numOfCoin;

        // One key for a scene button and one for the coin slot: both lie under the panel, so
        // neither the view nor the coins may change.
        Press(game, "D1");
        Press(game, "Space");

        Assert.Equal(MainCameraScript.SCENE_NAME.CRANE, game.Camera!.scene);
        Assert.Equal(coins, game.Controller.numOfCoin);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("PadB")]
    public void Esc_closes_the_topmost_panel_first(string key)
    {
        var game = Machine();
        var settings = game.Scene.FindComponent<SettingsPanel>()!;
        var odds = game.Scene.FindComponent<OddsPanel>()!;
        game.Tap(OddsPanel.BUTTON);
        Assert.True(odds.isOpen);

        Press(game, key);
        Assert.False(odds.isOpen);

        // The settings are opened once the odds are gone, so the key is tried on each panel alone.
        game.Tap(SettingsPanel.BUTTON);
        Press(game, key);
        Assert.False(settings.isOpen);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("PadB")]
    public void Esc_answers_the_notification_question_no_before_it_closes_a_panel_under_it(string key)
    {
        var game = Machine();
        var settings = game.Scene.FindComponent<SettingsPanel>()!;
        game.Tap(SettingsPanel.BUTTON);
        var answers = new List<bool>();
        game.Scene.Services.Get<IPermissionPrompt>()!.AskForNotifications(answers.Add);
        game.Frames(1);

        Press(game, key);
        // One press yields one answer, no, and goes no further: the settings panel below the
        // question stays open.
        Assert.Equal([false], answers);
        Assert.Null(game.Scene.Find("notificationQuestionPanel"));
        Assert.True(settings.isOpen);

        Press(game, key);
        Assert.False(settings.isOpen);
        // The second press goes to the panel, so no further answer may be recorded.
        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_pad_opens_the_settings_with_Y_and_the_odds_with_X()
    {
        var game = Machine();
        Press(game, "PadY");
        Assert.True(game.Scene.FindComponent<SettingsPanel>()!.isOpen);
        Press(game, "PadB");
        Press(game, "PadX");
        Assert.True(game.Scene.FindComponent<OddsPanel>()!.isOpen);
    }

    [Fact]
    public void Start_opens_the_settings_and_closes_whatever_panel_is_open()
    {
        var game = Machine();
        var settings = game.Scene.FindComponent<SettingsPanel>()!;
        Press(game, "PadStart");
        Assert.True(settings.isOpen);
        Press(game, "PadStart");
        Assert.False(settings.isOpen);
        game.Tap(OddsPanel.BUTTON);
        Press(game, "PadStart");
        Assert.False(game.Scene.FindComponent<OddsPanel>()!.isOpen);
        // With the odds open, Start closes them and stops there; it does not go on to open the
        // settings in the same press.
        Assert.False(settings.isOpen);
    }

    [Theory]
    [InlineData("M")]
    [InlineData("PadBack")]
    public void M_mutes_and_unmutes_under_the_settings_own_key(string key)
    {
        var game = Machine();
        var settings = game.Scene.Services.Get<PlayerSettings>()!;

        Press(game, key);
        Assert.True(settings.IsMuted);
        // The store is read as well as the property, since the choice has to be written at once to
        // last until the next launch.
        Assert.Equal(1, game.Store.GetInt(PlayerSettings.MuteKey));
        Press(game, key);
        Assert.False(settings.IsMuted);
        Assert.Equal(0, game.Store.GetInt(PlayerSettings.MuteKey));
    }
}
