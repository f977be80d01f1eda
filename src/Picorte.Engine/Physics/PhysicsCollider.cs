using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Picorte.Engine;

/// <summary>
/// What the 2D and the planar "3D" colliders share: fixtures on the nearest body up the hierarchy
/// (or on a static body of their own), rebuilt when the shape or the world scale changes.
/// </summary>
public abstract class PhysicsCollider : Component, IScreenTarget
{
    private bool _enabled = true;
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    private protected PhysicsCollider() { }

    internal PhysicsSimulation? Simulation;
    internal readonly List<Fixture> Fixtures = new(1);
    /// <summary>The Aether body that holds <see cref="Fixtures"/>.</summary>
    internal Body? FixtureBody;
    /// <summary>The static body of a collider with no body up its hierarchy.</summary>
    internal Body? OwnBody;
    internal PhysicsBody? Attached;

    /// <summary>Whether a contact of this collider is told at all: not once it is destroyed or its object is inactive.</summary>
    internal bool HearsContacts => !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Tells a contact to the behaviours of this collider's object and then, when the body it moves
    /// with sits on another object, to that object's behaviours as well.
    /// </summary>
    internal void SendContact<T>(T arg, Action<Behaviour, T> message)
    {
        var target = GameObject;
        Scene.SendToBehaviours(target, arg, message);
        var bodyObject = Attached?.GameObject;
        if (bodyObject is not null && bodyObject != target) Scene.SendToBehaviours(bodyObject, arg, message);
    }
    internal Matrix4x4 BuiltShapeMatrix;
    internal int BuiltVersion = -1;
    internal bool BuiltTrigger;
    /// <summary>Half the smallest width of the built shape (body units); infinite for lines.</summary>
    internal float MinThickness = float.PositiveInfinity;
    internal Vector2 CachedPosition;
    internal float CachedAngle;

    /// <summary>Bumped by every change of the shape's own values.</summary>
    internal int ShapeVersion { get; private set; }

    private protected void ShapeChanged() => ShapeVersion++;

    private protected abstract PhysicsSimulation FindSimulation();

    /// <summary>Creates the fixtures of the shape on <paramref name="body"/>; points map through <paramref name="toBody"/>.</summary>
    internal abstract void BuildFixtures(Body body, in Matrix4x4 toBody, List<Fixture> into);

    /// <summary>Default surface when neither the collider nor its body names one.</summary>
    private protected abstract PhysicsMaterial DefaultMaterial { get; }

    /// <summary>The centre of the collider's world bounds.</summary>
    public abstract Vector3 BoundsCenter { get; }

    protected internal override void OnAttached()
    {
        Simulation = FindSimulation();
        Simulation.Register(this);
    }

    protected internal override void OnDetached() => Simulation?.Unregister(this);

    /// <summary>A disabled collider neither collides nor answers queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>A trigger only reports what enters it; nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Surface of this collider; null uses the body's, else the default.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicsMaterial EffectiveMaterial => _material ?? Attached?.Material ?? DefaultMaterial;

    /// <summary>True while the collider takes part in the world (it has fixtures on an enabled body).</summary>
    public bool IsInWorld => FixtureBody is { Enabled: true } && Fixtures.Count > 0;

    internal bool ContainsPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The centre of the collider's bounds on the main camera's screen; false with no camera, an inactive object or a centre off screen.</summary>
    public bool TryGetScreenPoint(out Vector2 screen)
    {
        screen = default;
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return false;
        var camera = Scene.MainCamera;
        if (camera is null || camera.IsDestroyed) return false;
        screen = camera.WorldToScreen(BoundsCenter);
        // Off screen no interface lies in front of it, so a touch aimed there would pass every blocker.
        var s = Scene.Screen;
        return screen.X >= 0 && screen.Y >= 0 && screen.X <= s.Width && screen.Y <= s.Height;
    }

    /// <summary>World bounds centre of points given in the collider's own space.</summary>
    private protected Vector3 BoundsCenterOf(IReadOnlyList<Vector2> points, Vector2 offset)
    {
        var m = Transform.LocalToWorld;
        if (points.Count == 0) return Vector3.Transform(new Vector3(offset, 0), m);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < points.Count; i++)
        {
            var w = Vector3.Transform(new Vector3(points[i] + offset, 0), m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min + max) * 0.5f;
    }
}
