/*
 * Checks 2D physics by playing small worlds and comparing them with hand-computed motion. Each
 * test creates its own scene, places bodies and colliders through the shared fixtures, sets
 * gravity, velocities or transforms, and advances time with Frames, at 30 frames to the second. It
 * then reads the outcome from transforms, point queries, rays or a ContactLog, which has to be
 * attached before the frames in which the contact happens. Many expected values rest on the
 * fixtures' defaults: a ball radius of 0.25 and a floor at y = 0.
 */
using System.Numerics;
using Picorte.Engine;
using static Picorte.Engine.Tests.Physics.PhysicsFixtures;

namespace Picorte.Engine.Tests.Physics;

public class Physics2DTests
{
    /// <summary>
    /// Has to equal the gravity a new scene starts with, because the tests that leave gravity alone
    /// compute their expected drops and impact speeds from it.
    /// </summary>
    private const float G = 9.81f;

    [Fact]
    public void A_ball_falls_under_gravity_and_comes_to_rest_on_an_edge()
    {
        var scene = TestScene.Create();
        Floor(scene);
        var ball = Ball(scene, new Vector2(0f, 3f));

        scene.Frames(15); // 0.5 s of free fall
        // Thirty sub-steps add up to 9.81 × (30 × 31 / 2) / 3600 ≈ 1.267 units, against 1.226 for
        // the exact fall. The band of 1 to 5 percent therefore rejects both the exact formula and
        // a single 1/30 s step per frame, which would overshoot by 1/15.
        float fallen = 3f - ball.Pos().Y;
        // Semi-implicit Euler over 1/60 s sub-steps overshoots the exact ½gt² by about 1/30.
        Assert.InRange(fallen, 0.5f * G * 0.25f * 1.01f, 0.5f * G * 0.25f * 1.05f);
        Assert.InRange(ball.GetComponent<Rigidbody2D>()!.Velocity.Y, -G * 0.5f * 1.03f, -G * 0.5f * 0.97f);

        // Three more seconds let any bounce die out. A resting ball has its centre one radius,
        // 0.25, above the floor.
        scene.Frames(90);
        Assert.Equal(0.25f, ball.Pos().Y, 0.02f);
        Assert.Equal(0f, ball.Pos().X, 0.001f);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.05f);
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void A_dynamic_body_placed_by_code_continues_from_there_keeping_its_velocity()
    {
        var scene = TestScene.Create();
        scene.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball(scene, Vector2.Zero);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(3f, 0f);
        scene.Frames(3);

        // The body has to report the new place at once, before any frame runs. The next frame then
        // adds only 3 / 30 = 0.1 to x, giving -4.9, so the jump itself must not be turned into
        // velocity.
        ball.Transform.Position = new Vector3(-5f, 4f, 0f);
        Assert.Equal(new Vector2(-5f, 4f), body.Position);
        scene.Frames(1);
        Assert.Equal(-5f + 3f / 30f, ball.Pos().X, 0.001f);
        Assert.Equal(4f, ball.Pos().Y, 0.001f);
        Assert.Equal(3f, body.Velocity.X, 0.001f);

        body.Position = new Vector2(1f, 1f); // through the body: transform and body move together
        Assert.Equal(new Vector3(1f, 1f, 0f), ball.Transform.Position);
        // The probe is 0.2 from the new centre, inside the 0.25 radius, and no frame has run since
        // the move, so the query itself has to see the current position.
        Assert.Same(ball, scene.Physics2D.OverlapPoint(new Vector2(1.2f, 1f))?.GameObject);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_stays_exactly_where_it_was_put_and_pushes_dynamic_bodies()
    {
        var scene = TestScene.Create();
        scene.Physics2D.Gravity = Vector2.Zero;
        var paddle = Box(scene, new Vector2(-3f, 0f), new Vector2(0.5f, 2f), "paddle");
        var body = paddle.AddComponent<Rigidbody2D>();
        // Kinematic keeps the ball's push from moving the paddle, which is what lets the loop
        // demand the exact position after each frame.
        body.BodyType = RigidbodyType2D.Kinematic;
        var ball = Ball(scene, new Vector2(0f, 0f));

        for (int i = 1; i <= 60; i++)
        {
            // Moves 0.1 per frame, or 3 units a second, in steps smaller than the ball's radius.
            // The paddle ends with its right face at 3.25, so a ball pushed ahead has its centre
            // near 3.5 or beyond, and a ball that was passed over fails the check below.
            paddle.Transform.Position = new Vector3(-3f + i * 0.1f, 0f, 0f);
            scene.Frames(1);
            Assert.Equal(-3f + i * 0.1f, paddle.Pos().X, 0.0001f);
            Assert.Equal(0f, paddle.Pos().Y, 0.0001f);
        }
        // The paddle ended at x = 3 and swept the ball ahead of it.
        Assert.True(ball.Pos().X > 3.2f, $"ball at {ball.Pos()}");
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_where_it_now_is()
    {
        var scene = TestScene.Create();
        var wall = Box(scene, Vector2.Zero, Vector2.One, "wall");
        Assert.Same(wall, scene.Physics2D.OverlapPoint(Vector2.Zero)?.GameObject);

        // The wall has no rigidbody and no frame runs between the move and the queries, so moving
        // the transform alone has to update what a query finds, at the old place as well as the
        // new one.
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Null(scene.Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(wall, scene.Physics2D.OverlapPoint(new Vector2(5f, 0f))?.GameObject);
    }

    [Fact]
    public void Colliders_follow_the_world_scale_of_their_object()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("area");
        var coin = scene.CreateObject("coin", parent);
        coin.AddComponent(new CircleCollider2D { Radius = 0.5f });
        // Lies between the two sizes tested: outside a radius of 0.5, inside the radius of 1 that
        // the parent's scale of 2 gives, and outside again once the child's own 0.5 brings the
        // product back to 1.
        var probe = new Vector2(0.8f, 0f);
        Assert.Null(scene.Physics2D.OverlapPoint(probe));

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Same(coin, scene.Physics2D.OverlapPoint(probe)?.GameObject);

        coin.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Null(scene.Physics2D.OverlapPoint(probe));
    }

    [Fact]
    public void Colliders_on_children_move_and_turn_with_the_parents_body()
    {
        var scene = TestScene.Create();
        scene.Physics2D.Gravity = Vector2.Zero;
        var root = scene.CreateObject("capsule");
        var body = root.AddComponent<Rigidbody2D>();
        var parts = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            parts[i] = scene.CreateObject("part" + i, root);
            parts[i].Transform.LocalPosition = new Vector3(i == 0 ? 1f : -1f, 0f, 0f);
            parts[i].AddComponent(new CircleCollider2D { Radius = 0.2f });
        }
        // Drag would slow the spin, and the turn after one second would fall short of 90 degrees.
        body.AngularDrag = 0f;
        body.AngularVelocity = 90f; // a quarter turn per second about the centre of mass, the origin
        body.Velocity = new Vector2(0f, 0.5f);

        // In one second the root turns a quarter and rises 0.5. The part at local (1, 0) swings to
        // (0, 1) and ends at (0, 1.5), its twin at (0, -0.5). The last query, at (1, 0.5), is
        // where the first part would be had it risen without turning.
        scene.Frames(30);
        Assert.Equal(90f, root.Transform.EulerAngles.Z, 0.5f);
        Assert.Equal(0.5f, root.Pos().Y, 0.01f);
        Assert.Equal(1.5f, parts[0].Pos().Y, 0.01f);
        // The circles sit on the children, so AttachedRigidbody has to find the body on the
        // parent.
        Assert.Same(body, scene.Physics2D.OverlapPoint(new Vector2(0f, 1.5f))?.AttachedRigidbody);
        Assert.Same(body, scene.Physics2D.OverlapPoint(new Vector2(0f, -0.5f))?.AttachedRigidbody);
        Assert.Null(scene.Physics2D.OverlapPoint(new Vector2(1f, 0.5f)));
    }

    [Theory]
    [InlineData(1.25f)]
    [InlineData(3.25f)]
    public void A_new_contact_calls_both_sides_once_with_the_impact_velocity(float dropHeight)
    {
        var scene = TestScene.Create();
        var floor = Floor(scene);
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball(scene, new Vector2(0f, dropHeight));
        var ballLog = ball.AddComponent<ContactLog>();

        // Three seconds cover the landing and a long rest on the floor, so the Single checks below
        // also demand that a lasting contact is not reported again.
        scene.Frames(90);

        // The ball lands when its centre is one radius above the floor, so it falls dropHeight -
        // 0.25. From 1.25 that is 1 unit and about 4.43 units a second, from 3.25 it is 3 units
        // and about 7.67.
        float impact = MathF.Sqrt(2f * G * (dropHeight - 0.25f));
        var (other, rel) = Assert.Single(ballLog.Collisions2D);
        Assert.Same(floor, other);
        Assert.Equal(0f, rel.X, 0.01f);
        Assert.InRange(rel.Y, impact * 0.9f, impact * 1.1f); // the floor comes up at the ball
        var (floorOther, floorRel) = Assert.Single(floorLog.Collisions2D);
        Assert.Same(ball, floorOther);
        // Each side is given the other's velocity minus its own, so the floor sees the same speed
        // with the opposite sign.
        Assert.Equal(-rel.Y, floorRel.Y, 0.0001f);
    }

    [Fact]
    public void A_contact_of_a_collider_on_a_child_is_told_to_the_child_and_to_the_bodys_object_once_each()
    {
        var scene = TestScene.Create();
        var floor = Floor(scene);
        var root = scene.CreateObject("capsule");
        root.Transform.Position = new Vector3(0f, 1.25f, 0f);
        // The body is on the root and the only circle is on the child, so one contact concerns two
        // objects. Each must hear of it once, with the floor as the other side.
        root.AddComponent<Rigidbody2D>();
        var part = scene.CreateObject("part", root);
        part.AddComponent(new CircleCollider2D { Radius = 0.25f });
        var rootLog = root.AddComponent<ContactLog>();
        var partLog = part.AddComponent<ContactLog>();

        scene.Frames(90);

        Assert.Same(floor, Assert.Single(rootLog.Collisions2D).Other);
        Assert.Same(floor, Assert.Single(partLog.Collisions2D).Other);
    }

    [Fact]
    public void Two_moving_bodies_see_their_closing_speed()
    {
        var scene = TestScene.Create();
        scene.Physics2D.Gravity = Vector2.Zero;
        var left = Ball(scene, new Vector2(-1f, 0f), name: "left");
        var right = Ball(scene, new Vector2(1f, 0f), name: "right");
        left.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(2f, 0f);
        right.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-1f, 0f);
        var log = left.AddComponent<ContactLog>();

        // The surfaces start 1.5 apart and close at 3 units a second, so they meet after about
        // half of this second.
        scene.Frames(30);
        var (other, rel) = Assert.Single(log.Collisions2D);
        Assert.Same(right, other);
        // The other's velocity minus one's own: -1 - 2 = -3, seen from the left ball.
        Assert.Equal(-3f, rel.X, 0.01f);
    }

