/*
 * Holds a rectangle's size and turns it into a polygon fixture on a physics body. A changed size
 * is stored and reported through ShapeChanged; the polygon itself is made when BuildFixtures runs,
 * from the size and offset of that moment. CreateBox does the geometry and is static, so
 * BoxCollider3D uses it too.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Picorte.Engine;

/// <summary>A rectangle of <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Zero passes this check; such a box simply gets no fixture from CreateBox.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0 || value.Y < 0)
                throw new ArgumentOutOfRangeException(nameof(value));
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    public override Vector3 BoundsCenter => Transform.TransformPoint(new Vector3(Offset, 0));

    internal override void BuildFixtures(Body body, in Matrix4x4 toBody, List<Fixture> into)
    {
        var fixture = CreateBox(body, toBody, Offset.X, Offset.Y, 0f, _size.X, _size.Y);
        if (fixture is null) return;
        into.Add(fixture);
        MinThickness = AetherMath.HalfWidth(((PolygonShape)fixture.Shape).Vertices);
    }

    /// <summary>A box fixture mapped into the body's frame, or none when it would have no area.</summary>
    internal static Fixture? CreateBox(Body body, in Matrix4x4 toBody, float cx, float cy, float cz, float width, float height)
    {
        float hx = width / 2f, hy = height / 2f;
        var v = new Vertices(4)
        {
            AetherMath.MapPoint(toBody, cx - hx, cy - hy, cz),
            AetherMath.MapPoint(toBody, cx + hx, cy - hy, cz),
            AetherMath.MapPoint(toBody, cx + hx, cy + hy, cz),
            AetherMath.MapPoint(toBody, cx - hx, cy + hy, cz),
        };
        // The negated test also refuses a NaN area. A 1 by 0 box has area 0 and gives null.
        if (!(v.GetArea() > 1e-6f)) return null;
        // A mirroring scale reverses the corner order, and the polygon shape needs it
        // counter-clockwise.
        v.ForceCounterClockWise();
        return body.CreateFixture(new PolygonShape(v, 1f));
    }
}
