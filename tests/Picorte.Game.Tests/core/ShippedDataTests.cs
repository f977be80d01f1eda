/*
 * Checks the tables and settings built into the game, after they have gone through the parsers the
 * game itself uses. The item table is parsed once into a shared array that the tests only read,
 * while the series and scenario tables are parsed inside their own tests. Each parsed table has an
 * entry at index 0 that is no real record, so loops start at 1 and lengths are one above the
 * number of records. Items are laid out as 17 pages of 15 slots, and most item rules are worked
 * out from the item number through that layout.
 */
namespace Picorte.Game.Tests.Core;

/// <summary>The tables and settings the game ships with.</summary>
public class ShippedDataTests
{
    /// <summary>
    /// Rarity by position on a page, index 0 being slot 1: ten N, two R, two SR and one UR. Each
    /// page has to repeat this sequence.
    /// </summary>
    private static readonly string[] SlotRarity = ["N", "N", "N", "N", "N", "N", "N", "N", "N", "N", "R", "R", "SR", "SR", "UR"];

    /// <summary>
    /// One name per page, in page order, so entry 0 covers items 1 to 15 and entry 16 covers items
    /// 241 to 255. Moving a name breaks the match with the item names of its page.
    /// </summary>
    private static readonly string[] Characters =
    [
        "ピコ", "ミケ", "コタロウ", "ペンタ", "うさこ", "クマキチ", "ケロスケ", "タコみ", "ピヨ", "フワリ",
        "ロボミ", "ドララ", "キノコ先生", "モチ", "ユラ", "ポポ", "キラ",
    ];

    private static readonly ItemData[] Items = GameControllerScript.parseItemTable(GameData.ItemTableText);

    [Fact]
    public void The_data_files_are_built_into_the_game()
    {
        // Both sides are sorted, so the listing order is free, but a missing or an extra file
        // fails.
        Assert.Equal(
            new[] { GameData.ItemsFile, GameData.ScenarioFile, GameData.SeriesFile, GameData.SettingsFile, GameTexts.File }.Order(),
            GameData.Files().Order());
    }

    [Fact]
    public void The_item_table_holds_255_key_holders_numbered_by_line_in_series_1()
    {
        Assert.Equal(256, Items.Length);
        for (int k = 1; k < Items.Length; k++)
        {
            Assert.Equal(k, Items[k].itemNo);
            Assert.Equal(1, Items[k].seriesNo);
            // The number is padded to three digits, so item 7 must name Dots/007.
            Assert.Equal($"Dots/{k:D3}", Items[k].picFileName);
        }
    }

    [Fact]
    public void Every_page_belongs_to_its_roster_character_with_the_slot_rarity()
    {
        for (int k = 1; k < Items.Length; k++)
        {
            // Item numbers start at 1, hence the shift before dividing: item 15 gives page 0, slot
            // 15, and item 16 gives page 1, slot 1.
            int page = (k - 1) / 15, slot = (k - 1) % 15 + 1;
            var item = Items[k];
            Assert.EndsWith(Characters[page], item.itemName);
            Assert.Equal(SlotRarity[slot - 1], item.rarelyty);
        }
    }

    [Fact]
    public void Names_and_descriptions_are_short_distinct_texts()
    {
        var names = new HashSet<string>();
        var descriptions = new HashSet<string>();
        for (int k = 1; k < Items.Length; k++)
        {
            var item = Items[k];
            Assert.False(string.IsNullOrWhiteSpace(item.itemName));
            Assert.False(string.IsNullOrWhiteSpace(item.itemDescription));
            // HashSet.Add returns false for a value already present, which makes a repeated name
            // fail at its second use.
            Assert.True(names.Add(item.itemName!), $"name {item.itemName} twice");
            Assert.True(descriptions.Add(item.itemDescription!), $"description of {k} twice");
            // The character # separates the lines of a description. Two or three lines are
            // allowed, none of them empty and none above 18 characters.
            var lines = item.itemDescription!.Split('#');
            Assert.InRange(lines.Length, 2, 3);
            Assert.All(lines, l => Assert.InRange(l.Length, 1, 18));
            Assert.DoesNotContain('"', item.itemDescription);
        }
    }

    [Fact]
    public void Chains_follow_the_roster()
    {
        for (int k = 1; k < Items.Length; k++)
        {
            // Integer division drops the remainder, so baseNo is the number just before the page's
            // first item: item 23 gives baseNo 15 and slot 8.
            int baseNo = (k - 1) / 15 * 15, slot = k - baseNo;
            var item = Items[k];
            // Only slot 8 points back. On the second page item 22 leads to 23 and 23 back to 22,
            // whereas item 18 leads to 19 but 19 has 0 as its previous item.
            Assert.Equal(slot == 8 ? baseNo + 7 : 0, item.prevItemNo);
            Assert.Equal(slot switch { 3 => baseNo + 4, 7 => baseNo + 8, _ => 0 }, item.nextItemNo);
        }
    }

