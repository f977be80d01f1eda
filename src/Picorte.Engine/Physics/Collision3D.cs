using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A contact in the planar "3D" world, as one of its bodies sees it. The engine reuses one instance
/// for every callback: read it during the callback, do not keep it.
/// </summary>
public sealed class Collision3D
{
    private GameObject? _other;

    public Collision3D(GameObject other, Vector3 relativeVelocity)
    {
        _other = other;
        RelativeVelocity = relativeVelocity;
    }

    public Collision3D(Collider3D collider, Vector3 relativeVelocity)
        : this(collider.GameObject, relativeVelocity) => Collider = collider;

    internal Collision3D() { }

    internal void Set(Collider3D collider, Collider3D own, Vector3 relativeVelocity, Vector3 point)
    {
        _other = collider.GameObject;
        Collider = collider;
        OtherCollider = own;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }

    /// <summary>The other object.</summary>
    public GameObject GameObject => _other ?? throw new InvalidOperationException("The collision is empty.");
    public Transform Transform => GameObject.Transform;
    /// <summary>The other collider (null for a collision made by hand from an object).</summary>
    public Collider3D? Collider { get; private set; }
    /// <summary>This side's collider.</summary>
    public Collider3D? OtherCollider { get; private set; }
    public Rigidbody3D? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to this one at the moment of contact; z is 0.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>A world point where the two touched (z of this side's object).</summary>
    public Vector3 Point { get; private set; }
}
