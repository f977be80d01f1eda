using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Picorte.Engine;

/// <summary>
/// A body of the planar "3D" world (key holders, chain links, the collection window). It moves in
/// the screen plane and turns about the screen normal; its z stays where the scene put it.
/// </summary>
public sealed class Rigidbody3D : PhysicsBody
{
    private protected override PhysicsSimulation FindSimulation() => Scene.Physics3D.Simulation;

    /// <summary>The world's gravity pulls this body (default true). Switching it on wakes the body.</summary>
    public bool UseGravity
    {
        get => GravityFactor != 0f;
        set => GravityFactor = value ? 1f : 0f;
    }

    /// <summary>Moved only by code (and its own velocity); never pushed by contacts or joints.</summary>
    public bool IsKinematic
    {
        get => AetherType == BodyType.Kinematic;
        set => AetherType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Velocity in units per second; z is always 0.</summary>
    public Vector3 Velocity
    {
        get => new(LinearVelocity2, 0f);
        set => LinearVelocity2 = new Vector2(value.X, value.Y);
    }

    /// <summary>Angular velocity in radians per second; only z, the turn in the screen plane, is used.</summary>
    public Vector3 AngularVelocity
    {
        get => new(0f, 0f, AngularVelocityRad);
        set => AngularVelocityRad = value.Z;
    }

    /// <summary>World position; setting it teleports the body and its transform in x and y (the depth stays).</summary>
    public Vector3 Position
    {
        get
        {
            var p = Position2;
            return new Vector3(p.X, p.Y, Transform.Position.Z);
        }
        set => Position2 = new Vector2(value.X, value.Y);
    }

    /// <summary>Moves the body to the position (x, y) over the next physics step.</summary>
    public void MovePosition(Vector3 position) => MoveTo(new Vector2(position.X, position.Y));

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce2(new Vector2(force.X, force.Y), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque2(torque.Z, mode);
}