    [Fact]
    public void A_body_entering_a_trigger_is_reported_to_both_and_passes_through()
    {
        var scene = TestScene.Create();
        var zone = Box(scene, new Vector2(0f, 0f), new Vector2(2f, 1f), "GetArea");
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball(scene, new Vector2(0f, 2f));
        var ballLog = ball.AddComponent<ContactLog>();

        // In one second the ball falls about 4.9 units, from y = 2 to near -2.9. A zone that
        // blocked it would hold it above its top face at y = 0.5.
        scene.Frames(30);
        Assert.Same(ball, Assert.Single(zoneLog.Triggers2D));
        Assert.Same(zone, Assert.Single(ballLog.Triggers2D));
        Assert.Empty(zoneLog.Collisions2D);
        Assert.True(ball.Pos().Y < -0.5f, $"ball at {ball.Pos()}");
    }

    /// <summary>
    /// The second row hits a trigger, so point queries have to include triggers. In the third, 0.6
    /// is just beyond the coin's radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, "coin")]
    [InlineData(2.1f, 0.0f, "zone")]
    [InlineData(0.0f, 0.6f, null)]
    [InlineData(5.0f, 5.0f, null)]
    public void A_point_query_finds_the_collider_containing_the_point(float x, float y, string? expected)
    {
        var scene = TestScene.Create();
        var coin = scene.CreateObject("coin");
        coin.AddComponent(new CircleCollider2D { Radius = 0.5f });
        var zone = Box(scene, new Vector2(2f, 0f), new Vector2(1f, 1f), "zone");
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;

        Assert.Equal(expected, scene.Physics2D.OverlapPoint(new Vector2(x, y))?.GameObject.Name);
    }

