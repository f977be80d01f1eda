/*
 * Drives the odds panel by taps in a running test game and compares what it draws with what
 * DrawOddsCalculator computes for the same controller. Machine seeds a settings store before the
 * game starts, because progress is read from there, and then lets frames pass. Rows reads the
 * chance labels back from the scene, so the tests cover the visible rows as well as the panel's
 * own data.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>The odds panel shows the calculator's odds for the progress as it is, one row per item that can come out.</summary>
public class OddsPanelTests
{
    /// <summary>
    /// The owned numbers index a list of 300 counts, so each must lie between 0 and 299. The list
    /// goes into the store in the game's own encoding.
    /// </summary>
    private static TestGame Machine(int opened, params int[] owned)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        store.SetInt("NUMOFGETCAPSULE", opened);
        var have = new int[300];
        foreach (var n in owned) have[n] = 1;
        store.SetString("HAVEITEM", GameControllerScript.encodeIntList(have));
        var game = new TestGame(new TestGame.Options { Store = store, SkipOpening = true });
        game.Frames(30);
        return game;
    }

    /// <summary>
    /// Hidden rows and rows already marked for destruction are left out, so a closed or refilled
    /// panel does not report old ones.
    /// </summary>
    private static List<string> Rows(TestGame game)
    {
        var rows = new List<GameObject>();
        game.Scene.FindAll(OddsPanel.ROW, rows);
        return rows.Where(r => r.ActiveInHierarchy && !r.IsBeingDestroyed)
            .Select(r => r.Children.First(c => c.Name == "chance").GetComponent<Label>()!.Text).ToList();
    }

    [Fact]
    public void The_plain_and_the_bonus_tab_show_the_draws_odds_for_the_current_progress()
    {
        var game = Machine(20, 1, 3, 5);
        var panel = game.Scene.FindComponent<OddsPanel>()!;

        game.Tap(OddsPanel.BUTTON);
        var plain = DrawOddsCalculator.Compute(game.Controller, bonus: false);
        Assert.Equal(plain.Items.Select(i => i.Chance), panel.shown!.Items.Select(i => i.Chance));
        Assert.Equal(plain.Items.Select(i => i.Chance.ToPercentText("{0}%未満")), Rows(game));
        Assert.Contains("ダブり（もっているアイテム）　" + plain.Duplicate.ToPercentText("{0}%未満"), panel.summaryLabel!.Text);

        game.Tap(OddsPanel.BONUS_TAB);
        Assert.True(panel.isBonusShown);
        Assert.Equal(Chance.Zero, panel.shown!.Duplicate);
        var rows = Rows(game);
        // The first page has 15 items and three of them are owned, which leaves 12. The bonus draw
        // gives only unowned ones, so each has a chance of 1 in 12 and the duplicate chance is
        // zero.
        Assert.Equal(12, rows.Count);
        Assert.All(rows, r => Assert.Equal(Chance.Of(1, 12).ToPercentText("{0}%未満"), r));
        Assert.Contains("ボーナスカプセル", panel.noteLabel!.Text);
    }

    [Fact]
    public void During_the_scripted_start_the_one_item_to_come_is_shown_as_certain()
    {
        // Zero opened capsules selects the scripted start, even though the tutorial is stored as
        // finished.
        var game = Machine(0);
        game.Tap(OddsPanel.BUTTON);

        Assert.Equal(["100.000%"], Rows(game));
        Assert.Contains("13", game.Scene.FindComponent<OddsPanel>()!.noteLabel!.Text);
    }

    [Fact]
    public void Closing_takes_the_rows_away_and_the_button_is_offered_in_the_machine_view_only()
    {
        var game = Machine(20, 1);
        var panel = game.Scene.FindComponent<OddsPanel>()!;
        game.Tap(OddsPanel.BUTTON);
        Assert.NotEmpty(Rows(game));

        game.Tap(OddsPanel.CLOSE_BUTTON);
        game.Frames(1);
        Assert.False(panel.isOpen);
        Assert.Empty(Rows(game));

        game.Tap("coinButton");
        game.Frames(20);
        Assert.Equal(MainCameraScript.SCENE_NAME.COIN, game.Camera!.scene);
        Assert.Null(game.Scene.Find(OddsPanel.BUTTON));
    }

    [Fact]
    public void Every_rarity_is_listed_with_its_total()
    {
        var game = Machine(20, 1, 2);
        game.Tap(OddsPanel.BUTTON);
        // The label holds one line per rarity, the rarest first, so splitting it at line breaks
        // gives both the count and the order.
        var lines = game.Scene.FindComponent<OddsPanel>()!.rarityLabel!.Text.Split('\n');

        Assert.Equal(4, lines.Length);
        Assert.StartsWith("ウルトラレア", lines[0]);
        Assert.StartsWith("ノーマル", lines[3]);
    }
}
