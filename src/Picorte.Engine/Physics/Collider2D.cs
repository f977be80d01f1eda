using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// A 2D collider. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or up the
/// hierarchy; with none it is a static wall. Its shape follows the object's world scale.
/// </summary>
public abstract class Collider2D : PhysicsCollider
{
    private Vector2 _offset;

    private protected Collider2D() { }

    private protected override PhysicsSimulation FindSimulation() => Scene.Physics2D.Simulation;

    private protected override PhysicsMaterial DefaultMaterial => Scene.Physics2D.DefaultMaterial;

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Attached as Rigidbody2D;

    /// <summary>True when the point (world units) lies inside the shape as the world has it now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Simulation?.Sync();
        return ContainsPoint(point);
    }
}