    [Fact]
    public void Point_queries_skip_disabled_and_inactive_colliders_and_list_the_newest_first()
    {
        var scene = TestScene.Create();
        var older = Box(scene, Vector2.Zero, Vector2.One, "older");
        var newer = Box(scene, Vector2.Zero, new Vector2(0.5f, 0.5f), "newer");
        var results = new List<Collider2D>();

        // Both boxes contain the origin. The return value is the number found, and the single
        // query has to agree with the first entry of the list.
        Assert.Equal(2, scene.Physics2D.OverlapPointAll(Vector2.Zero, results));
        Assert.Equal(new[] { "newer", "older" }, results.Select(c => c.GameObject.Name));
        Assert.Same(newer, scene.Physics2D.OverlapPoint(Vector2.Zero)?.GameObject);

        newer.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Same(older, scene.Physics2D.OverlapPoint(Vector2.Zero)?.GameObject);
        older.SetActive(false);
        Assert.Null(scene.Physics2D.OverlapPoint(Vector2.Zero));
        // The older box is still inactive here, so this shows that enabling brings a collider back
        // into queries, not which place in the order it takes.
        newer.GetComponent<BoxCollider2D>()!.Enabled = true;
        Assert.Same(newer, scene.Physics2D.OverlapPoint(Vector2.Zero)?.GameObject);
    }

