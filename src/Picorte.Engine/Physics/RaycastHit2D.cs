using System.Numerics;

namespace Picorte.Engine;

/// <summary>What a 2D ray hit.</summary>
public readonly struct RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
{
    public Collider2D Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>World point of the hit; the origin for a ray that starts inside the collider.</summary>
    public Vector2 Point { get; } = point;
    /// <summary>Surface normal at the hit; against the ray for a ray that starts inside.</summary>
    public Vector2 Normal { get; } = normal;
    /// <summary>Distance from the origin; 0 when the ray starts inside.</summary>
    public float Distance { get; } = distance;
}
