/*
 * Drives the controller's collection counters: opened capsules, lock level, owned items and
 * series, and the percentages made from them. Each test launches a scene, sets controller fields
 * directly, calls the methods under test and reads the result from fields, the camera's event, the
 * store or the analytics log. The lock level ties the counters together, as it selects the capsule
 * count that unlocks the next page and opens 15 items per page, counting from level 0. It has to
 * be set before the call, because it is read then.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class SeriesProgressTests
{
    private static CoreScene Launch(string? items = null) => CoreScene.Launch(new CoreScene.Options { Items = items });

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(9998, 5, 9999)]
    [InlineData(9999, 1, 9999)]
    [InlineData(12, 3, 15)]
    public void Opened_capsules_are_counted_up_to_9999_and_shown(int before, int add, int after)
    {
        var game = Launch();
        var c = game.Controller;
        // The goal after the last level is 10000, above the 9999 cap, so no unlock event can
        // interfere with the counting.
        c.lockLevel = 16;
        c.numOfGetCapsule = before;

        c.addGetCapsule(add);

        Assert.Equal(after, c.numOfGetCapsule);
        Assert.Equal(after.ToString(), game.CounterLabel.Text);
    }

    /// <summary>
    /// The goal looked up is the one for lockLevel + 1. Level 0 needs 30 and level 3 needs 150,
    /// each tested one below and exactly on the goal; at level 16 even 9999 falls short of 10000.
    /// </summary>
    [Theory]
    [InlineData(0, 29, false)]
    [InlineData(0, 30, true)]
    [InlineData(3, 149, false)]
    [InlineData(3, 150, true)]
    [InlineData(16, 9999, false)]
    public void Reaching_the_next_pages_count_raises_the_unlock_event(int lockLevel, int count, bool raised)
    {
        var game = Launch();
        var c = game.Controller;
        c.lockLevel = lockLevel;
        c.numOfGetCapsule = count - 1;
        // Taken before the call, so that the rows without an unlock can check that the label keeps
        // its colour; an unlock turns it blue.
        var colour = game.CounterLabel.Color;

        c.addGetCapsule(1);

        Assert.Equal(raised ? MainCameraScript.EVENT_NAME.UNLOCK : MainCameraScript.EVENT_NAME.NONE, game.Camera.eventName);
        Assert.Equal(raised ? new Color(0, 0, 1, 1) : colour, game.CounterLabel.Color);
    }

    [Fact]
    public void Every_hundredth_capsule_is_reported_to_analytics()
    {
        var game = Launch();
        var c = game.Controller;
        c.lockLevel = 16;
        // Three single steps pass through 99, 100 and 101, and only the middle one may report.
        c.numOfGetCapsule = 98;

        c.addGetCapsule(1);
        c.addGetCapsule(1);
        c.addGetCapsule(1);

        Assert.Equal(["get_capsule_100"], game.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void Nothing_is_reported_before_the_analytics_service_is_ready()
    {
        var game = CoreScene.Launch(new CoreScene.Options { AnalyticsReady = false });
        // Both calls below would report if the service were ready: the count reaches 100 and the
        // lock level rises by one.
        game.Controller.numOfGetCapsule = 99;
        game.Controller.addGetCapsule(1);
        game.Controller.incLockLevel();
        Assert.Empty(game.Analytics.Events);
    }

    [Fact]
    public void Raising_the_lock_level_saves_and_reports_the_new_page()
    {
        var game = Launch();
        var c = game.Controller;
        c.lockLevel = 2;

        c.incLockLevel();

        Assert.Equal(3, c.lockLevel);
        Assert.Equal(3, game.Store.GetInt("LOCKLEVEL"));
        // Levels count from 0 and reported pages from 1, so level 3 is reported as page 4.
        Assert.Equal(["open_collection_page_4"], game.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_lock_level_never_passes_the_last_page()
    {
        var game = Launch();
        var c = game.Controller;
        c.lockLevel = 16;

        c.incLockLevel();

        Assert.Equal(16, c.lockLevel);
        Assert.Empty(game.Analytics.Events);
    }

    [Fact]
    public void Owning_every_open_item_raises_the_unlock_event_early()
    {
        var game = Launch();
        var c = game.Controller;
        c.lockLevel = 1;
        // Level 1 opens two pages, which is 30 items. With 29 owned nothing happens; item 30
        // completes the set, and owning two of it counts the same as one. No capsules have been
        // opened here, so the event comes from ownership alone.
        for (int i = 1; i <= 29; i++) c.isHaveItem[i] = 1;

        c.checkAllGetCurrentItem();
        Assert.Equal(MainCameraScript.EVENT_NAME.NONE, game.Camera.eventName);

        c.isHaveItem[30] = 2;
        c.checkAllGetCurrentItem();
        Assert.Equal(MainCameraScript.EVENT_NAME.UNLOCK, game.Camera.eventName);
    }

    [Fact]
    public void Completion_rates_are_truncated_percentages()
    {
        // 60 items of series 1 and 3 of series 2.
        var items = TestTables.Items(63, l => l > 60 ? TestTables.ItemLine(l, seriesNo: 2) : null);
        var game = Launch(items);
        var c = game.Controller;
        for (int i = 1; i <= 30; i++) c.isHaveItem[i] = 1;
        c.isHaveItem[61] = 4;

        // Without an argument the methods work on series 1: 30 of 60 gives 50. In series 2, item
        // 61 counts once though four are held, and 1 of 3 gives 33.3, cut to 33. Series 3 has no
        // items and yields 0 instead of dividing by zero.
        Assert.Equal(30, c.getNumberOfHavingItem());
        Assert.Equal(50, c.getCompRate());
        Assert.Equal(1, c.getNumberOfHavingItem(2));
        Assert.Equal(33, c.getCompRate(2));
        Assert.Equal(0, c.getCompRate(3));
        Assert.Equal(60, c.getNumberOfItem(1));
        Assert.Equal(3, c.getNumberOfItem(2));
    }

    [Fact]
    public void Counts_of_the_open_pages_follow_the_lock_level()
    {
        var game = Launch();
        var c = game.Controller;
        c.lockLevel = 2;
        c.isHaveItem[1] = 1;
        c.isHaveItem[45] = 1;
        c.isHaveItem[46] = 1;

        // Level 2 opens items 1 to 45. Items 1 and 45 are owned inside that range and 46 lies
        // outside it, so 45 - 2 = 43 are missing. At level 16 all three count: 255 - 3 = 252.
        Assert.Equal(43, c.getNumberOfNotGetItem());
        Assert.Equal(45, c.getNumberOfAverrableItem(1));
        Assert.Equal(0, c.getNumberOfAverrableItem(2));

        c.lockLevel = 16;
        Assert.Equal(252, c.getNumberOfNotGetItem());
        Assert.Equal(255, c.getNumberOfAverrableItem(1));
    }

    [Fact]
    public void The_share_of_available_series_counts_series_slots_above_0()
    {
        var game = Launch();
        var c = game.Controller;
        // Slot 0 is left out of the total, so one of two series gives 50 and not 33.
        Assert.Equal(1, c.getNumberOfHavingSeries());
        Assert.Equal(50, c.getSeriesCompRate());

        c.isHaveSeries[2] = 1;
        Assert.Equal(100, c.getSeriesCompRate());
    }

    /// <summary>
    /// The settings hold entries 0 to 17. A level outside them gives int.MaxValue, a goal no count
    /// can reach, instead of an index error.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 30)]
    [InlineData(16, 1080)]
    [InlineData(17, 10000)]
    [InlineData(18, int.MaxValue)]
    [InlineData(-1, int.MaxValue)]
    public void Unlock_counts_come_from_the_settings(int level, int count)
    {
        var game = Launch();
        Assert.Equal(count, game.Controller.getUnlockExp(level));
    }
}