    [Theory]
    [InlineData(0.0f, 3.0f, 10f, "box", 2.5f)]   // from above: hits the top face at y = 0.5
    [InlineData(0.0f, 0.2f, 10f, "box", 0f)]     // from inside: the box itself, at the origin
    [InlineData(0.0f, 3.0f, 2f, null, 0f)]       // too short to reach it
    [InlineData(3.0f, 3.0f, 10f, "floor", 5f)]   // beside the box: down to the floor at y = −2
    public void A_downward_ray_reports_the_first_collider_below(float x, float y, float distance, string? expected, float expectedDistance)
    {
        var scene = TestScene.Create();
        Floor(scene, y: -2f);
        Box(scene, Vector2.Zero, Vector2.One, "box");

        bool hit = scene.Physics2D.Raycast(new Vector2(x, y), -Vector2.UnitY, distance, out var result);

        Assert.Equal(expected is not null, hit);
        // On a miss only the return value is checked, and the contents of result are left open.
        if (expected is null) return;
        Assert.Equal(expected, result.GameObject.Name);
        Assert.Equal(expectedDistance, result.Distance, 0.01f);
        Assert.Equal(y - expectedDistance, result.Point.Y, 0.01f);
    }

    [Fact]
    public void Changing_gravity_wakes_resting_bodies_and_sends_them_the_new_way()
    {
        var scene = TestScene.Create();
        Floor(scene);
        var ball = Ball(scene, new Vector2(0f, 0.3f));
        var body = ball.GetComponent<Rigidbody2D>()!;
        // The ball starts 0.05 above its resting height, and four seconds give it time to settle
        // and fall asleep. Without the sleep check the rest of the test would not show any waking.
        scene.Frames(120);
        Assert.True(body.IsSleeping);

        scene.Physics2D.Gravity = new Vector2(9.8f, 0f);
        // Half a second at 9.8 carries a free body about 1.2 units, so 0.5 leaves room for contact
        // with the floor while still failing a body that stayed asleep.
        scene.Frames(15);
        Assert.True(ball.Pos().X > 0.5f, $"ball at {ball.Pos()}");

        scene.Physics2D.Gravity = new Vector2(0f, 9.8f); // the device upside down
        scene.Frames(15);
        Assert.True(ball.Pos().Y > 0.5f, $"ball at {ball.Pos()}");
    }

