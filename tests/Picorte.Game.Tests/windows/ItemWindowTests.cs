/*
 * Checks what SetItemWindow puts into the item window for given game data, and what the page
 * buttons and the animated picture do afterwards. Tests change the item data, the draw counts or
 * the number of held pages first, then fill the window and read its labels, colours and picture
 * names. The flag isBonusON decides whether a filling counts as coming from a capsule; a filling
 * clears it, so it must be set anew before each capsule filling. Texts that appear later, and
 * animation frames, are reached by stepping the game's clock.
 */
using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Windows;

/// <summary>The item window's texts: items, rarities, duplicates, story pages and the share offer.</summary>
public class ItemWindowTests
{
    /// <summary>
    /// The name colour expected for any rarity other than exactly R, SR or UR.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A game with the first item of the series set to the rarity, filled as a fresh capsule would fill it.</summary>
    private static (WindowsGame, ItemWindowScript) filled(string? rarity, int timesDrawn, bool fromCapsule = true)
    {
        var w = new WindowsGame();
        var gc = w.Controller;
        // Rarity and draw count are set before the filling, which reads them. The count is indexed
        // by the item's own number, not by its position in the series.
        gc.itemDataInSeries[0].rarelyty = rarity;
        gc.isHaveItem[gc.itemDataInSeries[0].itemNo] = timesDrawn;
        var window = w.ItemWindow;
        window.isBonusON = fromCapsule;
        window.SetItemWindow(0);
        return (w, window);
    }

    [Theory]
    [InlineData("R", "★", "レア")]
    [InlineData("SR", "★★", "スーパーレア")]
    [InlineData("UR", "★★★", "ウルトラレア")]
    [InlineData("r", "", "")]
    [InlineData("Sr", "", "")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void The_rarity_is_shown_by_its_exact_spelling(string? rarity, string stars, string word)
    {
        // Zero earlier draws make the item new, so the new mark is on and the count stays hidden
        // for every rarity. Lower-case or mixed spellings, an empty string and null all fall
        // through to blank texts and the grey name.
        var (_, window) = filled(rarity, 0);
        Assert.Equal(stars, window.rareStar!.Text);
        Assert.Equal(word, window.rareLabel!.Text);
        var colour = rarity switch
        {
            "R" => window.rareColor,
            "SR" => window.srareColor,
            "UR" => window.urareColor,
            _ => Grey,
        };
        Assert.Equal(colour, window.itemNameLabel!.GradientBottom);
        Assert.Equal(colour, window.itemNameLabel2!.GradientBottom);
        Assert.True(window.newLabel!.ActiveSelf);
        Assert.False(window.numLabel!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("SR")]
    [InlineData("UR")]
    public void The_rarity_and_the_new_mark_sit_inside_the_picture_frame_clear_of_its_line(string rarity)
    {
        var (w, window) = filled(rarity, 0);
        w.Presentation.itemWindowOpen(true);
        w.Seconds(1.1f);

        // The frame's inner edge on screen, from where the card art draws it.
        var card = w.Game.Component<Button>("Itemwindow").ScreenRect;
        // k is screen pixels per unit of the card art, so the frame's art measurements can be
        // placed on the card as drawn. A card shown at half its art width gives 0.5.
        float k = card.Width / UiArt.ItemWindowWidth;
        float inset = UiArt.ItemFrameLine * k;
        var inner = new Rect(card.X + UiArt.ItemFrameX * k + inset, card.Y + UiArt.ItemFrameY * k + inset,
            UiArt.ItemFrameWidth * k - 2 * inset, UiArt.ItemFrameHeight * k - 2 * inset);
        // The inner edge of a rounded line has a smaller radius than the outer one, by the line's
        // thickness.
        float radius = (UiArt.ItemFrameRadius - UiArt.ItemFrameLine) * k;
        // Four design units, converted to screen pixels to match the rectangles.
        float margin = 4f * w.Scene.Screen.Height / ScreenInfo.DesignHeight;

        var newMark = window.newLabel!.GetComponent<Picture>()!.ScreenRect;
        foreach (var (name, r) in new[] { ("rareStar", window.rareStar!.ScreenRect), ("rareLabel", window.rareLabel!.ScreenRect), ("newLabel", newMark) })
        {
            // A label lies inside the rounded frame when its four corners do, because the frame's
            // shape is convex.
            foreach (var corner in new[] { new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax) })
                Assert.True(insideRoundRect(inner, radius, margin, corner), $"{name} {r} reaches the frame's line {inner}");
        }
        foreach (var label in new[] { window.rareStar!, window.rareLabel! })
            Assert.True(Rect.Intersect(label.ScreenRect, newMark).IsEmpty, $"{label.GameObject.Name} runs into the new mark");
    }

    private static bool insideRoundRect(Rect r, float radius, float margin, Vector2 p)
    {
        // Shrinking the rectangle by the margin turns the clearance into a plain inside test. What
        // remains must be at least two radii wide and high, since Math.Clamp throws when its lower
        // bound exceeds the upper.
        r = new Rect(r.X + margin, r.Y + margin, r.Width - 2 * margin, r.Height - 2 * margin);
        if (!r.Contains(p)) return false;
        // Outside the four corner squares the straight edges decide; inside one, the arc does.
        float cx = Math.Clamp(p.X, r.X + radius, r.XMax - radius), cy = Math.Clamp(p.Y, r.Y + radius, r.YMax - radius);
        // For a 100 by 100 rectangle at the origin with radius 10, the point (50, 1) clamps to
        // (50, 10), 9 away and inside. The point (1, 1) clamps to (10, 10), about 12.7 away and
        // outside.
        return Vector2.Distance(p, new Vector2(cx, cy)) <= radius;
    }

    [Fact]
    public void A_third_drawing_shows_its_count_two_seconds_later_with_a_black_name_even_when_ultra_rare()
    {
        // Two are already held, so the text announces the third: the number shown is the held
        // count plus one. Black replaces the colour the rarity would give the name.
        var (w, window) = filled("UR", 2);
        Assert.False(window.newLabel!.ActiveSelf);
        Assert.False(window.numLabel!.GameObject.ActiveSelf);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), window.itemNameLabel!.GradientBottom);
        Assert.Equal("（ダブり3個目）\n\n\n" + new string(' ', 23), window.numLabel.Text);
        Assert.Equal("◆" + w.Controller.itemDataInSeries[0].itemName + "◆", window.itemNameLabel2!.Text);

