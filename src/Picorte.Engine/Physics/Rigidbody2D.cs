using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Picorte.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>
/// A body of the 2D world (capsules, coins). While simulated it drives its transform; a transform
/// moved by code or a tween teleports it (its velocity is kept). Colliders on its object and on
/// descendants without a body of their own make up its shape.
/// </summary>
public sealed class Rigidbody2D : PhysicsBody
{
    private protected override PhysicsSimulation FindSimulation() => Scene.Physics2D.Simulation;

    public RigidbodyType2D BodyType
    {
        get => AetherType switch
        {
            nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic => RigidbodyType2D.Kinematic,
            nkast.Aether.Physics2D.Dynamics.BodyType.Static => RigidbodyType2D.Static,
            _ => RigidbodyType2D.Dynamic,
        };
        set => AetherType = value switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
    }

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplier of the world's gravity for this body: 0 floats, 1 falls normally. Default 1.</summary>
    public float GravityScale
    {
        get => GravityFactor;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            GravityFactor = value;
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => LinearVelocity2;
        set => LinearVelocity2 = value;
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => AngularVelocityRad * AetherMath.RadToDeg;
        set => AngularVelocityRad = value * AetherMath.DegToRad;
    }

    /// <summary>World position of the body; setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get => Position2;
        set => Position2 = value;
    }

    /// <summary>World rotation in degrees about the screen normal; setting it teleports.</summary>
    public float Rotation
    {
        get => AngleRad * AetherMath.RadToDeg;
        set => AngleRad = value * AetherMath.DegToRad;
    }

    /// <summary>Moves the body to the position over the next physics step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position) => MoveTo(position);

    /// <summary>Turns the body to the angle (degrees) over the next physics step.</summary>
    public void MoveRotation(float degrees) => RotateTo(degrees * AetherMath.DegToRad);

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force) => AddForce2(force, mode);

    public void AddTorque(float torque, ForceMode mode = ForceMode.Force) => AddTorque2(torque, mode);
}
