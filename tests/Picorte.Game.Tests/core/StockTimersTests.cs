/*
 * Tests how an empty capsule machine counts down and restocks, driven by a test clock and single
 * frames. EmptyMachine saves a state with no capsules and a chosen time since the machine ran
 * empty, and each test then moves the clock, steps a frame and reads the controller. The clock has
 * to move before the frame, since the controller reacts to the new time only when a frame runs.
 * The last tests repeat a restock under many random seeds and use bonusMarks to compare the bonus
 * counter with the capsules really marked.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class StockTimersTests
{
    /// <summary>
    /// The callback more runs after the default keys are written and before the game gets the
    /// store, so a test can add saved values or replace the defaults.
    /// </summary>
    private static TestGame EmptyMachine(TimeSpan since, Action<MemorySettingsStore>? more = null, bool skipOpening = true)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("NUMOFCAPSULE", 0);
        // The time is saved as text in the invariant culture, so the result does not depend on the
        // language of the machine running the tests.
        store.SetString("CAPSULESPAWNTIME", GameControllerScript.encodeDateTime(TestGame.StartTime - since).ToString(System.Globalization.CultureInfo.InvariantCulture));
        more?.Invoke(store);
        return new TestGame(new TestGame.Options { Store = store, Launch = false, SkipOpening = skipOpening });
    }

    [Theory]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(245, "4:05")]
    [InlineData(3723, "2:03")]
    public void The_countdown_shows_minutes_within_the_hour_and_two_digit_seconds(int seconds, string text) =>
        Assert.Equal(text, GameControllerScript.formatRemain(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void An_empty_machine_counts_down_on_the_label_and_restocks_when_the_time_is_up()
    {
        var game = EmptyMachine(TimeSpan.Zero);
        var g = game.Controller;
        game.Frames(1);
        int period = g.CAPSULE_RESPAWN_TIME;

        // One frame lasts 1/30 s and moves the clock too. Two frames and this shortened step leave
        // about 60.97 s, shown as 1:00; the next second and frame leave about 59.93 s, shown as
        // 0:59.
        game.AdvanceClock(TimeSpan.FromSeconds(period - 61) - TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 30));
        game.Frames(1);
        Assert.Equal("1:00", g.remainLabelGF!.Text);
        game.AdvanceClock(TimeSpan.FromSeconds(1));
        game.Frames(1);
        Assert.Equal("0:59", g.remainLabelGF.Text);
        Assert.Equal(0, g.countLiveCapsules());

        game.AdvanceClock(TimeSpan.FromSeconds(60));
        game.Frames(1);
        Assert.Equal("入荷済み", g.remainLabelGF.Text);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.numOfCapsule);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.countLiveCapsules());
        Assert.False(g.isCapselNeedRespawn);
    }

    [Fact]
    public void A_machine_that_emptied_before_a_long_close_restocks_on_the_first_frame()
    {
        var game = EmptyMachine(TimeSpan.FromDays(2));
        var g = game.Controller;

        game.Frames(1);

        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.numOfCapsule);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.countLiveCapsules());
        Assert.False(g.isCapselNeedRespawn);
        // The stock loaded as empty is not created a second time when the opening ends.
        g.respawnCapsuleForInit();
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.countLiveCapsules());
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Fact]
    public void Setting_the_clock_back_and_forward_again_restocks_nothing_and_holds_the_countdown()
    {
        var game = EmptyMachine(TimeSpan.FromSeconds(60));
        var g = game.Controller;
        game.Frames(1);
        var shown = g.remainLabelGF!.Text;

        game.AdvanceClock(TimeSpan.FromDays(-1));
        game.Frames(3);
        Assert.Equal(shown, g.remainLabelGF.Text);
        game.AdvanceClock(TimeSpan.FromDays(1));
        game.Frames(1);

        Assert.Equal(0, g.numOfCapsule);
        Assert.Equal(0, g.countLiveCapsules());
        // The machine had been empty for 60 s at launch, so the rest of the period completes it.
        // The restock arrives on time only if the jump of a day and back left the timer untouched.
        game.AdvanceClock(TimeSpan.FromSeconds(g.CAPSULE_RESPAWN_TIME - 60));
        game.Frames(1);
        Assert.Equal(g.NUM_OF_CAPSULE_MAX, g.numOfCapsule);
    }

    [Fact]
    public void No_restock_while_the_capsule_area_is_hidden()
    {
        // The opening hides the capsule area until the machine takes over, 2 s into the title.
        var game = EmptyMachine(TimeSpan.FromDays(2), skipOpening: false);
        // The two steps stop at 1.9 s and 2.1 s, on either side of the moment the capsule area
        // appears.
        game.Seconds(1.9f);
        Assert.False(game.Controller.capsulesArea!.ActiveSelf);
        Assert.Equal(0, game.Controller.numOfCapsule);
        game.Seconds(0.2f);
        Assert.Equal(game.Controller.NUM_OF_CAPSULE_MAX, game.Controller.numOfCapsule);
    }

    [Fact]
    public void Bonus_capsules_of_a_restock_never_outnumber_the_items_not_yet_owned()
    {
        // Items 1 to 13 of the first page owned: 2 left. Many seeds cover every roll.
        var owned = new int[16];
        for (int i = 1; i <= 13; i++) owned[i] = 1;
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var game = EmptyMachine(TimeSpan.FromDays(1), s => s.SetString("HAVEITEM", GameControllerScript.encodeIntList(owned)));
            // The seed must be set before the first frame, because that frame does the restock and
            // its rolls.
            game.Scene.Random.Reseed(seed);
            game.Frames(1);
            var g = game.Controller;
            Assert.Equal(2, g.getNumberOfNotGetItem());
            Assert.InRange(g.numOfBonusCapsule, 0, 2);
            Assert.Equal(g.numOfBonusCapsule, bonusMarks(g));
            seen.Add(g.numOfBonusCapsule);
        }
        // Requires each possible count to turn up, so the range check above cannot pass on a
        // single repeated result.
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    [Fact]
    public void A_restock_roll_of_50_or_more_keeps_the_bonus_count_left_from_before()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var game = EmptyMachine(TimeSpan.FromDays(1), s => s.SetInt("NUMOFBUNUSCAPSULE", 5));
            game.Scene.Random.Reseed(seed);
            game.Frames(1);
            var g = game.Controller;
            // A fresh roll gives 1, 2 or 3, so the saved 5 can be told apart as a count that was
            // kept.
            Assert.Contains(g.numOfBonusCapsule, new[] { 1, 2, 3, 5 });
            Assert.Equal(g.numOfBonusCapsule, bonusMarks(g));
            seen.Add(g.numOfBonusCapsule);
        }
        Assert.Contains(5, seen);
        Assert.Contains(1, seen);
    }

    /// <summary>
    /// Counts marked capsules among the live ones. The live check comes first and short-circuits,
    /// so the Capsule component is read only from children that passed it.
    /// </summary>
    private static int bonusMarks(GameControllerScript g) =>
        g.capsulesArea!.Children.Count(c => g.isLiveCapsule(c) && c.GetComponent<Capsule>()!.isBonusCapsule);
}
