/*
 * Checks the draw list a scene produces: the order of its items, what is left out, and the
 * corners, colour, clip and camera each item carries. Tests place objects with Sprite, Ui or
 * World, then read the result through Items, IndexOf or ItemOf. Those three fill the list again on
 * each call, so a change made between two reads shows in the second. Items hands back one reused
 * list, so a test that keeps a result copies it out first. xUnit makes a new instance for each
 * case, so the scene and the layers defined in the constructor start fresh.
 */
using System.Numerics;

namespace Picorte.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private const string Back = "Back", Machine = "Machine", Front = "Front";
    private readonly PresentationScene _s = new();

    /// <summary>
    /// Layers are named from back to front, so Back has index 0, Default 1, Machine 2 and Front 3,
    /// with GUI last. The expected orders below rest on this sequence.
    /// </summary>
    public DrawOrderTests() => _s.Scene.SortingLayers.Define(Back, SortingLayers.Default, Machine, Front, SortingLayers.Gui);

    /// <summary>
    /// Makes a sprite that is ready to be drawn: it gets a picture, since a renderer without one is
    /// left out of the list. With ui set, a null parent means the UI root; otherwise it means the
    /// top of the world tree.
    /// </summary>
    private SpriteRenderer Sprite(string name, bool ui, int queue = RenderQueue.Transparent,
        string layer = SortingLayers.Default, int order = 0, GameObject? parent = null)
    {
        var obj = ui ? _s.Ui(name, parent: parent) : _s.World(name, parent: parent);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Image = PresentationScene.Image();
        r.RenderQueue = queue;
        r.SortingLayer = layer;
        r.OrderInLayer = order;
        return r;
    }

    /// <summary>
    /// Together the rows fix one rule. Up to queue 3000 the scene camera's items come before the
    /// interface's, and within a camera queue is compared first, then layer, then order. Above 3000
    /// items of both cameras are sorted together by queue, and a tie goes to the scene camera. So a
    /// scene sprite at 4000 on Back draws after an interface sprite at 3000 on GUI, while an
    /// interface sprite at 1000 still draws after a scene sprite at 3000.
    /// </summary>
    public static TheoryData<string, bool, int, string, int, bool, int, string, int> Pairs => new()
    {
        // case, first: interface?, queue, layer, order; second: the same. The first must draw first.
        { "back layer before GUI layer", false, 3000, "Back", 0, false, 3000, "GUI", 0 },
        { "Default before Machine before Front", false, 3000, "Machine", 9, false, 3000, "Front", -9 },
        { "lower order in the same layer", false, 3000, "Front", 2, false, 3000, "Front", 5 },
        { "negative orders count", false, 3000, "Front", -3, false, 3000, "Front", -1 },
        { "lower queue before a lower layer", false, 2000, "GUI", 0, false, 3000, "Back", 0 },
        { "scene before interface whatever the layer", false, 3000, "GUI", 99, true, 3000, "Back", -99 },
        { "interface at a low queue still after the scene", false, 3000, "Default", 0, true, 1000, "Default", 0 },
        { "interface before a scene item above 3000", true, 3000, "GUI", 0, false, 4000, "Back", 0 },
        { "front items by queue across cameras", true, 3500, "GUI", 0, false, 4000, "Back", 0 },
        { "equal front queue: scene camera first", false, 4000, "GUI", 0, true, 4000, "Back", 0 },
        { "3001 is already in front of the interface", true, 3000, "GUI", 0, false, 3001, "Back", 0 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Pairs_draw_in_the_documented_order(string why, bool uiA, int queueA, string layerA, int orderA,
        bool uiB, int queueB, string layerB, int orderB)
    {
        // Made second-first so that tree order cannot be what puts them right.
        var b = Sprite("b", uiB, queueB, layerB, orderB);
        var a = Sprite("a", uiA, queueA, layerA, orderA);
        Assert.True(_s.IndexOf(a) < _s.IndexOf(b), why);
    }

    /// <summary>
    /// The camera looks along +z, so a larger z is farther away and must be painted earlier. halves
    /// is made first, so tree order alone would fail the first check; z has to put inside ahead of
    /// it.
    /// </summary>
    [Fact]
    public void Where_layer_and_order_tie_the_farther_object_draws_first()
    {
        // The opened capsule's content waits behind its halves at z 1.618 and comes forward to z 0.
        var halves = Sprite("ejectedCapsuleUp", false, layer: Front);
        var inside = Sprite("ejectedCapsuleInside", false, layer: Front);
        inside.Transform.LocalPosition = new Vector3(0, 0, 1.618181f);
        Assert.True(_s.IndexOf(inside) < _s.IndexOf(halves));

        // Depth is taken along z and not as straight distance: measured from the origin, inside at
        // 0.67 would be farther than halves at 0.5 and would draw first, yet its z of 0 makes it
        // the nearer one.
        inside.Transform.LocalPosition = new Vector3(0, 0.67f, 0);
        halves.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        Assert.True(_s.IndexOf(halves) < _s.IndexOf(inside));

        // By z alone this sprite, 50 units away, would draw first. Layer is compared before z, so
        // it still ends up on top.
        var front = Sprite("front", false, layer: SortingLayers.Gui);
        front.Transform.LocalPosition = new Vector3(0, 0, 50f);
        Assert.True(_s.IndexOf(inside) < _s.IndexOf(front), "a higher layer wins over z");
    }

    /// <summary>
    /// With queue, layer, order and z all equal, the list follows a depth-first walk of the tree.
    /// Visiting the tree level by level would give first, second, child instead.
    /// </summary>
    [Fact]
    public void Ties_fall_back_to_tree_order_parent_first_then_siblings_with_their_subtrees()
    {
        var first = Sprite("first", false);
        var child = Sprite("child", false, parent: first.GameObject);
        var second = Sprite("second", false);
        Assert.Equal(new[] { first, child, second }, _s.Items().Select(i => i.Source).ToArray());
    }

    /// <summary>
    /// A widget's own depth counts only within its panel depth: onHigh at -5 in panel 2 draws after
    /// onLowTop at 50 in panel 1. Objects are made in the reverse of the expected order, so falling
    /// back to tree order would fail.
    /// </summary>
    [Fact]
    public void Widgets_sort_by_panel_depth_then_by_their_own_depth()
    {
        var high = _s.Ui("high");
        high.AddComponent<Panel>().Depth = 2;
        var low = _s.Ui("low");
        low.AddComponent<Panel>().Depth = 1;
        var onHigh = _s.Ui("onHigh", parent: high).AddComponent<Picture>();
        onHigh.Image = PresentationScene.Image();
        onHigh.Depth = -5;
        var onLowTop = _s.Ui("onLowTop", parent: low).AddComponent<Picture>();
        onLowTop.Image = PresentationScene.Image();
        onLowTop.Depth = 50;
        var onLowBottom = _s.Ui("onLowBottom", parent: low).AddComponent<Picture>();
        onLowBottom.Image = PresentationScene.Image();
        onLowBottom.Depth = 3;

        Assert.Equal(new Component[] { onLowBottom, onLowTop, onHigh }, _s.Items().Select(i => i.Source).ToArray());
    }

    /// <summary>
    /// Sprites and widgets under the interface camera share one order. The picture is made first,
    /// so back can get ahead of it only through its lower layer; glow, on the GUI layer with order
    /// 1, lands above the widget of depth 0.
    /// </summary>
    [Fact]
    public void Interface_sprites_on_a_lower_layer_draw_under_widgets_and_GUI_effects_over_widgets_of_panel_depth_0()
    {
        var picture = _s.Ui("picture").AddComponent<Picture>();
        picture.Image = PresentationScene.Image();
        picture.Depth = 0;
        var back = Sprite("back", true, layer: SortingLayers.Default);
        var glow = Sprite("glow", true, layer: SortingLayers.Gui, order: 1);
        Assert.Equal(new Component[] { back, picture, glow }, _s.Items().Select(i => i.Source).ToArray());
    }

    /// <summary>
    /// Each object but shown has a single reason to be missing, so a failure points at one rule.
    /// Being inactive counts whether it is set on the object itself or inherited from a parent.
    /// invisibleLabel is given text so that Visible alone can exclude it, and the touch blocker has
    /// nothing to paint.
    /// </summary>
    [Fact]
    public void Left_out_inactive_objects_hidden_renderers_missing_pictures_and_empty_labels()
    {
        var shown = Sprite("shown", false);
        var inactiveSelf = Sprite("inactiveSelf", false);
        inactiveSelf.GameObject.SetActive(false);
        var parent = _s.World("parent");
        var underInactive = Sprite("underInactive", false, parent: parent);
        parent.SetActive(false);
        var hidden = Sprite("hidden", false);
        hidden.Visible = false;
        var noPicture = _s.World("noPicture").AddComponent<SpriteRenderer>();
        var emptyLabel = _s.Ui("emptyLabel").AddComponent<Label>();
        var invisibleLabel = _s.Ui("invisibleLabel").AddComponent<Label>();
        invisibleLabel.Text = "x";
        invisibleLabel.Visible = false;
        var blocker = _s.Ui("blocker").AddComponent<TouchBlocker>();

        var drawn = _s.Items().Select(i => i.Source).ToArray();
        Assert.Equal(new Component[] { shown }, drawn);
        // Reads the locals that are there just to be in the scene, so that they count as used.
        _ = (underInactive, noPicture, emptyLabel, blocker);
    }

    /// <summary>
    /// One flat axis is enough: the x scale is 5 throughout, yet with y at 0 both the window's own
    /// picture and the label below it drop out. Nothing is switched on again afterwards; restoring
    /// the scale alone brings the list to three items: back, message and other.
    /// </summary>
    [Fact]
    public void An_object_scaled_flat_draws_nothing_under_it_until_it_unfolds()
    {
        // The message window folds shut by scaling its height to 0.
        var window = _s.Ui("MesWindow");
        window.Transform.LocalScale = new Vector3(5, 0, 1);
        var back = window.AddComponent<Picture>();
        back.Image = PresentationScene.Image();
        var message = _s.Ui("messageLabel", parent: window).AddComponent<Label>();
        message.Text = "ガチャが開放されたよ！";
        var other = Sprite("other", true);
        Assert.Equal(new Component[] { other }, _s.Items().Select(i => i.Source).ToArray());

        window.Transform.LocalScale = new Vector3(5, 5, 1);
        Assert.Equal(3, _s.Items().Count);
    }

    /// <summary>
    /// Fill replaces what the list held. If it appended, the second call would leave four items for
    /// the two sprites.
    /// </summary>
    [Fact]
    public void A_list_filled_again_holds_only_this_frame()
    {
        Sprite("a", false);
        Sprite("b", true);
        var list = new List<DrawItem>();
        _s.Draw.Fill(list);
        _s.Draw.Fill(list);
        Assert.Equal(2, list.Count);
    }

    /// <summary>
    /// The scale multiplies the colour channels and stops at 1: grey 0.8 at scale 2 would be 1.6
    /// and is drawn as 1. Alpha stays at 0.6, where doubling would have pushed it to the limit.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 0.2f, 0.4f)]
    [InlineData(2f, 0.8f, 1f)]
    public void A_tint_scale_brightens_the_colour_up_to_white_and_leaves_alpha(float scale, float grey, float drawn)
    {
        var sprite = Sprite("s", false);
        sprite.Color = new Color(grey, grey, grey, 0.6f);
        sprite.TintScale = scale;
        var c = _s.ItemOf(sprite).Color;
        Assert.Equal(drawn, c.R, 0.0001f);
        Assert.Equal(drawn, c.B, 0.0001f);
        Assert.Equal(0.6f, c.A, 0.0001f);
    }

    /// <summary>
    /// Corners come out in viewport pixels with y down, at 100 pixels to a world unit. A sprite at
    /// (1, 2) is centred on (320 + 100, 568 - 200) = (420, 368), and its 100 × 50 picture reaches
    /// 50 across and 25 down from there, giving (370, 343) to (470, 393).
    /// </summary>
    [Fact]
    public void A_world_sprite_is_placed_through_the_scene_camera_with_its_picture_size()
    {
        var sprite = Sprite("s", false);
        sprite.Image = PresentationScene.Image(100, 50);
        sprite.GameObject.Transform.LocalPosition = new Vector3(1f, 2f, 0f);

        var item = _s.ItemOf(sprite);
        item.GetCorners(out var tl, out _, out var br, out _);
        AssertNear(new Vector2(370, 343), tl);
        AssertNear(new Vector2(470, 393), br);
        Assert.Equal(DrawCamera.Scene, item.Camera);

        // The scene camera moves; the interface camera does not.
        _s.SceneCamera.Transform.LocalPosition = new Vector3(1f, 2f, -10f);
        // With the scene camera now at the sprite's own x and y, the sprite is centred on (320,
        // 568), and the camera's z of -10 does not change its size. The interface sprite sits at
        // the same point because its camera stayed at the origin.
        var ui = Sprite("ui", true);
        ui.Image = PresentationScene.Image(100, 50);
        ui.Size = new Vector2(100, 50);
        _s.ItemOf(sprite).GetCorners(out tl, out _, out br, out _);
        AssertNear(new Vector2(270, 543), tl);
        AssertNear(new Vector2(370, 593), br);
        _s.ItemOf(ui).GetCorners(out tl, out _, out br, out _);
        AssertNear(new Vector2(270, 543), tl);
        Assert.Equal(DrawCamera.Interface, _s.ItemOf(ui).Camera);
    }

    /// <summary>
    /// Pivot runs from 0 to 1 with y up, so (0, 1) is the top left corner. The rectangle hangs
    /// right and down from (100, 200): its right edge is at 100 + 60 and its bottom at 200 - 40,
    /// before Screen turns y over.
    /// </summary>
    [Fact]
    public void A_widget_under_the_root_is_sized_in_design_pixels_around_its_pivot()
    {
        var picture = _s.Ui("p", 100, 200).AddComponent<Picture>();
        picture.Image = PresentationScene.Image();
        picture.Size = new Vector2(60, 40);
        picture.Pivot = new Vector2(0, 1);

        _s.ItemOf(picture).GetCorners(out var tl, out var tr, out var br, out var bl);
        AssertNear(PresentationScene.Screen(100, 200), tl);
        AssertNear(PresentationScene.Screen(160, 200), tr);
        AssertNear(PresentationScene.Screen(160, 160), br);
        AssertNear(PresentationScene.Screen(100, 160), bl);
    }

    /// <summary>
    /// Unturned, the top edge from tl to tr is (100, 0). A quarter turn anticlockwise in the y-up
    /// world makes it point up, which on a y-down screen is (0, -100). The item's rotation is
    /// therefore negative, and in radians where the transform takes degrees.
    /// </summary>
    [Fact]
    public void A_turned_object_turns_its_quad_the_other_way_on_a_y_down_screen()
    {
        var sprite = Sprite("s", false);
        sprite.Image = PresentationScene.Image(100, 100);
        sprite.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var item = _s.ItemOf(sprite);
        item.GetCorners(out var tl, out var tr, out _, out _);
        AssertNear(new Vector2(0, -100), tr - tl);
        Assert.Equal(-MathF.PI / 2, item.Rotation, 3);
    }

    /// <summary>
    /// No panel or tint scale acts on this sprite, so its colour must arrive unchanged. Only FlipX
    /// is set, which would expose the two flips being swapped, and the picture must be the same
    /// object rather than a copy.
    /// </summary>
    [Fact]
    public void Flips_tint_and_picture_pass_through()
    {
        var sprite = Sprite("s", false);
        sprite.FlipX = true;
        sprite.Color = new Color(0.5f, 0.25f, 1f, 0.5f);
        var item = _s.ItemOf(sprite);
        Assert.True(item.FlipX);
        Assert.False(item.FlipY);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.5f), item.Color);
        Assert.Same(sprite.Image, item.Image);
        Assert.Equal(DrawKind.Image, item.Kind);
    }

    /// <summary>
    /// A name with nothing registered takes the sprite out of the list; the picture found under the
    /// earlier name is not kept on show.
    /// </summary>
    [Fact]
    public void A_picture_name_resolves_through_the_resources_and_a_missing_one_is_logged()
    {
        var dots = PresentationScene.Image(16, 16);
        _s.Scene.Resources.Register("Dots/007", () => dots);
        var sprite = _s.World("s").AddComponent<SpriteRenderer>();
        sprite.PictureName = "Dots/007";
        Assert.Same(dots, _s.ItemOf(sprite).Image);

        sprite.PictureName = "Dots/999";
        Assert.Equal(-1, _s.IndexOf(sprite));
        Assert.True(_s.Log.Contains("Dots/999"));
    }

    /// <summary>
    /// An unknown name takes Default's place, between Back and Machine. unknown is made first, so
    /// it follows back because of its layer and not because of the tree.
    /// </summary>
    [Fact]
    public void An_unknown_sorting_layer_sorts_as_Default_and_is_logged()
    {
        var unknown = Sprite("unknown", false, layer: "Nowhere");
        var back = Sprite("back", false, layer: Back);
        var machine = Sprite("machine", false, layer: Machine);
        Assert.Equal(new[] { back, unknown, machine }, _s.Items().Select(i => i.Source).ToArray());
        Assert.True(_s.Log.Contains("Nowhere"));
    }

    /// <summary>
    /// The list must contain Default, end with GUI and repeat no name. None of the refused lists
    /// mentions Machine, so finding it still at index 2, where the constructor put it, shows that
    /// the old layers survived the failed call.
    /// </summary>
    [Theory]
    [InlineData("GUI not in front", new[] { "Default", "GUI", "Back" })]
    [InlineData("no Default", new[] { "Back", "GUI" })]
    [InlineData("a name twice", new[] { "Back", "Default", "Back", "GUI" })]
    [InlineData("no layers", new string[0])]
    public void Layers_without_Default_or_GUI_in_front_are_refused_and_the_old_ones_stay(string why, string[] layers)
    {
        Assert.Throws<ArgumentException>(() => _s.Scene.SortingLayers.Define(layers));
        Assert.True(_s.Scene.SortingLayers.IndexOf(Machine) == 2, why);
    }

    /// <summary>
    /// Layers belong to a scene: Top is defined in this second scene and not in the one the
    /// constructor set up. top is made before plain, so tree order would give the opposite result,
    /// and the empty log shows that the name was found.
    /// </summary>
    [Fact]
    public void A_renderer_sorts_by_the_layers_its_scene_defines()
    {
        var scene = new PresentationScene();
        scene.Scene.SortingLayers.Define(SortingLayers.Default, "Top", SortingLayers.Gui);
        var top = scene.World("top").AddComponent<SpriteRenderer>();
        top.Image = PresentationScene.Image();
        top.SortingLayer = "Top";
        var plain = scene.World("plain").AddComponent<SpriteRenderer>();
        plain.Image = PresentationScene.Image();
        Assert.Equal(new[] { plain, top }, scene.Items().Select(i => i.Source).ToArray());
        Assert.False(scene.Log.Contains("Top"));
    }

    /// <summary>
    /// Alpha multiplies along the path, 0.5 × 0.5 × 0.8 = 0.2 for the picture and 0.25 for the
    /// opaque sprite. The two windows overlap over x -50..100 and y -50..50, which on screen starts
    /// at (320 - 50, 568 - 50) and measures 150 × 100. outside has neither panel above it, so it is
    /// neither faded nor clipped.
    /// </summary>
    [Fact]
    public void Panels_multiply_alpha_down_the_tree_and_intersect_their_clipping()
    {
        var outer = _s.Ui("outer");
        var outerPanel = outer.AddComponent<Panel>();
        outerPanel.Alpha = 0.5f;
        outerPanel.Clipping = true;
        outerPanel.ClipSize = new Vector2(200, 200);           // x −100..100, y −100..100
        var inner = _s.Ui("inner", 50, 0, outer);
        var innerPanel = inner.AddComponent<Panel>();
        innerPanel.Alpha = 0.5f;
        innerPanel.Clipping = true;
        innerPanel.ClipSize = new Vector2(200, 100);           // x −50..150, y −50..50 from the root
        var picture = _s.Ui("p", parent: inner).AddComponent<Picture>();
        picture.Image = PresentationScene.Image();
        picture.Color = new Color(1, 1, 1, 0.8f);
        var sprite = Sprite("s", true, parent: inner);
        var outside = Sprite("outside", true);

        var item = _s.ItemOf(picture);
        Assert.Equal(0.2f, item.Color.A, 5);
        Assert.True(item.IsClipped);
        Assert.Equal(new Rect(270, 518, 150, 100), item.Clip);
        Assert.Equal(0.25f, _s.ItemOf(sprite).Color.A, 5);
        Assert.True(_s.ItemOf(sprite).IsClipped);
        Assert.False(_s.ItemOf(outside).IsClipped);
        Assert.Equal(1f, _s.ItemOf(outside).Color.A);

        // Moved out of its parent's window, the inner panel shows nothing at all.
        inner.Transform.LocalPosition = new Vector3(400, 0, 0);
        // The inner window now spans x 300..500 and misses the outer one's -100..100. An empty
        // overlap removes the items from the list instead of leaving them with an empty clip.
        Assert.Equal(-1, _s.IndexOf(picture));
        Assert.Equal(-1, _s.IndexOf(sprite));
    }

    /// <summary>
    /// Allows a hundredth of a pixel, since corners pass through float transforms and may not match
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
