using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Picorte.Engine;

/// <summary>
/// A hinge about the screen normal between this object's <see cref="Rigidbody3D"/> and
/// <see cref="ConnectedBody"/> (or a fixed point of the world when that is null). When the force
/// it carries exceeds <see cref="BreakForce"/> (or the torque <see cref="BreakTorque"/>) it breaks
/// for good and the behaviours of its object get <see cref="Behaviour.OnJointBreak"/> with that force.
/// </summary>
public sealed class HingeJoint3D : PhysicsJoint
{
    private RevoluteJoint? _joint;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;

    private protected override PhysicsSimulation FindSimulation() => Scene.Physics3D.Simulation;

    /// <summary>The other body; null hinges to the world.</summary>
    public Rigidbody3D? ConnectedBody { get; set; }

    /// <summary>The hinge point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Take the connected anchor from where the hinge point is when the joint is made (default true).</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>The hinge point in the connected body's local space, or in world space with no connected body.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = float.IsNaN(value) || value < 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = float.IsNaN(value) || value < 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>The two bodies collide with each other (default false).</summary>
    public bool EnableCollision { get; set; }

    /// <summary>Limit the turn to [<see cref="MinAngle"/>, <see cref="MaxAngle"/>] degrees from the angle at creation.</summary>
    public bool UseLimits { get; set; }
    public float MinAngle { get; set; }
    public float MaxAngle { get; set; }

    /// <summary>True once the joint broke; it does not come back.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>True while the joint holds its bodies in the world.</summary>
    public bool IsInWorld => _joint is not null;

    /// <summary>The force the joint carried in the last sub-step (newtons).</summary>
    public Vector3 CurrentForce { get; private set; }

    /// <summary>Turn of this body relative to the connected one since the joint was made, in degrees.</summary>
    public float Angle => _joint is null ? 0f : _joint.JointAngle * AetherMath.RadToDeg;

    internal override void Sync(PhysicsSimulation simulation)
    {
        if (_joint is not null && _joint.World is null) _joint = null; // a body left and took it along
        var own = GameObject.GetComponent<Rigidbody3D>();
        var connected = ConnectedBody;
        Body? a = connected is null ? simulation.Ground : connected.IsDestroyed ? null : connected.Body;
        Body? b = own?.Body;
        bool want = !IsBroken && GameObject.ActiveInHierarchy && !PhysicsSimulation.IsGoing(GameObject)
                    && b is { Enabled: true } && a is not null && (a == simulation.Ground || a.Enabled);
        if (_joint is not null && (!want || _joint.BodyA != a || _joint.BodyB != b))
        {
            simulation.World.Remove(_joint);
            _joint = null;
        }
        if (want && _joint is null) Create(simulation, a!, b!, connected);
        if (_joint is not null)
        {
            if (_joint.CollideConnected != EnableCollision) _joint.CollideConnected = EnableCollision;
            if (_joint.LimitEnabled != UseLimits) _joint.LimitEnabled = UseLimits;
            if (UseLimits)
            {
                float lower = MathF.Min(MinAngle, MaxAngle) * AetherMath.DegToRad;
                float upper = MathF.Max(MinAngle, MaxAngle) * AetherMath.DegToRad;
                if (_joint.LowerLimit != lower || _joint.UpperLimit != upper) _joint.SetLimits(lower, upper);
            }
        }
    }

    private void Create(PhysicsSimulation simulation, Body a, Body b, Rigidbody3D? connected)
    {
        var anchor = Transform.TransformPoint(Anchor);
        var worldAnchor = new Vector2(anchor.X, anchor.Y);
        Vector2 connectedWorld;
        if (AutoConfigureConnectedAnchor)
        {
            connectedWorld = worldAnchor;
            if (connected is null) ConnectedAnchor = anchor;
            else if (Matrix4x4.Invert(connected.Transform.LocalToWorld, out var toConnected)) ConnectedAnchor = Vector3.Transform(anchor, toConnected);
        }
        else
        {
            var c = connected is null ? ConnectedAnchor : connected.Transform.TransformPoint(ConnectedAnchor);
            connectedWorld = new Vector2(c.X, c.Y);
        }
        // A is the connected side, B this body: the joint angle is this body's turn.
        _joint = new RevoluteJoint(a, b, a.GetLocalPoint(connectedWorld.ToAether()), b.GetLocalPoint(worldAnchor.ToAether()), false)
        {
            CollideConnected = EnableCollision,
        };
        simulation.World.Add(_joint);
    }

    internal override bool CheckBreak(PhysicsSimulation simulation, float inverseStep, out float force)
    {
        force = 0f;
        if (_joint is null) return false;
        var f = _joint.GetReactionForce(inverseStep);
        CurrentForce = new Vector3(f.X, f.Y, 0f);
        force = f.Length();
        float torque = MathF.Abs(_joint.GetReactionTorque(inverseStep));
        if (!(force > _breakForce) && !(torque > _breakTorque)) return false;
        simulation.World.Remove(_joint);
        _joint = null;
        IsBroken = true;
        return true;
    }

    internal override void Remove(PhysicsSimulation simulation)
    {
        if (_joint is { World: not null }) simulation.World.Remove(_joint);
        _joint = null;
    }
}
