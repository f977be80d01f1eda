/*
 * Checks the chances worked out by DrawOddsCalculator against the game's own draw,
 * setGettingItemNo. The main test takes each entry of States, sets it on a new game, computes the
 * odds, and lets Simulate count the outcomes for CheckCount and a chi-square sum to judge. Further
 * tests use longer runs for the duplicate share and the rarity totals, exact fractions for one
 * known page, and a twin game to show that computing leaves the random sequence alone. The rest
 * cover the arithmetic and percent text of Chance. Seeds are fixed where draws are counted, so a
 * result can be repeated.
 */
using Picorte.Game.Tests.Core;

namespace Picorte.Game.Tests.Core;

/// <summary>
/// The odds shown to the player against the real draw: for each state, the computed chances are
/// compared with many seeded draws of <c>setGettingItemNo</c> from that very state.
/// </summary>
public class DrawOddsTests
{
    /// <summary>A state of progress, set on a freshly launched game.</summary>
    public sealed record State(string Name, string? Items, Action<GameControllerScript> SetUp)
    {
        /// <summary>
        /// Prints a case by its name instead of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A count of 13 puts the game beyond the scripted draws; states that test the script set a
    /// smaller count themselves.
    /// </summary>
    private static void PastScript(GameControllerScript c) => c.numOfGetCapsule = 13;

    /// <summary>
    /// Marks items from, from + step and so on as owned, stopping at the table's end or at to,
    /// whichever comes first. Step 3 up to 15 gives 1, 4, 7, 10 and 13. It does not clear what was
    /// owned before.
    /// </summary>
    private static void OwnEvery(GameControllerScript c, int step, int from = 1, int to = int.MaxValue)
    {
        for (int n = from; n < c.isHaveItem.Length && n <= to; n += step) c.isHaveItem[n] = 1;
    }

    // Series 2 takes every third line of the table, so its positions and the table slots that
    // decide whether a bonus capsule asks for a new item do not line up.
    private static readonly string Interleaved = TestTables.Items(60, l => l % 3 == 0 ? TestTables.ItemLine(l, seriesNo: 2) : null);

    // Items 1 to 5 are owned but wait for item 15: only a duplicate draw can give them.
    private static readonly string Gated = TestTables.Items(15, l => l <= 5 ? TestTables.ItemLine(l, prev: 15) : null);

    /// <summary>
    /// Each set-up runs top to bottom on the launched game, so a single item is cleared after
    /// OwnEvery has set it: at lock level 0, step 2 up to 15 owns 1, 3, 5 and so on, and then 7 is
    /// taken away again. A null table means the launch is given no table of its own.
    /// </summary>
    public static TheoryData<State> States => new()
    {
        new("the first capsule of a game", null, c => { }),
        new("the ninth capsule, a scripted duplicate", null, c => { c.numOfGetCapsule = 8; c.isHaveItem[2] = 1; }),
        new("a script position beyond a small series", TestTables.Items(8), c => { c.numOfGetCapsule = 5; OwnEvery(c, 2); }),
        new("a negative capsule count", null, c => { c.numOfGetCapsule = -4; OwnEvery(c, 3, to: 15); }),
        new("past the script with nothing owned", null, PastScript),
        new("mid-chain, the follow-up missing", null, c => { PastScript(c); OwnEvery(c, 2, to: 15); c.nextItemNo = 4; c.isHaveItem[4] = 0; }),
        new("a chain to an owned item", null, c => { PastScript(c); OwnEvery(c, 2, to: 15); c.nextItemNo = 4; c.isHaveItem[4] = 1; }),
        new("a chain outside the series, position 0 owned", null, c => { PastScript(c); c.isHaveItem[1] = 1; c.isHaveItem[9] = 1; c.nextItemNo = 999; }),
        new("partial ownership at lock level 0", null, c => { PastScript(c); OwnEvery(c, 2, to: 15); c.isHaveItem[7] = 0; }),
        new("partial ownership at lock level 2", null, c => { PastScript(c); c.lockLevel = 2; OwnEvery(c, 3, to: 45); }),
        new("partial ownership at lock level 5", null, c => { PastScript(c); c.lockLevel = 5; OwnEvery(c, 1, to: 70); c.isHaveItem[22] = 0; c.isHaveItem[7] = 0; }),
        new("the whole series open", null, c => { PastScript(c); c.lockLevel = 16; OwnEvery(c, 4); c.isHaveItem[3] = 1; }),
        new("every open item owned", null, c => { PastScript(c); c.lockLevel = 3; OwnEvery(c, 1, to: 60); }),
        new("everything owned", null, c => { PastScript(c); c.lockLevel = 16; OwnEvery(c, 1); }),
        new("one item missing", null, c => { PastScript(c); c.lockLevel = 1; OwnEvery(c, 1, to: 30); c.isHaveItem[19] = 0; }),
        new("a lock level past the series", TestTables.Items(20), c => { PastScript(c); c.lockLevel = 40; OwnEvery(c, 5); }),
        new("a negative lock level", null, c => { PastScript(c); c.lockLevel = -3; OwnEvery(c, 4, to: 15); }),
        new("duplicates that only a duplicate draw gives", Gated, c => { PastScript(c); OwnEvery(c, 1, to: 5); }),
        new("every item waits for a missing one", TestTables.Items(15, l => TestTables.ItemLine(l, prev: 999)), c => { PastScript(c); c.isHaveItem[3] = 1; }),
        new("a series further down the table", Interleaved, c => { PastScript(c); c.changeSeries(2); OwnEvery(c, 3, to: 15); }),
        new("a series further down, its open slots all owned", Interleaved, c => { PastScript(c); c.changeSeries(2); OwnEvery(c, 1, to: 15); }),
        new("a series without items", TestTables.Items(20), c => { PastScript(c); c.changeSeries(2); }),
    };

