/*
 * Drives a simulated game through the collection book and checks what its pages show, how the key
 * holders move and where things stand on screen. A test builds a WindowsGame, sets the progress
 * through Own, lockLevel or numOfGetSame, and then opens the book, because a page is built from
 * the state found at that moment. A later change shows once the page is built again, by paging or
 * by createCollectScreen. Waits in game time let pops, fades and swings run their course. The
 * layout tests reduce widgets and world sprites to rectangles with designRect and toDesign and
 * test those for overlap.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>The collection book: pages, key holders, silhouettes, locks, the medal and the page buttons.</summary>
public class CollectWindowTests
{
    /// <summary>
    /// Pages count from 0 while the title and the page number count from 1, so lock level 3 opens
    /// page 3 and reads "4". Levels 0 and 16 are the two ends of the book, where one of the paging
    /// buttons has to be missing.
    /// </summary>
    [Theory]
    [InlineData(0, "キャラクター1", "1")]
    [InlineData(3, "キャラクター4", "4")]
    [InlineData(16, "キャラクター17", "17")]
    public void The_first_opening_shows_the_page_of_the_lock_level(int lockLevel, string title, string number)
    {
        var w = new WindowsGame();
        w.Controller.lockLevel = lockLevel;
        w.OpenCollection();

        var window = w.Collection;
        Assert.Equal(lockLevel, window.page);
        Assert.Equal(title, window.titleLabel!.Text);
        Assert.Equal(number, window.pageLabel!.Text);
        Assert.False(window.lockNumberPanel!.GameObject.ActiveSelf);
        Assert.Equal(15, w.KeyHolders().Count);
        // Page 0 has nothing to its left and page 16 nothing to its right; at level 3 both buttons
        // are there.
        Assert.Equal(lockLevel >= 1, window.LButton!.GameObject.ActiveSelf);
        Assert.Equal(lockLevel < 16, window.RButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_page_missing_one_item_shows_its_silhouette_untappable_and_no_medal()
    {
        var w = new WindowsGame();
        // Fourteen of the fifteen items are held. Position 6 is left out, so one page shows both
        // kinds of key holder, and 5 serves as the held neighbour to compare with.
        w.Own(0, Enumerable.Range(0, 15).Where(i => i != 6).ToArray());
        w.OpenCollection();

        var holders = w.KeyHolders();
        Assert.False(w.Collection.medal!.ActiveSelf);
        var missing = holders[6];
        var picture = WindowsGame.Part(missing, CollectWindow.KEY_HOLDER_PIC).GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), picture.Color);
        // The silhouette is the item's own picture tinted half-transparent black, not a separate
        // image. Picture numbers start at 1 and have three digits, so position 6 is 007.
        Assert.Equal("Dots/007", picture.PictureName);
        // A tap finds a key holder through this collider, so switching it off is what makes the
        // silhouette untappable.
        Assert.False(WindowsGame.Part(missing, CollectWindow.KEY_HOLDER_BACK).GetComponent<SphereCollider3D>()!.Enabled);
        Assert.True(WindowsGame.Part(holders[5], CollectWindow.KEY_HOLDER_BACK).GetComponent<SphereCollider3D>()!.Enabled);
        Assert.Equal(Color.White, WindowsGame.Part(holders[5], CollectWindow.KEY_HOLDER_PIC).GetComponent<SpriteRenderer>()!.Color);
        // The page is open, so nothing carries a lock.
        Assert.All(holders, h => Assert.False(WindowsGame.Part(h, CollectWindow.KEY_HOLDER_LOCK).ActiveSelf));
        Assert.Equal(6, WindowsGame.Part(missing, CollectWindow.KEY_HOLDER_BACK).GetComponent<KeyHolderback>()!.itemNoInSeries);

        // Completing the set does not touch the page already built. Paging to page 1, where
        // nothing is held, and back to page 0 rebuilds it, and that brings the medal.
        w.Own(0, Enumerable.Range(0, 15).ToArray());
        w.Collection.nextPage();
        Assert.False(w.Collection.medal!.ActiveSelf);
        w.Collection.prevPage();
        w.Game.Frames(1);
        Assert.True(w.Collection.medal!.ActiveSelf);
    }

    [Fact]
    public void A_locked_page_shows_the_unlock_count_and_locks_only_on_the_items_not_held()
    {
        var w = new WindowsGame();
        // The first argument of Own is the page and the rest are positions on it: items 0 and 3 of
        // page 2 are held. The lock level stays as it starts, so the book opens on page 0 and two
        // steps forward reach a page that is still locked.
        w.Own(2, 0, 3);
        w.OpenCollection();
        w.Collection.nextPage();
        w.Collection.nextPage();
        w.Game.Frames(1);

        var window = w.Collection;
        Assert.Equal(2, window.page);
        Assert.True(window.lockNumberPanel!.GameObject.ActiveSelf);
        Assert.Equal(w.Controller.getUnlockExp(2).ToString(System.Globalization.CultureInfo.InvariantCulture), window.counterLabel!.Text);
        var locks = w.KeyHolders().Select(h => WindowsGame.Part(h, CollectWindow.KEY_HOLDER_LOCK).ActiveSelf).ToList();
        // Expects false at 0 and 3 and true at the other thirteen positions, so a held item
        // carries no lock even on a locked page.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i != 0 && i != 3), locks);
        // Paging rebuilt the page: only its own 15 key holders hang there.
        Assert.Equal(15, w.KeyHolders().Count);
    }

    /// <summary>
    /// 4 and 5 stand on either side of the limit, so a limit that is off by one fails one of the
    /// two cases.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_comic_book_button_waits_for_the_fifth_duplicate_and_hiding_the_buttons_leaves_it(int duplicates, bool enabled)
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = duplicates;
        w.OpenCollection();
        var book = w.Collection.BButton!;
        Assert.Equal(enabled, book.IsEnabled);
        // Waiting, it fades into the page, so it does not pass for a button that opens something.
        w.Seconds(0.5f);
        if (enabled) Assert.Equal(Color.White, book.Color);
        else Assert.InRange(book.Color.A, 0.2f, 0.5f);

        // hideButtons switches off the paging buttons but must leave the book button in the state
        // its own count gave it: off at 4 duplicates, on at 5.
        w.Collection.hideButtons();
        Assert.False(w.Collection.LButton!.IsEnabled);
        Assert.False(w.Collection.RButton!.IsEnabled);
        Assert.Equal(enabled, book.IsEnabled);

        // The fifth duplicate brings it back as it is drawn.
        w.Collection.restoreButtons();
        w.Controller.numOfGetSame = 5;
        // The new count takes effect when the screen is created again. In the case that began with
        // 5 this checks that a rebuild leaves the button as it was.
        w.Collection.createCollectScreen();
        w.Seconds(0.5f);
        Assert.True(book.IsEnabled);
        Assert.Equal(Color.White, book.Color);
    }

    [Fact]
    public void Held_key_holders_pop_in_one_after_another()
    {
        var w = new WindowsGame();
        w.Own(0, 0, 14);
        // Opens the window through the camera and waits just until the fifteen key holders exist,
        // so that the pops can be watched from early on.
        w.Camera.switchCollectionWindow();
        w.Until(() => w.KeyHolders().Count == 15);
        var first = WindowsGame.Part(w.KeyHolders()[0], CollectWindow.KEY_HOLDER_BACK);
        var last = WindowsGame.Part(w.KeyHolders()[14], CollectWindow.KEY_HOLDER_BACK);
        // The pop of position 14 starts 0.42 s after that of position 0.
        w.Until(() => first.Transform.LocalScale.X > 12.5f, 1.5f);
        Assert.True(last.Transform.LocalScale.X < 11.5f);
        w.Seconds(1.5f);
        Assert.Equal(11f, first.Transform.LocalScale.X, 2);
        Assert.Equal(11f, last.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Key_holders_hang_below_their_pins_on_the_chains_swing_in_and_follow_a_tilt()
    {
        var w = new WindowsGame();
        w.Own(0, Enumerable.Range(0, 15).ToArray());
        w.Camera.switchCollectionWindow();
        w.Until(() => w.KeyHolders().Count == 15);

        var holder = w.KeyHolders()[7];
        var plate = WindowsGame.Part(holder, CollectWindow.KEY_HOLDER_BACK);
        // Keeps the largest sideways distance between plate and pin over 45 frames, because a
        // single sample could fall just as the swing passes through the middle.
        float widest = 0f;
        for (int i = 0; i < 45; i++)
        {
            w.Game.Frames(1);
            widest = MathF.Max(widest, MathF.Abs(plate.Transform.Position.X - holder.Transform.Position.X));
        }
        // The slide from the left and its stop set the key holder swinging.
        Assert.True(widest > 0.05f, $"the key holder swung only {widest}");
        w.Seconds(4f);
        var pin = holder.Transform.Position;
        var rest = plate.Transform.Position;
        // World Y grows upwards, so a positive difference means that the plate hangs below its
        // pin.
        Assert.InRange(pin.Y - rest.Y, 0.2f, 0.5f);
        Assert.InRange(rest.X - pin.X, -0.05f, 0.05f);
        var hinge = WindowsGame.Part(holder, CollectWindow.CHAIN_BASE).GetComponent<HingeJoint3D>()!;
        Assert.False(hinge.IsBroken);

        w.Controller.isGEnable = true;
        // Equal parts right and down tilt gravity by 45 degrees. A plate hanging 0.2 below its pin
        // would then move about 0.2 × 0.71 = 0.14 sideways, above the 0.12 asked for below, while
        // the rest position allowed no more than 0.05.
        w.Scene.Input.Acceleration = new Vector3(0.7f, -0.7f, 0f);
        w.Seconds(3f);
        Assert.True(plate.Transform.Position.X - pin.X > 0.12f, "a tilt to the right swings the key holder right");
        Assert.False(hinge.IsBroken);
    }

    [Fact]
    public void Tapping_a_held_key_holder_opens_the_item_window_on_it_and_a_silhouette_does_nothing()
    {
        var w = new WindowsGame();
        w.Own(0, 2);
        w.OpenCollection();
        // The key holders swing after opening. The wait lets them calm down, so that the point
        // worked out from the collider is still on it when the tap lands.
        w.Seconds(3f);

        var holders = w.KeyHolders();
        // The silhouette is tapped first, while the item window is still closed; after the tap on
        // the held item an open window would prove nothing about this one.
        w.Game.TapAt(w.Game.ScreenPointOfWorld(WindowsGame.Part(holders[3], CollectWindow.KEY_HOLDER_BACK).GetComponent<SphereCollider3D>()!.BoundsCenter));
        w.Seconds(0.6f);
        Assert.True(w.Camera.isItemWindowClosed());

        w.Game.TapAt(w.Game.ScreenPointOfWorld(WindowsGame.Part(holders[2], CollectWindow.KEY_HOLDER_BACK).GetComponent<SphereCollider3D>()!.BoundsCenter));
        w.Seconds(0.6f);
        Assert.False(w.Camera.isItemWindowClosed());
        Assert.Equal(2, w.ItemWindow.itemNo);
        Assert.Equal("◆" + w.Controller.itemDataInSeries[2].itemName + "◆", w.ItemWindow.itemNameLabel!.Text);
        Assert.True(w.ItemWindow.shreButton!.GameObject.ActiveSelf);
        Assert.False(w.ItemWindow.newLabel!.ActiveSelf);
    }

    [Fact]
    public void The_page_row_the_comic_book_button_and_the_medal_stay_clear_of_the_other_buttons_and_the_key_holders()
    {
        var w = new WindowsGame();
        // Sets up the fullest page: page 1 has a neighbour on both sides, five duplicates enable
        // the comic book button, and a complete set brings the medal.
        w.Controller.lockLevel = 1;
        w.Controller.numOfGetSame = 5;
        w.Own(1, Enumerable.Range(0, 15).ToArray());
        w.OpenCollection();
        w.Seconds(2f);
        Assert.True(w.Collection.medal!.ActiveSelf);

        var ours = new List<(string, Rect)>();
        foreach (var name in new[] { "LButton", "RButton", "pagePlate", "BButton" })
            ours.Add((name, designRect(w, w.Scene.Find(name)!.GetComponent<Widget>()!)));
        ours.Add(("medal", designRect(w, w.Collection.medal.GetComponent<SpriteRenderer>()!)));
        // The page number sits on its plate in the strip under the lowest key holders.
        Assert.InRange(ours[2].Item2.Center.Y, 850f, 905f);

        var others = new List<(string, Rect)>();
        // A button that is not in the scene or has no widget is passed over. The count check after
        // the loop keeps the test from passing with hardly anything to compare.
        foreach (var name in new[] { "capsuleButton", "coinButton", "bookButton", "UFOButton", "GButton", "settingsButton", "ReviewButton", "MoreAppButton" })
            if (w.Scene.Find(name)?.GetComponent<Widget>() is { } widget) others.Add((name, designRect(w, widget)));
        Assert.True(others.Count >= 6);
        // The key holders where they hang: still swinging from the slide, a corner of a picture
        // turned with it may brush past the row for a moment.
        var plate = WindowsGame.Part(w.KeyHolders()[12], CollectWindow.KEY_HOLDER_BACK).GetComponent<Rigidbody3D>()!;
        w.Until(() => plate.IsSleeping, limit: 45f);
        foreach (var holder in w.KeyHolders())
            others.Add(("key holder", designRect(w, WindowsGame.Part(holder, CollectWindow.KEY_HOLDER_PIC).GetComponent<SpriteRenderer>()!)));

        for (int i = 0; i < ours.Count; i++)
        {
            foreach (var (name, rect) in others)
                Assert.True(Rect.Intersect(ours[i].Item2, rect).IsEmpty, $"{ours[i].Item1} {ours[i].Item2} overlaps {name} {rect}");
            // Starting at i + 1 compares each pair of our five rectangles once and none with
            // itself.
            for (int j = i + 1; j < ours.Count; j++)
                Assert.True(Rect.Intersect(ours[i].Item2, ours[j].Item2).IsEmpty, $"{ours[i].Item1} overlaps {ours[j].Item1}");
        }
    }

    [Fact]
    public void The_share_logo_stands_on_screen_between_the_page_title_and_the_card_clear_of_both_and_of_every_text()
    {
        var w = new WindowsGame();
        w.Own(0, 2);
        w.OpenCollection();
        w.Seconds(3f);
        w.Game.TapAt(w.Game.ScreenPointOfWorld(WindowsGame.Part(w.KeyHolders()[2], CollectWindow.KEY_HOLDER_BACK).GetComponent<SphereCollider3D>()!.BoundsCenter));
        w.Seconds(0.6f);
        Assert.False(w.Camera.isItemWindowClosed());
        var social = w.Scene.FindComponent<SocialControllerScript>()!;
        social.postTwitter();
        w.Game.Frames(2);
        Assert.True(social.logo!.ActiveInHierarchy);

        var logo = designRect(w, social.logo.GetComponent<Widget>()!);
        Assert.True(logo.X >= 0f && logo.Y >= 0f && logo.XMax <= ScreenInfo.DesignWidth && logo.YMax <= ScreenInfo.DesignHeight, $"the logo {logo} leaves the screen");
        var card = designRect(w, w.Game.Component<Button>("Itemwindow"));
        var title = designRect(w, w.Game.Component<Widget>("titleRibbon"));
        // Design Y grows downwards, so the logo has to end above the card's top edge and begin
        // below the title's bottom edge.
        Assert.True(logo.YMax <= card.Y && logo.Y >= title.YMax, $"the logo {logo} is not between the title {title} and the card {card}");

        // Nor does it cover anything else drawn on the interface: the texts, the buttons, the pictures.
        var widgets = new List<Widget>();
        foreach (var root in w.Scene.Roots) root.GetComponentsInChildren(widgets, includeInactive: false);
        int shown = 0;
        foreach (var widget in widgets)
        {
            // Leaves out the logo itself, which would overlap itself, and what has no visible
            // picture to cover: touch blockers and fully transparent widgets.
            if (widget.GameObject == social.logo || widget is TouchBlocker || widget.Alpha <= 0f) continue;
            var r = designRect(w, widget);
            if (r.IsEmpty) continue;
            shown++;
            Assert.True(Rect.Intersect(logo, r).IsEmpty, $"the logo {logo} covers {widget.GameObject.Name} {r}");
        }
        // Guards against a pass in which the loop skipped nearly everything.
        Assert.True(shown >= 20);
    }

    private static Rect designRect(WindowsGame w, Widget widget) => toDesign(w, widget.ScreenRect);

    private static Rect designRect(WindowsGame w, SpriteRenderer sprite)
    {
        // The pivot is a fraction of the drawn size, so a pivot of 0.5 on a width of 2 puts the
        // corners at -1 and 1. All four corners are projected because the sprite may be turned;
        // the result is the upright box around them, which is larger than the picture when it
        // hangs askew.
        var size = sprite.DrawnSize;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        var corners = new[] { new Vector3(x0, y0, 0f), new Vector3(x0 + size.X, y0, 0f), new Vector3(x0, y0 + size.Y, 0f), new Vector3(x0 + size.X, y0 + size.Y, 0f) }
            .Select(c => w.Game.ScreenPointOfWorld(sprite.Transform.TransformPoint(c))).ToList();
        return Rect.FromMinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static Rect toDesign(WindowsGame w, Rect viewport)
    {
        // Scales each axis on its own: on a screen twice the design width sx is 0.5, and an x of
        // 100 becomes 50. The cast keeps the division in floating point.
        float sx = ScreenInfo.DesignWidth / (float)w.Scene.Screen.Width, sy = ScreenInfo.DesignHeight / (float)w.Scene.Screen.Height;
        return new Rect(viewport.X * sx, viewport.Y * sy, viewport.Width * sx, viewport.Height * sy);
    }
}
