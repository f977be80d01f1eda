/*
 * Turns a local-space outline into fixtures of the 2D physics world. SetPoints checks and stores a
 * new outline, then ShapeChanged reports that the shape is out of date. BuildFixtures maps the
 * stored points into the body's space, so a scale or mirror can still flatten or flip an outline
 * that passed the checks; it therefore tests area and winding again.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using NVec = System.Numerics.Vector2;
using NVec3 = System.Numerics.Vector3;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Picorte.Engine;

/// <summary>
/// A solid simple polygon through <see cref="Points"/> (local space), convex or not; concave ones
/// are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private NVec[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public IReadOnlyList<NVec> Points => _points;

    /// <summary>Replaces the outline: at least three finite points of a polygon that does not cross itself.</summary>
    public void SetPoints(params NVec[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("Polygon points must be finite.", nameof(points));
            v.Add(p.ToAether());
        }
        if (!v.IsSimple()) throw new ArgumentException("The polygon crosses itself.", nameof(points));
        // Written as a negated comparison so that a NaN area is rejected too.
        if (!(v.GetArea() > 1e-6f)) throw new ArgumentException("The polygon has no area.", nameof(points));
        // The copy keeps later edits of the caller's array from bypassing the checks above.
        _points = (NVec[])points.Clone();
        ShapeChanged();
    }

    public override NVec3 BoundsCenter => BoundsCenterOf(_points, Offset);

    internal override void BuildFixtures(Body body, in Matrix4x4 toBody, List<Fixture> into)
    {
        var v = new Vertices(_points.Length);
        // Offset is added before the mapping, so it turns and scales with the object.
        foreach (var p in _points) v.Add(AetherMath.MapPoint(toBody, p.X + Offset.X, p.Y + Offset.Y));
        // A unit square scaled by 0.0005 on both axes has area 0.00000025 and gets no fixture.
        if (!(v.GetArea() > 1e-6f)) return;
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(body.CreateFixture(new PolygonShape(v, 1f)));
            MinThickness = AetherMath.HalfWidth(v);
            return;
        }
        // Reached by concave outlines and by convex ones with more vertices than one shape may
        // hold.
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            if (piece.Count < 3 || !(piece.GetArea() > 1e-6f)) continue;
            piece.ForceCounterClockWise();
            into.Add(body.CreateFixture(new PolygonShape(piece, 1f)));
            // The thinnest piece decides, since the smaller half width is kept.
            MinThickness = MathF.Min(MinThickness, AetherMath.HalfWidth(piece));
        }
    }
}
