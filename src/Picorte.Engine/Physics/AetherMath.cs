using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Picorte.Engine;

/// <summary>Conversions between the engine's System.Numerics values and Aether's own vector type.</summary>
internal static class AetherMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);

    /// <summary>Degrees wrapped to [0, 360), as the transform reports them.</summary>
    public static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    /// <summary>A point of a collider's own space in its body's frame (unscaled, unrotated by the body).</summary>
    public static AVec MapPoint(in Matrix4x4 toBody, float x, float y, float z = 0f)
    {
        var p = Vector3.Transform(new Vector3(x, y, z), toBody);
        return new AVec(p.X, p.Y);
    }

    /// <summary>The largest length among the first <paramref name="axes"/> axis rows of the matrix.</summary>
    public static float MaxAxisScale(in Matrix4x4 m, int axes)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23);
        float s = MathF.Max(sx, sy);
        if (axes > 2) s = MathF.Max(s, MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        return s;
    }

    /// <summary>Half the smallest width of a convex polygon: the least, over its edges, of its extent across the edge.</summary>
    public static float HalfWidth(IReadOnlyList<AVec> v)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % v.Count] - a;
            float len = e.Length();
            if (len < 1e-6f) continue;
            var n = new AVec(-e.Y / len, e.X / len);
            float extent = 0f;
            for (int j = 0; j < v.Count; j++)
            {
                var d = v[j] - a;
                extent = MathF.Max(extent, MathF.Abs(n.X * d.X + n.Y * d.Y));
            }
            best = MathF.Min(best, extent);
        }
        return best * 0.5f;
    }

    public static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
}
