using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Picorte.Engine;

/// <summary>
/// What <see cref="Rigidbody2D"/> and <see cref="Rigidbody3D"/> share: an Aether body that exists while
/// the object is active, follows the transform when code moves it and drives the transform when simulated.
/// </summary>
public abstract class PhysicsBody : Component
{
    private BodyType _type = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityFactor = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _fixedRotation;
    private bool _simulated = true;
    private bool _sleepAllowed = true;
    private bool _bullet;
    private Vector2 _velocity;
    private float _angularVelocity; // radians per second
    private PhysicsMaterial? _material;

    private protected PhysicsBody() { }

    internal Body? Body;
    internal PhysicsSimulation? Simulation;
    internal Vector2 CachedPosition;
    internal float CachedAngle;
    internal int Depth;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotateTarget;
    internal float RotateTarget; // radians
    internal Vector2 SavedVelocity;
    internal float SavedAngularVelocity;
    internal Vector2 PendingForce;
    internal float PendingTorque;

    private protected abstract PhysicsSimulation FindSimulation();

    protected internal override void OnAttached()
    {
        Simulation = FindSimulation();
        Simulation.Register(this);
    }

    protected internal override void OnDetached() => Simulation?.Unregister(this);

    internal BodyType AetherType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (Body is { } b && CanTouchBody)
            {
                b.BodyType = value;
                Simulation!.MarkMassDirty(this);
                if (value != BodyType.Static) b.Awake = true;
            }
        }
    }

    internal float GravityFactor
    {
        get => _gravityFactor;
        set
        {
            if (_gravityFactor == value) return;
            _gravityFactor = value;
            if (Body is { } b && CanTouchBody)
            {
                b.IgnoreGravity = value != 1f;
                b.Awake = true;
            }
        }
    }

    private bool CanTouchBody => Simulation is { } s && !s.World.IsLocked;

    /// <summary>Mass in kilograms, spread over the colliders' areas. Default 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            if (_mass == value) return;
            _mass = value;
            Simulation?.MarkMassDirty(this);
        }
    }

    /// <summary>Linear damping (drag) per second. Default 0.</summary>
    public float Drag
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            if (Body is { } b && CanTouchBody) b.LinearDamping = _linearDamping;
        }
    }

    /// <summary>Angular damping per second. Default 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            if (Body is { } b && CanTouchBody) b.AngularDamping = _angularDamping;
        }
    }

    /// <summary>The body never turns.</summary>
    public bool FreezeRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (Body is { } b && CanTouchBody) b.FixedRotation = value;
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation and out of queries.</summary>
    public bool Simulated
    {
        get => _simulated;
        set => _simulated = value;
    }

    /// <summary>The body may fall asleep when it comes to rest. Default true.</summary>
    public bool AllowSleep
    {
        get => _sleepAllowed;
        set
        {
            _sleepAllowed = value;
            if (Body is { } b && CanTouchBody) b.SleepingAllowed = value;
        }
    }

    /// <summary>
    /// Sweep the body between sub-steps so that even a very fast one cannot pass through walls or
    /// other bodies (default false: the short sub-steps already hold anything that falls or is
    /// knocked about; Aether's sweep also allocates a little on each step).
    /// </summary>
    public bool ContinuousCollision
    {
        get => _bullet;
        set
        {
            _bullet = value;
            if (Body is { } b && CanTouchBody)
            {
                b.IsBullet = value;
                b.IgnoreCCD = !value;
            }
        }
    }

    /// <summary>Surface of the attached colliders that have none of their own.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>At rest and skipped by the solver until something touches it.</summary>
    public bool IsSleeping => Body is { } b && b.BodyType != BodyType.Static && !b.Awake;

    public void Sleep()
    {
        if (Body is { } b && CanTouchBody) b.Awake = false;
    }

    public void WakeUp()
    {
        if (Body is { } b && CanTouchBody) b.Awake = true;
    }

    /// <summary>True while the body takes part in the simulation (active object, simulated).</summary>
    public bool IsInWorld => Body is { Enabled: true };

    internal Vector2 LinearVelocity2
    {
        get => Body is { } b ? b.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && CanTouchBody)
            {
                b.LinearVelocity = value.ToAether();
                if (value != Vector2.Zero) b.Awake = true;
            }
        }
    }

    internal float AngularVelocityRad
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && CanTouchBody)
            {
                b.AngularVelocity = value;
                if (value != 0) b.Awake = true;
            }
        }
    }

    internal Vector2 Position2
    {
        get
        {
            // A transform moved by code since the last step wins: that is where the body goes next.
            var p = PhysicsSimulation.ReadPosition(Transform);
            return Body is { } b && p == CachedPosition ? b.Position.ToNumerics() : p;
        }
        set
        {
            PhysicsSimulation.SetWorldXY(Transform, value.X, value.Y);
            Simulation?.TeleportToTransform(this);
        }
    }

    internal float AngleRad
    {
        get => Body is { } b ? b.Rotation : PhysicsSimulation.ReadAngle(Transform) * AetherMath.DegToRad;
        set
        {
            var t = Transform;
            var e = t.EulerAngles;
            t.EulerAngles = new Vector3(e.X, e.Y, AetherMath.WrapDegrees(value * AetherMath.RadToDeg));
            Simulation?.TeleportToTransform(this);
        }
    }

    internal void MoveTo(Vector2 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    internal void RotateTo(float radians)
    {
        HasRotateTarget = true;
        RotateTarget = radians;
    }

    internal void AddForce2(Vector2 force, ForceMode mode)
    {
        if (mode == ForceMode.Impulse)
        {
            if (Body is { } b && CanTouchBody)
            {
                if (b.BodyType != BodyType.Dynamic) return;
                b.ApplyLinearImpulse(force.ToAether());
            }
            else
            {
                _velocity += force / _mass;
            }
            return;
        }
        PendingForce += force;
    }

    internal void AddTorque2(float torque, ForceMode mode)
    {
        if (mode == ForceMode.Impulse)
        {
            if (Body is { } b && CanTouchBody)
            {
                if (b.BodyType == BodyType.Dynamic) b.ApplyAngularImpulse(torque);
            }
            return;
        }
        PendingTorque += torque;
    }

    /// <summary>Copies every setting onto a freshly made Aether body.</summary>
    internal void ApplySettings(Body b)
    {
        b.BodyType = _type;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _fixedRotation;
        b.SleepingAllowed = _sleepAllowed;
        b.IsBullet = _bullet;
        b.IgnoreCCD = !_bullet;
        b.IgnoreGravity = _gravityFactor != 1f;
        b.LinearVelocity = _velocity.ToAether();
        b.AngularVelocity = _angularVelocity;
    }

    /// <summary>Remembers the motion of a body about to leave the world, so a later one starts from it.</summary>
    internal void KeepMotion()
    {
        if (Body is not { } b) return;
        _velocity = b.LinearVelocity.ToNumerics();
        _angularVelocity = b.AngularVelocity;
    }
}
