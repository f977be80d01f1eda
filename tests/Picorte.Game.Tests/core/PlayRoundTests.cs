/*
 * Follows one play from coin to dismissal and checks counts, labels, sounds and what survives a
 * quit, then tests single rules of capsules, coins and labels. FlowGames.Returning supplies a
 * running game whose stored values a test may set first. OwningEverything adds full ownership so
 * that the draw can give nothing but a duplicate, and PlayToTheReveal carries the play up to the
 * tap on the capsule. From there a test runs the time it needs, so the waits and their order are
 * part of what is checked. Listen records when sounds start, frame by frame.
 */
using System.Globalization;
using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Tests.Flow;

namespace Picorte.Game.Tests.Core;

/// <summary>The opened capsule's counts and displays, the capsule's knocks and colours, and the coin's worth.</summary>
public class PlayRoundTests
{
    /// <summary>A returning player past the scripted first capsules, with the given duplicates so far and every item owned.</summary>
    private static TestGame OwningEverything(int duplicates)
    {
        var game = FlowGames.Returning(s =>
        {
            // A count of 20 lies beyond the scripted draws, which could otherwise pick the item
            // regardless of ownership.
            s.SetInt("NUMOFGETCAPSULE", 20);
            s.SetInt("NUMOFSAME", duplicates);
        });
        // Ownership is filled in after the launch, on the live array, with nothing left to draw as
        // new.
        Array.Fill(game.Controller.isHaveItem, 1);
        return game;
    }

    /// <summary>
    /// The waits let the coin drop and the ejected capsule arrive before the next touch. It ends at
    /// the tap, so the caller must run the time for the reveal.
    /// </summary>
    private static void PlayToTheReveal(TestGame game)
    {
        game.Tap("CoinInsertArea");
        game.Seconds(0.8f);
        game.Hold("LeverArea", 19);
        game.Seconds(0.6f);
        game.Tap(GameControllerScript.EJECTED_CAPSULE);
    }

    /// <summary>
    /// The goal is the next one above the new count: 7 still shows /8, while 8 has reached it and
    /// shows /16. Reaching 5, 8, 16 or 1632 raises a comic. The count stops at 9999.
    /// </summary>
    [Theory]
    [InlineData(4, "5", "/8", true)]
    [InlineData(6, "7", "/8", false)]
    [InlineData(7, "8", "/16", true)]
    [InlineData(15, "16", "/24", true)]
    // Past the last comic there is no goal to show.
    [InlineData(1631, "1632", null, true)]
    [InlineData(1632, "1633", "", false)]
    [InlineData(9999, "9999", "", false)]
    public void A_duplicate_counts_up_shows_the_next_comic_goal_and_its_dismissal_raises_the_due_comic(
        int before, string shown, string? goal, bool comic)
    {
        var game = OwningEverything(before);
        var g = game.Controller;
        var main = game.Flow();
        PlayToTheReveal(game);

        // The duplicate is counted at the tap, well before the label shows it.
        Assert.Equal(Math.Min(before + 1, 9999), g.numOfGetSame);
        game.Seconds(2.6f);
        Assert.True(g.nopeLabel!.GameObject.ActiveSelf);
        Assert.Equal(shown, g.nopeLabel.Text);
        // A goal of null or empty is not shown; an empty one is also written empty.
        Assert.Equal(goal is not (null or ""), g.nopeMaxLabel!.GameObject.ActiveSelf);
        if (goal is not null) Assert.Equal(goal, g.nopeMaxLabel.Text);
        // No window opens for a duplicate; the dismiss button comes a second after the rectangle ad.
        Assert.True(main.isItemWindowClosed());
        Assert.True(g.hazureButton!.GameObject.ActiveSelf);

        game.Tap("hazureButton");
        // The event is set at once by the press, while the capsule and the play take up to 0.6 s
        // more to end.
        Assert.Equal(comic ? MainCameraScript.EVENT_NAME.ALIEN : MainCameraScript.EVENT_NAME.NONE, main.eventName);
        Assert.False(g.hazureButton.GameObject.ActiveSelf);
        game.Seconds(0.6f);
        Assert.False(g.ejectedCapsule!.ActiveSelf);
        Assert.False(main.isInPlay);
    }