    /// <summary>
    /// Enough that a chance of 1 in 100 expects 400 hits with a standard deviation of about 20.
    /// </summary>
    private const int Draws = 40_000;

    [Theory]
    [MemberData(nameof(States))]
    public void The_odds_match_a_seeded_simulation_of_the_draw(State state)
    {
        foreach (bool bonus in new[] { false, true })
        {
            // A new game for the plain and for the bonus capsule, so neither run starts from what
            // the other left. The seed depends on the name's length alone and is the same in each
            // run.
            var game = CoreScene.Launch(new CoreScene.Options { Items = state.Items, Seed = 1000 + state.Name.Length });
            var c = game.Controller;
            state.SetUp(c);

            var odds = DrawOddsCalculator.Compute(c, bonus);
            var (counts, pages) = Simulate(c, bonus, Draws);
            string what = $"{state.Name}, {(bonus ? "bonus" : "plain")}";

            // Exact bookkeeping: the chances cover every outcome once.
            var total = odds.StoryPage;
            // Chances are exact fractions, so the sum is compared with One without a tolerance.
            foreach (var item in odds.Items) total += item.Chance;
            Assert.Equal(Chance.One, total);
            Assert.Equal(odds.Duplicate + odds.NewItem + odds.StoryPage, Chance.One);

            CheckCount(what + ", story page", pages, odds.StoryPage);
            int duplicates = 0;
            double chiSquare = 0;
            int cells = 0;
            for (int p = 0; p < counts.Length; p++)
            {
                var chance = odds.ChanceOf(p);
                CheckCount($"{what}, position {p}", counts[p], chance);
                // Duplicates are counted from ownership at the drawn position, independently of
                // how the calculator splits its totals.
                if (c.isOwned(c.itemDataInSeries[p].itemNo)) duplicates += counts[p];
                // A zero chance would divide by zero below, and a certain one has no spread;
                // CheckCount has already tested both exactly.
                if (chance.IsZero || chance == Chance.One) continue;
                double expected = Draws * chance.Value;
                chiSquare += (counts[p] - expected) * (counts[p] - expected) / expected;
                cells++;
            }
            CheckCount(what + ", duplicate", duplicates, odds.Duplicate);
            // With a single cell there is no freedom left to test.
            if (cells > 1)
            {
                int df = cells - 1;
                // A chi-square sum has mean df and standard deviation √(2·df), so this allows five
                // deviations. For 14 cells df is 13 and the limit about 38.5.
                Assert.True(chiSquare < df + 5 * Math.Sqrt(2 * df), $"{what}: chi-square {chiSquare:0.0} over {df} degrees of freedom");
            }
        }
    }

    /// <summary>An outcome of zero chance never comes out, a certain one always does, and the rest land within five standard deviations.</summary>
    private static void CheckCount(string what, int observed, Chance chance)
    {
        // Impossible and certain outcomes come first because their standard deviation is zero and
        // they must match exactly.
        if (chance.IsZero) { Assert.True(observed == 0, $"{what}: drawn {observed} times, odds say never"); return; }
        if (chance == Chance.One) { Assert.True(observed == Draws, $"{what}: drawn {observed} of {Draws}, odds say always"); return; }
        double p = chance.Value;
        double mean = Draws * p, sd = Math.Sqrt(Draws * p * (1 - p));
        // For 20 in 101 the mean is 7920.8 and the deviation about 79.7, so a count may be some
        // 399 off. The added 1 leaves room where the expected count is close to zero.
        Assert.True(Math.Abs(observed - mean) <= 5 * sd + 1, $"{what}: drawn {observed} times, odds {chance} expect {mean:0.0} ± {sd:0.0}");
    }

