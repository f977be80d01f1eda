/*
 * Drives the item window through opening and closing and checks its height, its button, the scene
 * state it hands back and the sounds played. Most tests build their own WindowsGame, call
 * itemWindowOpen with true for a new item or false for a look from the collection, step the clock,
 * and compare the window's Y with the GetItem positions. The early-press test instead builds a
 * TestGame from stored settings and plays from the coin to the capsule through real input. No game
 * is shared between tests. An open has to come before a close, because closing a window that is
 * already down does nothing.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>The capsule-opening presentation: the item window's two resting places and the hand-back on closing.</summary>
public class GetItemTests
{
    /// <summary>
    /// The search includes inactive objects, so the height can be read whether or not the window is
    /// switched on.
    /// </summary>
    private static float windowY(WindowsGame w) => w.Scene.FindIncludingInactive("Itemwindow")!.Transform.Position.Y;

    [Fact]
    public void A_new_item_window_is_up_at_once_and_its_button_waits_a_second()
    {
        var w = new WindowsGame();
        var card = w.Game.Component<Button>("Itemwindow");
        Assert.Equal(GetItem.CLOSED_POSITION.Y, windowY(w), 3);
        w.Presentation.itemWindowOpen(true);
        Assert.Equal(GetItem.OPEN_POSITION.Y, windowY(w), 3);
        // The window is in place but its button is still off. The checks at 0.9 s and 1.1 s
        // bracket the one-second wait without depending on the exact frame.
        Assert.False(card.IsEnabled);
        w.Seconds(0.9f);
        Assert.False(card.IsEnabled);
        w.Seconds(0.2f);
        Assert.True(card.IsEnabled);
    }

    /// <summary>How a player's presses can reach a new item's window before it is ready to be closed.</summary>
    public static TheoryData<string> EarlyPresses => new() { "finger held from the capsule", "taps mashed", "Space held from the capsule", "Space mashed" };

    [Theory]
    [MemberData(nameof(EarlyPresses))]
    public void A_new_item_window_stays_up_through_presses_from_before_it_was_ready_and_a_fresh_one_closes_it(string how)
    {
        // The stored settings put the tutorial at its finished stage and supply 20 coins, so the
        // coin, lever and capsule steps below can be played straight away.
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        store.SetInt("NUMOFCOIN", 20);
        var game = new TestGame(new TestGame.Options { Store = store, SkipOpening = true });
        game.Frames(30);
        var camera = game.Camera!;
        game.Tap(MainCameraScript.COIN_INSERT_AREA);
        game.Seconds(1f);
        game.Hold(MainCameraScript.LEVER_AREA, 25);
        game.Seconds(1f);
        // The capsule's screen point is read only now, after the lever and a second's wait, and
        // then reused for all presses in the loop.
        var capsule = game.ScreenPointOf(GameControllerScript.EJECTED_CAPSULE);
        var centre = new Vector2(ScreenInfo.DesignWidth / 2f, ScreenInfo.DesignHeight / 2f);
        var input = game.Scene.Input;

        // The capsule opens on the first press; the window comes up 2 s later and takes a close
        // 1 s after that. Mashing stops just short of that; a held press goes on past it.
        const int ready = 3 * 30, mashed = ready - 4;
        // At 30 frames a second the window is ready at frame 90. The loop runs 96 frames, so a
        // held press is still down after that moment, while mashing is cut off at frame 86 and
        // makes its last press at frame 84.
        for (int f = 0; f < ready + 6; f++)
        {
            // The cases match the strings of EarlyPresses exactly. A new entry there needs a case
            // here, or its run sends no input.
            switch (how)
            {
                case "finger held from the capsule": input.SetPointer(true, capsule); break;
                // The pointer is down one frame in four, so each press is separate. Presses at
                // frames 0, 8 and 16 land on the capsule, those at 4, 12 and 20 on the screen's
                // centre, where the window comes up.
                case "taps mashed": input.SetPointer(f < mashed && f % 4 == 0, f % 8 == 0 ? capsule : centre); break;
                // The tap on frame 0 opens the capsule, and Space is down from that same frame on.
                case "Space held from the capsule": if (f == 0) game.Tap(GameControllerScript.EJECTED_CAPSULE); input.SetKey("Space", true); break;
                case "Space mashed": if (f == 0) game.Tap(GameControllerScript.EJECTED_CAPSULE); input.SetKey("Space", f < mashed && f % 4 == 0); break;
            }
            game.Frames(1);
        }
        // Both inputs are released whichever case ran, so the tap further down counts as a fresh
        // press.
        input.SetPointer(false, centre);
        input.SetKey("Space", false);
        // Long enough for a window closed by any of it to have slid down.
        game.Seconds(1f);
        // However many presses arrived, just one capsule was counted.
        Assert.Equal(1, game.Controller.numOfGetCapsule);
        Assert.False(camera.isItemWindowClosed());

        game.TapAt(centre);
        game.Seconds(1f);
        Assert.True(camera.isItemWindowClosed());
    }

    // A medium rectangle ad (250 high) at the bottom of the screen, shown while an item is presented.
    private const float RectangleTop = ScreenInfo.DesignHeight - 250f;

    [Fact]
    public void An_open_card_and_everything_on_it_stay_above_the_bottom_rectangle_ad()
    {
        var w = new WindowsGame();
        // The window is filled before it is opened, so the measured widgets carry a real item's
        // texts and pictures.
        w.ItemWindow.SetItemWindow(1);
        w.Presentation.itemWindowOpen(true);
        w.Seconds(1.1f);

        var card = w.Game.Component<Button>("Itemwindow");
        var widgets = new List<Widget>();
        card.GameObject.GetComponentsInChildren(widgets);
        // ScreenRect is in screen pixels while RectangleTop is in design units. On a screen half
        // the design height, sy is 2 and a pixel row of 400 is compared as 800.
        float sy = ScreenInfo.DesignHeight / (float)w.Scene.Screen.Height;
        int checkedWidgets = 0;
        foreach (var widget in widgets)
        {
            // Hidden widgets are not drawn over the ad, so their rectangles do not count.
            if (!widget.GameObject.ActiveInHierarchy) continue;
            var r = widget.ScreenRect;
            Assert.True(r.YMax * sy <= RectangleTop, $"{widget.GameObject.Name} reaches down to {r.YMax * sy}");
            Assert.True(r.Y * sy >= 0f, $"{widget.GameObject.Name} starts above the screen at {r.Y * sy}");
            checkedWidgets++;
        }
        // Without a minimum count the loop could pass by finding nothing to measure.
        Assert.True(checkedWidgets >= 6);
        // Its centre, where a tap or the keyboard aims, closes it.
        w.Game.Tap("Itemwindow");
        w.Seconds(0.6f);
        Assert.True(w.Camera.isItemWindowClosed());
    }

    [Fact]
    public void From_the_collection_the_window_slides_in_over_half_a_second_and_a_tap_on_it_closes_it()
    {
        var w = new WindowsGame();
        w.OpenCollection();
        w.ItemWindow.SetItemWindow(1);
        w.Presentation.itemWindowOpen(false);
        // Three frames are 0.1 s into the half-second slide, so the window must have left its
        // lower place and not yet reached the upper one. The margins keep either end from passing.
        w.Game.Frames(3);
        Assert.InRange(windowY(w), GetItem.CLOSED_POSITION.Y + 0.1f, GetItem.OPEN_POSITION.Y - 0.05f);
        // The collection's buttons are switched off while the window is up and come back with the
        // close. The backdrop follows the same course, from 0.8 opacity to 0.
        Assert.False(w.Scene.FindIncludingInactive("CollectWindowBtns")!.ActiveSelf);
        w.Seconds(0.5f);
        Assert.Equal(GetItem.OPEN_POSITION.Y, windowY(w), 3);
        Assert.Equal(0.8f, w.Controller.fadeBack!.Color.A, 2);

        w.Seconds(1f);
        w.Game.Tap("Itemwindow");
        w.Seconds(0.6f);
        Assert.Equal(GetItem.CLOSED_POSITION.Y, windowY(w), 3);
        Assert.True(w.Camera.isItemWindowClosed());
        Assert.True(w.Scene.FindIncludingInactive("CollectWindowBtns")!.ActiveSelf);
        Assert.Equal(0f, w.Controller.fadeBack!.Color.A, 2);
    }

    [Fact]
    public void In_the_empty_machine_window_opening_changes_nothing()
    {
        // The scene is set directly. A new-item open would disable the button at once and a
        // collection open would start a slide, so an enabled button and an unchanged height after
        // 0.6 s show that both calls were ignored.
        var w = new WindowsGame();
        w.Camera.scene = MainCameraScript.SCENE_NAME.GFWINDOW;
        var card = w.Game.Component<Button>("Itemwindow");
        w.Presentation.itemWindowOpen(true);
        w.Presentation.itemWindowOpen(false);
        w.Seconds(0.6f);
        Assert.Equal(GetItem.CLOSED_POSITION.Y, windowY(w), 3);
        Assert.True(card.IsEnabled);
    }

    [Fact]
    public void Closing_a_closed_window_does_nothing_and_closing_one_on_its_way_down_runs_the_hand_back_again()
    {
        var w = new WindowsGame();
        // isInPlay serves as the tell-tale: the hand-back on closing clears it, so a value still
        // true means that no hand-back ran.
        w.Camera.isInPlay = true;
        w.Presentation.itemWindowClose();
        w.Game.Frames(1);
        Assert.True(w.Camera.isInPlay);

        w.Presentation.itemWindowOpen(true);
        w.Presentation.itemWindowClose();
        Assert.False(w.Camera.isInPlay);
        // The flag is set again so that the second close has something to clear. Two frames on,
        // the window is still above CLOSED_LIMIT, which makes it a window on its way down and not
        // a closed one.
        w.Camera.isInPlay = true;
        w.Game.Frames(2);
        Assert.True(windowY(w) > GetItem.CLOSED_LIMIT);
        w.Presentation.itemWindowClose();
        Assert.False(w.Camera.isInPlay);
        w.Seconds(0.6f);
        Assert.Equal(GetItem.CLOSED_POSITION.Y, windowY(w), 3);
    }

    [Theory]
    [InlineData(0, MainCameraScript.EVENT_NAME.UNLOCK)]
    [InlineData(16, MainCameraScript.EVENT_NAME.NONE)]
    public void Closing_with_every_available_item_owned_raises_the_unlock_below_the_last_page_only(int lockLevel, MainCameraScript.EVENT_NAME expected)
    {
        var w = new WindowsGame();
        var gc = w.Controller;
        gc.lockLevel = lockLevel;
        // Pages 0 to lockLevel are filled with 15 items each: one page for level 0, all 17 for
        // level 16, where no further page is left to unlock.
        for (int p = 0; p <= lockLevel; p++) w.Own(p, Enumerable.Range(0, 15).ToArray());
        // The completion is marked as already shown. Otherwise the level 16 case, which owns
        // everything, would run the completion on this close.
        gc.isComp = true;
        w.Presentation.itemWindowOpen(true);
        w.Presentation.itemWindowClose();
        Assert.Equal(expected, w.Camera.eventName);
    }

    [Fact]
    public void The_first_close_with_every_item_owned_shows_the_completion_once()
    {
        var w = new WindowsGame();
        var gc = w.Controller;
        for (int p = 0; p < 17; p++) w.Own(p, Enumerable.Range(0, 15).ToArray());
        gc.lockLevel = 16;
        w.Presentation.itemWindowOpen(true);
        w.Presentation.itemWindowClose();
        Assert.Equal(MainCameraScript.SCENE_NAME.END, w.Camera.scene);
        Assert.True(gc.isComp);
        Assert.Equal(1, w.Game.TimesPlayed("compSE"));

        // The completion scene gives way to the collection within 8.2 s. The next close finds
        // isComp set, so the sound count stays at 1.
        w.Seconds(8.2f);
        Assert.Equal(MainCameraScript.SCENE_NAME.COLLECTION, w.Camera.scene);
        w.Presentation.itemWindowOpen(true);
        w.Presentation.itemWindowClose();
        Assert.Equal(1, w.Game.TimesPlayed("compSE"));
    }

    [Fact]
    public void After_a_close_in_the_machine_view_the_collection_buttons_stay_clear_of_the_machine()
    {
        var w = new WindowsGame();
        w.Presentation.itemWindowOpen(true);
        w.Seconds(1.2f);
        w.Presentation.itemWindowClose();
        w.Seconds(0.6f);
        // Shown by the close, at their resting place left of the screen's middle.
        Assert.True(w.Scene.FindIncludingInactive("CollectWindowBtns")!.ActiveSelf);
        var right = w.Collection.RButton!;
        // The buttons are active here but cannot be reached on screen. The same button gets a
        // screen point once the collection is open.
        Assert.False(right.TryGetScreenPoint(out _));
        // Where the next-page button rests: 200 pixels left of its place in the collection.
        w.Scene.Input.SetPointer(false, new Vector2(320f - 200f + 236f, 568f + 328f));
        w.Game.Frames(1);
        var hovered = w.Scene.UI.HoveredObject;
        // Walks from the hovered object up through its parents, since the hit may be on a child of
        // the buttons. Hovering nothing passes too.
        for (var o = hovered; o is not null; o = o.Parent) Assert.NotEqual("CollectWindowBtns", o.Name);

        w.OpenCollection();
        w.Seconds(0.3f);
        Assert.True(right.TryGetScreenPoint(out _));
    }

    [Fact]
    public void The_console_state_reports_where_the_item_window_is()
    {
        var w = new WindowsGame();
        // Written as plain numbers rather than the GetItem constants, so a change to the resting
        // places shows up here as a change in the reported state.
        Assert.Equal(-5.8f, stateY(w), 3);
        w.Presentation.itemWindowOpen(true);
        Assert.Equal(-2.75f, stateY(w), 3);
    }

    private static float stateY(WindowsGame w)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // WriteTo adds its properties to an object opened and closed here. The writer must be
        // disposed before the buffer is parsed, because disposing flushes what it still holds.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            w.Scene.Services.Get<GameStateProbe>()!.WriteTo(writer);
            writer.WriteEndObject();
        }
        using var json = System.Text.Json.JsonDocument.Parse(buffer.WrittenMemory);
        return json.RootElement.GetProperty("itemWindowY").GetSingle();
    }
}
