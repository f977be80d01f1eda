/*
 * Checks the bodies, hinges, contacts and camera rays of the 3D interface, whose bodies move in x
 * and y while their depth stays fixed. Most hinge tests hang a holder with Hanging, disturb it or
 * its anchor, run frames of 1/30 s, and then look at its distance from the pin, at IsBroken and at
 * the breaks a ContactLog received. The ray tests place colliders at different depths and turn a
 * world point into a screen point, so that the camera can cast it back into the scene.
 */
using System.Numerics;
using Picorte.Engine;
using static Picorte.Engine.Tests.Physics.PhysicsFixtures;

namespace Picorte.Engine.Tests.Physics;

public class PlanarPhysicsTests
{
    /// <summary>A key holder: a ball of mass 1 hanging 1 unit below a hinge at <paramref name="pin"/>.</summary>
    private static (GameObject Holder, HingeJoint3D Hinge) Hanging(Scene scene, Vector3 pin, float breakForce = float.PositiveInfinity, Rigidbody3D? to = null, GameObject? parent = null)
    {
        var holder = scene.CreateObject("KeyHolderBack", parent);
        // One unit below the pin, so the anchor one unit above the holder's own origin falls
        // exactly on it and the hinge starts without strain. Changing one of the two means
        // changing the other.
        holder.Transform.Position = pin - Vector3.UnitY;
        holder.AddComponent<Rigidbody3D>();
        holder.AddComponent(new SphereCollider3D { Radius = 0.3f });
        // With no connected body the hinge is pinned to a fixed point of the world. The default
        // break force is infinite, so such a hinge holds under any load.
        var hinge = holder.AddComponent(new HingeJoint3D { Anchor = Vector3.UnitY, BreakForce = breakForce, ConnectedBody = to });
        return (holder, hinge);
    }

    [Fact]
    public void A_hinge_holds_a_hanging_body_which_swings_back_under_its_pin()
    {
        var scene = TestScene.Create();
        var (holder, hinge) = Hanging(scene, new Vector3(0f, 2f, 0f));
        holder.GetComponent<Rigidbody3D>()!.Velocity = new Vector3(3f, 0f, 0f); // a knock
        // The drag drains the swing; without it the holder would hardly be still under its pin
        // after the ten seconds run below.
        holder.GetComponent<Rigidbody3D>()!.Drag = 1f;

        scene.Frames(10);
        Assert.True(holder.Pos().X > 0.2f, $"holder at {holder.Pos()}");
        // The hinge lets the holder swing but not change its distance from the pin, which stays 1
        // wherever it is on the arc.
        Assert.Equal(1f, Vector2.Distance(holder.Pos(), new Vector2(0f, 2f)), 0.02f);

        scene.Frames(300);
        Assert.Equal(0f, holder.Pos().X, 0.05f);
        Assert.Equal(1f, holder.Pos().Y, 0.02f);
        Assert.False(hinge.IsBroken);
        // Mass 1 times 9.81. At rest nothing else loads the hinge.
        Assert.Equal(9.81f, hinge.CurrentForce.Length(), 0.3f); // it carries the body's weight
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(30f, false)]
    public void A_hinge_breaks_once_when_its_load_exceeds_the_break_force(float breakForce, bool breaks)
    {
        var scene = TestScene.Create();
        var (holder, hinge) = Hanging(scene, new Vector3(0f, 2f, 0f), breakForce);
        var log = holder.AddComponent<ContactLog>();

        // The hanging weight loads the hinge with about 9.81, above the limit of 5 and below that
        // of 30, so no knock is needed to tell the cases apart.
        scene.Frames(60);

        Assert.Equal(breaks, hinge.IsBroken);
        if (breaks)
        {
            // Single shows that the break is told once, though the frames go on long after it.
            float force = Assert.Single(log.JointBreaks);
            Assert.True(force > breakForce, $"{force}");
            Assert.True(holder.Pos().Y < -2f, $"the freed holder falls, at {holder.Pos()}");
        }
        else
        {
            Assert.Empty(log.JointBreaks);
            Assert.Equal(1f, holder.Pos().Y, 0.02f);
        }
    }

