/*
 * Gives a box a flat outline on the body, built by BoxCollider2D.CreateBox, and a world z range.
 * The fixture holds only the outline; depth is worked out from the current transform at each call.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Picorte.Engine;

/// <summary>A box; in the plane the rectangle of its x and y size.</summary>
public sealed class BoxCollider3D : Collider3D
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0 || value.Y < 0 || value.Z < 0)
                throw new ArgumentOutOfRangeException(nameof(value));
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    public override Vector3 BoundsCenter => Transform.TransformPoint(Center);

    internal override void BuildFixtures(Body body, in Matrix4x4 toBody, List<Fixture> into)
    {
        var c = Center;
        // Center z goes in as well, because a tilted toBody can carry it into x and y.
        var fixture = BoxCollider2D.CreateBox(body, toBody, c.X, c.Y, c.Z, _size.X, _size.Y);
        if (fixture is null) return;
        into.Add(fixture);
        MinThickness = AetherMath.HalfWidth(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)fixture.Shape).Vertices);
    }

    internal override void GetDepthRange(out float near, out float far)
    {
        // Vectors are rows, so M13, M23 and M33 are the z shares of the local axes. Unscaled size
        // (2, 1, 4) turned 90 degrees about y gives half = 0.5 * 2 = 1.
        var m = Transform.LocalToWorld;
        float z = Vector3.Transform(Center, m).Z;
        // z extent of the turned box: each local axis adds its share.
        float half = 0.5f * (MathF.Abs(_size.X * m.M13) + MathF.Abs(_size.Y * m.M23) + MathF.Abs(_size.Z * m.M33));
        near = z - half;
        far = z + half;
    }

    /// <summary>
    /// The point plays no part: a tilted box answers with its nearest z everywhere.
    /// </summary>
    internal override float FrontDepthAt(Vector2 point)
    {
        GetDepthRange(out float near, out _);
        return near;
    }
}
