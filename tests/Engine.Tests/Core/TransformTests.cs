/*
 * Checks the angle conventions of Transform and that its world matrix stays right when anything
 * above it changes. The matrix test reads the values once, makes one change named by the theory,
 * then compares the results with Composed, which multiplies the local parts anew and so does not
 * depend on anything Transform has kept.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// The pitches stay within 90 degrees either way. Beyond that, the same rotation can be written
    /// with other angles, and the numbers need not come back as given.
    /// </summary>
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
        // The dot product of two unit vectors is 1 only when they point the same way.
        Assert.Equal(1f, Vector3.Dot(o.Transform.Forward, Vector3.UnitX), 4);
    }

    /// <summary>The world matrix made afresh from every local part up the chain, as it was before it was kept.</summary>
    private static Matrix4x4 Composed(SceneObject o)
    {
        var t = o.Transform;
        // System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
        // then rotation, then translation, and after them the parent's matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return o.Parent is { } parent ? local * Composed(parent) : local;
    }

    /// <summary>
    /// Every name needs its own case in the switch of the test below; an unmatched name would
    /// change nothing and test nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "own position", "own rotation", "own scale", "parent position", "grandparent rotation", "grandparent scale",
        "new parent", "new parent keeping world pose", "no parent", "parent under another",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_world_matrix_follows_every_change_up_the_chain(string change)
    {
        var grand = new SceneObject("Grand");
        var parent = grand.AddChild(new SceneObject("Parent"));
        var child = parent.AddChild(new SceneObject("Child"));
        var other = new SceneObject("Other");
        grand.Transform.LocalPosition = new Vector3(10, 0, -4);
        parent.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 30, 0));
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        other.Transform.LocalPosition = new Vector3(-7, 5, 0);
        // With its own offset and a scale of 2, a matrix still built on the old parent cannot
        // match after a move to this one.
        other.Transform.LocalScale = new Vector3(2, 2, 2);
        // Asked once, so every matrix is kept before the change.
        _ = child.Transform.WorldMatrix;
        _ = child.Transform.Position;

        switch (change)
        {
            case "own position": child.Transform.LocalPosition = new Vector3(0, 9, 0); break;
            case "own rotation": child.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(20, 0, 10)); break;
            case "own scale": child.Transform.LocalScale = new Vector3(1, 3, 1); break;
            case "parent position": parent.Transform.LocalPosition = new Vector3(0, 0, 8); break;
            case "grandparent rotation": grand.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, -75, 0)); break;
            case "grandparent scale": grand.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f); break;
            case "new parent": child.SetParent(other); break;
            case "new parent keeping world pose": child.SetParent(other, keepWorldPosition: true); break;
            case "no parent": child.SetParent(null); break;
            // The child's own parent link is untouched here, so the change must reach it from two
            // levels up.
            case "parent under another": parent.SetParent(other); break;
        }

        // Compared without tolerance, so the matrix must be multiplied in the same order as in
        // Composed; an equivalent product that rounds differently could fail.
        Assert.Equal(Composed(child), child.Transform.WorldMatrix);
        Assert.Equal(Vector3.Transform(child.Transform.LocalPosition, child.Parent is { } p ? Composed(p) : Matrix4x4.Identity), child.Transform.Position);
        Assert.Equal(Composed(parent), parent.Transform.WorldMatrix);
    }
}
