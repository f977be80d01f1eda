/*
 * Checks the arithmetic of Transform: Euler angles against quaternions, world values composed
 * through parents, and setting them back into local ones. The largest test guards against stale
 * world values: it reads them once, makes one change somewhere in a chain of objects, and compares
 * each transform with values worked out anew by Fresh, FreshRotation and FreshScale. Those helpers
 * recurse up Parent and read only local values, so they do not depend on anything a Transform may
 * have kept. Two objects flattened by a zero z scale cover the case where a matrix has no inverse.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(10f, 20f, 30f)]
    public void Euler_angles_survive_a_round_trip_through_a_rotation(float x, float y, float z)
    {
        var q = Transform.EulerToQuaternion(new Vector3(x, y, z));
        var back = Transform.QuaternionToEuler(q);
        var q2 = Transform.EulerToQuaternion(back);
        // Rotations are compared, not angles, since different triples can describe the same turn.
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.9999
        // allows about 1.6 degrees; Abs is there because q and −q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void World_values_compose_through_the_parent_chain_and_can_be_set_back()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Local (1, 0) is scaled to (2, 0), turned 90 degrees to (0, 2) and moved by (1, 2), which
        // gives (1, 4).
        var world = child.Transform.Position;
        Assert.Equal(1f, world.X, 4);
        Assert.Equal(4f, world.Y, 4); // rotated onto +y and scaled by 2

        // The way back: (−1, 2) less the parent's (1, 2) is (−2, 0), turned by −90 degrees it is
        // (0, 2), and divided by the scale of 2 it is (0, 1).
        child.Transform.Position = new Vector3(-1, 2, 0);
        Assert.Equal(0f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);

        child.SetParent(null, keepWorldPosition: true);
        Assert.Equal(-1f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Each name except "nothing" must match a case of the switch below word for word. A name
    /// without a case changes nothing, and its test would pass without checking the change it
    /// names.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "grandparent moved", "grandparent turned", "grandparent scaled", "parent turned by a rotation",
        "child translated", "child moved in world space", "child turned in world space", "child moved to another parent",
        "parent moved to the root", "grandparent put under a moved object",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_values_read_before_a_change_up_or_down_the_chain_are_never_stale(string change)
    {
        var scene = TestScene.Create();
        var other = scene.CreateObject("other");
        other.Transform.LocalPosition = new Vector3(-3f, 1f, 2f);
        other.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var grandparent = scene.CreateObject("grandparent");
        grandparent.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        grandparent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        var parent = scene.CreateObject("parent", grandparent);
        parent.Transform.LocalPosition = new Vector3(0.5f, -1f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1.5f, 1f);
        var child = scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0.25f, 0.75f, 0.1f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 0f, 200f);
        var all = new[] { grandparent.Transform, parent.Transform, child.Transform, other.Transform };
        // Read every world value once, so that whatever is kept is kept.
        foreach (var t in all) _ = (t.LocalToWorld, t.Position, t.Rotation, t.EulerAngles, t.LossyScale);

        switch (change)
        {
            case "grandparent moved": grandparent.Transform.LocalPosition += new Vector3(0.3f, -0.2f, 0f); break;
            case "grandparent turned": grandparent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 75f); break;
            case "grandparent scaled": grandparent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f); break;
            // The fresh values are built from LocalEulerAngles, so this case also needs a rotation
            // set as a quaternion to show up in the angles.
            case "parent turned by a rotation": parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f); break;
            case "child translated": child.Transform.Translate(new Vector3(1f, 1f, 0f)); break;
            case "child moved in world space": child.Transform.Position = new Vector3(4f, 4f, 0f); break;
            case "child turned in world space": child.Transform.EulerAngles = new Vector3(0f, 0f, 10f); break;
            case "child moved to another parent": child.SetParent(other); break;
            case "parent moved to the root": parent.SetParent(null); break;
            // The move comes after the new parenting, so the change happens above the top of the
            // old chain and has to reach the child through three links.
            case "grandparent put under a moved object":
                grandparent.SetParent(other);
                other.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
                break;
        }

        foreach (var t in all)
        {
            // These comparisons have no tolerance. The helpers must therefore do the same
            // operations in the same order as Transform, or rounding in the last bits fails the
            // test.
            Assert.Equal(Fresh(t), t.LocalToWorld);
            Assert.Equal(FreshRotation(t), t.Rotation);
            Assert.Equal(t.Parent is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, Fresh(t.Parent)), t.Position);
            // A root must give back its angles as they were set; a trip through a quaternion could
            // return another triple for the same turn.
            Assert.Equal(t.Parent is null ? t.LocalEulerAngles : Transform.QuaternionToEuler(FreshRotation(t)), t.EulerAngles);
            Assert.Equal(t.Parent is null ? t.LocalScale : t.LocalScale * FreshScale(t.Parent), t.LossyScale);
        }
    }

    // The world values computed from the local ones up the chain, nothing kept.
    private static Matrix4x4 Fresh(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the factors apply in reading
        // order: scale, rotation, translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale)
                    * Matrix4x4.CreateFromQuaternion(Transform.EulerToQuaternion(t.LocalEulerAngles))
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Fresh(t.Parent);
    }

    private static Quaternion FreshRotation(Transform t)
    {
        var local = Transform.EulerToQuaternion(t.LocalEulerAngles);
        // Quaternion products apply the right factor first, so the parent stands on the left here,
        // opposite to the matrices in Fresh.
        return t.Parent is null ? local : FreshRotation(t.Parent) * local;
    }

    /// <summary>
    /// Multiplies axis by axis and ignores any turn between the levels. With the grandparent scaled
    /// to (0.5, 0.5, 0), the parent's (2, 1.5, 1) becomes (1, 0.75, 0).
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * FreshScale(t.Parent);

    [Fact]
    public void Setting_a_world_position_under_a_parent_flattened_in_z_stays_finite()
    {
        var scene = TestScene.Create();
        var pin = scene.CreateObject("pin");
        pin.Transform.LocalScale = new Vector3(0.068f, 0.068f, 0f);
        pin.Transform.Position = new Vector3(1, 1, 0);
        var holder = scene.CreateObject("holder", pin);
        // The pin's z scale of 0 leaves its matrix without an inverse, and a plain division would
        // give 0/0 for z. In x the local value is 0.5 / 0.068, about 7.35, which must still lead
        // back to 1.5.
        holder.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        Assert.Equal(1.5f, holder.Transform.Position.X, 3);
        Assert.Equal(0.5f, holder.Transform.Position.Y, 3);
        Assert.True(float.IsFinite(holder.Transform.LocalPosition.Z));
        var back = pin.Transform.InverseTransformPoint(new Vector3(1.068f, 1f, 0));
        Assert.Equal(1f, back.X, 3);
    }
}