    [Fact]
    public void A_knock_harder_than_the_break_force_frees_a_link_that_then_falls_when_its_gravity_is_switched_on()
    {
        var scene = TestScene.Create();
        var (link, hinge) = Hanging(scene, new Vector3(0f, 0f, 0f), breakForce: 40f);
        var body = link.GetComponent<Rigidbody3D>()!;
        // Without gravity the hinge carries nothing, so the break that follows can come from the
        // knock alone.
        body.UseGravity = false;
        var log = link.AddComponent<ContactLog>();
        scene.Frames(5);
        Assert.False(hinge.IsBroken);

        // The impulse gives mass 1 a speed of 3 straight away from the pin, so the hinge has to
        // stop all of it. Doing that even over a whole 1/30 s frame takes a force of 3 × 30 = 90,
        // well above the limit of 40.
        body.AddForce(new Vector3(0f, -3f, 0f), ForceMode.Impulse); // a yank away from the pin
        scene.Frames(1);
        Assert.True(hinge.IsBroken);
        Assert.Single(log.JointBreaks);

        // The broken hinge no longer holds the link back, so what speed is left has to be cleared
        // before checking that it stays put.
        body.Velocity = Vector3.Zero;
        scene.Frames(10);
        float y = link.Pos().Y;
        scene.Frames(10);
        Assert.Equal(y, link.Pos().Y, 0.0001f); // no gravity: it stays where it stopped

        body.UseGravity = true;
        scene.Frames(10);
        // A third of a second of falling gives about ½ × 9.81 × 0.11 = 0.54 units, so 0.3 leaves a
        // good margin.
        Assert.True(link.Pos().Y < y - 0.3f);
    }

    [Fact]
    public void A_body_with_gravity_off_stays_still_while_others_fall()
    {
        var scene = TestScene.Create();
        var floating = scene.CreateObject("floating");
        floating.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = floating.AddComponent<Rigidbody3D>();
        body.UseGravity = false;
        floating.AddComponent<SphereCollider3D>();
        var falling = scene.CreateObject("falling");
        // Five units to the side, so the two spheres do not touch and the floating one is left
        // undisturbed.
        falling.Transform.Position = new Vector3(5f, 1f, 0f);
        falling.AddComponent<Rigidbody3D>();
        falling.AddComponent<SphereCollider3D>();

        scene.Frames(30);
        Assert.Equal(new Vector2(0f, 1f), floating.Pos());
        Assert.True(falling.Pos().Y < -2f);
    }

    [Fact]
    public void Key_holders_hinged_to_a_kinematic_window_ride_its_slide_without_breaking()
    {
        var scene = TestScene.Create();
        var window = scene.CreateObject("CollectWindow");
        window.Transform.Position = new Vector3(-7f, 0f, 0f);
        var windowBody = window.AddComponent<Rigidbody3D>();
        windowBody.IsKinematic = true;
        var pin = scene.CreateObject("KeyHolder", window);
        pin.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // The holder is a child of the pin in the hierarchy and also hinged to the window's body,
        // so the slide reaches it by two ways that must not add up.
        var (holder, hinge) = Hanging(scene, new Vector3(-7f, 2f, 0f), breakForce: 60f, to: windowBody, parent: pin);

        while (window.Transform.Position.X < 0f)
        {
            var p = window.Transform.Position;
            // 40 units per second, or 1.33 per frame. The 7 units take six frames: five full ones
            // to about -0.33 and a last one that Min cuts short, so the window stops at exactly 0.
            window.Transform.Position = new Vector3(MathF.Min(0f, p.X + 40f / 30f), p.Y, p.Z);
            scene.Frames(1);
        }
        scene.Frames(60);

        Assert.False(hinge.IsBroken);
        Assert.Equal(0f, window.Pos().X, 0.0001f);
        // The pin has ridden along to (0, 2). The distance is checked rather than the place, since
        // the holder may still be swinging.
        Assert.Equal(1f, Vector2.Distance(holder.Pos(), new Vector2(0f, 2f)), 0.02f);
    }

