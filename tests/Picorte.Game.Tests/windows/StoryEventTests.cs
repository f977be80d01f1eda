/*
 * Plays the unlock event and the comic events in a whole game and checks state, sounds and fades
 * at chosen moments. Apart from the table for comicNumberFor, a case builds a WindowsGame, sets
 * the controller's progress counters, starts an event or opens the comic book, then advances game
 * time with Seconds, Until or Frames before it asserts. The waits within a case add up, so
 * changing one moves the checks after it. A comic is closed by calling endAlienDemo, while the
 * unlock event ends by itself about eight seconds in.
 */
using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Tests.Flow;

namespace Picorte.Game.Tests.Windows;

/// <summary>The unlock event and the comic events, as they run in the scene.</summary>
public class StoryEventTests
{
    /// <summary>
    /// Returns a game whose unlock event for page 1 has just begun, so callers count their waits
    /// from there. With byCount the capsule count is exactly what getUnlockExp(1) asks for;
    /// otherwise it is 3 and the event is set by hand all the same.
    /// </summary>
    private static WindowsGame unlockPending(bool byCount)
    {
        var w = new WindowsGame();
        var gc = w.Controller;
        gc.lockLevel = 0;
        gc.numOfGetCapsule = byCount ? gc.getUnlockExp(1) : 3;
        // The 1 is the page, not a position: with no positions given, Own clears all fifteen items
        // of page 1, which leaves fifteen locks to open.
        w.Own(1);
        w.Camera.setEventName(MainCameraScript.EVENT_NAME.UNLOCK);
        // The event starts on the next idle frame of the machine view.
        w.Until(() => w.Camera.scene == MainCameraScript.SCENE_NAME.COLLECTION, 1f);
        return w;
    }

    [Fact]
    public void The_unlock_event_runs_its_timeline_and_ends_one_lock_level_up()
    {
        var w = unlockPending(byCount: true);
        var camera = w.Camera;
        var window = w.Collection;
        var gc = w.Controller;

        // t = 0: the collection opens on the page to unlock, still locked, with input blocked.
        Assert.Equal(1, camera.lockLevelForEvent);
        Assert.Equal(1, window.page);
        Assert.True(camera.isInterstitialADShowing);
        Assert.Equal(0, gc.lockLevel);
        // The button is still enabled on this first frame and disabled a tenth of a second later,
        // so this check must come before any further frame runs.
        Assert.True(window.LButton!.IsEnabled);

        w.Seconds(0.1f);
        Assert.False(window.LButton!.IsEnabled);
        Assert.Equal(0, w.Game.TimesPlayed("trumpetSE"));

        w.Seconds(0.5f);
        // Together with the count of zero at 0.1 s, this places the trumpet between 0.1 s and 0.6
        // s without fixing its exact frame.
        Assert.Equal(1, w.Game.TimesPlayed("trumpetSE"));
        Assert.True(window.lockNumberPanel!.GameObject.ActiveSelf);
        // The locks are looked up once and kept, so the later checks follow the same objects from
        // opaque to fully faded.
        var locks = w.KeyHolders().Select(h => WindowsGame.Part(h, CollectWindow.KEY_HOLDER_LOCK)).ToList();
        Assert.All(locks, l => Assert.True(l.ActiveSelf));

        // The locks open one after another from 1.5 s to 2.9 s after the animation began.
        w.Seconds(1.5f + 0.05f);
        // Fifteen locks over 1.4 s start 0.1 s apart. This early the first is fading and the last,
        // index 14, is untouched; the sound count is a lower bound because a second lock may have
        // started too.
        Assert.True(w.Game.TimesPlayed("unlockSE") >= 1);
        Assert.True(locks[0].GetComponent<SpriteRenderer>()!.Color.A < 1f);
        Assert.Equal(1f, locks[14].GetComponent<SpriteRenderer>()!.Color.A);
        w.Seconds(1.8f);
        Assert.Equal(15, w.Game.TimesPlayed("unlockSE"));
        Assert.All(locks, l => Assert.Equal(0f, l.GetComponent<SpriteRenderer>()!.Color.A, 3));

        // t = 4: the message names the page being unlocked.
        var mes = w.Messages;
        Assert.Equal(0f, mes.Transform.LocalScale.Y);
        // The waits so far come to 0.6 + 1.55 + 1.8 = 3.95 s, so the message was still flat just
        // above. This one is 0.45 s and ends near 4.4 s, which gives the message 0.4 s to reach
        // its full height.
        w.Seconds(4f - 0.6f - 1.55f - 1.8f + 0.4f);
        Assert.Equal("「キャラクター2」の\nガチャが開放されたよ！", mes.messageLabel!.Text);
        Assert.Equal(5f, mes.Transform.LocalScale.Y, 2);
        Assert.Equal(MainCameraScript.SCENE_NAME.COLLECTION, camera.scene);
        Assert.Equal(0f, window.counterLabel!.Color.A, 3);
        // The panel's plate goes with its contents, leaving no empty frame on the page.
        Assert.Equal(0f, window.lockPanelBack!.Color.A, 3);

        // t = 8: back to the machine, one level up.
        w.Seconds(4f);
        Assert.Equal(MainCameraScript.SCENE_NAME.CRANE, camera.scene);
        Assert.Equal(MainCameraScript.EVENT_NAME.NONE, camera.eventName);
        Assert.False(camera.isInterstitialADShowing);
        Assert.Equal(1, gc.lockLevel);
        Assert.Equal(new Color(0.5f, 0.6f, 1f, 1f), camera.CounterLabel!.Color);
        Assert.Equal(0f, mes.Transform.LocalScale.Y, 3);
        // The window slides out and lets its key holders go.
        w.Seconds(1f);
        // KeyHolders leaves out objects that are already being destroyed, so this holds as soon as
        // their destruction has been requested.
        Assert.Empty(w.KeyHolders());
        Assert.False(w.Scene.FindIncludingInactive("collectWindow")!.ActiveSelf);

        // The next locked page shows its panel whole again.
        w.OpenCollection();
        w.Collection.nextPage();
        // The event faded the plate and the counter to zero on this same window, so their alpha
        // has to be put back for the next page and not only the panel switched on.
        Assert.True(window.lockNumberPanel!.GameObject.ActiveSelf);
        Assert.Equal(1f, window.lockPanelBack!.Color.A);
        Assert.Equal(1f, window.counterLabel!.Color.A);
    }

