/*
 * Checks the transform's angle conversion and its mapping between local and world space. Values
 * are compared with a tolerance, since they pass through trigonometry and division by the parent's
 * scale. The hierarchy tests set a parent up first and then read or write the child's world
 * position.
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
        // The rotations are compared, not the angles, because several angle triples describe one
        // rotation. 270° may come back as -90°, whose quaternion has the opposite sign, hence the
        // absolute value. A dot product of 0.9999 allows about 1.6° of difference.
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

        // (1, 0) is scaled to (2, 0), turned by 90° to (0, 2) and moved by (1, 2), which gives (1,
        // 4).
        var world = child.Transform.Position;
        Assert.Equal(1f, world.X, 4);
        Assert.Equal(4f, world.Y, 4); // rotated onto +y and scaled by 2

        // The way back: (-1, 2) less the parent's (1, 2) is (-2, 0), turned by -90° it is (0, 2),
        // and halved (0, 1).
        child.Transform.Position = new Vector3(-1, 2, 0);
        Assert.Equal(0f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);

        child.SetParent(null, keepWorldPosition: true);
        Assert.Equal(-1f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.Position.Y, 4);
    }

    [Fact]
    public void Setting_a_world_position_under_a_parent_flattened_in_z_stays_finite()
    {
        var scene = TestScene.Create();
        var pin = scene.CreateObject("pin");
        // With a z scale of 0, plain division by the scale would give NaN or infinity for the
        // local z.
        pin.Transform.LocalScale = new Vector3(0.068f, 0.068f, 0f);
        pin.Transform.Position = new Vector3(1, 1, 0);
        var holder = scene.CreateObject("holder", pin);
        holder.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        Assert.Equal(1.5f, holder.Transform.Position.X, 3);
        Assert.Equal(0.5f, holder.Transform.Position.Y, 3);
        Assert.True(float.IsFinite(holder.Transform.LocalPosition.Z));
        // The point lies 0.068 to the right of the pin, which is one local unit at this scale.
        var back = pin.Transform.InverseTransformPoint(new Vector3(1.068f, 1f, 0));
        Assert.Equal(1f, back.X, 3);
    }
}