    [Fact]
    public void A_key_holder_built_like_the_collection_template_hangs_swings_and_takes_taps()
    {
        var scene = TestScene.Create();
        var camera = Camera(scene, new Vector3(0f, 0f, -10f));
        var window = scene.CreateObject("CollectWindow");
        var windowBody = window.AddComponent<Rigidbody3D>();
        windowBody.IsKinematic = true;
        // The pin is flattened to z scale 0, as the collection builds it.
        var pin = scene.CreateObject("KeyHolder", window);
        pin.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        pin.Transform.LocalScale = new Vector3(0.068f, 0.068f, 0f);
        var chainBase = scene.CreateObject("chainBase", pin);
        // Scaled by the pin's 0.068 this is 0.68 below the pin, at (1, 1.32) in the world.
        chainBase.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        chainBase.AddComponent<Rigidbody3D>();
        // The anchor is in the same scaled units, so 10 × 0.068 = 0.68 upwards leads back to the
        // pin. If the scale were left out, the hinge would pull the chain to a wrong place.
        var hinge = chainBase.AddComponent(new HingeJoint3D { ConnectedBody = windowBody, Anchor = new Vector3(0f, 10f, 0f), BreakForce = 100f });
        var back = scene.CreateObject("KeyHolderBack", chainBase);
        back.Transform.LocalScale = new Vector3(11f, 11f, 0f);
        back.AddComponent(new SphereCollider3D { Radius = 0.5f });

        scene.Frames(30);
        Assert.Equal(1f, chainBase.Pos().X, 0.001f);
        Assert.Equal(2f - 0.68f, chainBase.Pos().Y, 0.01f);
        // The sphere's world radius is 0.5 × 11 × 0.068 = 0.374, and the tap is 0.2 to the right
        // of its centre. The hit names the object with the collider, not the parent that has the
        // body.
        Assert.True(scene.Physics3D.RaycastFromCamera(camera, camera.WorldToScreen(new Vector3(1.2f, 1.32f, 0f)), out var hit));
        Assert.Same(back, hit.GameObject);

        chainBase.GetComponent<Rigidbody3D>()!.Velocity = new Vector3(2f, 0f, 0f);
        scene.Frames(5);
        var p = chainBase.Pos();
        // Dividing by the z scale of 0 would bring in infinities or NaN, which would show up in
        // the position once the body moves.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.True(p.X > 1.1f, $"swung to {p}");
        Assert.Equal(0.68f, Vector2.Distance(p, new Vector2(1f, 2f)), 0.01f);
        Assert.False(hinge.IsBroken);
    }

    [Fact]
    public void A_knock_is_reported_to_both_bodies_with_the_relative_velocity()
    {
        var scene = TestScene.Create();
        scene.Physics3D.Gravity = Vector3.Zero;
        var a = scene.CreateObject("a");
        a.Transform.Position = new Vector3(-1f, 0f, 0f);
        a.AddComponent<Rigidbody3D>().Velocity = new Vector3(1.5f, 0f, 0f);
        a.AddComponent(new SphereCollider3D { Radius = 0.25f });
        var logA = a.AddComponent<ContactLog>();
        var b = scene.CreateObject("b");
        b.Transform.Position = new Vector3(1f, 0f, 0f);
        b.AddComponent<Rigidbody3D>();
        b.AddComponent(new BoxCollider3D { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        var logB = b.AddComponent<ContactLog>();

        // The surfaces are 2 - 0.25 - 0.25 = 1.5 apart, closed in one second at 1.5 units per
        // second. The run lasts half a second longer.
        scene.Frames(45);

        var (otherOfA, relA) = Assert.Single(logA.Collisions3D);
        Assert.Same(b, otherOfA);
        // The other's velocity minus one's own, 0 - 1.5, so b sees the same value with a plus
        // sign.
        Assert.Equal(-1.5f, relA.X, 0.01f);
        Assert.Equal(0f, relA.Z);
        var (otherOfB, relB) = Assert.Single(logB.Collisions3D);
        Assert.Same(a, otherOfB);
        Assert.Equal(1.5f, relB.X, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.4f, true)]
    [InlineData(0f, 3f, false)]
    public void Bodies_touch_only_where_their_depths_overlap(float zBall, float zFloor, bool touches)
    {
        var scene = TestScene.Create();
        var floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -1f, zFloor);
        floor.AddComponent(new BoxCollider3D { Size = new Vector3(10f, 1f, 0.2f) });
        var ball = scene.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 1f, zBall);
        ball.AddComponent<Rigidbody3D>();
        ball.AddComponent(new SphereCollider3D { Radius = 0.3f });

        scene.Frames(60);
        // The floor's top is at y = -0.5, so a ball that is held rests near -0.2. One that misses
        // is far below -1 after two seconds.
        Assert.Equal(touches, ball.Pos().Y > -1f);
        Assert.Equal(zBall, ball.Transform.Position.Z); // physics never moves anything in depth
    }

