/*
 * Drives a launched game through its bonus rewards and checks coins, capsule counts, panels,
 * sounds and stored values. The rewards are the fever that fills the machine with bonus capsules,
 * the present box that pays coins after a video, and bonus capsules added on request; the fever
 * button is tested with them. A test builds its game with Machine, acts on the controller
 * directly, lets game time run, and then reads the controller's counters, which Live sets against
 * the capsule objects themselves.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class BonusTests
{
    /// <summary>A launched game whose machine holds <paramref name="capsules"/> ordinary capsules, with a maximum of 10.</summary>
    private static TestGame Machine(int capsules, int coins = 10)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("NUMOFCOIN", coins);
        store.SetInt("NUMOFCAPSULE", capsules);
        // The store must be filled before this launch, and the maximum is lowered before the
        // start, so the respawn below works with room for 10.
        var game = new TestGame(new TestGame.Options { Store = store, SkipOpening = true, BeforeStart = t => t.Controller.NUM_OF_CAPSULE_MAX = 10 });
        game.Controller.respawnCapsuleForInit();
        game.Frames(1);
        return game;
    }

    private static List<Capsule> Live(GameControllerScript g) =>
        g.capsulesArea!.Children.Where(g.isLiveCapsule).Select(c => c.GetComponent<Capsule>()!).ToList();

    [Fact]
    public void A_fever_turns_the_ordinary_capsules_in_turn_and_fills_the_machine_with_bonus_capsules()
    {
        var game = Machine(3);
        var g = game.Controller;
        var live = Live(g);
        // Marking a capsule by hand does not touch the counter, so the next line sets it to match:
        // one bonus capsule, two ordinary ones.
        live[1].isBonusCapsule = true;
        g.numOfBonusCapsule = 1;

        g.rewardKind = 2;
        var times = new List<float>();
        int before = g.numOfBonusCapsule;
        int silentChanges = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            int sounds = game.TimesPlayed("capsuleSpawnSE");
            game.Frames(1);
            // A rise of the counter in a frame without a new spawn sound counts as silent.
            if (before < g.numOfBonusCapsule && game.TimesPlayed("capsuleSpawnSE") == sounds) silentChanges++;
            // Notes one time per unit of the rise, so the conversion and the new capsule that
            // share 0.28 s give two entries.
            for (; before < g.numOfBonusCapsule; before++) times.Add(frame / 30f);
        }

        // The reward starts on the first frame; conversions at 0 and 0.28 s, new capsules from 0.28 s every 0.14 s.
        float[] expected = [0f, 0.28f, 0.28f, 0.42f, 0.56f, 0.70f, 0.84f, 0.98f, 1.12f];
        // Nine changes: 2 conversions and 7 new capsules bring the count from 1 bonus capsule to
        // 10.
        Assert.Equal(expected.Length, times.Count);
        // A change due between two frames shows in the later one, hence the allowance of one frame
        // upwards.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.001f, expected[i] + 1 / 30f + 0.001f);
        Assert.Equal(10, g.numOfCapsule);
        Assert.Equal(10, g.numOfBonusCapsule);
        Assert.Equal(10, Live(g).Count);
        Assert.All(Live(g), c => Assert.True(c.isBonusCapsule));
        Assert.Equal(0, g.rewardKind);
        Assert.Equal(1, game.TimesPlayed("feverSE"));
        // Every change is heard in its frame.
        Assert.Equal(0, silentChanges);
    }

    /// <summary>
    /// 10 + 8 gives 18, but 95 + 8 = 103 is cut to 99, and a full purse stays at 99.
    /// </summary>
    [Theory]
    [InlineData(10, 18)]
    [InlineData(95, 99)]
    [InlineData(99, 99)]
    public void The_present_box_pays_8_coins_up_to_the_purse_maximum(int coins, int after)
    {
        var game = Machine(5, coins);
        var g = game.Controller;
        Assert.Equal(99, g.numOfCoinMax);
        g.isCoupsuleReward = false;
        // The finished video earns the reward and the closing ad lets it run; the test below
        // closes without the first call and gets nothing.
        g.MovieRewardCallbackFinishedPlaying();
        g.MovieRewardCallbackAdClose();

        // At 2.4 s the box is on screen and input is blocked, but the coins are still to come;
        // they are paid by 2.6 s.
        game.Seconds(2.4f);
        Assert.Equal(coins, g.numOfCoin);
        Assert.True(g.bonusPanel!.ActiveSelf);
        Assert.True(g.buttonBlocker!.ActiveSelf);
        Assert.False(g.bonusLabel!.GameObject.ActiveSelf);

        game.Seconds(0.2f);
        Assert.Equal(after, g.numOfCoin);
        Assert.Equal(after, game.Store.GetInt("NUMOFCOIN"));
        // The label names the full 8 even where the maximum let fewer coins in.
        Assert.Equal("+8", g.bonusLabel.Text);
        Assert.True(g.bonusLabel.GameObject.ActiveSelf);
        Assert.Equal(new[] { "ShareBonusSE", "boxOpenSE", "coinGetSE" }, game.SoundsPlayed().Where(n => n is "ShareBonusSE" or "boxOpenSE" or "coinGetSE"));

        game.Seconds(2.6f);
        Assert.False(g.bonusPanel.ActiveSelf);
        Assert.False(g.buttonBlocker.ActiveSelf);
        Assert.True(g.getBtn!.ActiveSelf);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Fact]
    public void A_video_closed_before_its_reward_pays_nothing()
    {
        var game = Machine(5);
        var g = game.Controller;
        g.ShowMovieRiwerd();
        g.MovieRewardCallbackAdClose();
        // Well past the 2.6 s at which a finished video would have paid.
        game.Seconds(4f);
        Assert.Equal(10, g.numOfCoin);
        Assert.False(g.bonusPanel!.ActiveSelf);
    }

    /// <summary>
    /// Three asked with 2 places free adds none and marks 3 of the 8; two asked with 2 free adds
    /// both, making 10.
    /// </summary>
    [Theory]
    // machine holds 8 of 10: 2 places free
    [InlineData(8, 3, 8, 3)]
    [InlineData(8, 2, 10, 2)]
    [InlineData(9, 3, 9, 3)]
    [InlineData(10, 1, 10, 1)]
    public void Bonus_capsules_on_request_fill_free_places_or_else_mark_capsules_already_there(
        int capsules, int asked, int capsulesAfter, int bonusAfter)
    {
        var game = Machine(capsules);
        var g = game.Controller;
        Assert.True(g.isFirstBonusCapsule);

        g.addBonusCapsule(asked);
        game.Frames(1);

        Assert.Equal(capsulesAfter, g.numOfCapsule);
        Assert.Equal(capsulesAfter, Live(g).Count);
        Assert.Equal(bonusAfter, g.numOfBonusCapsule);
        Assert.Equal(bonusAfter, Live(g).Count(c => c.isBonusCapsule));
        Assert.False(g.isFirstBonusCapsule);
        Assert.Equal(bonusAfter, game.Store.GetInt("NUMOFBUNUSCAPSULE"));
        // The second argument differs from the expected 0, so a flag that was not stored cannot
        // pass for one stored as 0.
        Assert.Equal(0, game.Store.GetInt("FLAGFIRSTBONUS", -1));
    }

    [Fact]
    public void A_full_machine_of_bonus_capsules_has_nothing_left_to_mark()
    {
        var game = Machine(10);
        var g = game.Controller;
        // No place is free, so this marks all 10; the second request then finds no ordinary
        // capsule and leaves both counts alone.
        g.addBonusCapsule(10);
        g.addBonusCapsule(2);
        Assert.Equal(10, g.numOfBonusCapsule);
        Assert.Equal(10, g.numOfCapsule);
    }

    [Fact]
    public void The_fever_button_fades_spends_the_fever_and_asks_for_the_video()
    {
        var game = Machine(3);
        var g = game.Controller;
        g.feverButton!.SetActive(true);
        g.isFeverOK = true;

        g.pushFeverBtn();
        Assert.False(g.isFeverOK);
        Assert.True(g.isCoupsuleReward);
        // No game time runs between the press and this check, so the two times can be compared
        // exactly.
        Assert.Equal(game.Clock.UtcNow, g.feverSpanTime);
        Assert.False(g.feverButton.GetComponent<Button>()!.IsEnabled);
        game.Seconds(0.6f);
        Assert.Equal(0f, g.feverButton.GetComponent<Panel>()!.Alpha);
        // The button is transparent by 0.6 s and switched off by 1.1 s.
        game.Seconds(0.5f);
        Assert.False(g.feverButton.ActiveSelf);
        Assert.Equal(1, game.TimesPlayed("feverBtnSE"));
    }

    [Fact]
    public void An_untaken_fever_button_goes_away_for_the_rest_of_the_run()
    {
        var game = Machine(3);
        var g = game.Controller;
        g.disappearFeverButton();
        Assert.False(g.feverButton!.ActiveSelf);
        Assert.False(g.isFeverOK);
        // The time is stored as culture-independent text, so the expected value is formatted the
        // same way.
        Assert.Equal(GameControllerScript.encodeDateTime(game.Clock.UtcNow).ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Store.GetString("FEVERSPANTIME"));
    }

    [Fact]
    public void The_fever_word_carries_a_dark_rim_under_its_white_letters()
    {
        var g = Machine(3).Controller;
        // Single fails the test if the word is missing or appears on two labels.
        var word = g.feverButton!.Children.Select(c => c.GetComponent<Label>()).OfType<Label>().Single(l => l.Text == "フィーバー！");
        Assert.True(word.HasOutline && word.OutlineWidth >= 1f, $"outline {word.OutlineColor} × {word.OutlineWidth}");
        // Dark against the white letters, so they stand out from the pale wall behind the burst.
        Assert.True(word.OutlineColor.R + word.OutlineColor.G + word.OutlineColor.B < 1.5f);
        Assert.True(word.Color.R + word.Color.G + word.Color.B > 2.5f);
    }
}
