/*
 * Builds tests that say whether a point lies inside a shape. Each method captures its measurements
 * in a delegate, and nothing is computed per point until a painter calls it. Union and Minus
 * combine such tests, and Star works out its corners and hands them to Polygon.
 */
namespace Picorte.Game.Art;

/// <summary>Inside-tests for the shapes the generators paint, in pixel coordinates (pixel centres at +0.5).</summary>
public static class Shapes
{
    /// <summary>
    /// Points exactly on the edge count as inside. A zero radius divides to infinity or NaN, so
    /// nothing is inside.
    /// </summary>
    public static Func<float, float, bool> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f;

    public static Func<float, float, bool> Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>
    /// Right and bottom edges are excluded, so rectangles side by side never share a pixel.
    /// </summary>
    public static Func<float, float, bool> Rect(float x, float y, float w, float h) =>
        (px, py) => px >= x && px < x + w && py >= y && py < y + h;

    public static Func<float, float, bool> RoundRect(float x, float y, float w, float h, float r) => (px, py) =>
    {
        if (px < x || px >= x + w || py < y || py >= y + h) return false;
        // Distances past the corner centres, zero between them. With r = 3 a point 0.5 from both
        // edges gives 2.5 and 2.5, and 12.5 > 9 cuts it off.
        float qx = MathF.Max(MathF.Max(x + r - px, px - (x + w - r)), 0);
        float qy = MathF.Max(MathF.Max(y + r - py, py - (y + h - r)), 0);
        return qx * qx + qy * qy <= r * r;
    };

    public static Func<float, float, bool> Segment(float x0, float y0, float x1, float y1, float r) => (px, py) =>
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        // Clamping to the ends gives round caps; equal ends give a disc.
        float t = len2 <= 0 ? 0 : Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0, 1);
        return Sq(px - (x0 + t * dx)) + Sq(py - (y0 + t * dy)) <= r * r;
    };

    /// <summary>Even-odd polygon test.</summary>
    public static Func<float, float, bool> Polygon((float X, float Y)[] p) => (px, py) =>
    {
        // Counts edges crossed to the right of the point. Level edges fail the first comparison,
        // so they never divide by zero.
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > py) != (p[j].Y > py) && px < (p[j].X - p[i].X) * (py - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    };

    /// <summary>A five-pointed star with its top point up.</summary>
    public static Func<float, float, bool> Star(float cx, float cy, float rOuter, float rInner, float rotationDeg = 0)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (rotationDeg - 90f + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? rOuter : rInner;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    public static Func<float, float, bool> Heart(float cx, float cy, float size) => (px, py) =>
    {
        // Flips y to point up. The tip falls about 0.96 * size below cy.
        float x = (px - cx) / size, y = -(py - cy) / size + 0.25f;
        float a = x * x + y * y - 0.5f;
        return a * a * a - x * x * y * y * y * 1.2f <= 0;
    };

    public static Func<float, float, bool> Union(params Func<float, float, bool>[] s) => (x, y) =>
    {
        foreach (var f in s) if (f(x, y)) return true;
        return false;
    };

    public static Func<float, float, bool> Minus(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) && !b(x, y);

    private static float Sq(float v) => v * v;
}