    [Theory]
    [InlineData(0f, -1f, "second")]
    [InlineData(-1f, 0f, "first")]
    [InlineData(-2f, -2f, "second")] // equal depth: the newer object is on top
    public void A_camera_ray_returns_the_hit_nearest_the_camera(float zFirst, float zSecond, string expected)
    {
        var scene = TestScene.Create();
        var camera = Camera(scene, new Vector3(0f, 0f, -10f));
        // The camera looks along z from -10, so the smaller z is the nearer. The order of creation
        // follows this array, which settles the case of equal depth.
        foreach (var (name, z) in new[] { ("first", zFirst), ("second", zSecond) })
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = new Vector3(1f, 2f, z);
            o.AddComponent(new SphereCollider3D { Radius = 0.5f });
        }
        var screen = camera.WorldToScreen(new Vector3(1.1f, 2.1f, 0f));

        Assert.True(scene.Physics3D.RaycastFromCamera(camera, screen, out var hit));
        Assert.Equal(expected, hit.GameObject.Name);
        // The x value is the same as the one projected at z = 0 although the hit lies at another
        // depth, so the ray runs parallel to the z axis.
        Assert.Equal(1.1f, hit.Point.X, 0.001f);
        // The ray passes 0.14 beside the sphere's centre line and meets the surface about 0.48 in
        // front of the centre, so for z = -2 the hit is at about -2.48 and its distance 7.52.
        Assert.True(hit.Point.Z < MathF.Min(zFirst, zSecond), "the hit lies on the sphere's front surface");
        Assert.Equal(hit.Point.Z + 10f, hit.Distance, 0.001f);
    }

    [Fact]
    public void A_camera_ray_skips_disabled_colliders_and_misses_empty_space()
    {
        var scene = TestScene.Create();
        var camera = Camera(scene, new Vector3(0f, 0f, -10f));
        var back = scene.CreateObject("CollectWindow");
        back.Transform.Position = new Vector3(0f, 0f, 1f);
        // A box with no thickness must still be found by a ray. It reaches 3 units to either side
        // of the centre, so the ray at x = 4 passes it by.
        back.AddComponent(new BoxCollider3D { Size = new Vector3(6f, 6f, 0f) });
        var holder = scene.CreateObject("KeyHolderBack");
        var sphere = holder.AddComponent(new SphereCollider3D { Radius = 0.5f });
        var centre = camera.WorldToScreen(Vector3.Zero);

        Assert.True(scene.Physics3D.RaycastFromCamera(camera, centre, out var hit));
        Assert.Same(holder, hit.GameObject);
        sphere.Enabled = false; // an item not yet drawn cannot be tapped
        Assert.True(scene.Physics3D.RaycastFromCamera(camera, centre, out hit));
        Assert.Same(back, hit.GameObject);
        Assert.False(scene.Physics3D.RaycastFromCamera(camera, camera.WorldToScreen(new Vector3(4f, 0f, 0f)), out _));
    }

    [Fact]
    public void Destroying_a_hinged_body_or_its_anchor_mid_frame_is_safe()
    {
        var scene = TestScene.Create();
        var anchor = scene.CreateObject("anchor");
        anchor.Transform.Position = new Vector3(0f, 2f, 0f);
        var anchorBody = anchor.AddComponent<Rigidbody3D>();
        anchorBody.IsKinematic = true;
        // This holder depends on the anchor's body, while the second one below is pinned to the
        // world. Destroying the anchor and the second holder thus covers losing either end of a
        // hinge.
        var (first, _) = Hanging(scene, new Vector3(0f, 2f, 0f), to: anchorBody);
        var (second, secondHinge) = Hanging(scene, new Vector3(3f, 2f, 0f));
        scene.Frames(5);

        anchor.Destroy();
        second.Destroy();
        scene.Frames(30);

        Assert.True(anchor.IsDestroyed && second.IsDestroyed);
        Assert.False(secondHinge.IsInWorld);
        // The hinge must go with the body it was attached to. Left in place it would keep the
        // holder at y = 1.
        Assert.True(first.Pos().Y < 0f, "with its anchor gone the holder falls");
        // The first holder's body is the one that remains.
        Assert.Equal(1, scene.Physics3D.BodyCount);
        Assert.Equal(0, scene.ExceptionCount);
    }
}
