namespace Picorte.Game;

/// <summary>
/// Works out the exact odds of the next capsule from the controller's progress, following the
/// draw step by step: the scripted start, the chain pointer, the number r of 0..100 that decides
/// between a story page, a duplicate draw and the prerequisite rule, the open pages, the bonus
/// rule, and the way the draw falls back (uniformly among the qualifying positions) when a rule
/// finds nothing. Reads the controller and changes nothing, so it can run at any moment.
/// </summary>
public static class DrawOddsCalculator
{
    /// <summary>Count of values r takes (a uniform integer from 0 to 100).</summary>
    private const int RValues = 101;

    private enum Rule
    {
        NotOwned,
        Owned,
        PrerequisiteMet,
        Any,
    }

    /// <param name="bonus">The odds of a bonus capsule, which the play round opens asking for an item not owned yet.</param>
    public static DrawOdds Compute(GameControllerScript game, bool bonus)
    {
        ArgumentNullException.ThrowIfNull(game);
        var series = game.itemDataInSeries;
        int count = Math.Min(game.MAX_ITEM, series.Length);
        // A bonus capsule asks for a new item only while the open table slots still miss one;
        // otherwise it draws like a plain capsule.
        bool fresh = bonus && game.getNumberOfNotGetItem() > 0;

        if (count <= 0) return new DrawOdds(bonus, DrawOddsKind.NoItems, Chance.One, []);

        var chances = new Chance[count];
        Array.Fill(chances, Chance.Zero);

        int opened = game.numOfGetCapsule;
        var script = game.defaultItem;
        if (opened >= 0 && opened < script.Length && script[opened] < count)
        {
            chances[script[opened]] = Chance.One;
            return Finish(game, bonus, DrawOddsKind.Scripted, Chance.Zero, chances);
        }

        if (game.nextItemNo != 0)
        {
            int chained = 0;
            for (int i = 0; i < count; i++)
            {
                if (series[i].itemNo == game.nextItemNo) { chained = i; break; }
            }
            if (!game.isOwned(series[chained].itemNo))
            {
                chances[chained] = Chance.One;
                return Finish(game, bonus, DrawOddsKind.Chain, Chance.Zero, chances);
            }
        }

        // The values of r below t give a story page; the rest split between the duplicate draw
        // (r − PAGE_RATE below SAME_RATE) and the prerequisite rule, or all go to the bonus rule.
        int t = StoryPageThreshold(game.numOfGetPage, fresh);
        int pageValues = Math.Clamp(t, 0, RValues);
        int itemValues = RValues - pageValues;
        int ownedValues = fresh ? 0 : Math.Clamp(GameControllerScript.PAGE_RATE + GameControllerScript.SAME_RATE - pageValues, 0, itemValues);
        int freshValues = fresh ? itemValues : 0;
        int plainValues = itemValues - ownedValues - freshValues;

        int n = Math.Min(GameControllerScript.PAGE_ITEMS * Math.Max(game.lockLevel, 0) + GameControllerScript.PAGE_ITEMS, count);
        Spread(game, Rule.NotOwned, freshValues, n, chances);
        Spread(game, Rule.Owned, ownedValues, n, chances);
        Spread(game, Rule.PrerequisiteMet, plainValues, n, chances);
        return Finish(game, bonus, DrawOddsKind.Random, Chance.Of(pageValues, RValues), chances);
    }

    private static int StoryPageThreshold(int pages, bool fresh)
    {
        if (fresh) return 0;
        const int rate = GameControllerScript.PAGE_RATE;
        if (pages < 52) return rate;
        if (pages <= 87) return 3 * (rate / 4);
        if (pages <= 120) return rate / 2;
        return rate / 4;
    }

    /// <summary>
    /// Shares <paramref name="values"/> of the 101 values of r equally among the positions the rule
    /// picks from. A rule that nothing satisfies gives way to the prerequisite rule, and that one
    /// to the whole range, as the draw does.
    /// </summary>
    private static void Spread(GameControllerScript game, Rule rule, int values, int n, Chance[] chances)
    {
        if (values <= 0) return;
        int eligible = CountEligible(game, rule, n);
        if (eligible == 0 && rule != Rule.PrerequisiteMet)
        {
            rule = Rule.PrerequisiteMet;
            eligible = CountEligible(game, rule, n);
        }
        if (eligible == 0)
        {
            rule = Rule.Any;
            eligible = n;
        }

        var each = Chance.Of(values, (long)RValues * eligible);
        for (int i = 0; i < n; i++)
            if (Qualifies(game, rule, i)) chances[i] += each;
    }

    private static int CountEligible(GameControllerScript game, Rule rule, int n)
    {
        int eligible = 0;
        for (int i = 0; i < n; i++)
            if (Qualifies(game, rule, i)) eligible++;
        return eligible;
    }

    private static bool Qualifies(GameControllerScript game, Rule rule, int position)
    {
        ref readonly var item = ref game.itemDataInSeries[position];
        return rule switch
        {
            Rule.NotOwned => !game.isOwned(item.itemNo),
            Rule.Owned => game.isOwned(item.itemNo),
            Rule.PrerequisiteMet => item.prevItemNo == 0 || game.isOwned(item.prevItemNo),
            _ => true,
        };
    }

    private static DrawOdds Finish(GameControllerScript game, bool bonus, DrawOddsKind kind, Chance storyPage, Chance[] chances)
    {
        var items = new List<ItemOdds>();
        for (int i = 0; i < chances.Length; i++)
        {
            if (chances[i].IsZero) continue;
            var data = game.itemDataInSeries[i];
            items.Add(new ItemOdds(i, data.itemNo, data.itemName ?? "", ItemRarities.Of(data.rarelyty), game.isOwned(data.itemNo), chances[i], data.itemNameE));
        }
        return new DrawOdds(bonus, kind, storyPage, items);
    }
}