    [Fact]
    public void An_unlock_earned_by_owning_every_item_opens_the_locks_without_the_count_panel()
    {
        var w = unlockPending(byCount: false);
        w.Seconds(0.7f);
        Assert.False(w.Collection.lockNumberPanel!.GameObject.ActiveSelf);
        // This reaches 3.7 s, past the last lock, so all fifteen opening sounds must have played
        // although the panel stayed hidden.
        w.Seconds(3f);
        Assert.Equal(15, w.Game.TimesPlayed("unlockSE"));
    }

    [Fact]
    public void The_comic_book_button_during_the_unlock_event_leaves_the_event_alone()
    {
        var w = unlockPending(byCount: true);
        // Five duplicates give the button a comic to show, so a closed viewer at the end means the
        // tap was ignored.
        w.Controller.numOfGetSame = 5;
        w.Seconds(1f);
        // The comic-book button of the collection stays enabled during the event.
        Assert.True(w.Collection.BButton!.IsEnabled);
        w.Game.Tap("BButton");
        // With the second already waited this makes 8.5 s, just past the end of the event, so the
        // lock level and view are checked after it has finished normally.
        w.Seconds(7.5f);
        Assert.False(w.Scene.FindIncludingInactive("demoPanel")!.ActiveSelf);
        Assert.Equal(1, w.Controller.lockLevel);
        Assert.Equal(MainCameraScript.SCENE_NAME.CRANE, w.Camera.scene);
        Assert.False(w.Camera.isInterstitialADShowing);
    }

    [Theory]
    [InlineData("unlock")]
    [InlineData("comic")]
    [InlineData("comic book")]
    public void After_an_event_the_tilt_button_works_again_in_the_machine_view(string which)
    {
        // The unlock event is already running when the helper returns, so only the two comic cases
        // have to start something and close it below.
        var w = which == "unlock" ? unlockPending(byCount: true) : new WindowsGame();
        var tilt = w.Game.Component<Button>("GButton");
        if (which != "unlock")
        {
            w.Controller.numOfGetSame = 5;
            if (which == "comic") w.Camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
            else w.Camera.presentBtnBook();
            w.Until(() => w.Camera.isInterstitialADShowing, 1f);
            w.Seconds(2f);
            w.Camera.endAlienDemo();
        }
        // Nine seconds covers the unlock event, the longest of the three at about eight; the comic
        // cases come here with their closing already under way.
        w.Until(() => !w.Camera.isInterstitialADShowing, 9f);
        w.Seconds(1f);

        Assert.True(tilt.IsEnabled);
        // The setting is compared with its own earlier value, so the case needs no assumption
        // about which way the tilt stood after the event.
        bool before = w.Controller.isGEnable;
        w.Game.Tap("GButton");
        Assert.NotEqual(before, w.Controller.isGEnable);
    }