    [Theory]
    // Degrees the gravity is turned each frame, how many frames, and whether the resting ball wakes.
    [InlineData(0.3f, true, false)]   // a hand's tremble: back and forth, never far
    [InlineData(0.2f, false, true)]   // a slow turn: each frame little, added up a tilt
    [InlineData(5f, false, true)]
    public void Resting_bodies_sleep_through_a_trembling_gravity_but_wake_for_a_turn(float degrees, bool backAndForth, bool wakes)
    {
        var scene = TestScene.Create();
        Floor(scene);
        var body = Ball(scene, new Vector2(0f, 0.3f)).GetComponent<Rigidbody2D>()!;
        scene.Frames(120);
        Assert.True(body.IsSleeping);

        bool woke = false;
        for (int f = 1; f <= 30 && !woke; f++)
        {
            // The flag picks the path. Back and forth, the angle alternates between 0.3 and 0
            // degrees; otherwise it grows by the given step, so 0.2 reaches 6 degrees at frame 30.
            // The slow turn changes less per frame than the tremble, yet it must wake the ball, so
            // a threshold on the change from one frame to the next cannot satisfy both rows.
            float a = (backAndForth ? (f % 2) : f) * degrees * MathF.PI / 180f;
            scene.Physics2D.Gravity = new Vector2(9.8f * MathF.Sin(a), -9.8f * MathF.Cos(a));
            scene.Frames(1);
            woke = !body.IsSleeping;
        }
        Assert.Equal(wakes, woke);
    }

    [Fact]
    public void A_gravity_scale_of_zero_floats_and_two_falls_twice_as_fast()
    {
        var scene = TestScene.Create();
        var still = Ball(scene, new Vector2(-2f, 0f), name: "still");
        still.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var heavy = Ball(scene, new Vector2(2f, 0f), name: "heavy");
        heavy.GetComponent<Rigidbody2D>()!.GravityScale = 2f;

        scene.Frames(15);
        Assert.Equal(0f, still.Pos().Y, 0.0001f);
        // At twice the gravity the half in ½gt² cancels, so the exact fall is G × 0.25 ≈ 2.45. The
        // band allows for the same sub-step overshoot as in the plain fall.
        Assert.InRange(-heavy.Pos().Y, G * 0.25f * 1.01f, G * 0.25f * 1.05f);
    }

    [Fact]
    public void An_inactive_object_does_not_collide_and_its_body_resumes_when_it_comes_back()
    {
        var scene = TestScene.Create();
        var floor = Floor(scene);
        var ball = Ball(scene, new Vector2(0f, 1f));
        floor.SetActive(false);
        scene.Frames(30);
        Assert.True(ball.Pos().Y < -1f, $"ball at {ball.Pos()}");

        // The ball is falling fast at this point, so an unchanged position over ten frames shows
        // that an inactive body is not stepped.
        ball.SetActive(false);
        var parked = ball.Pos();
        scene.Frames(10);
        Assert.Equal(parked, ball.Pos());

        floor.SetActive(true);
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        // The earlier fall may have left speed in the body, and clearing it makes this a drop from
        // rest. Position and velocity are both set while the object is inactive and have to hold
        // once it is active again.
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        ball.SetActive(true);
        scene.Frames(60);
        Assert.Equal(0.25f, ball.Pos().Y, 0.02f);
    }

