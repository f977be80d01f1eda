using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVec = System.Numerics.Vector2;
using NVec3 = System.Numerics.Vector3;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Picorte.Engine;

/// <summary>
/// A line through <see cref="Points"/> (local space): walls of the dome, floors, ramps. It has no
/// inside, so point queries never find it; rays and bodies do.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private const float MinSegment = 0.005f;
    private NVec[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private bool _closed;

    public IReadOnlyList<NVec> Points => _points;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            ShapeChanged();
        }
    }

    /// <summary>Replaces the points; at least two, all finite.</summary>
    public void SetPoints(params NVec[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2) throw new ArgumentException("An edge needs at least two points.", nameof(points));
        foreach (var p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("Edge points must be finite.", nameof(points));
        _points = (NVec[])points.Clone();
        ShapeChanged();
    }

    public override NVec3 BoundsCenter => BoundsCenterOf(_points, Offset);

    internal override void BuildFixtures(Body body, in Matrix4x4 toBody, List<Fixture> into)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var m = AetherMath.MapPoint(toBody, p.X + Offset.X, p.Y + Offset.Y);
            // Aether rejects segments shorter than its slop; such points add nothing anyway.
            if (v.Count > 0 && (m - v[^1]).LengthSquared() < MinSegment * MinSegment) continue;
            v.Add(m);
        }
        bool loop = _closed && v.Count >= 3;
        if (loop && (v[0] - v[^1]).LengthSquared() < MinSegment * MinSegment) v.RemoveAt(v.Count - 1);
        if (v.Count < 2) return;
        Shape shape = v.Count == 2 && !loop ? new EdgeShape(v[0], v[1]) : new ChainShape(v, loop && v.Count >= 3);
        into.Add(body.CreateFixture(shape));
    }
}
