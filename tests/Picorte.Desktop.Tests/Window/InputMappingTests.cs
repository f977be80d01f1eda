/*
 * Checks the arithmetic between the window and the scene with plain numbers, so no real window is
 * opened. Sizes go through Letterbox.Fit to a viewport, and that viewport turns window points into
 * the 640 × 1136 design pixels the scene works in. The pointer and key tests feed raw state into a
 * scene's Input and then call Step, since presses and releases are read per step. Tilt and window
 * options are checked as direct results of their inputs.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Picorte.Desktop.Window;
using Picorte.Engine;

namespace Picorte.Desktop.Tests.Window;

/// <summary>How window sizes become the viewport, and how pointer, keys and tilt reach the scene.</summary>
public class InputMappingTests
{
    /// <summary>
    /// Fractions are cut off, not rounded: 1080 × 9 / 16 = 607.5 gives a width of 607, and the left
    /// bar (1920 − 607) / 2 = 656.5 gives 656. For 1 × 1 the same cut would give a width of 0, so
    /// the result is held at 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // exactly 9:16
    [InlineData(1280, 1024, 352, 0, 576, 1024)]   // too wide: bars left and right
    [InlineData(500, 1200, 0, 156, 500, 888)]     // too tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 607, 1080)]   // a landscape desktop in full screen
    [InlineData(1, 1, 0, 0, 1, 1)]                // never empty
    public void The_viewport_is_the_largest_centred_9_16_rectangle(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new PixelRect(x, y, vw, vh), Letterbox.Fit(w, h));

    /// <summary>
    /// The viewport here is 576 × 1024 at x = 352, so a window x of 100 becomes (100 − 352) × 640 /
    /// 576 = −280. The mapping does not clamp; points on a bar keep their place outside the screen
    /// and map back to the same window point.
    /// </summary>
    [Theory]
    [InlineData(352, 0, 0, 0)]              // top left of the viewport
    [InlineData(928, 1024, 640, 1136)]      // bottom right
    [InlineData(640, 512, 320, 568)]        // centre
    [InlineData(100, 512, -280, 568)]       // on the left bar: outside the design screen
    public void Window_points_map_through_the_letterbox_to_design_pixels(float wx, float wy, float dx, float dy)
    {
        var viewport = Letterbox.Fit(1280, 1024);
        var design = Letterbox.WindowToDesign(viewport, wx, wy);
        Assert.Equal(dx, design.X, 0.5f);
        Assert.Equal(dy, design.Y, 0.5f);
        var back = Letterbox.DesignToWindow(viewport, design);
        Assert.Equal(wx, back.X, 0.01f);
        Assert.Equal(wy, back.Y, 0.01f);
    }

    /// <summary>
    /// Gives each test its own scene and mapper, because both carry a press over from one call to
    /// the next.
    /// </summary>
    private static (Scene Scene, PointerMapper Mapper, PixelRect Viewport) PointerScene() =>
        (new Scene(new ScenePlatform { Seed = 1 }), new PointerMapper(), Letterbox.Fit(1280, 1024));

    [Fact]
    public void A_press_inside_the_viewport_is_held_and_followed_to_the_edge_when_dragged_out()
    {
        var (scene, mapper, viewport) = PointerScene();
        mapper.Feed(scene.Input, viewport, rawHeld: true, 640, 512);
        scene.Step(1 / 30f);
        Assert.True(scene.Input.PointerPressed);
        Assert.Equal(new Vector2(320, 568), scene.Input.PointerPosition);

        mapper.Feed(scene.Input, viewport, rawHeld: true, 1200, 1100);   // dragged onto the bar and below the window
        scene.Step(1 / 30f);
        Assert.True(scene.Input.PointerHeld);
        Assert.False(scene.Input.PointerPressed);
        // Unclamped, this point would map to about (942, 1220). The mapper keeps a held pointer
        // within the design screen, so it rests at the right and bottom edges.
        Assert.InRange(scene.Input.PointerPosition.X, 638, 640);
        Assert.InRange(scene.Input.PointerPosition.Y, 1134, 1136);

        mapper.Feed(scene.Input, viewport, rawHeld: false, 1200, 1100);
        scene.Step(1 / 30f);
        Assert.True(scene.Input.PointerReleased);
    }

    [Fact]
    public void A_press_that_starts_on_a_bar_is_no_press_even_when_it_moves_into_the_game()
    {
        var (scene, mapper, viewport) = PointerScene();
        mapper.Feed(scene.Input, viewport, rawHeld: true, 100, 512);
        scene.Step(1 / 30f);
        Assert.False(scene.Input.PointerHeld);
        mapper.Feed(scene.Input, viewport, rawHeld: true, 640, 512);
        scene.Step(1 / 30f);
        Assert.False(scene.Input.PointerHeld);

        // The raw release ends the ignored press. Without it the button would still count as the
        // one that went down on the bar, and the next feed would not start a press.
        mapper.Feed(scene.Input, viewport, rawHeld: false, 640, 512);
        mapper.Feed(scene.Input, viewport, rawHeld: true, 640, 512);
        scene.Step(1 / 30f);
        Assert.True(scene.Input.PointerPressed, "a new press inside counts");
    }

    [Fact]
    public void Losing_the_window_lets_go_of_a_held_press()
    {
        var (scene, mapper, viewport) = PointerScene();
        mapper.Feed(scene.Input, viewport, rawHeld: true, 640, 512);
        scene.Step(1 / 30f);
        // Release takes a design position, where Feed takes a window point: (320, 568) is the same
        // centre as (640, 512) above.
        mapper.Release(scene.Input, new Vector2(320, 568));
        scene.Step(1 / 30f);
        Assert.True(scene.Input.PointerReleased);
    }

    [Fact]
    public void Keys_reach_the_scene_by_their_MonoGame_names_down_and_up()
    {
        var scene = new Scene(new ScenePlatform { Seed = 1 });
        var keys = new KeyFeeder();
        keys.Set(scene.Input, Keys.Space, true);
        keys.Set(scene.Input, Keys.Left, true);
        scene.Step(1 / 30f);
        Assert.True(scene.Input.KeyPressed("Space"));
        Assert.True(scene.Input.KeyHeld("Left"));

        keys.Set(scene.Input, Keys.Space, false);
        // Setting a key that is already down again must leave it held and not start a second
        // press.
        keys.Set(scene.Input, Keys.Left, true);
        scene.Step(1 / 30f);
        Assert.False(scene.Input.KeyHeld("Space"));
        Assert.False(scene.Input.KeyPressed("Left"), "held, not pressed again");
        Assert.True(scene.Input.KeyHeld("Left") && keys.IsDown(Keys.Left) && !keys.IsDown(Keys.Space));

        keys.ReleaseAll(scene.Input);
        scene.Step(1 / 30f);
        Assert.False(scene.Input.KeyHeld("Left"));
    }

    /// <summary>
    /// With any net direction held the result has length 1, and a sideways key alone keeps y
    /// pointing down, hence −0.7071 for both. The resting vector is deliberately unlike (0, −1, 0),
    /// so that falling back to it can be told from holding down.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, Vector3> Tilts => new()
    {
        { false, false, false, false, new Vector3(0.3f, -0.9f, 0) },            // nothing held: the resting reading
        { true, false, false, false, new Vector3(-0.7071f, -0.7071f, 0) },      // left: 45° to the left
        { false, true, false, false, new Vector3(0.7071f, -0.7071f, 0) },
        { false, false, true, false, new Vector3(0, 1, 0) },                    // up: upside down
        { false, false, false, true, new Vector3(0, -1, 0) },                   // down: upright
        { true, false, true, false, new Vector3(-0.7071f, 0.7071f, 0) },
        { true, true, false, false, new Vector3(0.3f, -0.9f, 0) },              // opposite keys cancel
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void Arrow_keys_tilt_the_simulated_accelerometer(bool left, bool right, bool up, bool down, Vector3 expected)
    {
        var reading = TiltKeys.Reading(left, right, up, down, resting: new Vector3(0.3f, -0.9f, 0));
        Assert.Equal(expected.X, reading.X, 0.001f);
        Assert.Equal(expected.Y, reading.Y, 0.001f);
        Assert.Equal(expected.Z, reading.Z, 0.001f);
    }

    /// <summary>
    /// The height is the smaller of 960 and 90 % of the desktop: 1080 gives 972, capped to 960,
    /// while 768 gives 691 and a width of 691 × 9 / 16, cut to 388.
    /// </summary>
    [Theory]
    [InlineData(1080, 540, 960)]    // 540 × 960 on a 1080p desktop, with room for the title bar and panels
    [InlineData(1440, 540, 960)]    // never larger
    [InlineData(768, 388, 691)]     // a small desktop: 90 % of its height, 9:16
    public void The_default_window_fits_the_desktop(int desktopHeight, int width, int height) =>
        Assert.Equal((width, height), WindowOptions.DefaultSize(desktopHeight));

    /// <summary>
    /// Either both numbers are accepted or neither is: one size out of range, as in 20x900 or
    /// 700x99999, discards the other too.
    /// </summary>
    [Theory]
    [InlineData("700x900", 700, 900)]
    [InlineData("519x921", 519, 921)]
    [InlineData(null, 0, 0)]        // 0 × 0: the size that fits the desktop
    [InlineData("700", 0, 0)]
    [InlineData("700x", 0, 0)]
    [InlineData("700x900x2", 0, 0)]
    [InlineData("wide x900", 0, 0)]
    [InlineData("20x900", 0, 0)]
    [InlineData("700x99999", 0, 0)]
    public void A_window_size_from_the_environment_is_taken_only_when_it_is_two_sizes(string? value, int width, int height)
    {
        // The lookup is passed in, so the test neither reads nor changes the process's real
        // environment.
        var options = WindowOptions.FromEnvironment(name => name == "PICORTE_WINDOW_SIZE" ? value : null);
        Assert.Equal((width, height), (options.Width, options.Height));
    }
}
