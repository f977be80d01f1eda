using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A collider of the planar "3D" world: its shape is its outline in the screen plane, and it keeps a
/// depth range in z, so two colliders touch only when their outlines and their depths overlap, and a
/// camera ray finds the one nearest the camera. It belongs to the nearest <see cref="Rigidbody3D"/>
/// on its object or up the hierarchy; with none it is static (touch areas).
/// </summary>
public abstract class Collider3D : PhysicsCollider
{
    private Vector3 _center;

    private protected Collider3D() { }

    private protected override PhysicsSimulation FindSimulation() => Scene.Physics3D.Simulation;

    private protected override PhysicsMaterial DefaultMaterial => Scene.Physics3D.DefaultMaterial;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    public Rigidbody3D? AttachedRigidbody => Attached as Rigidbody3D;

    /// <summary>The world z range the shape spans.</summary>
    internal abstract void GetDepthRange(out float near, out float far);

    /// <summary>World z of the surface facing the camera (smallest z) above a point inside the outline.</summary>
    internal abstract float FrontDepthAt(Vector2 point);
}