    /// <summary>Runs the real draw again and again from the same state (the draw itself moves only the chain pointer).</summary>
    private static (int[] Counts, int Pages) Simulate(GameControllerScript c, bool bonus, int draws)
    {
        // Kept so that each draw can start from the same chain pointer and the caller gets it back
        // unchanged.
        int next = c.nextItemNo;
        // A series without items must give an empty array, and Max keeps a negative size from
        // throwing.
        var counts = new int[Math.Max(c.MAX_ITEM, 0)];
        int pages = 0;
        for (int i = 0; i < draws; i++)
        {
            c.nextItemNo = next;
            // The play round asks for a new item exactly when the capsule is a bonus one and something is missing.
            c.setGettingItemNo(bonus && c.getNumberOfNotGetItem() > 0);
            // A negative position stands for a story page; the others index the count directly.
            if (c.gettingItemNoInSeries < 0) pages++;
            else counts[c.gettingItemNoInSeries]++;
        }
        c.nextItemNo = next;
        return (counts, pages);
    }

    [Fact]
    public void The_duplicate_share_is_20_in_101_to_within_a_fraction_of_a_percent()
    {
        // Two million draws put one standard deviation at 0.03 %: a share of 20 in 100 (0.2 %
        // more) would stand seven deviations off.
        var game = CoreScene.Launch(new CoreScene.Options { Items = Gated, Seed = 424242 });
        var c = game.Controller;
        PastScript(c);
        OwnEvery(c, 1, to: 5);

        var odds = DrawOddsCalculator.Compute(c, bonus: false);
        Assert.Equal(Chance.Of(20, 101), odds.Duplicate);

        const int draws = 2_000_000;
        int duplicates = 0;
        for (int i = 0; i < draws; i++)
        {
            c.setGettingItemNo(false);
            // Positions 0 to 4 hold items 1 to 5, which the plain rule cannot give while item 15
            // is missing. A hit there therefore comes from the duplicate draw.
            if (c.gettingItemNoInSeries < 5) duplicates++;
        }
        double p = odds.Duplicate.Value;
        double z = (duplicates - draws * p) / Math.Sqrt(draws * p * (1 - p));
        // Four deviations are about 0.11 percentage points, well inside the 0.2 points that
        // separate 20 in 100 from 20 in 101.
        Assert.True(Math.Abs(z) < 4, $"{duplicates} duplicates in {draws}: z = {z:0.00}");
    }

    [Fact]
    public void Rarity_totals_hold_over_a_million_draws_of_the_shipped_series()
    {
        var game = CoreScene.Launch(new CoreScene.Options { Seed = 77 });
        var c = game.Controller;
        PastScript(c);
        c.lockLevel = 6;
        OwnEvery(c, 2, to: 105);

        var odds = DrawOddsCalculator.Compute(c, bonus: false);
        const int draws = 1_000_000;
        var byRarity = new int[4];
        for (int i = 0; i < draws; i++)
        {
            // Clears the chain pointer, which a draw may move, so that one draw does not steer the
            // next.
            c.nextItemNo = 0;
            c.setGettingItemNo(false);
            // Goes from position to item to rarity. A story page would give a negative index and
            // throw, so this state must not produce one.
            byRarity[(int)ItemRarities.Of(c.itemDataInSeries[c.gettingItemNoInSeries].rarelyty)]++;
        }
        foreach (var rarity in ItemRarities.RarestFirst)
        {
            double p = odds.RarityTotal(rarity).Value;
            // Besides its own meaning, this keeps the divisor on the next line from being zero.
            Assert.True(p > 0, $"{rarity} cannot come out");
            double z = (byRarity[(int)rarity] - draws * p) / Math.Sqrt(draws * p * (1 - p));
            Assert.True(Math.Abs(z) < 4.5, $"{rarity}: {byRarity[(int)rarity]} of {draws}, odds {odds.RarityTotal(rarity)}: z = {z:0.00}");
        }
    }

