using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A 2D contact as the behaviour of one of its bodies sees it. The engine reuses one instance for
/// every callback: read it during the callback, do not keep it.
/// </summary>
public sealed class Collision2D
{
    private Collider2D? _collider;

    public Collision2D(Collider2D collider, Vector2 relativeVelocity)
    {
        _collider = collider;
        RelativeVelocity = relativeVelocity;
    }

    internal Collision2D() { }

    internal void Set(Collider2D collider, Collider2D own, Vector2 relativeVelocity, Vector2 point)
    {
        _collider = collider;
        OtherCollider = own;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider => _collider ?? throw new InvalidOperationException("The collision is empty.");
    /// <summary>This side's collider (null for a collision made by hand).</summary>
    public Collider2D? OtherCollider { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other body, null when the other collider is static.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider?.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector2 RelativeVelocity { get; private set; }
    /// <summary>A world point where the two touched.</summary>
    public Vector2 Point { get; private set; }
}
