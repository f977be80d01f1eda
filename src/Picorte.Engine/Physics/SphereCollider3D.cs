/*
 * Simulates a sphere as a circle fixture while keeping its z extent available. PlanarPhysicsWorld
 * uses GetDepthRange to drop contacts between colliders at different depths, and FrontDepthAt to
 * find which hit is nearest the camera.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Picorte.Engine;

/// <summary>A sphere; in the plane a circle. Its radius grows with the object's largest world scale.</summary>
public sealed class SphereCollider3D : Collider3D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    public override Vector3 BoundsCenter => Transform.TransformPoint(Center);

    /// <summary>Radius in world units.</summary>
    public float WorldRadius => _radius * AetherMath.MaxAxisScale(Transform.LocalToWorld, 3);

    internal override void BuildFixtures(Body body, in Matrix4x4 toBody, List<Fixture> into)
    {
        float r = _radius * AetherMath.MaxAxisScale(toBody, 3);
        // A radius scaled down to almost nothing, or NaN, yields no fixture.
        if (!(r > 1e-4f)) return;
        var c = Center;
        var shape = new CircleShape(r, 1f) { Position = AetherMath.MapPoint(toBody, c.X, c.Y, c.Z) };
        into.Add(body.CreateFixture(shape));
        MinThickness = r;
    }

    internal override void GetDepthRange(out float near, out float far)
    {
        float z = BoundsCenter.Z, r = WorldRadius;
        near = z - r;
        far = z + r;
    }

    internal override float FrontDepthAt(Vector2 point)
    {
        var c = BoundsCenter;
        float r = WorldRadius;
        float d2 = Vector2.DistanceSquared(point, new Vector2(c.X, c.Y));
        // With radius 0.5, centre z 2 and a point 0.3 off centre, the root is 0.4 and the front
        // lies at 1.6. Clamping at 0 gives the centre's z for a point just outside, where a NaN
        // would upset the nearest-hit comparison.
        return c.Z - MathF.Sqrt(MathF.Max(0f, r * r - d2));
    }
}
