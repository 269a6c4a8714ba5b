using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(-60, 170, 20)]
    [InlineData(10, -90, -45)]
    public void Euler_angles_turn_back_into_the_same_rotation(float pitch, float yaw, float roll)
    {
        var q = Transform.FromEulerDegrees(new Vector3(pitch, yaw, roll));
        var back = Transform.ToEulerDegrees(q);
        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }

    [Fact]
    public void Positive_pitch_looks_down_and_look_at_faces_the_target()
    {
        var down = Vector3.Transform(Vector3.UnitZ, Transform.FromEulerDegrees(new Vector3(30, 0, 0)));
        Assert.True(down.Y < 0);

        var o = new SceneObject();
        o.Transform.LookAt(new Vector3(5, 0, 0));
        Assert.Equal(1f, Vector3.Dot(o.Transform.Forward, Vector3.UnitX), 4);
    }
}
