/*
 * Checks which object the scene's UI gives a press to, and when game code may take the press
 * instead. The helpers put buttons and touch blockers into a PresentationScene; the tests drive
 * its pointer with Tap, Press, MoveHeld and Release, then read click counters, HoveredObject and
 * IsPointerOverUI. Positions are measured from the middle of the screen with y up, and a widget's
 * size is spread evenly around its position. xUnit makes a new instance for each test case, so no
 * case sees objects left in the scene by another.
 */
using System.Numerics;

namespace Picorte.Engine.Tests.UI;

public class UIInputTests
{
    private readonly PresentationScene _s = new();

    /// <summary>Game touch code as the scene controller writes it: act on a press unless it is on the interface.</summary>
    private sealed class GameTouches : Behaviour
    {
        /// <summary>
        /// A tap adds one to either this counter or Ignored, so the pair shows both who got the
        /// touch and that it was counted once.
        /// </summary>
        public int Taken;
        public int Ignored;

        protected internal override void Update()
        {
            // Frames without a new press are skipped here; otherwise a held pointer would be
            // counted again on later frames.
            if (!Scene.Input.PointerPressed) return;
            if (Scene.UI.IsPointerOverUI) Ignored++;
            else Taken++;
        }
    }

    private GameTouches Game() => _s.Scene.CreateObject("GameController").AddComponent<GameTouches>();

    /// <summary>
    /// The area is centred on (x, y): a blocker at (0, 0) sized 640 by 400 covers x −320..320 and y
    /// −200..200.
    /// </summary>
    private TouchBlocker Blocker(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var b = _s.Ui(name, x, y, parent).AddComponent<TouchBlocker>();
        b.Size = new Vector2(w, h);
        return b;
    }

    [Fact]
    public void A_touch_blocker_keeps_its_touches_from_the_game_in_the_same_frame()
    {
        // The game controller exists before the interface, so its Update would run first among behaviours.
        var game = Game();
        var blocker = Blocker("ItemWindowBackBlocker", 0, 0, 640, 400);

        // With the blocker over y −200..200, the tap at y 100 lands on it and the one at y −400
        // lands below it. IsPointerOverUI must already be right when the controller's Update reads
        // it, or the first tap would count as Taken.
        _s.Tap(0, 100);
        Assert.Equal((0, 1), (game.Taken, game.Ignored));
        _s.Tap(0, -400);
        Assert.Equal((1, 1), (game.Taken, game.Ignored));

        // An inactive blocker must let go of its area: the same point as the first tap now raises
        // Taken from 1 to 2, and Ignored stays at 1.
        blocker.GameObject.SetActive(false);
        _s.Tap(0, 100);
        Assert.Equal((2, 1), (game.Taken, game.Ignored));
    }

    [Fact]
    public void The_hovered_object_is_the_topmost_catching_widget_under_the_pointer()
    {
        var button = _s.Button("okButton", 0, 0);
        var picture = _s.Ui("art", 0, 0).AddComponent<Picture>();   // pictures let the pointer through
        // The picture covers both probe points and is made after the button, so if it caught the
        // pointer it would hide the button at (10, 10) and be reported at (300, 300).
        picture.Size = new Vector2(640, 1136);
        _s.Pointer(false, 10, 10);
        _s.Frames();
        Assert.Same(button.GameObject, _s.Scene.UI.HoveredObject);
        _s.Pointer(false, 300, 300);
        _s.Frames();
        Assert.Null(_s.Scene.UI.HoveredObject);
        Assert.False(_s.Scene.UI.IsPointerOverUI);

        // The same question for any point, wherever the pointer is, for a stand-in finger to ask before it lands.
        Assert.Same(button.GameObject, _s.Scene.UI.ObjectAt(PresentationScene.Screen(10, 10)));
        Assert.Null(_s.Scene.UI.ObjectAt(PresentationScene.Screen(300, 300)));
        // The blocker reaches 320 to the side and 568 up, so the point that gave null just above
        // now has an owner. ObjectAt is asked with no frame run in between.
        var blocker = Blocker("ItemWindowBackBlocker", 0, 0, 640, 1136);
        Assert.Same(blocker.GameObject, _s.Scene.UI.ObjectAt(PresentationScene.Screen(300, 300)));
    }