    [Fact]
    public void Each_lock_opens_at_its_own_position_even_when_others_have_none()
    {
        var w = new WindowsGame();
        // Page 1 with positions 2 and 5 owned: those two have no lock to open, and the other
        // thirteen do.
        w.Own(1, 2, 5);
        w.OpenCollection();
        w.Collection.nextPage();
        w.Seconds(1f);
        var locks = w.KeyHolders().Select(h => WindowsGame.Part(h, CollectWindow.KEY_HOLDER_LOCK).GetComponent<SpriteRenderer>()!).ToList();
        Assert.False(locks[2].GameObject.ActiveSelf);

        w.Collection.unlockDemo(true);
        // Lock n starts at 1.5 + 0.1 × n seconds, so lock 1 starts at 1.6 s and lock 3 at 1.8 s.
        // If the owned position 2 were skipped in the timing, lock 3 would start at 1.7 s and
        // already be fading here.
        w.Seconds(1.77f);
        Assert.Equal(1f, locks[3].Color.A);
        Assert.True(locks[1].Color.A < 1f);
        w.Seconds(0.2f);
        Assert.True(locks[3].Color.A < 1f);
        // The lockPic array is indexed by position and keeps the hidden lock in its slot; closing
        // the gap would shift the locks after it.
        Assert.Same(locks[2].GameObject, w.Collection.lockPic[2]);
        w.Seconds(2f);
        // The lock of an owned position is never faded, and it adds no sound: 15 - 2 = 13.
        Assert.Equal(1f, locks[2].Color.A);
        Assert.Equal(13, w.Game.TimesPlayed("unlockSE"));
    }

    /// <summary>
    /// The rows fit whole division by eight plus one: 7 / 8 + 1 = 1, 8 / 8 + 1 = 2 and 1632 / 8 + 1
    /// = 205. The pairs 7 and 8, and 15 and 16, pin the edges of a step.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(1632, 205)]
    public void The_comic_a_duplicate_count_brings(int duplicates, int comic) =>
        Assert.Equal(comic, MainCameraScript.comicNumberFor(duplicates));

    [Fact]
    public void A_comic_event_shows_the_new_comic_alone_and_ends_back_at_the_idle_machine()
    {
        var w = new WindowsGame();
        // Sixteen duplicates bring comic 3, which the viewer's number and picture name must both
        // show below.
        w.Controller.numOfGetSame = 16;
        w.Camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        w.Until(() => w.Camera.isInterstitialADShowing, 1f);
        Assert.True(w.Scene.FindIncludingInactive("demoPanel")!.ActiveSelf);
        w.Seconds(1.1f);
        var viewer = w.Viewer;
        Assert.Equal(3, viewer.demoNo);
        Assert.Equal("Comic/comic003", viewer.demoPic!.PictureName);
        Assert.False(viewer.buttonPanel!.GameObject.ActiveSelf);
        w.Seconds(2.5f);
        Assert.Equal(1f, viewer.demoPic.Color.A, 2);

        w.Camera.endAlienDemo();
        w.Seconds(2.6f);
        Assert.Equal(MainCameraScript.EVENT_NAME.NONE, w.Camera.eventName);
        Assert.False(w.Camera.isInterstitialADShowing);
        Assert.False(w.Scene.FindIncludingInactive("demoPanel")!.ActiveSelf);
        Assert.Equal(0f, viewer.demoPic.Color.A, 2);
    }

