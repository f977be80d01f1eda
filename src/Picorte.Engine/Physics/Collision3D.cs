using System.Numerics;

namespace Picorte.Engine;

/// <summary>A contact in the planar "3D" world, as one of its bodies sees it.</summary>
public sealed class Collision3D(GameObject other, Vector3 relativeVelocity)
{
    public GameObject GameObject { get; } = other;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
