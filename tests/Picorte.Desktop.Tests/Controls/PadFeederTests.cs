/*
 * Checks how PadFeeder turns gamepad snapshots into the scene's key input and a tilt reading. Each
 * test builds a GamePadState with Pad, feeds it to scene.Input and, for buttons, steps the scene
 * so the fed state takes effect before it is read. No real pad is needed, as every snapshot is
 * made by hand.
 */
using Microsoft.Xna.Framework.Input;
using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Picorte.Desktop.Tests;

public class PadFeederTests
{
    /// <summary>
    /// Combines the buttons into one set of flags, starting from 0 so that an empty list means
    /// nothing is pressed. The right stick, triggers and direction pad stay at rest.
    /// </summary>
    private static GamePadState Pad(XnaVector2 stick, params Buttons[] buttons) =>
        new(new GamePadThumbSticks(stick, XnaVector2.Zero), new GamePadTriggers(0f, 0f),
            new GamePadButtons(buttons.Aggregate((Buttons)0, (a, b) => a | b)), new GamePadDPad());

    [Theory]
    [InlineData(Buttons.A, "PadA")]
    [InlineData(Buttons.B, "PadB")]
    [InlineData(Buttons.X, "PadX")]
    [InlineData(Buttons.Y, "PadY")]
    [InlineData(Buttons.LeftShoulder, "PadLeftShoulder")]
    [InlineData(Buttons.RightShoulder, "PadRightShoulder")]
    [InlineData(Buttons.Start, "PadStart")]
    [InlineData(Buttons.Back, "PadBack")]
    public void Each_button_reaches_the_scene_as_its_key_pressed_once_then_released(Buttons button, string key)
    {
        var scene = new Scene(new ScenePlatform { Seed = 1 });
        var feeder = new PadFeeder();

        feeder.Feed(scene.Input, Pad(XnaVector2.Zero, button));
        scene.Step(1 / 30f);
        Assert.True(scene.Input.KeyPressed(key));
        // The same snapshot again stands for a button kept down: the key must stay held without
        // counting as a new press.
        feeder.Feed(scene.Input, Pad(XnaVector2.Zero, button));
        scene.Step(1 / 30f);
        Assert.True(scene.Input.KeyHeld(key) && !scene.Input.KeyPressed(key));
        feeder.Feed(scene.Input, Pad(XnaVector2.Zero));
        scene.Step(1 / 30f);
        Assert.False(scene.Input.KeyHeld(key));
    }

    /// <summary>
    /// A stick at (0.1, 0.1) is only about 0.14 from the centre and counts as rest. Half right
    /// gives (0.7071, -0.7071), a vector of length 1 midway between straight down (0, -1) and fully
    /// right (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, -1f)]
    [InlineData(0.1f, 0.1f, false, 0f, -1f)]
    [InlineData(1f, 0f, true, 1f, 0f)]
    [InlineData(-1f, 0f, true, -1f, 0f)]
    [InlineData(0f, 1f, true, 0f, 1f)]
    [InlineData(0.5f, 0f, true, 0.7071f, -0.7071f)]
    public void The_left_stick_tilts_the_device_past_its_dead_zone(float x, float y, bool tilting, float ax, float ay)
    {
        var feeder = new PadFeeder();
        var scene = new Scene(new ScenePlatform { Seed = 1 });

        feeder.Feed(scene.Input, Pad(new XnaVector2(x, y)));

        Assert.Equal(tilting, feeder.IsTilting);
        // The rows at rest end here, so their expected ax and ay are not compared.
        if (!tilting) return;
        Assert.Equal(ax, feeder.Reading.X, 3);
        Assert.Equal(ay, feeder.Reading.Y, 3);
    }

    [Fact]
    public void Losing_the_window_lets_go_of_held_buttons()
    {
        var scene = new Scene(new ScenePlatform { Seed = 1 });
        var feeder = new PadFeeder();
        feeder.Feed(scene.Input, Pad(XnaVector2.Zero, Buttons.A));
        scene.Step(1 / 30f);

        // No empty snapshot is fed first, so the release comes from this call alone.
        feeder.ReleaseAll(scene.Input);
        scene.Step(1 / 30f);

        Assert.False(scene.Input.KeyHeld("PadA"));
    }
}