    /// <summary>
    /// The rows sit on both edges of the band: 8 to 15 are the counts that bring comic 2, and 7 and
    /// 16 fall just outside it.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 0)]
    public void A_comic_at_eight_to_fifteen_duplicates_is_followed_by_the_review_prompt(int duplicates, int prompts)
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = duplicates;
        w.Camera.presentBtnBook();
        w.Seconds(2f);
        w.Camera.endAlienDemo();
        // The two waits bracket the end of the closing between 2.4 s and 2.6 s; until then no
        // prompt may be requested, whatever the count.
        w.Seconds(2.4f);
        Assert.Equal(0, w.Review.Requests);
        w.Seconds(0.2f);
        Assert.Equal(prompts, w.Review.Requests);
    }

    [Fact]
    public void A_comic_event_after_browsing_never_shows_the_browsing_buttons()
    {
        var w = new WindowsGame();
        var panel = w.Scene.FindIncludingInactive("buttonPanel")!;
        w.Controller.numOfGetSame = 12;
        w.Camera.presentBtnBook();
        // Browsing must really have shown the buttons first, or the case would not prove that
        // their state is cleared for the event. ActiveInHierarchy also takes the parents into
        // account, so the panel counts as hidden while the viewer around it is closed.
        w.Until(() => panel.ActiveInHierarchy, 3f);
        w.Camera.endAlienDemo();
        w.Seconds(2.6f);

        w.Controller.numOfGetSame = 16;
        w.Camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        // From its first frame to its comic, a comic event shows the comic alone.
        for (int f = 0; f < 45; f++)
        {
            w.Game.Frames(1);
            Assert.False(panel.ActiveInHierarchy);
        }
        // Browsing had 12 duplicates, which is comic 2, so a 3 here shows that the event loaded
        // its own comic within the 45 frames.
        Assert.Equal(3, w.Viewer.demoNo);
    }

    [Fact]
    public void A_comic_closed_before_it_came_up_stays_closed_and_the_machine_music_plays()
    {
        var w = new WindowsGame();
        w.Controller.numOfGetSame = 5;
        w.Camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        w.Until(() => w.Camera.isInterstitialADShowing, 1f);
        // Half a second is too early for the comic to be up. The six seconds after the close give
        // any delayed opening step time to run, which would reopen the panel or start the comic's
        // music.
        w.Seconds(0.5f);
        w.Camera.endAlienDemo();
        w.Seconds(6f);

        Assert.False(w.Scene.FindIncludingInactive("demoPanel")!.ActiveSelf);
        Assert.Equal(MainCameraScript.EVENT_NAME.NONE, w.Camera.eventName);
        Assert.Equal("BGM_NORMAL", w.Game.MusicPlayed().Last());
        Assert.DoesNotContain("BGM_DEMO1", w.Game.MusicPlayed());
    }

    [Fact]
    public void Pressing_close_twice_ends_the_comic_once()
    {
        var w = new WindowsGame();
        // Eight duplicates bring the prompt, so a closing that ran twice would show as two
        // requests as well as a second start of the machine music.
        w.Controller.numOfGetSame = 8;
        w.Camera.presentBtnBook();
        w.Seconds(2f);
        int before = w.Game.MusicPlayed().Count(n => n == "BGM_NORMAL");
        w.Camera.endAlienDemo();
        // The second press lands while the first closing, about 2.5 s long, is still running. The
        // three seconds after it are enough for a second closing to finish and be counted.
        w.Seconds(0.3f);
        w.Camera.endAlienDemo();
        w.Seconds(3f);
        Assert.Equal(1, w.Review.Requests);
        Assert.Equal(before + 1, w.Game.MusicPlayed().Count(n => n == "BGM_NORMAL"));
    }

    [Fact]
    public void A_tap_on_a_running_comic_offers_the_skip_and_a_drag_scrolls_it()
    {
        var w = new WindowsGame();
        var skip = w.Camera.skipButton2;
        Assert.NotNull(skip);
        w.Controller.numOfGetSame = 5;
        w.Camera.setEventName(MainCameraScript.EVENT_NAME.ALIEN);
        w.Until(() => w.Camera.isInterstitialADShowing, 1f);
        w.Seconds(3f);
        Assert.False(skip!.ActiveSelf);

        var scroll = w.Viewer.scrollView!;
        float top = scroll.Transform.LocalPosition.Y;
        // The finger travels 200 units upwards and the strip must follow by more than 100. The
        // skip button staying hidden shows that the drag was not also taken as a tap.
        w.Game.Slide(new System.Numerics.Vector2(320f, 600f), new System.Numerics.Vector2(320f, 400f), 8);
        Assert.True(scroll.Transform.LocalPosition.Y > top + 100f);
        Assert.False(skip.ActiveSelf);

        w.Game.TapAt(new System.Numerics.Vector2(320f, 500f));
        Assert.True(skip.ActiveSelf);
    }
}