    /// <summary>Runs frames one at a time and notes each sound at the game time it started, in seconds from the first frame run here.</summary>
    private static void Listen(TestGame game, float seconds, List<(string Clip, float At)> heard, ref int frame)
    {
        int known = game.SoundsPlayed().Count;
        // Part of a frame counts as a whole one. The small subtraction keeps a product that
        // rounding leaves just above a whole number from adding a frame: 0.8 s is 24 frames.
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 30f - 1e-3f); i++)
        {
            game.Frames(1);
            // Shared with the caller by reference, so times run on across several calls.
            frame++;
            var all = game.SoundsPlayed();
            // Several sounds may start in one frame; all of them get that frame's time.
            for (int k = known; k < all.Count; k++) heard.Add((all[k], frame / 30f));
            known = all.Count;
        }
    }

    [Fact]
    public void The_sound_of_a_play_has_the_coin_the_lever_the_split_and_the_new_item_at_their_moments()
    {
        // With no capsule opened yet, the draw is scripted and gives a new item, whose sound is
        // expected below.
        var game = FlowGames.Returning(s => s.SetInt("NUMOFGETCAPSULE", 0));
        var heard = new List<(string Clip, float At)>();
        int frame = 0;
        var input = game.Scene.Input;

        var slot = game.ScreenPointOf("CoinInsertArea");
        // The pointer is pressed and released by hand, because Tap and Hold would run frames that
        // Listen does not see.
        input.SetPointer(true, slot);
        Listen(game, 1f / 30f, heard, ref frame);
        input.SetPointer(false, slot);
        Listen(game, 0.8f, heard, ref frame);
        var lever = game.ScreenPointOf("LeverArea");
        input.SetPointer(true, lever);
        Listen(game, 19f / 30f, heard, ref frame);
        input.SetPointer(false, lever);
        Listen(game, 0.6f, heard, ref frame);
        // The time of the frame about to run, the first in which the capsule is pressed.
        float tapped = (frame + 1) / 30f;
        var capsule = game.ScreenPointOf(GameControllerScript.EJECTED_CAPSULE);
        input.SetPointer(true, capsule);
        Listen(game, 1f / 30f, heard, ref frame);
        input.SetPointer(false, capsule);
        Listen(game, 3f, heard, ref frame);

        // Gives the first time a clip was heard, or fails with the whole list of what was heard
        // and when.
        float at(string clip)
        {
            var hit = heard.FindIndex(h => h.Clip == clip);
            Assert.True(hit >= 0, $"{clip} was not heard; heard {string.Join(", ", heard.Select(h => $"{h.Clip}@{h.At:F2}"))}");
            return heard[hit].At;
        }
        Assert.Equal(1f / 30f, at("gachaCoinSE"), 0.001f);
        // The lever: its first sound as it leaves the rest, the second past the bottom, the third at the full turn.
        float pressed = 1f / 30f + 0.8f + 1f / 30f;
        // One frame of coin press, 24 of waiting and one more make 26/30 s, so the three lever
        // sounds fall on frames 29, 40 and 44.
        Assert.Equal(pressed + 3f / 30f, at("gachaSE1"), 0.001f);
        Assert.Equal(pressed + 14f / 30f, at("gachaSE2"), 0.001f);
        Assert.Equal(pressed + 18f / 30f, at("gachaSE3"), 0.001f);
        // The split 1.5 s after the tap, the new item's window sound at 2 s.
        Assert.Equal(tapped + 1.5f, at("capsuleOpenSE"), 0.034f);
        // The tolerance is just over one frame, 1/30 s being about 0.0333.
        Assert.Equal(tapped + 2f, at("newItemSE"), 0.034f);
        Assert.DoesNotContain(heard, h => h.Clip == "noCoinSE");
    }

    public enum QuitAt { AfterTheCoin, AfterTheLever, AfterTheTap }

    /// <summary>
    /// The tap on the ejected capsule is the dividing line: before it the coins and the capsule
    /// come back, after it the play stands.
    /// </summary>
    [Theory]
    [InlineData(QuitAt.AfterTheCoin)]
    [InlineData(QuitAt.AfterTheLever)]
    [InlineData(QuitAt.AfterTheTap)]
    public void Quitting_before_the_capsule_is_opened_gives_the_play_back_and_after_keeps_it(QuitAt at)
    {
        var game = FlowGames.Returning(s => s.SetInt("NUMOFCOIN", 20));
        var g = game.Controller;
        int capsules = g.numOfCapsule, opened = g.numOfGetCapsule;
        game.Tap("CoinInsertArea");
        game.Seconds(0.8f);
        if (at != QuitAt.AfterTheCoin)
        {
            game.Hold("LeverArea", 19);
            game.Seconds(0.6f);
            // The lever already takes the capsule out of the count, so a quit at this point has
            // both coins and capsule to give back.
            Assert.Equal(capsules - 1, g.numOfCapsule);
        }
        if (at == QuitAt.AfterTheTap)
        {
            game.Tap(GameControllerScript.EJECTED_CAPSULE);
            game.Seconds(0.5f);
        }
        // A play costs 2 coins, gone at the insert whichever moment is tested.
        Assert.Equal(18, g.numOfCoin);

        var next = game.Relaunch(TimeSpan.FromMinutes(1));
        // The short title hands over to the machine, which refills with the stored stock.
        next.Seconds(3f);
        var h = next.Controller;
        bool kept = at == QuitAt.AfterTheTap;
        // After the tap: 18 coins, one capsule fewer and one more opened. Before it: the 20 coins
        // and the old counts.
        Assert.Equal(kept ? 18 : 20, h.numOfCoin);
        Assert.Equal(kept ? capsules - 1 : capsules, h.numOfCapsule);
        // The stored count and the capsules really in the machine must agree after the refill.
        Assert.Equal(h.numOfCapsule, h.countLiveCapsules());
        Assert.Equal(kept ? opened + 1 : opened, h.numOfGetCapsule);
    }

    [Fact]
    public void A_second_press_of_the_dismiss_button_during_its_fade_does_nothing_more()
    {
        var game = OwningEverything(4);
        var g = game.Controller;
        var main = game.Flow();
        PlayToTheReveal(game);
        game.Seconds(2.6f);
        // The point is taken while the button is up, so the second press hits the same place
        // during the fade.
        var at = game.ScreenPointOf("hazureButton");
        game.TapAt(at);
        // The fifth duplicate raised a comic on the first press. Clearing the event makes a second
        // raise visible.
        main.setEventName(MainCameraScript.EVENT_NAME.NONE);
        game.TapAt(at);
        // Calls the handler directly too, so the guard is tested even if the button itself ignores
        // the touch.
        g.hideItems();
        Assert.Equal(MainCameraScript.EVENT_NAME.NONE, main.eventName);
        Assert.Equal(0, game.TimesPlayed("bonusCapsule2SE"));
        game.Seconds(0.6f);
        // The sound comes once, at the end of the fade, in spite of three requests.
        Assert.Equal(1, game.TimesPlayed("bonusCapsule2SE"));
    }

    [Fact]
    public void Opening_a_bonus_capsule_takes_one_from_the_bonus_count_even_when_the_draw_is_scripted()
    {
        var game = FlowGames.Returning(s => s.SetInt("NUMOFGETCAPSULE", 0));
        var g = game.Controller;
        // Each capsule is marked, so whichever one is ejected is a bonus capsule; the counter is
        // then set to match.
        foreach (var c in g.capsulesArea!.Children)
            if (c.GetComponent<Capsule>() is { } capsule) capsule.isBonusCapsule = true;
        g.numOfBonusCapsule = g.countLiveCapsules();
        int bonus = g.numOfBonusCapsule;

        PlayToTheReveal(game);

        Assert.Equal(bonus - 1, g.numOfBonusCapsule);
        // The first entry of the script decides the position, not the bonus rule.
        Assert.Equal(g.defaultItem[0], g.gettingItemNoInSeries);
    }

    [Fact]
    public void Of_two_capsules_as_near_to_the_outlet_the_one_first_among_the_children_comes_out()
    {
        var game = FlowGames.Returning();
        var g = game.Controller;
        var outlet = g.ejectArea!.Transform.Position;
        var live = g.capsulesArea!.Children.Where(g.isLiveCapsule).ToList();
        foreach (var c in live) c.Transform.Position = outlet + new Vector3(0f, 3f, 0f);
        // Both lie 0.5 from the outlet, on opposite sides, and the others are 3 away. The tie must
        // go to index 1, which comes before 4.
        live[1].Transform.Position = outlet + new Vector3(-0.5f, 0f, 0f);
        live[4].Transform.Position = outlet + new Vector3(0.5f, 0f, 0f);

        g.ejectCapsule();

        Assert.Equal(GameControllerScript.EJECTED_CAPSULE, live[1].Name);
        Assert.NotEqual(GameControllerScript.EJECTED_CAPSULE, live[4].Name);
    }

    /// <summary>
    /// The sign is ignored and the larger part decides. Up to 0.5 is silent, above 0.5 gives the
    /// second clip, above 0.9 the first, and above 1.3 the third; 0.5, 0.9 and 1.3 themselves
    /// belong to the lower step.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, null)]
    [InlineData(0f, -0.5f, null)]
    [InlineData(0.51f, 0f, "capsuleHit2SE")]
    [InlineData(0.9f, 0f, "capsuleHit2SE")]
    [InlineData(0f, 0.91f, "capsuleHitSE")]
    [InlineData(0.2f, 1.0f, "capsuleHitSE")]
    [InlineData(1.3f, -0.4f, "capsuleHitSE")]
    [InlineData(-1.31f, 0f, "capsuleHit3SE")]
    public void A_knock_sounds_by_the_larger_part_of_the_contact_speed(float vx, float vy, string? clip)
    {
        var game = FlowGames.Returning();
        var capsule = game.Controller.capsulesArea!.Children.First(game.Controller.isLiveCapsule).GetComponent<Capsule>()!;
        // A knock without a sound is null, and so is its name, which matches the silent cases.
        Assert.Equal(clip, capsule.knockFor(vx, vy)?.Name);
    }

    /// <summary>
    /// Kinds outside the known range, here 6 and -1, fall back to orange instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "Capsule/orange")]
    [InlineData(3, "Capsule/green")]
    [InlineData(6, "Capsule/orange")]
    [InlineData(-1, "Capsule/orange")]
    public void A_capsule_shows_its_colour_within_a_frame_and_an_unknown_kind_is_orange(int kind, string picture)
    {
        var game = FlowGames.Returning();
        var capsuleObject = game.Controller.capsulesArea!.Children.First(game.Controller.isLiveCapsule);
        capsuleObject.GetComponent<Capsule>()!.capsleKind = kind;
        // The picture is compared after a frame, since setting the kind need not change it at
        // once.
        game.Frames(1);
        Assert.Equal(picture, capsuleObject.GetComponent<SpriteRenderer>()!.PictureName);
    }

    /// <summary>
    /// An unknown kind such as 7 pays 1, like kind 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 10)]
    [InlineData(7, 1)]
    public void A_collected_coin_pays_its_worth_and_leaves_the_field_count_one_lower(int kind, int worth)
    {
        var game = FlowGames.Returning(s =>
        {
            // From 20 the dearest coin reaches 30, far below the purse maximum of 99.
            s.SetInt("NUMOFCOIN", 20);
            s.SetInt("NUMOFDROPCOIN", 3);
        });
        var g = game.Controller;
        var coinObject = g.coinArea!.Children.First(c => c.GetComponent<Coin>() is not null);
        var coin = coinObject.GetComponent<Coin>()!;
        coin.coinKind = kind;

        coin.getCoin();

        Assert.Equal(20 + worth, g.numOfCoin);
        Assert.Equal(2, g.numOfDropingCoin);
        Assert.Equal(20 + worth, game.Store.GetInt("NUMOFCOIN"));
    }

    [Fact]
    public void The_purse_and_the_counters_carry_a_pale_rim_that_follows_their_figures_and_fades_with_them()
    {
        // The coin inserted below costs 2, so the purse reads 10.
        var game = FlowGames.Returning(s => s.SetInt("NUMOFCOIN", 12));
        var g = game.Controller;
        game.Tap("CoinInsertArea");
        foreach (var label in new[] { g.coinLabel!, g.CounterLabel! })
        {
            // Pale around the dark figures.
            Assert.True(label.HasOutline && label.OutlineWidth >= 1f, $"{label.Name}: outline {label.OutlineColor} × {label.OutlineWidth}");
            // The colour parts add up to 3 for white, so above 2.5 is pale and below 1.5 is dark.
            Assert.True(label.OutlineColor.R + label.OutlineColor.G + label.OutlineColor.B > 2.5f);
            Assert.True(label.Color.R + label.Color.G + label.Color.B < 1.5f);
        }
        Assert.Equal("10", g.coinLabel!.Text);

        // The rim fades with its label, as the blinking bonus line does.
        g.coinLabel.Color = g.coinLabel.Color.WithAlpha(0.5f);
        game.Frames(1);
        var items = new List<DrawItem>();
        new DrawOrder(game.Scene).Fill(items);
        var purse = items.Single(i => i.Label == g.coinLabel);
        // The rim's 0.95 is multiplied by the label's 0.5, giving 0.475 in the item that is drawn.
        Assert.Equal(0.5f * 0.95f, purse.OutlineColor.A, 0.001f);
        Assert.Equal("10", purse.Label!.Text);
    }
}
