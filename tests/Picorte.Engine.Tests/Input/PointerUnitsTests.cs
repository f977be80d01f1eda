using System.Numerics;

namespace Picorte.Engine.Tests;

/// <summary>The host feeds design pixels; a window of another size still hits what it drew.</summary>
public class PointerUnitsTests
{
    private static (Scene Scene, Button Button, Func<int> Clicks) Build(int width, int height)
    {
        var scene = new Scene(new ScenePlatform { Seed = 1 });
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var cam = scene.CreateObject("UICamera").AddComponent<Camera>();
        cam.IsInterface = true;
        scene.InterfaceCamera = cam;
        var root = scene.CreateObject("hud");
        root.AddComponent<UIRoot>();
        var obj = scene.CreateObject("button", root);
        obj.Transform.LocalPosition = new Vector3(200f, 400f, 0f);
        var button = obj.AddComponent<Button>();
        button.Size = new Vector2(80f, 80f);
        int clicks = 0;
        button.OnClick = () => clicks++;
        // The count is returned as a function, since a plain int would be copied here while it is
        // still 0.
        return (scene, button, () => clicks);
    }

    [Theory]
    [InlineData(640, 1136)]
    [InlineData(518, 920)]
    [InlineData(1280, 2272)]
    public void A_tap_in_design_pixels_clicks_the_button_drawn_there_at_any_viewport_size(int width, int height)
    {
        var (scene, button, clicks) = Build(width, height);
        // The button's centre, 200 right of and 400 above the design screen's centre.
        var design = new Vector2(320f + 200f, 568f - 400f);

        scene.Input.SetPointer(true, design);
        scene.Step(1 / 30f);
        Assert.True(button.TryGetScreenPoint(out var drawn));
        // The pointer position is in viewport pixels: at 518 by 920 the point becomes about (421,
        // 136). The two sides scale by slightly different factors there, which the half pixel of
        // tolerance covers.
        Assert.Equal(drawn.X, scene.Input.PointerPosition.X, 0.5f);
        Assert.Equal(drawn.Y, scene.Input.PointerPosition.Y, 0.5f);
        scene.Input.SetPointer(false, design);
        scene.Step(1 / 30f);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_stand_in_touch_taps_its_target_and_lifts_on_the_next_frame()
    {
        var (scene, button, clicks) = Build(518, 920);
        Assert.True(scene.Input.TouchNextFrame(button));
        scene.Step(1 / 30f);
        Assert.True(scene.Input.PointerPressed);
        Assert.True(scene.Input.PointerIsStandIn);
        // The touch was not asked for again, so this step lifts it, and the lift completes the
        // click.
        scene.Step(1 / 30f);

        Assert.True(scene.Input.PointerReleased);
        Assert.Equal(1, clicks());
        scene.Step(1 / 30f);
        Assert.False(scene.Input.PointerHeld || scene.Input.PointerReleased);
    }

    [Fact]
    public void A_stand_in_is_refused_while_a_real_finger_is_down()
    {
        var (scene, button, clicks) = Build(640, 1136);
        scene.Input.SetPointer(true, new Vector2(10f, 10f));
        scene.Step(1 / 30f);

        Assert.False(scene.Input.TouchNextFrame(button));
        scene.Input.SetPointer(false, new Vector2(10f, 10f));
        scene.Step(1 / 30f);
        scene.Step(1 / 30f);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_stand_in_held_frame_after_frame_stays_down_and_lifts_once_it_is_no_longer_asked_for()
    {
        var (scene, button, _) = Build(640, 1136);
        var held = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // Asking again before each step renews the touch; the step after the loop has no
            // request and therefore releases it.
            scene.Input.TouchNextFrame(button);
            scene.Step(1 / 30f);
            held.Add(scene.Input.PointerHeld);
        }
        scene.Step(1 / 30f);

        Assert.Equal([true, true, true, true], held);
        Assert.True(scene.Input.PointerReleased);
    }
}