    /// <summary>
    /// The rows fix the order of the tie-breaks: panel depth first, then widget depth, then place
    /// in the tree, with the larger or later one on top. In the fifth row a button of depth 0 in a
    /// panel of depth 1 beats a blocker of depth 9 in a panel of depth 0.
    /// </summary>
    [Theory]
    [InlineData("blocker later in the tree", 0, 0, 0, 0, false, false)]
    [InlineData("button later in the tree", 0, 0, 0, 0, true, true)]
    [InlineData("blocker deeper", 0, 1, 0, 0, true, false)]
    [InlineData("button deeper", 1, 0, 0, 0, false, true)]
    [InlineData("button's panel deeper beats a deeper, later blocker", 0, 9, 1, 0, false, true)]
    [InlineData("blocker's panel deeper beats a deeper, later button", 9, 0, 0, 1, true, false)]
    public void The_one_on_top_gets_the_touch(string why, int buttonDepth, int blockerDepth, int buttonPanel,
        int blockerPanel, bool buttonLater, bool buttonClicks)
    {
        int clicks = 0;
        // The one made second comes later in the tree.
        GameObject buttonParent, blockerParent;
        // Creation order is the only thing that differs between the branches, because it decides
        // tree order, the last tie-break.
        if (buttonLater) { blockerParent = _s.Ui("blockerPanel"); buttonParent = _s.Ui("buttonPanel"); }
        else { buttonParent = _s.Ui("buttonPanel"); blockerParent = _s.Ui("blockerPanel"); }
        buttonParent.AddComponent<Panel>().Depth = buttonPanel;
        blockerParent.AddComponent<Panel>().Depth = blockerPanel;
        var button = _s.Button("b", 0, 0, parent: buttonParent);
        button.Depth = buttonDepth;
        button.OnClick = () => clicks++;
        Blocker("blocker", 0, 0, 300, 300, blockerParent).Depth = blockerDepth;

        _s.Tap(0, 0);
        Assert.True((buttonClicks ? 1 : 0) == clicks, why);
    }

    [Fact]
    public void At_equal_depth_the_nearer_widget_gets_the_touch()
    {
        int clicks = 0;
        var button = _s.Button("b", 0, 0);
        button.OnClick = () => clicks++;
        // A smaller z is nearer. The blocker is made later and would win on tree order, so the
        // click proves that distance is compared before it; at z −200 the blocker is in front and
        // the count stays at 1.
        button.Transform.LocalPosition = new Vector3(0, 0, -1);
        var blocker = Blocker("blocker", 0, 0, 300, 300);
        _s.Tap(0, 0);
        Assert.Equal(1, clicks);
        blocker.Transform.LocalPosition = new Vector3(0, 0, -200);
        _s.Tap(0, 0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_clipped_away_by_its_panel_is_not_hit_there()
    {
        int clicks = 0;
        var panelObj = _s.Ui("list");
        var panel = panelObj.AddComponent<Panel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(200, 100);               // y −50..50
        var b = _s.Button("row", 0, 60, 200, 60, panelObj);   // y 30..90: half out
        b.OnClick = () => clicks++;

        // y 70 is inside the row (30..90) but outside the clip (−50..50), so nothing is hit and
        // the pointer does not count as over the interface. y 40 is inside both and clicks.
        _s.Tap(0, 70);
        Assert.Equal(0, clicks);
        Assert.False(_s.Scene.UI.IsPointerOverUI);
        _s.Tap(0, 40);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_button_is_hit_through_the_scene_camera_and_an_interface_one_above_it()
    {
        int world = 0, ui = 0;
        var obj = _s.World("worldButton", 0, 0);
        var wb = obj.AddComponent<Button>();
        wb.Size = new Vector2(1, 1);                          // world units
        wb.OnClick = () => world++;

        // The button is one world unit wide, so it reaches half a unit from its middle. The taps
        // here fit a scale of about 100 pixels to the unit, which puts (40, 40) just inside.
        _s.Tap(40, 40);
        Assert.Equal(1, world);

        // Lowering the camera by 6 units moves the button up the screen by about 600 pixels: the
        // middle now misses it and (0, 600) hits it. A hit test that ignored the camera's position
        // would fail here.
        _s.SceneCamera.Transform.LocalPosition = new Vector3(0, -6, -10);
        _s.Tap(0, 0);
        Assert.Equal(1, world);
        _s.Tap(0, 600);
        Assert.Equal(2, world);

        // Both buttons now lie under (0, 600). Only the interface one may click, so world stays at
        // 2 while ui goes to 1.
        var over = _s.Button("uiButton", 0, 600, 100, 100);
        over.OnClick = () => ui++;
        _s.Tap(0, 600);
        Assert.Equal((2, 1), (world, ui));
    }

    [Fact]
    public void A_press_that_began_on_the_interface_stays_with_it_until_release()
    {
        Blocker("blocker", 0, 0, 100, 100);
        _s.Press(0, 0);
        // (250, 400) is well outside the blocker's −50..50, so no object is hovered, yet the press
        // still belongs to the interface because it began there.
        _s.MoveHeld(250, 400);
        Assert.True(_s.Scene.UI.IsPointerOverUI);
        Assert.Null(_s.Scene.UI.HoveredObject);
        _s.Release(250, 400);
        // The hold lasts through the release frame, so game code that looks at the pointer on
        // release still sees it as the interface's. It ends on the frame after.
        Assert.True(_s.Scene.UI.IsPointerOverUI);
        _s.Frames();
        Assert.False(_s.Scene.UI.IsPointerOverUI);

        // A press on the game sliding over nothing stays the game's.
        _s.Press(250, 400);
        _s.MoveHeld(200, 300);
        Assert.False(_s.Scene.UI.IsPointerOverUI);
        _s.Release(200, 300);
    }

    [Fact]
    public void A_destroyed_widget_stops_catching_touches()
    {
        var game = Game();
        var blocker = Blocker("blocker", 0, 0, 640, 1136);
        blocker.GameObject.Destroy();
        // A frame runs between Destroy and the tap, so the blocker is only required to be gone
        // from the next frame on.
        _s.Frames();
        _s.Tap(0, 0);
        Assert.Equal(1, game.Taken);
    }
}
