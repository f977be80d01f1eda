using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Picorte.Engine;

internal enum PhysicsEventKind
{
    Collision,
    Trigger,
    JointBreak,
}

/// <summary>Something that happened during a step, handed to behaviours once the step is over.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public PhysicsCollider? A;
    public PhysicsCollider? B;
    public Vector2 VelocityA;
    public Vector2 VelocityB;
    public Vector2 Point;
    public PhysicsJoint? Joint;
    public float Force;
}

/// <summary>Turns recorded events into behaviour callbacks; one per kind of world.</summary>
internal interface IPhysicsEventSink
{
    void Dispatch(in PhysicsEvent e);
}

/// <summary>
/// One Aether world kept in step with the scene. Components register here; their bodies, fixtures
/// and joints are created, moved and removed only between Aether steps (Aether refuses changes
/// during one), at the start of each step and before each query. Contacts and joint breaks seen
/// during the step are recorded and reach behaviours after it, when the transforms already show
/// where the bodies went.
/// </summary>
internal sealed class PhysicsSimulation
{
    private const int MaxSubsteps = 256;
    private const float MaxRayLength = 10000f;
    private const float QueryMargin = 0.0001f;

    /// <summary>
    /// The change of gravity, as a share of its strength, since resting bodies were last woken for
    /// one, that wakes them again: about half a degree of tilt.
    /// </summary>
    internal const float WakeChange = 0.01f;

    // The physics library keeps scratch state in static fields (the edge of a chain contact, the
    // time-of-impact solver's sweeps), so two worlds stepping on two threads at once corrupt each
    // other. A game has one scene; tests and the soak run many side by side, and must replay exactly.
    private static readonly Lock LibraryGate = new();

    private readonly IPhysicsEventSink _sink;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsCollider> _colliders = new();
    private readonly List<PhysicsJoint> _joints = new();
    private readonly List<PhysicsBody> _writeOrder = new();
    private readonly List<PhysicsBody> _massDirty = new();
    private readonly List<PhysicsBody> _moving = new();
    private readonly List<PhysicsCollider> _queryHits = new();
    private List<PhysicsEvent> _pending = new();
    private List<PhysicsEvent> _dispatching = new();
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private AVec _queryPoint;
    private bool _queryTriggers;
    private bool _rayTriggers;
    private Fixture? _rayFixture;
    private AVec _rayPoint;
    private AVec _rayNormal;
    private float _rayFraction;
    private Vector2 _gravity;
    private Vector2 _wokenBy;
    private float _maxSubstep = 1f / 60f;
    private SolverIterations _iterations = new()
    {
        VelocityIterations = Settings.VelocityIterations,
        PositionIterations = Settings.PositionIterations,
        TOIVelocityIterations = Settings.TOIVelocityIterations,
        TOIPositionIterations = Settings.TOIPositionIterations,
        AutoClearForces = Settings.AutoClearForces,
    };

    public PhysicsSimulation(IPhysicsEventSink sink, Vector2 gravity)
    {
        _sink = sink;
        _gravity = gravity;
        _wokenBy = gravity;
        World = new World(gravity.ToAether());
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.PreSolve = OnPreSolve;
        Ground = World.CreateBody(AVec.Zero, 0f, BodyType.Static);
        _queryCallback = OnQueryFixture;
        _rayCallback = OnRayFixture;
    }

    public World World { get; }