        // The count is still hidden at 1.9 s and shown at 2.1 s, which brackets the two-second
        // delay.
        w.Seconds(1.9f);
        Assert.False(window.numLabel.GameObject.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(window.numLabel.GameObject.ActiveSelf);
        Assert.True(window.itemNameLabel2.GameObject.ActiveSelf);
    }

    [Fact]
    public void Filled_in_the_collection_it_shows_neither_the_new_mark_nor_a_count()
    {
        var w = new WindowsGame();
        w.OpenCollection();
        var window = w.ItemWindow;
        // isBonusON is left alone here, so this filling counts as a look from the collection. The
        // wait of 2.5 s outlasts the delay after which a duplicate's count would appear.
        window.SetItemWindow(4);
        Assert.False(window.newLabel!.ActiveSelf);
        Assert.False(window.numLabel!.GameObject.ActiveSelf);
        w.Seconds(2.5f);
        Assert.False(window.numLabel.GameObject.ActiveSelf);
        // Picture names count from 001 while the series counts from 0, so index 4 shows 005. The
        // base picture has the same name with _d added.
        Assert.Equal("Dots/005", window.itemPic!.PictureName);
        Assert.Equal("Dots/005_d", window.itemBase!.PictureName);
    }

    [Theory]
    [InlineData("カプセルが大好きな#ピコルテのマスコット！", "カプセルが大好きな\nピコルテのマスコット！")]
    [InlineData("ひとことだけ", "ひとことだけ")]
    [InlineData("上##下", "上\n\n下")]
    public void A_hash_in_the_description_is_a_line_break(string description, string shown)
    {
        // Each hash becomes its own line break, so two in a row leave an empty line.
        var w = new WindowsGame();
        w.Controller.itemDataInSeries[3].itemDescription = description;
        w.ItemWindow.SetItemWindow(3);
        Assert.Equal(shown, w.ItemWindow.itemDescLabel!.Text);
    }

    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(5, 3, true, true)]
    [InlineData(5, 5, true, false)]
    [InlineData(20, 17, true, true)]
    public void Story_pages_show_the_newest_page_and_leaf_through_the_held_ones(int held, int page, bool prev, bool next)
    {
        var w = new WindowsGame();
        var gc = w.Controller;
        gc.numOfGetPage = held;
        var window = w.ItemWindow;
        window.SetItemWindow(ItemWindowScript.STORY_PAGE);
        // Filling starts on the newest page, at most 17, and each step goes back one. With 5 held
        // and page 3 wanted, the loop runs for 5 and 4; with 20 held it starts at 17 and does not
        // run.
        for (int p = Math.Min(held, 17); p > page; p--) window.PagePrevDesc();

        Assert.Equal(page, window.currentPage);
        Assert.Equal(page.ToString(System.Globalization.CultureInfo.InvariantCulture), window.pageLabel!.Text);
        Assert.Equal(prev, window.pagePrevButton!.GameObject.ActiveSelf);
        Assert.Equal(next, window.pageNextButton!.GameObject.ActiveSelf);
        // scenarioData is indexed by the page number itself, so page 1 reads entry 1 and not entry
        // 0.
        Assert.Equal("◆" + gc.scenarioData[page].scenarioDate + "◆", window.itemNameLabel!.Text);
        Assert.Equal(gc.scenarioData[page].scenarioText!.Replace('#', '\n'), window.itemDescLabel!.Text);
        Assert.Equal(ItemWindowScript.STORY_PICTURE, window.itemPic!.PictureName);
        Assert.All(window.outline, o => Assert.Equal(ItemWindowScript.STORY_PICTURE, o!.PictureName));
        Assert.False(window.shreButton!.GameObject.ActiveSelf);
        Assert.False(window.newLabel!.ActiveSelf);
        Assert.Equal("", window.rareStar!.Text);
    }

    [Fact]
    public void A_story_page_keeps_the_base_picture_and_name_colour_and_the_page_buttons_wrap()
    {
        // An SR item is filled in first, so that there is a base picture and a name colour for the
        // story page to leave untouched.
        var (w, window) = filled("SR", 0);
        w.Controller.numOfGetPage = 17;
        window.SetItemWindow(ItemWindowScript.STORY_PAGE);
        Assert.Equal("Dots/001_d", window.itemBase!.PictureName);
        Assert.Equal(window.srareColor, window.itemNameLabel!.GradientBottom);
        Assert.False(window.isBonusON);
        // With all 17 pages held, next from page 17 goes to 1 and previous from page 1 goes back
        // to 17.
        window.PageNextDesc();
        Assert.Equal(1, window.currentPage);
        window.PagePrevDesc();
        Assert.Equal(17, window.currentPage);
    }

    [Fact]
    public void A_fresh_capsule_never_offers_sharing_and_the_collection_always_shows_the_share_button()
    {
        var (_, window) = filled("N", 0, fromCapsule: true);
        Assert.False(window.shreButton!.GameObject.ActiveSelf);
        Assert.Equal("", window.bonusMesLabel!.Text);
        Assert.False(window.isBonusON);

        // The first filling cleared isBonusON, so this second one, for the same item, counts as
        // coming from the collection.
        window.SetItemWindow(0);
        Assert.True(window.shreButton.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(100, 200, 200)]
    [InlineData(0, 2020, 20)]
    public void A_share_phrase_replaces_the_share_text_with_its_rate(int shareRate, int fillings, int expected)
    {
        var w = new WindowsGame();
        w.Controller.itemDataInSeries[0].shareRate = shareRate;
        var window = w.ItemWindow;
        int phrases = 0;
        // Each filling draws anew whether a phrase is offered. At rate 100 all 200 must have one;
        // at rate 0 the expected number is 2020 / 101 = 20, and chance is allowed for by accepting
        // 6 to 60.
        for (int i = 0; i < fillings; i++)
        {
            window.SetItemWindow(0);
            // Any text other than the usual share label counts as a phrase, and must then be one
            // of the window's additionalMes in the current language.
            if (window.bonusMesLabel!.Text != "シェアする")
            {
                Assert.Contains(window.bonusMesLabel.Text, window.additionalMes.Select(k => Language.Of(window.Scene)[k]));
                phrases++;
            }
        }
        // Rate 0 still offers a phrase in one draw of 101.
        if (shareRate == 100) Assert.Equal(expected, phrases);
        else Assert.InRange(phrases, expected / 3, expected * 3);
    }

    [Fact]
    public void The_animated_picture_plays_in_the_item_picture_and_the_next_filling_puts_the_still_back()
    {
        var w = new WindowsGame();
        // The cast gives access to the test decoder's Add and Requests, which the interface type
        // would not show.
        var decoder = (HeadlessGifDecoder)w.Scene.Services.Get<IGifDecoder>()!;
        var first = new PixelImage(2, 2);
        var second = new PixelImage(2, 2);
        decoder.Add("Prize/003.gif", new GifAnimation([new GifFrame(first, 0.2f), new GifFrame(second, 0.2f)]));
        var window = w.ItemWindow;
        window.SetItemWindow(2);
        Assert.Equal("Dots/003", window.itemPic!.PictureName);

        window.StartCoroutine(window.ViewGifCoroutine());
        // Each picture lasts 0.2 s. Two frames in, at about 0.07 s, the first is up; at about 0.32
        // s the second; at about 0.52 s the 0.4 s loop has begun again with the first.
        w.Game.Frames(2);
        Assert.Equal(["Prize/003.gif"], decoder.Requests);
        Assert.Same(first, window.itemPic.Image);
        w.Seconds(0.25f);
        Assert.Same(second, window.itemPic.Image);
        w.Seconds(0.2f);
        Assert.Same(first, window.itemPic.Image);

        // The coroutine is still running when the window is refilled. Half a second is longer than
        // a whole loop, so an animation that had not stopped would have overwritten the new still
        // by then.
        window.SetItemWindow(4);
        w.Seconds(0.5f);
        Assert.Equal("Dots/005", window.itemPic.PictureName);
        Assert.NotSame(first, window.itemPic.Image);
        Assert.NotSame(second, window.itemPic.Image);
    }

    [Fact]
    public void Without_an_animated_picture_the_still_one_stays()
    {
        var w = new WindowsGame();
        var window = w.ItemWindow;
        // No animation is registered with the decoder for this item, so starting the coroutine
        // must leave the still picture alone.
        window.SetItemWindow(7);
        window.StartCoroutine(window.ViewGifCoroutine());
        w.Seconds(0.5f);
        Assert.Equal("Dots/008", window.itemPic!.PictureName);
    }
}
