/*
 * Checks how the device's acceleration reading turns into gravity and what that does to capsules,
 * coins and the tilt button. The first test calls the gravity calculation alone; the others set
 * the reading on a running game and let frames pass until both physics worlds and the objects in
 * them have responded. The tilt setting decides whether the reading counts at all, and it is
 * stored, so it also shapes the next launch.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Flow;

public class TiltTests
{
    [Theory]
    // Tilt off: straight down the screen whatever the device does.
    [InlineData(false, 0.7f, 0.7f, 0f, 0f, -9.8f)]
    [InlineData(false, 0f, 0f, -1f, 0f, -9.8f)]
    // Upright, upside down, on its side.
    [InlineData(true, 0f, -1f, 0f, 0f, -9.8f)]
    [InlineData(true, 0f, 1f, 0f, 0f, 9.8f)]
    [InlineData(true, -1f, 0f, 0f, -9.8f, 0f)]
    // Lying almost flat: the slight in-plane part still gets full strength; z never counts.
    [InlineData(true, 0.01f, 0f, -1f, 9.8f, 0f)]
    [InlineData(true, 0.3f, -0.4f, -0.87f, 5.88f, -7.84f)]
    // Exactly flat: weightless.
    [InlineData(true, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(true, 0.000001f, 0f, -1f, 0f, 0f)]
    public void Gravity_has_full_strength_towards_the_in_plane_reading(bool tilt, float ax, float ay, float az, float gx, float gy)
    {
        // The x and y parts are scaled to length 9.8. For (0.3, -0.4) the length is 0.5, which
        // gives 0.3 / 0.5 * 9.8 = 5.88 and -7.84. A length near zero, such as 0.000001, must give
        // no gravity rather than a huge or random direction.
        var g = MobileInput.gravityFor(tilt, new Vector3(ax, ay, az));
        Assert.Equal(gx, g.X, 4);
        Assert.Equal(gy, g.Y, 4);
        Assert.Equal(0f, g.Z);
    }

    [Fact]
    public void Both_physics_worlds_follow_the_device_while_tilt_is_on_and_only_then()
    {
        var game = FlowGames.Returning();
        var g = game.Controller;
        // The capsules settle in the bottom of the dome first.
        game.Seconds(3f);
        // The average height is used because single capsules may rest on others; it also sets the
        // starting side for the fall tested below.
        Assert.True(g.capsulesArea!.Children.Average(c => c.Transform.Position.Y) < MachineSetup.DomeCenter.Y);

        game.Scene.Input.Acceleration = new Vector3(0f, 1f, 0f);
        game.Frames(1);
        // The two worlds hold separate gravity vectors, so both are checked; updating one alone
        // would leave part of the game falling the old way.
        Assert.Equal(new Vector2(0f, 9.8f), game.Scene.Physics2D.Gravity);
        Assert.Equal(new Vector3(0f, 9.8f, 0f), game.Scene.Physics3D.Gravity);

        // Upside down, they fall to the top of the dome.
        game.Seconds(2f);
        Assert.True(g.capsulesArea.Children.Average(c => c.Transform.Position.Y) > MachineSetup.DomeCenter.Y);

        // The reading still says upside down, so gravity can return to straight down only if the
        // device is being ignored.
        game.Component<MobileInput>("MobileInput").disenableG();
        game.Frames(1);
        Assert.Equal(new Vector2(0f, -9.8f), game.Scene.Physics2D.Gravity);
        Assert.Equal(new Vector3(0f, -9.8f, 0f), game.Scene.Physics3D.Gravity);
    }

    [Fact]
    public void Turned_upside_down_the_coins_stay_in_their_field()
    {
        var game = FlowGames.Returning(s => s.SetInt("NUMOFDROPCOIN", 10));
        var coins = game.Controller.coinArea!;
        game.Tap("coinButton");
        game.Seconds(2f);
        // A slanted reading pushes the coins sideways as well as up: scaled to 9.8 it is about 2.8
        // across and 9.4 upwards.
        game.Scene.Input.Acceleration = new Vector3(0.3f, 1f, 0f);
        game.Seconds(3f);
        Assert.Equal(10, coins.Children.Count);
        float top = MachineSetup.CoinFloorY + MachineSetup.CoinFieldHeight;
        // This range is for coin centres, both ends included, and it covers every coin, so one
        // that slipped through the lid cannot hide in an average.
        Assert.All(coins.Children, c => Assert.InRange(c.Transform.Position.Y, MachineSetup.CoinFloorY, top));
        // They lie against the lid.
        Assert.True(coins.Children.Average(c => c.Transform.Position.Y) > top - 1f);
        // And still on the tray as it is drawn, not over the wall behind it.
        var tray = game.Object("coinField");
        // The tray's position is taken as its centre, so half the drawn height is added to reach
        // the top edge.
        float trayTop = tray.Transform.Position.Y + tray.GetComponent<SpriteRenderer>()!.DrawnSize.Y / 2f;
        // The radius is added because the rim of the coin, not just its centre, must stay below
        // the tray's drawn top.
        Assert.All(coins.Children, c => Assert.True(c.Transform.Position.Y + MachineSetup.CoinRadius <= trayTop,
            $"a coin at {c.Transform.Position.Y:F2} reaches above the tray's top at {trayTop:F2}"));
    }

    [Fact]
    public void The_tilt_button_toggles_says_which_for_2_5_s_and_stores_the_choice_at_once()
    {
        var game = FlowGames.Returning();
        var button = game.Component<Button>("GButton");
        var help = game.Component<Label>("HelpLabel");
        game.Frames(2);
        Assert.Equal(MobileInput.PICTURE_ON, button.PictureName);

        game.Tap("GButton");
        Assert.False(game.Controller.isGEnable);
        Assert.Equal(MobileInput.PICTURE_OFF, button.PictureName);
        Assert.Equal("　　 傾きセンサー【オフ】\n\n\n\n\n\n\n", help.Text);
        Assert.True(help.GameObject.ActiveSelf);
        // The fallback of -1 tells a stored 0 from a value that was not stored at all.
        Assert.Equal(0, game.Store.GetInt("FLAGGENABLE", -1));
        Assert.False(button.IsEnabled);

        // A second tap while the text shows is lost on the disabled button.
        game.Seconds(1f);
        game.Tap("GButton");
        Assert.False(game.Controller.isGEnable);
        // The waits come to 1 + 1.2 = 2.2 s, still inside the 2.5 s, and the 0.3 s below brings
        // the text to its end and the button back.
        game.Seconds(1.2f);
        Assert.False(button.IsEnabled);
        game.Seconds(0.3f);
        Assert.True(button.IsEnabled);
        Assert.False(help.GameObject.ActiveSelf);

        game.Tap("GButton");
        Assert.True(game.Controller.isGEnable);
        Assert.Equal(MobileInput.PICTURE_ON, button.PictureName);
        Assert.Equal("　　 傾きセンサー【オン】\n\n\n\n\n\n\n", help.Text);
        Assert.Equal(1, game.Store.GetInt("FLAGGENABLE", -1));
    }

    [Fact]
    public void A_launch_with_tilt_stored_off_shows_the_off_picture()
    {
        var game = FlowGames.Returning(s => s.SetInt("FLAGGENABLE", 0));
        // The picture is read without any tap, so it has to be set from the stored choice during
        // launch.
        Assert.Equal(MobileInput.PICTURE_OFF, game.Component<Button>("GButton").PictureName);
    }
}
