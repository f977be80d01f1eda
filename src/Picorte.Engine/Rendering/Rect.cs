using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// An axis-aligned rectangle given by its smallest corner and its size. In local spaces (y up) the
/// corner is the bottom left; in viewport pixels (y down) it is the top left.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, Math.Max(0f, xMax - xMin), Math.Max(0f, yMax - yMin));

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b) =>
        FromMinMax(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Min(a.XMax, b.XMax), Math.Min(a.YMax, b.YMax));

    public static Rect Union(Rect a, Rect b) =>
        FromMinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.XMax, b.XMax), Math.Max(a.YMax, b.YMax));

    /// <summary>The bounding box of this rectangle's four corners after a transform.</summary>
    public Rect TransformBounds(in Matrix3x2 transform)
    {
        var a = Vector2.Transform(new Vector2(X, Y), transform);
        var b = Vector2.Transform(new Vector2(XMax, Y), transform);
        var c = Vector2.Transform(new Vector2(XMax, YMax), transform);
        var d = Vector2.Transform(new Vector2(X, YMax), transform);
        return FromMinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
