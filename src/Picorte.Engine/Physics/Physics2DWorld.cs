using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// The 2D physics world of a scene (capsules, coins, dome walls, outlet, triggers), on Aether.Physics2D.
/// World units are metres, y up. Each frame is cut into equal sub-steps of at most
/// <see cref="MaxSubstep"/>, so a fast-forwarded frame moves bodies in small steps and they do not
/// pass through walls. Contacts reach behaviours after the step:
/// <see cref="Behaviour.OnCollisionEnter2D"/> on both objects of a new solid contact and
/// <see cref="Behaviour.OnTriggerEnter2D"/> on both when a collider enters a trigger (on the
/// collider's object and, if different, its body's; awake behaviours, enabled or not).
/// </summary>
public sealed class Physics2DWorld : IPhysicsEventSink
{
    private readonly Scene _scene;
    private readonly Collision2D _collision = new();

    internal Physics2DWorld(Scene scene)
    {
        _scene = scene;
        Simulation = new PhysicsSimulation(this, new Vector2(0f, -9.81f));
    }

    internal PhysicsSimulation Simulation { get; }

    /// <summary>Gravity in units per second squared. Turning it by more than a tremble wakes every resting body.</summary>
    public Vector2 Gravity
    {
        get => Simulation.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(value));
            Simulation.Gravity = value;
        }
    }

    /// <summary>Longest sub-step in seconds (default 1/60).</summary>
    public float MaxSubstep
    {
        get => Simulation.MaxSubstep;
        set => Simulation.MaxSubstep = value;
    }

    /// <summary>Point queries and rays also find triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A ray that starts inside a collider hits it at distance 0 (default true).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Surface of colliders that name none (friction 0.4, no bounce).</summary>
    public PhysicsMaterial DefaultMaterial { get; } = new(0.4f, 0f);

    public int BodyCount => Simulation.BodyCount;
    public int ColliderCount => Simulation.ColliderCount;

    internal void Step(float deltaTime) => Simulation.Step(deltaTime);

    /// <summary>A collider containing the world point, the newest object's when several do; null when none.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        var hits = Simulation.QueryPoint(point, QueriesHitTriggers);
        return hits.Count > 0 ? (Collider2D)hits[0] : null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point, newest first.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var hits = Simulation.QueryPoint(point, QueriesHitTriggers);
        for (int i = 0; i < hits.Count; i++) results.Add((Collider2D)hits[i]);
        return results.Count;
    }

    /// <summary>The first collider along the ray within <paramref name="distance"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity)
    {
        if (Simulation.RayCast(origin, direction, distance, QueriesHitTriggers, QueriesStartInColliders,
                out var collider, out var point, out var normal, out var at))
        {
            hit = new RaycastHit2D((Collider2D)collider!, point, normal, at);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The first collider along the ray within <paramref name="distance"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit) =>
        Raycast(origin, direction, out hit, distance);

    void IPhysicsEventSink.Dispatch(in PhysicsEvent e)
    {
        if (e.A is not Collider2D a || e.B is not Collider2D b) return;
        if (e.Kind == PhysicsEventKind.Collision)
        {
            DeliverCollision(a, b, e.VelocityB - e.VelocityA, e.Point);
            DeliverCollision(b, a, e.VelocityA - e.VelocityB, e.Point);
        }
        else if (e.Kind == PhysicsEventKind.Trigger)
        {
            DeliverTrigger(a, b);
            DeliverTrigger(b, a);
        }
    }

    private void DeliverCollision(Collider2D own, Collider2D other, Vector2 relativeVelocity, Vector2 point)
    {
        if (!own.HearsContacts) return;
        _collision.Set(other, own, relativeVelocity, point);
        own.SendContact(_collision, static (b, c) => b.OnCollisionEnter2D(c));
    }

    private static void DeliverTrigger(Collider2D own, Collider2D other)
    {
        if (own.HearsContacts) own.SendContact(other, static (b, o) => b.OnTriggerEnter2D(o));
    }
}
