/*
 * Checks that the Test component logs the blend shapes of the skinned meshes below its object as
 * one warning. The scene holds a mesh with shapes, one without and a plain renderer.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class BlendShapeListingTests
{
    private static Mesh WithShapes(params string[] names)
    {
        var mesh = Meshes.Box(1);
        foreach (var name in names)
        {
            // The offsets are all zero, one per vertex, since only the names matter here.
            mesh.AddBlendShape(name, new Vector3[mesh.VertexCount]);
        }
        return mesh;
    }

    [Fact]
    public void Lists_each_skinned_mesh_below_the_object_with_its_shapes_in_one_warning()
    {
        var world = GameWorld.With(scene =>
        {
            var root = scene.Add("Dragon", o => o.Add(new Test()));
            root.AddChild("Body", o => o.Add(new SkinnedMeshRenderer { SharedMesh = WithShapes("JawOpen", "Blink") }));
            root.AddChild("Wing", o => o.Add(new SkinnedMeshRenderer { SharedMesh = WithShapes() }));
            root.AddChild("Rock", o => o.Add(new MeshRenderer(Meshes.Box(1), new Material())));
        }, "Diag");
        world.Frames(2);

        var warning = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning);
        // Wing has no shapes yet still gets its own line; Rock is left out because its renderer is
        // not a skinned one.
        Assert.Equal("Body\n    JawOpen\n    Blink\nWing\n", warning.Message);
    }
}
