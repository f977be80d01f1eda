using System.Numerics;

namespace Picorte.Engine;

/// <summary>A 2D contact as the behaviour of one of its bodies sees it.</summary>
public sealed class Collision2D(Collider2D collider, Vector2 relativeVelocity)
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;
    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector2 RelativeVelocity { get; } = relativeVelocity;
}
