/*
 * Checks which screen point a collider offers as an aim, and when it offers none. Each test builds
 * a scene, places colliders and a camera, then calls TryGetScreenPoint and compares pixels. The
 * expected values rest on a camera that puts the world origin at pixel (320, 568) with 100 pixels
 * to a unit, so a change to the Camera fixture or the screen size shifts them.
 */
using System.Numerics;
using Picorte.Engine;
using static Picorte.Engine.Tests.Physics.PhysicsFixtures;

namespace Picorte.Engine.Tests.Physics;

public class ColliderScreenTargetTests
{
    [Fact]
    public void A_collider_aims_at_the_centre_of_its_world_bounds_through_the_main_camera()
    {
        var scene = TestScene.Create();
        var area = scene.CreateObject("CoinInsertArea");
        area.Transform.Position = new Vector3(1f, 2f, 0f);
        // The box's offset adds to its object's position: (1, 2) + (0.5, 0) = (1.5, 2), which is
        // pixel (470, 368).
        IScreenTarget box = area.AddComponent(new BoxCollider3D { Center = new Vector3(0.5f, 0f, 0f) });
        var coin = scene.CreateObject("coin");
        coin.Transform.Position = new Vector3(-1f, 0f, 0f);
        coin.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The offset is scaled with the object: 0.5 × 2 puts the centre at (-1, 1), which is pixel
        // (220, 468).
        IScreenTarget circle = coin.AddComponent(new CircleCollider2D { Offset = new Vector2(0f, 0.5f) });

        Assert.False(box.TryGetScreenPoint(out _)); // no camera yet

        Camera(scene, new Vector3(0f, 0f, -10f));
        Assert.True(box.TryGetScreenPoint(out var p));
        Assert.Equal(new Vector2(320f + 150f, 568f - 200f), p); // 100 px per unit, y down
        Assert.True(circle.TryGetScreenPoint(out p));
        Assert.Equal(new Vector2(320f - 100f, 568f - 100f), p);

        area.SetActive(false);
        Assert.False(box.TryGetScreenPoint(out _));
    }

    /// <summary>
    /// The rows sit close to the edges: y = -5.67 gives pixel row 568 + 567 = 1135 and still
    /// counts, while -5.7 gives 1138 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, -5.67f, true)]  // its centre on the bottom row
    [InlineData(0f, -5.7f, false)]  // just below the screen
    [InlineData(0f, -8f, false)]
    [InlineData(3.3f, 0f, false)]   // right of it
    [InlineData(0f, 5.7f, false)]   // above it
    public void A_collider_whose_centre_has_left_the_screen_cannot_be_aimed_at_nor_touched(float x, float y, bool onScreen)
    {
        var scene = TestScene.Create();
        Camera(scene, new Vector3(0f, 0f, -10f));
        var area = scene.CreateObject("CoinInsertArea");
        area.Transform.Position = new Vector3(x, y, 0f);
        var box = area.AddComponent(new BoxCollider3D());

        Assert.Equal(onScreen, ((IScreenTarget)box).TryGetScreenPoint(out _));
        // No interface lies over a point off screen, so a stand-in finger there would pass every blocker.
        Assert.True(scene.Input.TouchNextFrame(box));
        scene.Step(1f / 30f);
        Assert.Equal(onScreen, scene.Input.PointerHeld);
    }

    [Fact]
    public void An_edge_aims_at_the_middle_of_its_points()
    {
        var scene = TestScene.Create();
        Camera(scene, Vector3.Zero);
        var floor = Floor(scene, y: -1f, width: 4f);
        var edge = floor.GetComponent<EdgeCollider2D>()!;
        // The middle is that of the bounds, not the average of the points: x runs from -2 to 2 and
        // y from 0 to 2, so the local centre is (0, 1), and the floor's y = -1 brings it to the
        // world origin.
        edge.SetPoints(new Vector2(-2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 2f));

        Assert.True(edge.TryGetScreenPoint(out var p));
        Assert.Equal(new Vector2(320f, 568f), p);
    }
}
