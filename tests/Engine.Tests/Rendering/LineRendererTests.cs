/*
 * Checks how a line renderer turns its stored points into world points, and when it counts as
 * emissive and is listed for drawing. Both tests build a small world and then change the line or
 * its object, so they also show that the results follow later changes.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class LineRendererTests
{
    [Fact]
    public void Local_points_follow_the_object_and_its_parent_while_world_points_stay_put()
    {
        LineRenderer line = null!;
        SceneObject gun = null!;
        TestWorld.With(scene => scene.Add("Dragon", d =>
        {
            d.Transform.LocalPosition = new Vector3(100, 0, 0);
            d.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            gun = d.AddChild("Mouth", m =>
            {
                m.Transform.LocalPosition = new Vector3(0, 5, 0);
                line = m.Add(new LineRenderer { UseWorldSpace = false });
            });
        }));
        line.SetPoints([Vector3.Zero, new Vector3(0, 0, 10)]);

        var into = new Vector3[4];
        Assert.Equal(2, line.GetWorldPoints(into));
        // The local origin lands at the mouth: 100 along X from the parent, 5 up from the child.
        MeshShape.AssertNear(new Vector3(100, 5, 0), into[0]);
        // A quarter turn about Y sends local +Z to world +X.
        MeshShape.AssertNear(new Vector3(110, 5, 0), into[1]);
        MeshShape.AssertNear(into[1], line.GetWorldPoint(1));

        line.UseWorldSpace = true;
        // Switching the flag converts nothing: the stored (0, 0, 10) is now read as a world
        // position.
        Assert.Equal(new Vector3(0, 0, 10), line.GetWorldPoint(1));
        // A span shorter than the line is filled as far as it goes, and the count returned is what
        // was written.
        Assert.Equal(1, line.GetWorldPoints(into.AsSpan(0, 1)));
    }

    [Fact]
    public void A_line_glows_only_with_emission_and_is_listed_only_while_running()
    {
        LineRenderer line = null!;
        SceneObject obj = null!;
        var world = TestWorld.With(scene => obj = scene.Add("Laser", o => line = o.Add(new LineRenderer())));
        Assert.False(line.IsEmissive);
        line.Emission = new Rgba(1, 0.1f, 0.1f);
        Assert.True(line.IsEmissive);
        Assert.Contains(line, world.Render.Registry.Lines);
        // Deactivating the object unlists the line even though it still has its emission.
        obj.SetActive(false);
        Assert.DoesNotContain(line, world.Render.Registry.Lines);
    }
}