    [Fact]
    public void The_15_key_holders_of_a_page_hang_in_rows_of_evenly_spaced_pins()
    {
        for (int page = 0; page < 17; page++)
        {
            var spots = Enumerable.Range(page * 15 + 1, 15).Select(k => (Items[k].posX, Items[k].posY)).ToArray();
            Assert.Equal(15, spots.Distinct().Count());
            // Inside the visible width of the page (6.4 units) with room for the hanging key holder.
            Assert.All(spots, p => Assert.InRange(p.posX, -2.8f, 2.8f));
            Assert.All(spots, p => Assert.InRange(p.posY, -3f, 4f));

            // Grouping compares heights exactly, so the pins of one row need the identical Y
            // value; a tiny difference would make a fourth row. Higher Y comes first, so rows[0]
            // is the top row.
            var rows = spots.GroupBy(p => p.posY).OrderByDescending(g => g.Key).ToArray();
            Assert.Equal(3, rows.Length);
            Assert.All(rows, r => Assert.Equal(5, r.Count()));
            // Row and pin distances are compared to three decimals, because subtracting floats
            // leaves small rounding errors.
            Assert.Equal(rows[0].Key - rows[1].Key, rows[1].Key - rows[2].Key, 3);
            var xs = rows[0].Select(p => p.posX).Order().ToArray();
            for (int i = 1; i < xs.Length; i++) Assert.Equal(xs[1] - xs[0], xs[i] - xs[i - 1], 3);
            Assert.All(rows, r => Assert.Equal(xs, r.Select(p => p.posX).Order()));
            // Slot order reads left to right, top to bottom.
            for (int s = 1; s < 15; s++)
            {
                var a = spots[s - 1];
                var b = spots[s];
                // The next slot hangs either in a lower row or further right in the same one.
                Assert.True(b.posY < a.posY || (b.posY == a.posY && b.posX > a.posX));
            }
        }
        // Every page uses the same layout.
        for (int k = 16; k < Items.Length; k++)
            Assert.Equal((Items[(k - 1) % 15 + 1].posX, Items[(k - 1) % 15 + 1].posY), (Items[k].posX, Items[k].posY));
    }

    [Fact]
    public void Share_rates_are_percentages_that_vary()
    {
        var rates = Items.Skip(1).Select(i => i.shareRate).ToArray();
        Assert.All(rates, r => Assert.InRange(r, 0, 100));
        Assert.Contains(0, rates);
        Assert.Contains(100, rates);
        Assert.True(rates.Distinct().Count() > 30);
    }

    [Fact]
    public void Series_1_and_the_series_to_change_to_have_their_own_folders()
    {
        var series = GameControllerScript.parseSeriesTable(GameData.SeriesTableText);
        Assert.Equal(3, series.Length);
        Assert.Equal(1, series[1].seriesNo);
        Assert.Equal(2, series[2].seriesNo);
        Assert.NotEqual(series[1].DirectoryName, series[2].DirectoryName);
        Assert.All(series.Skip(1), s =>
        {
            Assert.False(string.IsNullOrWhiteSpace(s.seriesNameJ));
            Assert.False(string.IsNullOrWhiteSpace(s.seriesNameE));
            Assert.False(string.IsNullOrWhiteSpace(s.DirectoryName));
            Assert.False(string.IsNullOrWhiteSpace(s.machieFileName));
            Assert.False(string.IsNullOrWhiteSpace(s.miniMachieFileName));
            Assert.False(string.IsNullOrWhiteSpace(s.titleFileName));
            Assert.False(string.IsNullOrWhiteSpace(s.backPicFileName));
        });
    }

    [Fact]
    public void The_story_has_17_dated_pages_about_Popo()
    {
        var pages = GameControllerScript.parseScenarioTable(GameData.ScenarioTableText);
        Assert.Equal(18, pages.Length);
        for (int k = 1; k < pages.Length; k++)
        {
            Assert.Equal(k, pages[k].scenarioNo);
            // The pattern is anchored at the start only, so text may follow the month and day.
            Assert.Matches(@"^\d{1,2}月\d{1,2}日", pages[k].scenarioDate);
            Assert.InRange(pages[k].scenarioText!.Split('#').Length, 2, 4);
            Assert.True(pages[k].numOfFonts > 0);
        }
        Assert.Contains("ポポ", pages[1].scenarioText);
    }

    [Fact]
    public void The_settings_give_every_tuning_value_and_a_goal_per_lock_level()
    {
        var s = GameData.Settings;
        Assert.InRange(s.NUM_OF_CAPSULE_MAX, 1, 100);
        // The countdown label drops whole hours, so a period of 3600 seconds or more would show a
        // wrong time.
        Assert.InRange(s.CAPSULE_RESPAWN_TIME, 1, 3599);
        Assert.True(s.COIN_RESPAWN_TIME > 0);
        Assert.True(s.numOfDropingCoinMax >= 10);
        Assert.True(s.numOfCoinMax >= 10 + GameControllerScript.PLAY_COST);
        Assert.Equal(18, s.numOfUnlockExp.Count);
        Assert.Equal(0, s.numOfUnlockExp[0]);
        // Goals must rise strictly up to index 16; index 17 has its own check against the cap.
        for (int i = 1; i < 17; i++) Assert.True(s.numOfUnlockExp[i] > s.numOfUnlockExp[i - 1]);
        // The goal after the last page is out of reach of the capped capsule count.
        Assert.True(s.numOfUnlockExp[17] > GameControllerScript.MAX_COUNT);
    }
}