    /// <summary>A static body at the origin, the other end of joints anchored to the world.</summary>
    public Body Ground { get; }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (value == _gravity) return;
            _gravity = value;
            World.Gravity = value.ToAether();
            // Resting bodies sleep; a tilt must move them all the same. A reading that only trembles
            // would shift them by less than a pixel, and would keep them from ever resting.
            if (Vector2.Distance(value, _wokenBy) <= WakeChange * MathF.Max(value.Length(), _wokenBy.Length())) return;
            _wokenBy = value;
            foreach (var b in _bodies)
                if (b.Body is { Enabled: true, BodyType: BodyType.Dynamic } body) body.Awake = true;
        }
    }

    /// <summary>Longest sub-step; a frame is cut into equal sub-steps no longer than this.</summary>
    public float MaxSubstep
    {
        get => _maxSubstep;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value));
            _maxSubstep = value;
        }
    }

    /// <summary>Passes of the solver over the velocities in each sub-step (default 8, the physics library's own).</summary>
    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value));
            _iterations.VelocityIterations = value;
        }
    }

    // ---- registration ----

    public void Register(PhysicsBody b) => _bodies.Add(b);
    public void Register(PhysicsCollider c) => _colliders.Add(c);
    public void Register(PhysicsJoint j) => _joints.Add(j);

    public void Unregister(PhysicsBody b)
    {
        _bodies.Remove(b);
        _massDirty.Remove(b);
        _moving.Remove(b);
        if (b.Body is { } body)
        {
            b.Body = null;
            if (body.World is not null) World.Remove(body); // also removes its fixtures and joints
        }
    }

    public void Unregister(PhysicsCollider c)
    {
        _colliders.Remove(c);
        RemoveFixtures(c);
        if (c.OwnBody is { } own)
        {
            c.OwnBody = null;
            if (own.World is not null) World.Remove(own);
        }
    }

    public void Unregister(PhysicsJoint j)
    {
        _joints.Remove(j);
        j.Remove(this);
    }

    public void MarkMassDirty(PhysicsBody b)
    {
        if (!_massDirty.Contains(b)) _massDirty.Add(b);
    }

    // ---- keeping the world in step with the scene ----

    /// <summary>Creates, enables, moves and reshapes bodies to match the scene as it is now.</summary>
    public void Sync()
    {
        if (World.IsLocked) return;
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _massDirty.Count; i++) ApplyMass(_massDirty[i]);
        _massDirty.Clear();
        for (int i = 0; i < _joints.Count; i++) _joints[i].Sync(this);
    }

    /// <summary>True when the object or an ancestor is destroyed or about to be at the end of this frame.</summary>
    public static bool IsGoing(GameObject obj)
    {
        for (var p = obj; p is not null; p = p.Parent)
            if (p.IsBeingDestroyed || p.IsDestroyed) return true;
        return false;
    }

    private void SyncBody(PhysicsBody b)
    {
        var obj = b.GameObject;
        bool exists = obj.ActiveInHierarchy && !IsGoing(obj);
        if (!exists)
        {
            if (b.Body is { Enabled: true } gone)
            {
                b.KeepMotion();
                gone.Enabled = false;
            }
            return;
        }
        if (b.Body is null) CreateBody(b);
        var body = b.Body!;
        bool enabled = b.Simulated;
        if (body.Enabled != enabled)
        {
            if (enabled) FollowTransform(b, body);
            body.Enabled = enabled;
        }
        if (enabled) FollowTransform(b, body);
    }

    private void CreateBody(PhysicsBody b)
    {
        var t = b.Transform;
        var pos = ReadPosition(t);
        float deg = ReadAngle(t);
        var body = World.CreateBody(pos.ToAether(), deg * AetherMath.DegToRad, b.AetherType);
        body.Tag = b;
        b.ApplySettings(body);
        b.Body = body;
        b.CachedPosition = pos;
        b.CachedAngle = deg;
        MarkMassDirty(b);
    }

    /// <summary>Teleports the body when code moved its transform since the physics last wrote it.</summary>
    private static void FollowTransform(PhysicsBody b, Body body)
    {
        var t = b.Transform;
        var pos = ReadPosition(t);
        float deg = ReadAngle(t);
        if (pos == b.CachedPosition && deg == b.CachedAngle) return;
        b.CachedPosition = pos;
        b.CachedAngle = deg;
        body.SetTransform(pos.ToAether(), NearestAngle(body.Rotation, deg));
        if (body.BodyType != BodyType.Static) body.Awake = true;
    }

    /// <summary>Teleports the body to its transform at once (a position set through the body).</summary>
    public void TeleportToTransform(PhysicsBody b)
    {
        if (b.Body is { } body && !World.IsLocked) FollowTransform(b, body);
    }

    /// <summary>The radian angle equal to <paramref name="degrees"/> nearest to <paramref name="current"/>, so joint angles stay continuous.</summary>
    private static float NearestAngle(float current, float degrees) => NearestRadians(current, degrees * AetherMath.DegToRad);

    private static float NearestRadians(float current, float target)
    {
        float diff = target - current;
        diff -= MathF.Round(diff / (2f * MathF.PI)) * 2f * MathF.PI;
        return current + diff;
    }

    public static Vector2 ReadPosition(Transform t)
    {
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }

    public static float ReadAngle(Transform t) => t.EulerAngles.Z;

    private void SyncCollider(PhysicsCollider c)
    {
        var obj = c.GameObject;
        bool want = c.Enabled && obj.ActiveInHierarchy && !IsGoing(obj);
        PhysicsBody? rb = want ? FindAttachedBody(c) : null;
        Body? target = null;
        Matrix4x4 toBody = default;
        if (rb is { Body: { } rbBody })
        {
            target = rbBody;
            toBody = ChainMatrix(c.Transform, rb.GameObject) * Matrix4x4.CreateScale(rb.Transform.LossyScale);
            if (c.OwnBody is { } own)
            {
                // It found a body; its own static one is no longer needed.
                if (c.FixtureBody == own) RemoveFixtures(c);
                c.OwnBody = null;
                World.Remove(own);
            }
        }
        else if (want)
        {
            var t = c.Transform;
            if (c.OwnBody is null)
            {
                var pos = ReadPosition(t);
                float deg = ReadAngle(t);
                c.OwnBody = World.CreateBody(pos.ToAether(), deg * AetherMath.DegToRad, BodyType.Static);
                // Walls sweep only against bodies that ask for it (see PhysicsBody.ContinuousCollision).
                c.OwnBody.IgnoreCCD = true;
                c.CachedPosition = pos;
                c.CachedAngle = deg;
            }
            else
            {
                var pos = ReadPosition(t);
                float deg = ReadAngle(t);
                if (pos != c.CachedPosition || deg != c.CachedAngle)
                {
                    c.CachedPosition = pos;
                    c.CachedAngle = deg;
                    c.OwnBody.SetTransform(pos.ToAether(), NearestAngle(c.OwnBody.Rotation, deg));
                }
            }
            target = c.OwnBody;
            toBody = Matrix4x4.CreateScale(t.LossyScale);
        }
        c.Attached = rb;

        if (target != c.FixtureBody
            || (target is not null && (c.BuiltVersion != c.ShapeVersion || toBody != c.BuiltShapeMatrix)))
        {
            RemoveFixtures(c);
            if (target is not null)
            {
                c.MinThickness = float.PositiveInfinity;
                c.BuildFixtures(target, toBody, c.Fixtures);
                c.FixtureBody = target;
                c.BuiltShapeMatrix = toBody;
                c.BuiltVersion = c.ShapeVersion;
                foreach (var f in c.Fixtures) f.Tag = c;
                if (rb is not null) MarkMassDirty(rb);
            }
        }

        if (c.Fixtures.Count > 0)
        {
            var m = c.EffectiveMaterial;
            float friction = Math.Max(0f, m.Friction);
            float restitution = Math.Max(0f, m.Bounciness);
            if (c.BuiltTrigger != c.IsTrigger)
            {
                c.BuiltTrigger = c.IsTrigger;
                if (c.Attached is { } owner) MarkMassDirty(owner);
            }
            foreach (var f in c.Fixtures)
            {
                if (f.Friction != friction) f.Friction = friction;
                if (f.Restitution != restitution) f.Restitution = restitution;
            }
        }
    }

    /// <summary>The nearest body of the collider's world on its object or up the hierarchy.</summary>
    private PhysicsBody? FindAttachedBody(PhysicsCollider c)
    {
        for (var o = c.GameObject; o is not null; o = o.Parent)
        {
            foreach (var comp in o.ComponentList)
                if (comp is PhysicsBody b && b.Simulation == this && !b.IsDestroyed) return b;
        }
        return null;
    }

    /// <summary>Local matrices from the collider's object up to (not including) the body's object.</summary>
    private static Matrix4x4 ChainMatrix(Transform from, GameObject bodyObject)
    {
        if (from.GameObject == bodyObject) return Matrix4x4.Identity;
        var m = AetherMath.LocalMatrix(from);
        for (var p = from.Parent; p is not null && p.GameObject != bodyObject; p = p.Parent)
            m *= AetherMath.LocalMatrix(p);
        return m;
    }

    private void RemoveFixtures(PhysicsCollider c)
    {
        if (c.FixtureBody is { } fb)
        {
            if (fb.World is not null)
                foreach (var f in c.Fixtures) fb.Remove(f);
            if (fb.Tag is PhysicsBody pb && pb.Body == fb) MarkMassDirty(pb);
        }
        c.Fixtures.Clear();
        c.FixtureBody = null;
        c.BuiltVersion = -1;
    }

    /// <summary>Spreads the body's mass over its fixtures' areas, so the inertia follows the shapes.</summary>
    private static void ApplyMass(PhysicsBody b)
    {
        if (b.Body is not { } body || body.World is null) return;
        // Triggers weigh nothing.
        float area = 0f;
        foreach (var f in body.FixtureList)
            if (!IsTrigger(f)) area += f.Shape.MassData.Area;
        if (area > 0f)
        {
            float density = b.Mass / area;
            foreach (var f in body.FixtureList)
            {
                float d = IsTrigger(f) ? 0f : density;
                if (f.Shape.Density != d) f.Shape.Density = d;
            }
            body.ResetMassData();
        }
        else if (body.BodyType == BodyType.Dynamic)
        {
            body.ResetMassData();
            body.Mass = b.Mass;
        }
    }

    // ---- stepping ----

    public void Step(float deltaTime)
    {
        Sync();
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        int n = (int)MathF.Ceiling(deltaTime / _maxSubstep - 1e-3f);
        n = Math.Clamp(Math.Max(n, SubstepsForSpeed(deltaTime)), 1, MaxSubsteps);
        float h = deltaTime / n;

        PrepareMoves(deltaTime);
        for (int s = 0; s < n; s++)
        {
            ApplyForces();
            lock (LibraryGate) World.Step(h, ref _iterations);
            CheckJoints(1f / h);
        }
        FinishMoves();
        foreach (var b in _bodies)
        {
            b.PendingForce = Vector2.Zero;
            b.PendingTorque = 0f;
        }
        WriteBack();
        Dispatch();
    }

    /// <summary>
    /// Enough sub-steps that no moving shape advances more than half its thickness in one, so it
    /// cannot jump a wall between two sub-steps (the sweep of continuous collision would allocate).
    /// </summary>
    private int SubstepsForSpeed(float dt)
    {
        float g = _gravity.Length();
        int n = 1;
        foreach (var c in _colliders)
        {
            if (c.Fixtures.Count == 0 || c.IsTrigger || !(c.MinThickness < float.PositiveInfinity)) continue;
            var body = c.FixtureBody;
            if (body is null || !body.Enabled || !body.Awake || body.IsBullet || body.BodyType != BodyType.Dynamic) continue;
            float factor = body.Tag is PhysicsBody pb ? MathF.Abs(pb.GravityFactor) : 1f;
            float speed = body.LinearVelocity.Length() + g * factor * dt;
            float need = speed * dt / (0.5f * c.MinThickness);
            if (need > n) n = need >= MaxSubsteps ? MaxSubsteps : (int)MathF.Ceiling(need);
        }
        return n;
    }

    private void ApplyForces()
    {
        var g = _gravity.ToAether();
        foreach (var b in _bodies)
        {
            if (b.Body is not { Enabled: true, BodyType: BodyType.Dynamic } body) continue;
            float factor = b.GravityFactor;
            if (factor != 1f && factor != 0f && body.Awake)
                body.ApplyForce(g * (factor * body.Mass));
            if (b.PendingForce != Vector2.Zero) body.ApplyForce(b.PendingForce.ToAether());
            if (b.PendingTorque != 0f) body.ApplyTorque(b.PendingTorque);
        }
    }

    private void PrepareMoves(float dt)
    {
        _moving.Clear();
        foreach (var b in _bodies)
        {
            if (!b.HasMoveTarget && !b.HasRotateTarget) continue;
            if (b.Body is not { Enabled: true } body || body.BodyType == BodyType.Static)
            {
                // Not simulated now: the move is a plain placement.
                if (b.HasMoveTarget) b.Position2 = b.MoveTarget;
                if (b.HasRotateTarget) b.AngleRad = b.RotateTarget;
                b.HasMoveTarget = b.HasRotateTarget = false;
                continue;
            }
            b.SavedVelocity = body.LinearVelocity.ToNumerics();
            b.SavedAngularVelocity = body.AngularVelocity;
            if (b.HasMoveTarget) body.LinearVelocity = ((b.MoveTarget - body.Position.ToNumerics()) / dt).ToAether();
            if (b.HasRotateTarget) body.AngularVelocity = (NearestRadians(body.Rotation, b.RotateTarget) - body.Rotation) / dt;
            body.Awake = true;
            _moving.Add(b);
        }
    }

    private void FinishMoves()
    {
        foreach (var b in _moving)
        {
            if (b.Body is not { } body) continue;
            if (body.BodyType == BodyType.Kinematic)
            {
                var p = b.HasMoveTarget ? b.MoveTarget.ToAether() : body.Position;
                float a = b.HasRotateTarget ? NearestRadians(body.Rotation, b.RotateTarget) : body.Rotation;
                body.SetTransform(p, a);
            }
            body.LinearVelocity = b.SavedVelocity.ToAether();
            body.AngularVelocity = b.SavedAngularVelocity;
            b.HasMoveTarget = b.HasRotateTarget = false;
        }
        _moving.Clear();
    }

    private void CheckJoints(float inverseStep)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.CheckBreak(this, inverseStep, out float force))
                _pending.Add(new PhysicsEvent { Kind = PhysicsEventKind.JointBreak, Joint = j, Force = force });
        }
    }

    /// <summary>Simulated bodies drive their transforms, parents before children so both end where simulated.</summary>
    private void WriteBack()
    {
        _writeOrder.Clear();
        foreach (var b in _bodies)
        {
            if (b.Body is not { Enabled: true } body || body.BodyType == BodyType.Static) continue;
            int depth = 0;
            for (var p = b.GameObject.Parent; p is not null; p = p.Parent) depth++;
            b.Depth = depth;
            int at = _writeOrder.Count;
            _writeOrder.Add(b);
            while (at > 0 && _writeOrder[at - 1].Depth > depth)
            {
                _writeOrder[at] = _writeOrder[at - 1];
                at--;
            }
            _writeOrder[at] = b;
        }
        foreach (var b in _writeOrder)
        {
            var body = b.Body!;
            var t = b.Transform;
            var p = body.Position;
            var current = t.Position;
            if (current.X != p.X || current.Y != p.Y) SetWorldXY(t, p.X, p.Y);
            float deg = AetherMath.WrapDegrees(body.Rotation * AetherMath.RadToDeg);
            var e = t.EulerAngles;
            if (e.Z != deg) t.EulerAngles = new Vector3(e.X, e.Y, deg);
        }
        foreach (var b in _bodies)
        {
            if (b.Body is not { Enabled: true }) continue;
            b.CachedPosition = ReadPosition(b.Transform);
            b.CachedAngle = ReadAngle(b.Transform);
        }
    }

    private static bool IsTrigger(Fixture f) => f.Tag is PhysicsCollider { IsTrigger: true };

    // Triggers are not Aether sensors: Aether's sensor overlap test allocates on every step, while
    // an ordinary contact switched off before solving reports the same entries and allocates nothing.
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    /// <summary>
    /// Moves a transform to world (x, y), keeping its local z. Solves only the plane part of the
    /// parent's matrix, so a parent flattened to z scale 0 (the key holders' pins) still works,
    /// where inverting the whole matrix would not.
    /// </summary>
    internal static void SetWorldXY(Transform t, float x, float y)
    {
        var local = t.LocalPosition;
        var parent = t.Parent;
        if (parent is null)
        {
            t.LocalPosition = new Vector3(x, y, local.Z);
            return;
        }
        var m = parent.LocalToWorld;
        float rx = x - m.M41 - local.Z * m.M31;
        float ry = y - m.M42 - local.Z * m.M32;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f) return; // a parent squashed flat in the plane: nothing sensible to write
        float lx = (rx * m.M22 - ry * m.M21) / det;
        float ly = (ry * m.M11 - rx * m.M12) / det;
        t.LocalPosition = new Vector3(lx, ly, local.Z);
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is PhysicsCollider a && fb.Tag is PhysicsCollider b)
        {
            bool trigger = a.IsTrigger || b.IsTrigger;
            var e = new PhysicsEvent
            {
                Kind = trigger ? PhysicsEventKind.Trigger : PhysicsEventKind.Collision,
                A = a,
                B = b,
                VelocityA = fa.Body.LinearVelocity.ToNumerics(),
                VelocityB = fb.Body.LinearVelocity.ToNumerics(),
            };
            if (!trigger && contact.Manifold.PointCount > 0)
            {
                contact.GetWorldManifold(out _, out var points);
                e.Point = points[0].ToNumerics();
            }
            _pending.Add(e);
        }
        return true;
    }

    private void Dispatch()
    {
        if (_pending.Count == 0) return;
        (_pending, _dispatching) = (_dispatching, _pending);
        try
        {
            foreach (var e in _dispatching) _sink.Dispatch(e);
        }
        finally
        {
            _dispatching.Clear();
        }
    }

    // ---- queries ----

    /// <summary>Colliders containing the point, newest object first.</summary>
    public List<PhysicsCollider> QueryPoint(Vector2 point, bool includeTriggers)
    {
        Sync();
        _queryHits.Clear();
        _queryPoint = point.ToAether();
        _queryTriggers = includeTriggers;
        var margin = new AVec(QueryMargin, QueryMargin);
        var aabb = new AABB(_queryPoint - margin, _queryPoint + margin);
        lock (LibraryGate) World.QueryAABB(_queryCallback, ref aabb);
        // Newest first: what was made last usually lies on top.
        for (int i = 1; i < _queryHits.Count; i++)
        {
            var c = _queryHits[i];
            long order = c.GameObject.CreationOrder;
            int at = i;
            while (at > 0 && _queryHits[at - 1].GameObject.CreationOrder < order)
            {
                _queryHits[at] = _queryHits[at - 1];
                at--;
            }
            _queryHits[at] = c;
        }
        return _queryHits;
    }

    private bool OnQueryFixture(Fixture f)
    {
        if (f.Tag is PhysicsCollider c && (_queryTriggers || !c.IsTrigger) && f.TestPoint(ref _queryPoint) && !_queryHits.Contains(c))
            _queryHits.Add(c);
        return true;
    }

    /// <summary>The nearest collider along the ray; one containing the origin counts as hit at distance 0.</summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, bool includeTriggers, bool startInColliders,
        out PhysicsCollider? hit, out Vector2 point, out Vector2 normal, out float hitDistance)
    {
        hit = null;
        point = normal = default;
        hitDistance = 0f;
        if (float.IsNaN(distance) || distance < 0f || !(direction.LengthSquared() > 1e-12f)) return false;
        var dir = Vector2.Normalize(direction);
        if (startInColliders)
        {
            var inside = QueryPoint(origin, includeTriggers);
            if (inside.Count > 0)
            {
                hit = inside[0];
                point = origin;
                normal = -dir;
                return true;
            }
        }
        else
        {
            Sync();
        }
        float length = MathF.Min(distance, MaxRayLength);
        if (length <= 0f) return false;
        _rayFixture = null;
        _rayTriggers = includeTriggers;
        _rayFraction = 1f;
        lock (LibraryGate) World.RayCast(_rayCallback, origin.ToAether(), (origin + dir * length).ToAether());
        if (_rayFixture is null) return false;
        hit = (PhysicsCollider)_rayFixture.Tag;
        point = _rayPoint.ToNumerics();
        normal = _rayNormal.ToNumerics();
        hitDistance = _rayFraction * length;
        return true;
    }

    private float OnRayFixture(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not PhysicsCollider c) return -1f;
        if (c.IsTrigger && !_rayTriggers) return -1f;
        _rayFixture = f;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }
}