    [Fact]
    public void Working_out_the_odds_changes_nothing_and_draws_no_number()
    {
        var a = CoreScene.Launch(new CoreScene.Options { Seed = 5 });
        // The twin has the same seed and gets the same state, but no odds are computed for it.
        var b = CoreScene.Launch(new CoreScene.Options { Seed = 5 });
        foreach (var c in new[] { a.Controller, b.Controller })
        {
            PastScript(c);
            OwnEvery(c, 2, to: 15);
            c.nextItemNo = 3;
        }
        // A copy, since comparing the live array with itself would hide a change.
        var before = (int[])a.Controller.isHaveItem.Clone();

        DrawOddsCalculator.Compute(a.Controller, bonus: false);
        DrawOddsCalculator.Compute(a.Controller, bonus: true);

        Assert.Equal(3, a.Controller.nextItemNo);
        Assert.Equal(before, a.Controller.isHaveItem);
        Assert.Equal(13, a.Controller.numOfGetCapsule);
        for (int i = 0; i < 50; i++)
        {
            a.Controller.setGettingItemNo(false);
            b.Controller.setGettingItemNo(false);
            // Had Compute used up a random number, the two sequences would be out of step from the
            // first draw on.
            Assert.Equal(b.Controller.gettingItemNoInSeries, a.Controller.gettingItemNoInSeries);
        }
    }

    [Fact]
    public void A_plain_capsule_on_a_fresh_page_splits_as_the_rules_say()
    {
        // Page 0 of the shipped series, items 1, 3 and 5 owned; item 8 waits for item 7 (missing).
        var game = CoreScene.Launch();
        var c = game.Controller;
        PastScript(c);
        // Owning three of the page's 15 positions leaves 12 missing.
        c.isHaveItem[1] = c.isHaveItem[3] = c.isHaveItem[5] = 1;

        var plain = DrawOddsCalculator.Compute(c, bonus: false);
        var bonus = DrawOddsCalculator.Compute(c, bonus: true);

        // Duplicate draw: 20/101 over the 3 owned; the plain rule: 81/101 over the 14 positions without a missing prerequisite.
        Assert.Equal(DrawOddsKind.Random, plain.Kind);
        // An owned position can come from both draws: 20/303 + 81/1414, about 12.3%.
        Assert.Equal(Chance.Of(20, 101 * 3) + Chance.Of(81, 101 * 14), plain.ChanceOf(0));
        // Position 1 is item 2, not owned, so the plain rule alone gives it: about 5.7%.
        Assert.Equal(Chance.Of(81, 101 * 14), plain.ChanceOf(1));
        Assert.Equal(Chance.Zero, plain.ChanceOf(7));
        // Besides the duplicate draw, the plain rule lands on one of the 3 owned positions 3 times
        // in 14.
        Assert.Equal(Chance.Of(20, 101) + Chance.Of(81 * 3, 101 * 14), plain.Duplicate);
        // A bonus capsule: only the 12 missing items, evenly.
        Assert.Equal(Chance.Zero, bonus.Duplicate);
        // Item 8 is among the twelve: a bonus capsule can give it although item 7 is missing.
        Assert.Equal(12, bonus.Items.Count);
        Assert.All(bonus.Items, i => Assert.Equal(Chance.Of(1, 12), i.Chance));
    }

    /// <summary>
    /// 1/8 is 12.5% and goes up to 13%. 1/200,000 is 0.0005% and still rounds up to 0.001%, but
    /// 1/300,000 rounds to nothing and takes the "less than" pattern with the smallest figure
    /// shown. A true zero stays 0.000%.
    /// </summary>
    [Theory]
    [InlineData(20, 101, 3, "19.802%")]
    [InlineData(1, 1, 3, "100.000%")]
    [InlineData(0, 1, 3, "0.000%")]
    [InlineData(1, 8, 0, "13%")]
    [InlineData(1, 200_000, 3, "0.001%")]
    [InlineData(1, 300_000, 3, "0.001%未満")]
    [InlineData(81, 1414, 2, "5.73%")]
    public void Chances_read_as_percent_rounded_half_up(long numerator, long denominator, int decimals, string text)
    {
        Assert.Equal(text, Chance.Of(numerator, denominator).ToPercentText("{0}%未満", decimals));
    }

    [Fact]
    public void Chances_add_exactly()
    {
        var sum = Chance.Zero;
        // 255 equal parts make up 81/101, and the last 20/101 completes One; a floating-point sum
        // could miss it by a rounding error.
        for (int i = 0; i < 255; i++) sum += Chance.Of(81, 101L * 255);
        sum += Chance.Of(20, 101);
        Assert.Equal(Chance.One, sum);
        Assert.Equal(Chance.Of(1, 2), Chance.Of(2, 4));
    }
}
