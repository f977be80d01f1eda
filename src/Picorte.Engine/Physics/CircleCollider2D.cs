/*
 * Keeps a circle's radius and, when BuildFixtures runs, makes one circle fixture from it, scaled
 * and placed in the body's frame.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Picorte.Engine;

/// <summary>A circle; its radius grows with the larger of the object's x and y world scales.</summary>
public sealed class CircleCollider2D : Collider2D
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

    public override Vector3 BoundsCenter => Transform.TransformPoint(new Vector3(Offset, 0));

    internal override void BuildFixtures(Body body, in Matrix4x4 toBody, List<Fixture> into)
    {
        // One factor scales the whole radius, so uneven scale never makes an ellipse: radius 0.5
        // with scales 2 and 3 gives 1.5.
        float r = _radius * AetherMath.MaxAxisScale(toBody, 2);
        // A zero or NaN radius ends here with no fixture, leaving MinThickness as it was.
        if (!(r > 1e-4f)) return;
        var shape = new CircleShape(r, 1f) { Position = AetherMath.MapPoint(toBody, Offset.X, Offset.Y) };
        into.Add(body.CreateFixture(shape));
        MinThickness = r;
    }
}
