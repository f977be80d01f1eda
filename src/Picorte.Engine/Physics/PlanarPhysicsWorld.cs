using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Picorte.Engine;

/// <summary>
/// The key holders' "3D" world. Every body of it moves in the screen plane (gravity's z is ignored,
/// hinges turn about the screen normal, taps are rays straight into an orthographic view), so it runs
/// as a second Aether world: positions are x and y, each collider also spans a depth in z, and a
/// camera ray is a point query that returns the hit nearest the camera (smallest z).
/// <see cref="Behaviour.OnCollisionEnter"/> reaches both objects of a new solid contact and
/// <see cref="Behaviour.OnJointBreak"/> the object of a breaking hinge, after the step.
/// </summary>
public sealed class PlanarPhysicsWorld : IPhysicsEventSink
{
    private const float DepthTolerance = 1e-4f;
    private readonly Scene _scene;
    private readonly Collision3D _collision = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PlanarPhysicsWorld(Scene scene)
    {
        _scene = scene;
        Simulation = new PhysicsSimulation(this, new Vector2(_gravity.X, _gravity.Y));
        Simulation.World.ContactManager.ContactFilter = DepthsOverlap;
    }

    internal PhysicsSimulation Simulation { get; }

    /// <summary>Gravity in units per second squared; z is kept but has no effect. Turning it by more than a tremble wakes resting bodies.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) throw new ArgumentOutOfRangeException(nameof(value));
            _gravity = value;
            Simulation.Gravity = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Longest sub-step in seconds (default 1/60).</summary>
    public float MaxSubstep
    {
        get => Simulation.MaxSubstep;
        set => Simulation.MaxSubstep = value;
    }

    /// <summary>Passes of the solver over the velocities in each sub-step (default 8); hinged bodies that hold together with fewer cost less.</summary>
    public int VelocityIterations
    {
        get => Simulation.VelocityIterations;
        set => Simulation.VelocityIterations = value;
    }

    /// <summary>Camera rays also find triggers (default true): touch areas are often triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Surface of colliders that name none (friction 0.6, no bounce).</summary>
    public PhysicsMaterial DefaultMaterial { get; } = new(0.6f, 0f);

    public int BodyCount => Simulation.BodyCount;
    public int ColliderCount => Simulation.ColliderCount;

    internal void Step(float deltaTime) => Simulation.Step(deltaTime);

    /// <summary>
    /// The collider nearest the camera under a screen point (viewport pixels, y down), like a ray of
    /// unlimited length from the camera straight into the view. Disabled colliders are not found.
    /// </summary>
    public bool RaycastFromCamera(Camera camera, Vector2 screenPoint, out RaycastHit3D hit)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var w = camera.ScreenToWorld(screenPoint);
        return Pick(new Vector2(w.X, w.Y), camera.Transform.Position.Z, out hit);
    }

    private bool Pick(Vector2 point, float originZ, out RaycastHit3D hit)
    {
        hit = default;
        var hits = Simulation.QueryPoint(point, QueriesHitTriggers);
        Collider3D? best = null;
        float bestZ = float.PositiveInfinity;
        // Newest first, so among equal depths the newest object wins.
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i] is not Collider3D c) continue;
            float z = c.FrontDepthAt(point);
            if (best is null || z < bestZ)
            {
                best = c;
                bestZ = z;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit3D(best, new Vector3(point, bestZ), bestZ - originZ);
        return true;
    }

    private static bool DepthsOverlap(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider3D ca || b.Tag is not Collider3D cb) return true;
        ca.GetDepthRange(out float nearA, out float farA);
        cb.GetDepthRange(out float nearB, out float farB);
        return nearA <= farB + DepthTolerance && nearB <= farA + DepthTolerance;
    }

    void IPhysicsEventSink.Dispatch(in PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.JointBreak)
        {
            if (e.Joint is { IsDestroyed: false } joint) _scene.SendToBehaviours(joint.GameObject, e.Force, static (b, f) => b.OnJointBreak(f));
            return;
        }
        if (e.Kind != PhysicsEventKind.Collision || e.A is not Collider3D a || e.B is not Collider3D b) return;
        var rel = e.VelocityB - e.VelocityA;
        DeliverCollision(a, b, new Vector3(rel, 0f), e.Point);
        DeliverCollision(b, a, new Vector3(-rel, 0f), e.Point);
    }

    private void DeliverCollision(Collider3D own, Collider3D other, Vector3 relativeVelocity, Vector2 point)
    {
        if (!own.HearsContacts) return;
        _collision.Set(other, own, relativeVelocity, new Vector3(point, own.Transform.Position.Z));
        own.SendContact(_collision, static (b, c) => b.OnCollisionEnter(c));
    }
}
