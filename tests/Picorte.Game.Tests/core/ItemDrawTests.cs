/*
 * Tests how setGettingItemNo picks the next item, and how the series list behind it is built. The
 * order of precedence is a script for the first 13 capsules, then a pending chain item that is not
 * owned, then a random draw over the unlocked pages. Two numberings meet here:
 * gettingItemNoInSeries is a position counted from 0, while nextItemNo and isHaveItem use item
 * numbers, which start at 1 in these tables. Tests set the controller's fields directly before
 * each draw, and fixed seeds keep the random ones repeatable.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class ItemDrawTests
{
    private static CoreScene Launch(string? items = null, int seed = 7) =>
        CoreScene.Launch(new CoreScene.Options { Items = items, Seed = seed });

    /// <summary>Past the scripted start, with no chain pending.</summary>
    private static void PastScript(GameControllerScript c)
    {
        // The script covers capsule counts 0 to 12, so 13 is the first count that leaves it.
        c.numOfGetCapsule = 13;
        c.nextItemNo = 0;
    }

    private static void Own(GameControllerScript c, params int[] itemNos)
    {
        foreach (var n in itemNos) c.isHaveItem[n] = 1;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_13_capsules_follow_the_script_whatever_their_kind(bool bonus)
    {
        var game = Launch();
        var c = game.Controller;
        var drawn = new List<int>();
        var duplicates = new List<int>();

        for (int i = 0; i < 13; i++)
        {
            // The draw only chooses a position. The test then records ownership and raises the
            // capsule count itself, and without that count the script would not move on.
            c.setGettingItemNo(bonus);
            drawn.Add(c.gettingItemNoInSeries);
            int itemNo = c.itemDataInSeries[c.gettingItemNoInSeries].itemNo;
            // Ownership is read before it is raised, otherwise each item would count as a
            // duplicate of itself. Position 1 comes as capsules 8 and 9 and position 5 as 1 and
            // 12, which gives duplicates 9 and 12.
            if (c.isHaveItem[itemNo] > 0) duplicates.Add(i + 1);
            c.isHaveItem[itemNo]++;
            c.addGetCapsule(1);
            Assert.Equal(0, c.nextItemNo);
        }

        Assert.Equal(new[] { 5, 0, 2, 10, 3, 14, 6, 1, 1, 11, 9, 5, 4 }, drawn);
        Assert.Equal(new[] { 9, 12 }, duplicates);
    }

    [Fact]
    public void An_unowned_chain_item_comes_first_even_on_a_bonus_capsule()
    {
        var game = Launch();
        var c = game.Controller;
        PastScript(c);
        c.nextItemNo = 7;

        c.setGettingItemNo(true);

        Assert.Equal(6, c.gettingItemNoInSeries);
        // The chain moves on to the item's own follow-up (slot 7 → slot 8).
        Assert.Equal(8, c.nextItemNo);
    }

    [Fact]
    public void The_chain_item_is_offered_without_drawing_a_number()
    {
        var a = Launch(seed: 3);
        var b = Launch(seed: 3);
        PastScript(a.Controller);
        PastScript(b.Controller);
        a.Controller.nextItemNo = 3;

        a.Controller.setGettingItemNo(false);
        // The chained draw moves the pointer to a follow-up, so it is cleared here; otherwise the
        // next draw of this scene could be another chain item instead of a random one.
        a.Controller.nextItemNo = 0;
        a.Controller.setGettingItemNo(false);
        b.Controller.setGettingItemNo(false);

        // The chained draw consumed no random number: the next draws of both scenes agree.
        Assert.Equal(b.Controller.gettingItemNoInSeries, a.Controller.gettingItemNoInSeries);
    }

    [Fact]
    public void An_owned_chain_item_falls_through_to_the_random_draw()
    {
        var game = Launch();
        var c = game.Controller;
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // The pointer is set again in each round because a draw may change it. If the owned
            // item 7 were still offered, position 6 would be the single one seen and the count
            // would stay at 1.
            PastScript(c);
            Own(c, 7);
            c.nextItemNo = 7;
            c.setGettingItemNo(false);
            seen.Add(c.gettingItemNoInSeries);
        }
        Assert.True(seen.Count > 5, $"only {seen.Count} positions drawn");
    }

    [Fact]
    public void A_chain_to_an_item_outside_the_series_offers_position_0()
    {
        var game = Launch();
        var c = game.Controller;
        PastScript(c);
        // No item in the series has number 999, so the lookup fails, and the draw must still give
        // a usable position.
        c.nextItemNo = 999;

        c.setGettingItemNo(false);

        Assert.Equal(0, c.gettingItemNoInSeries);
    }

    public static TheoryData<int, int, bool, int> ChainUpdates => new()
    {
        // pointer before, item drawn, its follow-up (item 19) owned → pointer after
        { 0, 3, false, 19 },    // no pointer: takes the drawn item's follow-up
        { 0, 1, false, 0 },     // no pointer, and the drawn item has no follow-up
        { 18, 3, false, 19 },   // a pointer to an owned item gives way to an unowned follow-up
        { 18, 3, true, 18 },    // an owned follow-up keeps the pointer
        { 18, 1, false, 18 },   // no follow-up keeps the pointer
    };

    [Theory]
    [MemberData(nameof(ChainUpdates))]
    public void The_chain_pointer_follows_the_drawn_item(int before, int drawn, bool followUpOwned, int after)
    {
        // Only the drawn item can come out of page 0: it alone is owned (for a duplicate draw)
        // and it alone has no missing prerequisite. Items 18 to 20 lie beyond the open page.
        var items = TestTables.Items(20, l => l == drawn
            ? TestTables.ItemLine(l, next: drawn == 3 ? 19 : 0)
            : TestTables.ItemLine(l, prev: 20));
        var game = Launch(items);
        var c = game.Controller;
        // Item 18 is owned so that a pointer to it is passed over and the draw goes on to the
        // random part; unowned, it would be offered itself at position 17.
        Own(c, drawn, 18);
        if (followUpOwned) Own(c, 19);

        // With a duplicate chance of 20 in 101, fifty rounds bring about ten duplicate draws, so
        // the pointer rule is checked for both kinds of random draw.
        for (int i = 0; i < 50; i++)
        {
            PastScript(c);
            c.nextItemNo = before;

            c.setGettingItemNo(false);

            Assert.Equal(drawn - 1, c.gettingItemNoInSeries);
            Assert.Equal(after, c.nextItemNo);
        }
    }

    /// <summary>
    /// A page holds 15 positions and lock level n opens n + 1 pages, so the highest position is 15
    /// * n + 14: 14 at level 0, 44 at level 2 and 254 at level 16.
    /// </summary>
    [Theory]
    [InlineData(0, 14)]
    [InlineData(2, 44)]
    [InlineData(16, 254)]
    public void Only_the_unlocked_pages_take_part_in_the_draw(int lockLevel, int highest)
    {
        var game = Launch();
        var c = game.Controller;
        c.lockLevel = lockLevel;
        int max = -1, min = int.MaxValue;
        // Enough draws over at most 255 positions to make it practically certain that both ends of
        // the range turn up; with few draws the highest position could be missed by chance.
        for (int i = 0; i < 20000; i++)
        {
            PastScript(c);
            c.setGettingItemNo(false);
            max = Math.Max(max, c.gettingItemNoInSeries);
            min = Math.Min(min, c.gettingItemNoInSeries);
        }
        Assert.Equal(highest, max);
        Assert.Equal(0, min);
    }

    [Fact]
    public void A_plain_capsule_is_a_duplicate_draw_with_chance_20_in_101_and_eligible_positions_are_equally_likely()
    {
        // Positions 0..4 are owned but wait for item 15, which nobody owns: only a duplicate draw
        // can give them. Positions 5..14 are the eligible ones of the plain rule.
        var items = TestTables.Items(15, l => l <= 5 ? TestTables.ItemLine(l, prev: 15) : null);
        var game = Launch(items, seed: 20240601);
        var c = game.Controller;
        Own(c, 1, 2, 3, 4, 5);

        const int draws = 200_000;
        var counts = new int[15];
        for (int i = 0; i < draws; i++)
        {
            PastScript(c);
            c.setGettingItemNo(false);
            counts[c.gettingItemNoInSeries]++;
        }

        // Positions 0 to 4 can come from duplicate draws alone, so their sum counts those draws
        // without looking inside the method.
        int duplicates = counts[..5].Sum();
        double p = 20.0 / 101.0;
        // Standard deviation of a binomial count. Here the mean is about 39604 and the deviation
        // about 178, so five deviations allow roughly 891 either way.
        double sd = Math.Sqrt(draws * p * (1 - p));
        Assert.InRange(duplicates, draws * p - 5 * sd, draws * p + 5 * sd);

        // For equally likely positions the statistic averages the number of positions less one, 4
        // here and 9 for the plain ones. The limits 25 and 40 lie far above that, so they catch a
        // real bias and not ordinary scatter.
        Assert.True(ChiSquare(counts[..5]) < 25, $"duplicate positions: {string.Join(",", counts[..5])}");
        Assert.True(ChiSquare(counts[5..]) < 40, $"plain positions: {string.Join(",", counts[5..])}");
    }

    /// <summary>
    /// Sums the squared distance of each count from the mean, divided by the mean; counts of 8 and
    /// 12 give 0.4 + 0.4 = 0.8. Counts that are all zero give NaN, which fails the callers'
    /// less-than checks, and an empty array makes Average throw.
    /// </summary>
    private static double ChiSquare(int[] counts)
    {
        double expected = counts.Average();
        return counts.Sum(n => (n - expected) * (n - expected) / expected);
    }

    [Fact]
    public void The_plain_rule_never_gives_an_item_whose_prerequisite_is_missing()
    {
        var game = Launch();
        var c = game.Controller;
        for (int i = 0; i < 5000; i++)
        {
            PastScript(c);
            c.setGettingItemNo(false);
            var item = c.itemDataInSeries[c.gettingItemNoInSeries];
            // Slot 8 waits for slot 7; nothing is owned, so no duplicate draw can give it either.
            Assert.NotEqual(7, c.gettingItemNoInSeries);
            // A prerequisite of 0 means none. As nothing is owned in this scene, any other value
            // would be a missing prerequisite.
            Assert.Equal(0, item.prevItemNo);
        }
    }

    [Fact]
    public void A_bonus_capsule_never_gives_an_owned_item_while_one_is_missing()
    {
        var game = Launch(seed: 11);
        var c = game.Controller;
        // The test's own choices come from a separate generator, so they take no numbers from the
        // scene's seeded draw.
        var rng = new Random(5);
        for (int trial = 0; trial < 2000; trial++)
        {
            PastScript(c);
            c.lockLevel = rng.Next(0, 4);
            int range = 15 * c.lockLevel + 15;
            Array.Clear(c.isHaveItem);
            // Everything owned but a few positions.
            for (int n = 1; n <= range; n++) c.isHaveItem[n] = 1;
            // Clears one to three picks within the open pages. Picks may coincide, but at least
            // one item is missing, which the rule under test needs. Items beyond the range stay
            // unowned from the Clear above and must not be offered, which the range check catches.
            for (int k = rng.Next(1, 4); k > 0; k--) c.isHaveItem[rng.Next(1, range + 1)] = 0;

            c.setGettingItemNo(true);

            int got = c.gettingItemNoInSeries;
            Assert.InRange(got, 0, range - 1);
            Assert.Equal(0, c.isHaveItem[c.itemDataInSeries[got].itemNo]);
        }
    }

    /// <summary>
    /// The text only labels a case for the failure message. Each action puts the controller into a
    /// state in which a draw that retries until it finds a fit, or indexes without a check, could
    /// loop forever or go out of range.
    /// </summary>
    public static TheoryData<string, Action<GameControllerScript>> Degenerate => new()
    {
        { "range beyond the series", c => c.lockLevel = 40 },
        { "negative lock level", c => c.lockLevel = -3 },
        { "negative capsule count", c => c.numOfGetCapsule = -5 },
        { "duplicate draw with nothing owned", c => Array.Clear(c.isHaveItem) },
        { "bonus with everything owned", c => { Array.Fill(c.isHaveItem, 1); } },
        { "every item waits for a missing one", c => { for (int i = 0; i < c.MAX_ITEM; i++) c.itemDataInSeries[i].prevItemNo = 999; } },
        { "a series without items", c => c.changeSeries(2) },
        { "a series that does not exist", c => c.changeSeries(77) },
        { "a chain into a locked page", c => c.nextItemNo = 200 },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public async Task No_state_makes_the_draw_hang_or_leave_the_series(string why, Action<GameControllerScript> setUp)
    {
        var small = TestTables.Items(20);
        var game = Launch(small);
        var c = game.Controller;
        // Runs on another thread because an endless loop on the test's own thread could not be
        // timed out.
        var run = Task.Run(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                PastScript(c);
                // Must follow PastScript, which would otherwise overwrite the capsule count and
                // chain pointer that some cases set.
                setUp(c);
                c.setGettingItemNo(i % 2 == 0);
                int got = c.gettingItemNoInSeries;
                // A series without items has no valid position, and -1 says so; callers must not
                // index the list with it.
                if (c.MAX_ITEM == 0) Assert.Equal(-1, got);
                else Assert.InRange(got, 0, c.MAX_ITEM - 1);
            }
        });
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(finished == run, why);
        // WhenAny does not rethrow, so a failed assertion or an exception inside the loop would go
        // unnoticed without this await.
        await run;
    }

    [Fact]
    public void The_series_list_follows_the_series_number()
    {
        // Items 2 and 5 go to series 2 and the other four stay in series 1, so the list lengths 4
        // and 2 show which series is loaded.
        var items = TestTables.Items(6, l => l is 2 or 5 ? TestTables.ItemLine(l, seriesNo: 2) : null);
        var game = Launch(items);
        var c = game.Controller;
        Assert.Equal(4, c.MAX_ITEM);

        c.changeSeries(2);

        Assert.Equal(2, c.seriesNo);
        Assert.Equal(2, c.MAX_ITEM);
        Assert.Equal(new[] { 2, 5 }, c.itemDataInSeries.Select(i => i.itemNo));
        Assert.Equal("Series02", c.getSeriesDirectory());
        Assert.Equal("Picorte Starry Capsules", c.getSeriesData().seriesNameE);

        c.changeSeries(77);
        Assert.Equal(0, c.MAX_ITEM);
        Assert.Null(c.getSeriesDirectory());
        Assert.Equal(default, c.getSeriesData());
    }

    [Fact]
    public void The_series_record_handed_out_is_a_copy()
    {
        var game = Launch();
        var copy = game.Controller.getSeriesData();
        copy.DirectoryName = "changed";
        // getSeriesDirectory looks the name up again, so it would return "changed" if the record
        // shared its storage with the controller.
        Assert.Equal("Series01", game.Controller.getSeriesDirectory());
    }
}