    [Fact]
    public void Destroying_bodies_during_a_frame_and_inside_a_contact_callback_is_safe()
    {
        var scene = TestScene.Create();
        Floor(scene);
        var lower = Ball(scene, new Vector2(0f, 0.25f), name: "lower");
        var log = lower.AddComponent<ContactLog>();
        // Destroys the other body from inside the contact callback, while the frame that reported
        // the contact is still running. The name check spares the floor, which the lower ball also
        // touches.
        log.OnHit = c => { if (c.GameObject.Name == "dropped") c.GameObject.Destroy(); };
        var dropped = Ball(scene, new Vector2(0f, 2f), name: "dropped");
        var upper = Ball(scene, new Vector2(3f, 1f), name: "upper");
        scene.Frames(30);

        Assert.True(dropped.IsDestroyed);
        Assert.Contains(log.Collisions2D, c => c.Other == dropped);

        lower.Destroy();
        upper.Destroy();
        // Dropped in the column where the lower ball lay. If that ball's shape were still in the
        // world, the survivor would come to rest on it, higher than 0.25.
        var survivor = Ball(scene, new Vector2(0f, 2f), name: "survivor");
        scene.Frames(60);
        Assert.True(lower.IsDestroyed && upper.IsDestroyed);
        Assert.Equal(0.25f, survivor.Pos().Y, 0.02f); // lands on the floor, nothing left behind
        Assert.Null(scene.Physics2D.OverlapPoint(new Vector2(3f, 1f)));
        Assert.Equal(1, scene.Physics2D.BodyCount);     // the survivor's
        Assert.Equal(2, scene.Physics2D.ColliderCount); // its circle and the floor
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void A_behaviour_that_throws_in_a_contact_callback_is_reported_and_the_frame_goes_on()
    {
        var scene = TestScene.Create();
        Floor(scene);
        var ball = Ball(scene, new Vector2(0f, 1f));
        ball.AddComponent<ContactLog>().OnHit = _ => throw new InvalidOperationException("boom");
        // Starts at the same height as the throwing ball, so both landings fall due together and
        // the exception must not cost this ball its own callback.
        var other = Ball(scene, new Vector2(2f, 1f), name: "other");
        var otherLog = other.AddComponent<ContactLog>();

        scene.Frames(30);
        Assert.Equal(1, scene.ExceptionCount);
        Assert.Single(otherLog.Collisions2D);
    }

    /// <summary>
    /// Builds a ring of 24 straight edges around the origin. The angles stop at 345 degrees and the
    /// first point is not repeated, so Closed has to add the last edge or bodies could leave
    /// through the gap. Edge middles lie nearer than the corners, at radius × cos 7.5°, about 1.98
    /// for a radius of 2.
    /// </summary>
    private static void Dome(Scene scene, float radius)
    {
        var dome = scene.CreateObject("dome");
        const int segments = 24;
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            points[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        var wall = dome.AddComponent<EdgeCollider2D>();
        wall.SetPoints(points);
        wall.Closed = true;
    }

    [Fact]
    public void Capsules_shaken_in_a_dome_stay_inside_at_seven_times_speed_whatever_the_tilt()
    {
        var scene = TestScene.Create();
        Dome(scene, 2f);
        var capsules = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            // A grid of four columns and three rows, 0.6 apart. Balls 0.3 wide start without
            // overlap, and the farthest, at (-1, -1), is about 1.41 from the centre, well inside
            // the ring.
            var c = Ball(scene, new Vector2(-1f + (i % 4) * 0.6f, -1f + (i / 4) * 0.6f), 0.15f, "Capsule");
            float a = i * 2.4f;
            c.GetComponent<Rigidbody2D>()!.Velocity = 15f * new Vector2(MathF.Cos(a), MathF.Sin(a)); // a hard shake
            c.GetComponent<CircleCollider2D>()!.Material = new PhysicsMaterial(0.4f, 0.8f);
            capsules.Add(c);
        }

        scene.Time.TimeScale = 7f;
        for (int frame = 0; frame < 240; frame++)
        {
            // The integer division holds each direction for 20 frames and then jumps by 1.3
            // radians, about 74 degrees, giving 12 directions over the run.
            float a = frame / 20 * 1.3f;
            scene.Physics2D.Gravity = new Vector2(9.8f * MathF.Sin(a), -9.8f * MathF.Cos(a));
            scene.Frames(1);
            foreach (var c in capsules)
                Assert.True(c.Pos().Length() < 2f, $"{c.Name} escaped to {c.Pos()} at frame {frame}");
        }
    }

    [Fact]
    public void A_very_fast_body_with_continuous_collision_stays_inside()
    {
        var scene = TestScene.Create();
        Dome(scene, 2f);
        var bullet = Ball(scene, Vector2.Zero, 0.1f, "bullet");
        var body = bullet.GetComponent<Rigidbody2D>()!;
        body.ContinuousCollision = true;
        // About 155 units a second, or 2.6 units in 1/60 s. That is more than the dome's radius,
        // so a check of end positions alone could miss the wall altogether.
        body.Velocity = new Vector2(150f, 40f);
        bullet.GetComponent<CircleCollider2D>()!.Material = new PhysicsMaterial(0f, 1f);

        scene.Time.TimeScale = 7f;
        for (int frame = 0; frame < 60; frame++)
        {
            scene.Frames(1);
            Assert.True(bullet.Pos().Length() < 2f, $"escaped to {bullet.Pos()} at frame {frame}");
        }
    }

    [Fact]
    public void A_polygon_collider_takes_a_concave_outline()
    {
        var scene = TestScene.Create();
        var cup = scene.CreateObject("cup");
        // A floor 0.5 thick between two walls. Filling the hollow, as a convex hull would, fails
        // the query at (0, 1.5) and would hold the ball at 2.25 instead of 0.5 + 0.25 = 0.75.
        cup.AddComponent<PolygonCollider2D>().SetPoints(
            new(-2f, 0f), new(2f, 0f), new(2f, 2f), new(1.5f, 2f), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(-1.5f, 2f), new(-2f, 2f));

        Assert.Same(cup, scene.Physics2D.OverlapPoint(new Vector2(1.75f, 1.5f))?.GameObject);
        Assert.Null(scene.Physics2D.OverlapPoint(new Vector2(0f, 1.5f))); // inside the cup's hollow
        var ball = Ball(scene, new Vector2(0f, 3f));
        scene.Frames(60);
        Assert.Equal(0.75f, ball.Pos().Y, 0.02f);
        // The first and third edges of this outline cross at (0.5, 0.5), and such a shape has to
        // be refused with an exception.
        Assert.Throws<ArgumentException>(() => cup.GetComponent<PolygonCollider2D>()!.SetPoints(
            new(0f, 0f), new(1f, 1f), new(1f, 0f), new(0f, 1f)));
    }

    [Fact]
    public void A_moved_body_sweeps_to_its_target_in_one_step()
    {
        var scene = TestScene.Create();
        scene.Physics2D.Gravity = Vector2.Zero;
        var paddle = Box(scene, Vector2.Zero, new Vector2(0.2f, 1f), "paddle");
        var body = paddle.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        var ball = Ball(scene, new Vector2(0.5f, 0f));
        var log = ball.AddComponent<ContactLog>();

        // The paddle's right face starts at 0.1 and the ball's left side at 0.25, so the move to x
        // = 1 runs through the ball. The contact has to be found along the way.
        body.MovePosition(new Vector2(1f, 0f));
        scene.Frames(1);
        Assert.Equal(1f, paddle.Pos().X, 0.0001f);
        // The speed of the sweep belongs to that one step. If it stayed in the body, the paddle
        // would drift on past its target in the next frame.
        Assert.Equal(Vector2.Zero, body.Velocity);
        var (_, rel) = Assert.Single(log.Collisions2D);
        Assert.Equal(30f, rel.X, 0.5f); // 1 unit in one 1/30 s frame
    }
}
