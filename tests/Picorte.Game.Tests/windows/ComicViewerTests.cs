/*
 * Runs the comic viewer frame by frame and checks which comic it shows, how its page buttons,
 * scrolling and fades behave, and what a close leaves behind. Some tests start the viewer directly
 * through browsing; others enter by the book or by the ALIEN event and leave through endAlienDemo
 * or the close button. The fade tests share two rules: a button that can be pressed is visible but
 * no clearer than the comic, and after a close no part becomes clearer again. They sample
 * drawnAlpha or viewerAlphas after every frame, since a flash of one frame would escape a check at
 * the end.
 */
using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Tests.Flow;

namespace Picorte.Game.Tests.Windows;

/// <summary>The comic viewer: available comics, the buttons of a group, paging and the scroll view.</summary>
public class ComicViewerTests
{
    /// <summary>
    /// Opens the viewer without the book or an event. The duplicates are set before StartDemo,
    /// which picks the comic from them, and the panel is found even though it is inactive.
    /// StartDemo(0) asks for the newest comic; any wait in the tests counts from about here.
    /// </summary>
    private static (WindowsGame, DemoPanelScript) browsing(int duplicates)
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = duplicates;
        w.Scene.FindIncludingInactive("demoPanel")!.SetActive(true);
        w.Viewer.StartDemo(0);
        w.Game.Frames(1);
        return (w, w.Viewer);
    }

    /// <summary>
    /// The numbers fit duplicates / 8 + 1 in whole division: 4 gives 1, 8 gives 2 and 1632 gives
    /// 205, the last comic.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    [InlineData(1632, 205)]
    public void Browsing_opens_on_the_newest_available_comic(int duplicates, int newest)
    {
        var (w, viewer) = browsing(duplicates);
        Assert.Equal(newest, viewer.maxDemoNo);
        Assert.Equal(newest, viewer.demoNo);
        // Groups hold five comics and count from 0: comic 5 would be in group 0, comic 6 in group
        // 1, and comic 205 is in (205 - 1) / 5 = 40.
        Assert.Equal((newest - 1) / 5, viewer.pageNo);
        // The buttons come with the comic.
        w.Seconds(2.6f);
        Assert.True(viewer.buttonPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_seven_comics_the_second_group_marks_the_current_one_and_greys_the_rest()
    {
        // 48 duplicates make seven comics. Group 1 covers 6 to 10, so it shows all three button
        // states at once: 6 can be chosen, 7 is the current one, and 8 to 10 are not available
        // yet.
        var (_, viewer) = browsing(48);
        Assert.Equal(7, viewer.maxDemoNo);
        Assert.Equal(1, viewer.pageNo);
        Assert.Equal(["6", "7", "8", "9", "10"], viewer.pageText.Select(t => t!.Text));

        Assert.True(viewer.pageButton[0]!.IsEnabled);
        Assert.Equal(1f, viewer.pageText[0]!.Color.A);
        var current = viewer.pageButton[1]!;
        // The current comic's button is disabled just like the unavailable ones; its cyan disabled
        // colour and fully opaque number are what tell it apart.
        Assert.False(current.IsEnabled);
        Assert.Equal(new Color(0f, 1f, 1f, 1f), current.DisabledColor);
        Assert.Equal(new Color(0f, 1f, 1f, 1f), current.Color);
        Assert.Equal(1f, viewer.pageText[1]!.Color.A);
        for (int k = 2; k < 5; k++)
        {
            Assert.False(viewer.pageButton[k]!.IsEnabled);
            Assert.Equal(new Color(1f, 1f, 1f, 0.4f), viewer.pageButton[k]!.Color);
            Assert.Equal(0.3f, viewer.pageText[k]!.Color.A, 3);
        }
        // The paging buttons depend on the group's place among all groups, not on what is
        // available: group 1 has a right button although comic 8 is not there yet.
        Assert.True(viewer.LButton!.GameObject.ActiveSelf);
        Assert.True(viewer.RButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_comic_number_beyond_the_last_shows_comic_205_in_group_40()
    {
        var w = new WindowsGame();
        w.Scene.FindIncludingInactive("demoPanel")!.SetActive(true);
        var viewer = w.Viewer;
        // A number above 205 is brought down to 205, whose group, 40, is the last; that is why the
        // right button is hidden.
        viewer.StartDemo(300);
        Assert.Equal(205, viewer.demoNo);
        Assert.Equal(DemoPanelScript.MAX_PAGE_NO, viewer.pageNo);
        Assert.Equal("Comic/comic205", viewer.demoPic!.PictureName);
        Assert.False(viewer.buttonPanel!.GameObject.ActiveSelf);
        Assert.False(viewer.RButton!.GameObject.ActiveSelf);
        Assert.Equal(205, viewer.GetMaxDemoNo());

        // Calls the handlers directly, since the buttons are hidden at the ends. The group number
        // has to stay within 0 to 40 even then.
        viewer.PushRButton();
        Assert.Equal(40, viewer.pageNo);
        viewer.StartDemo(1);
        viewer.PushLButton();
        Assert.Equal(0, viewer.pageNo);
        Assert.False(viewer.LButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Paging_groups_leaves_the_comic_and_choosing_one_cross_fades_without_scrolling()
    {
        var (w, viewer) = browsing(48);
        w.Seconds(3f);
        viewer.PushLButton();
        Assert.Equal(0, viewer.pageNo);
        Assert.Equal(7, viewer.demoNo);
        // Comics 1 to 5 are all available and the current one, 7, is not in this group, so no
        // button is disabled.
        Assert.All(viewer.pageButton, b => Assert.True(b!.IsEnabled));

        // Moves the comic away from its top first; otherwise the checks of the scroll position at
        // the end would hold without any reset.
        viewer.scrollView!.Scroll(300f);
        w.Game.Tap("pageButton3");
        // While the pictures cross-fade, closing and dragging are both off; they come back
        // together once the new comic is up.
        Assert.False(viewer.backButton!.GameObject.ActiveSelf);
        Assert.False(viewer.scrollView.IsDraggable);
        w.Seconds(0.3f);
        Assert.Equal(3, viewer.demoNo);
        Assert.Equal("Comic/comic003", viewer.demoPic!.PictureName);
        Assert.True(viewer.backButton.GameObject.ActiveSelf);
        Assert.True(viewer.scrollView.IsDraggable);
        Assert.False(viewer.pageButton[2]!.IsEnabled);
        // The scroll view's position and its clip offset have to return together, or the window
        // would show a different part of the comic from the one meant.
        Assert.Equal(DemoPanelScript.SCROLL_TOP_Y, viewer.scrollView.Transform.LocalPosition.Y);
        Assert.Equal(DemoPanelScript.SCROLL_TOP_OFFSET, viewer.scrollView.ClipOffset);
    }

    [Fact]
    public void Choosing_another_comic_forgets_the_picture_shown_before_and_only_it()
    {
        var (w, viewer) = browsing(48);
        w.Seconds(3f);
        // Fetches comic 7, the one on show. The later Assert.Same relies on the resources handing
        // out the same object that the viewer holds.
        var shown = w.Scene.Resources.Load<PixelImage>("Comic/comic007");
        Assert.NotNull(shown);
        var forgotten = new List<object>();
        // Listens from before the change on, so the list gathers everything let go by it;
        // Assert.Single then fails if nothing or more than one picture was forgotten.
        w.Scene.Resources.Forgotten += forgotten.Add;

        viewer.PushLButton();
        w.Game.Tap("pageButton3");
        w.Seconds(0.3f);

        // The very picture the renderer was given: it lets go of that picture's texture.
        Assert.Same(shown, Assert.Single(forgotten));
        Assert.Equal("Comic/comic003", viewer.demoPic!.PictureName);
    }

    [Fact]
    public void The_comic_scrolls_by_drag_and_wheel_within_its_length_and_returns_to_its_top()
    {
        var (w, viewer) = browsing(8);
        w.Seconds(3f);
        var scroll = viewer.scrollView!;
        var window = scroll.ClipRegion;
        Assert.True(scroll.TryGetContentBounds(out var content));
        // Y grows upwards here, so equal YMax values mean that the top of the comic meets the top
        // of the window.
        Assert.Equal(window.YMax, content.YMax, 1);

        // Drags 400 pixels up in ten steps. The comic moves up with the finger, which raises the
        // scroll view's Y; the limit of 300 leaves room for some loss on the way.
        w.Game.Slide(new Vector2(320f, 700f), new Vector2(320f, 300f), 10);
        float dragged = scroll.Transform.LocalPosition.Y - DemoPanelScript.SCROLL_TOP_Y;
        Assert.True(dragged > 300f, $"a drag of 400 pixels moved the comic {dragged}");

        // Turns the wheel far enough to run into the end of the comic, then gives the view a
        // second to come to rest there.
        w.Scene.Input.AddWheel(-40f);
        w.Game.Frames(1);
        w.Seconds(1f);
        Assert.True(scroll.TryGetContentBounds(out content));
        // Never past its end: the bottom of the comic stays at or below the bottom of the window.
        Assert.True(content.Y <= scroll.ClipRegion.Y + 0.5f);
        Assert.Equal(scroll.ClipRegion.Y, content.Y, 1);

        viewer.ResetScrollPos();
        Assert.True(scroll.TryGetContentBounds(out content));
        Assert.Equal(scroll.ClipRegion.YMax, content.YMax, 1);
    }

    /// <summary>How opaque a widget is drawn: its own alpha times every panel's above it.</summary>
    private static float drawnAlpha(Widget widget)
    {
        // The walk starts at the widget's own object and ends above the root. A widget at 0.8
        // under two panels at 0.5 is drawn at 0.8 × 0.5 × 0.5 = 0.2; objects without a panel
        // change nothing.
        float a = widget.Color.A;
        for (var o = widget.GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<Panel>() is { } panel) a *= panel.Alpha;
        return a;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_button_comes_up_with_the_comic_never_before_it(bool fromTheBook)
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = 16;
        if (fromTheBook) w.Camera.presentBtnBook();
        else w.Camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        var back = w.Scene.FindIncludingInactive("backButton")!.GetComponent<Button>()!;
        bool seen = false;
        for (int f = 0; f < 150; f++)
        {
            w.Game.Frames(1);
            var comic = w.Viewer.demoPic!;
            bool shown = back.GameObject.ActiveInHierarchy;
            // A hidden comic counts as 0, so a close button that appears before the comic does
            // fails the comparison below.
            float comicAlpha = comic.GameObject.ActiveInHierarchy ? drawnAlpha(comic) : 0f;
            // Nothing to press that cannot be seen, and never clearer than the comic it closes.
            if (shown) Assert.True(drawnAlpha(back) > 0f, $"frame {f}: the close button can be pressed unseen");
            if (shown) Assert.True(drawnAlpha(back) <= comicAlpha + 1e-4f, $"frame {f}: the close button at {drawnAlpha(back)}, the comic at {comicAlpha}");
            seen |= shown;
        }
        // Without this the loop could pass with a close button that did not appear at all.
        Assert.True(seen);
        Assert.Equal(1f, drawnAlpha(back), 3);
        Assert.Equal(1f, drawnAlpha(w.Viewer.demoPic!), 3);
    }

    [Fact]
    public void The_comic_books_page_buttons_and_skip_come_up_with_the_viewer_and_go_with_it()
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = 48;
        w.OpenCollection();
        // These are fetched before the viewer opens, while they may still be inactive, so that the
        // loop can watch them from its first frame.
        var panel = w.Viewer.buttonPanel!;
        var page = w.Viewer.pageButton[0]!;
        var skip = w.Camera.skipButton2!;
        var shade = w.Scene.FindIncludingInactive("demoPanel")!.GetComponent<IColored>()!;
        // Opened with a real tap, which the skip watch sees too.
        w.Game.Tap("BButton");
        Assert.True(w.Camera.isInterstitialADShowing);
        bool seen = false;
        for (int f = 0; f < 120; f++)
        {
            // A tap on the comic's place while the darkening is still coming up offers nothing.
            if (f == 30) w.Game.TapAt(new Vector2(320f, 500f));
            else w.Game.Frames(1);
            float comicAlpha = drawnAlpha(w.Viewer.demoPic!);
            bool shown = panel.GameObject.ActiveInHierarchy;
            if (shown) Assert.True(drawnAlpha(page) > 0f, $"frame {f}: the page buttons can be pressed unseen");
            if (shown) Assert.True(drawnAlpha(page) <= comicAlpha + 1e-4f, $"frame {f}: the page buttons at {drawnAlpha(page)}, the comic at {comicAlpha}");
            Assert.False(skip.ActiveSelf, $"frame {f}: the skip button stands with the darkening at {shade.Color.A}");
            seen |= shown;
        }
        Assert.True(seen);
        Assert.Equal(1f, drawnAlpha(page), 3);
        Assert.Equal(1f, shade.Color.A);

        // Once it is up, the buttons work as before and a tap on the comic offers the skip.
        w.Game.Tap("pageButton1");
        w.Seconds(0.3f);
        Assert.Equal(6, w.Viewer.demoNo);
        Assert.Equal(1f, drawnAlpha(page), 3);
        w.Game.TapAt(new Vector2(320f, 500f));
        Assert.True(skip.ActiveSelf);

        // Closed, they fade with the comic and are gone once it is.
        w.Camera.endAlienDemo();
        // The page buttons have to be visible for as long as they are active, and the panel must
        // be switched off within these 30 frames.
        for (int f = 0; f < 30; f++)
        {
            w.Game.Frames(1);
            if (panel.GameObject.ActiveInHierarchy) Assert.True(drawnAlpha(page) > 0f, $"frame {f} of the close: the page buttons can be pressed unseen");
        }
        Assert.False(panel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_comic_chosen_while_the_first_still_fades_in_keeps_the_close_button_away_until_it_is_up()
    {
        var (w, viewer) = browsing(48);
        // At 1.8 s the first comic is partly faded in: in this way of opening it is still at 0 at
        // 1.4 s and full by 2.6 s. The close button is already up, so the change has to take it
        // away again.
        w.Seconds(1.8f);
        Assert.True(viewer.backButton!.GameObject.ActiveSelf);
        w.Game.Tap("pageButton1");
        int frames = 0;
        // Dragging comes back when the change is complete, which makes it the mark for its end.
        // The cap of 30 frames turns a change that does not end into a failure instead of an
        // endless loop.
        while (!viewer.scrollView!.IsDraggable)
        {
            Assert.False(viewer.backButton.GameObject.ActiveSelf, $"frame {frames} of the change: the close button is up");
            w.Game.Frames(1);
            Assert.True(++frames < 30);
        }
        Assert.Equal(6, viewer.demoNo);
        Assert.True(viewer.backButton.GameObject.ActiveSelf);
    }

    /// <summary>How opaque the comic, its close button, its page buttons, its backdrop and the darkening behind it all are drawn now; a hidden one is 0.</summary>
    private static float[] viewerAlphas(DemoPanelScript viewer)
    {
        float shown(Widget w) => w.GameObject.ActiveInHierarchy ? drawnAlpha(w) : 0f;
        float shade = viewer.GameObject.ActiveInHierarchy ? viewer.GameObject.GetComponent<IColored>()!.Color.A : 0f;
        return [shown(viewer.demoPic!), shown(viewer.backButton!), shown(viewer.pageButton[0]!), shown(viewer.demoBack!), shade];
    }

    private static readonly string[] ViewerParts = ["the comic", "the close button", "the page buttons", "the backdrop", "the darkening"];

    // Closed before its comic is fully up (the book's comic starts at 1.5 s, an event's at 2.5 s,
    // the darkening comes up from 1 s to 2 s), or while another comic is being put in: from the
    // close on, nothing of the viewer comes up again.
    [Theory]
    [InlineData(true, 1.0f, false)]
    [InlineData(true, 1.6f, false)]
    [InlineData(true, 1.9f, false)]
    [InlineData(true, 2.2f, false)]
    [InlineData(true, 3.0f, true)]
    [InlineData(false, 2.0f, false)]
    [InlineData(false, 2.6f, false)]
    [InlineData(false, 3.2f, false)]
    public void A_comic_closed_while_it_comes_up_only_fades_from_then_on(bool fromTheBook, float closeAt, bool changing)
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = 48;
        if (fromTheBook) w.Camera.presentBtnBook();
        else w.Camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        w.Seconds(closeAt);
        if (changing) w.Game.Tap("pageButton1");
        // Read after the tap that starts a change and before the close, so the first frame of the
        // close is measured against the true starting point.
        var before = viewerAlphas(w.Viewer);
        w.Camera.endAlienDemo();
        for (int f = 0; f < 90; f++)
        {
            w.Game.Frames(1);
            var now = viewerAlphas(w.Viewer);
            // Compares with the frame before, not with the start, so a part that fades and then
            // rises a little is caught as well. The 1e-4 allows for rounding.
            for (int k = 0; k < now.Length; k++)
                Assert.True(now[k] <= before[k] + 1e-4f, $"frame {f} of the close: {ViewerParts[k]} rose from {before[k]} to {now[k]}");
            before = now;
        }
        Assert.False(w.Scene.FindIncludingInactive("demoPanel")!.ActiveSelf);
    }

    // Once closed, the buttons fading out with the comic are only pictures: a tap on one changes
    // nothing, and the close ends once.
    [Theory]
    [InlineData("pageButton1")]
    [InlineData("LButton")]
    [InlineData("RButton")]
    [InlineData("backButton")]
    public void A_tap_on_the_viewers_buttons_during_the_close_changes_nothing(string name)
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = 48;
        w.Camera.presentBtnBook();
        w.Seconds(3f);
        var viewer = w.Viewer;
        // The normal music may have played before, so it is counted ahead of the close; exactly
        // one more at the end shows that the close finished once, even with the extra tap.
        int endings = w.Game.MusicPlayed().Count(n => n == "BGM_NORMAL");
        w.Game.Tap("backButton");
        w.Game.Frames(3);
        float page = drawnAlpha(viewer.pageButton[0]!);
        // Makes sure that the tap falls in the middle of the fade, when the buttons are still
        // drawn but must no longer react.
        Assert.InRange(page, 0.1f, 0.9f);
        var at = w.Game.ScreenPointOf(name);
        var before = viewerAlphas(viewer);
        for (int f = 0; f < 90; f++)
        {
            // Presses on the first frame and lets go on the second, keeping the frame steps in the
            // loop so that the alphas are checked during the tap too.
            if (f < 2) w.Scene.Input.SetPointer(f == 0, at);
            w.Game.Frames(1);
            var now = viewerAlphas(viewer);
            for (int k = 0; k < now.Length; k++)
                Assert.True(now[k] <= before[k] + 1e-4f, $"frame {f} after the tap: {ViewerParts[k]} rose from {before[k]} to {now[k]}");
            before = now;
            Assert.Equal((7, 1), (viewer.demoNo, viewer.pageNo));
        }
        Assert.False(w.Scene.FindIncludingInactive("demoPanel")!.ActiveSelf);
        Assert.Equal(endings + 1, w.Game.MusicPlayed().Count(n => n == "BGM_NORMAL"));
    }

    /// <summary>
    /// The ways in which a tap or press can meet the start of a close; the switch in the test below
    /// plays each of them.
    /// </summary>
    public enum SkipBeforeClose { CloseButtonTapped, PressLetGoDuringClose, OfferedByAnEarlierTap }

    // The darkening is still at full on the close's first frame, when the close button's release
    // (or a press on the comic let go as the close starts) reaches the skip watch; a skip offered
    // by a tap just before the close goes with the close, not with its own timer.
    [Theory]
    [InlineData(SkipBeforeClose.CloseButtonTapped)]
    [InlineData(SkipBeforeClose.PressLetGoDuringClose)]
    [InlineData(SkipBeforeClose.OfferedByAnEarlierTap)]
    public void The_closing_comic_offers_no_skip(SkipBeforeClose how)
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = 48;
        w.Camera.presentBtnBook();
        w.Seconds(3f);
        var skips = new[] { w.Camera.skipButton!, w.Camera.skipButton2! };
        var at = new Vector2(320f, 500f);
        switch (how)
        {
            case SkipBeforeClose.CloseButtonTapped:
                w.Game.Tap("backButton");
                break;
            case SkipBeforeClose.PressLetGoDuringClose:
                // The order matters: the press is seen while the comic is still open, and the
                // release arrives on the first frame after the close has begun.
                w.Scene.Input.SetPointer(true, at);
                w.Game.Frames(1);
                w.Camera.endAlienDemo();
                w.Scene.Input.SetPointer(false, at);
                w.Game.Frames(1);
                break;
            case SkipBeforeClose.OfferedByAnEarlierTap:
                w.Game.TapAt(at);
                // Confirms that the skip button really is up before the close; without it the case
                // would not test its removal.
                Assert.True(w.Camera.skipButton2!.ActiveSelf);
                w.Seconds(0.5f);
                w.Game.Tap("backButton");
                break;
        }
        Assert.True(w.Camera.isComicClosing);
        for (int f = 0; f < 90; f++)
        {
            // Checks before stepping, so the state right after the close has started is covered as
            // well. Both skip buttons are watched, whichever one the tap would bring up.
            foreach (var skip in skips)
                Assert.False(skip.ActiveSelf, $"frame {f} of the close: {skip.Name} stands over the closing comic");
            w.Game.Frames(1);
        }
        Assert.False(w.Scene.FindIncludingInactive("demoPanel")!.ActiveSelf);
    }

    [Fact]
    public void The_fades_tint_the_comic_and_the_backdrop()
    {
        var (w, viewer) = browsing(0);
        Assert.Equal(0f, viewer.demoPic!.Color.A);
        // The waits add up: at 1.4 s the comic has not begun to show, and at 2.6 s it is fully up
        // in its tint.
        w.Seconds(1.4f);
        Assert.Equal(0f, viewer.demoPic.Color.A);
        w.Seconds(1.2f);
        Assert.Equal(new Color(DemoPanelScript.PIC_TINT, DemoPanelScript.PIC_TINT, DemoPanelScript.PIC_TINT, 1f), viewer.demoPic.Color);
        // The backdrop rises evenly to 0.5 over 3 s, so at 2.6 s it stands near 0.43. One decimal
        // place is compared, which absorbs the extra frame run by browsing.
        Assert.Equal(0.5f * 2.6f / 3f, viewer.demoBack!.Color.A, 1);
        // Goes past the 3 s mark, so that the backdrop has finished rising before the fade-out is
        // started.
        w.Seconds(1f);
        viewer.EndDemoGif();
        w.Seconds(1.1f);
        Assert.Equal(0f, viewer.demoPic.Color.A);
        Assert.Equal(0f, viewer.demoBack.Color.A);
    }
}
