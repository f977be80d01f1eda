using System.Numerics;

namespace Picorte.Engine;

/// <summary>What a ray into the planar "3D" world hit.</summary>
public readonly struct RaycastHit3D(Collider3D collider, Vector3 point, float distance)
{
    public Collider3D Collider { get; } = collider;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody3D? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>World point on the surface facing the camera.</summary>
    public Vector3 Point { get; } = point;
    /// <summary>Distance along the ray from its origin (the camera plane for a camera ray).</summary>
    public float Distance { get; } = distance;
}
