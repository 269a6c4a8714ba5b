/*
 * Exercises named blend shapes, which are per-vertex offsets stored on a mesh, and the weights a
 * skinned renderer applies to them when it bakes. Each test gets a fresh mesh from Jaw, where
 * JawOpen is shape 0 and Wide is shape 1, and the tests use names and indices interchangeably.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class BlendShapeTests
{
    private static Mesh Jaw()
    {
        var mesh = Meshes.Box(1f);
        var open = new Vector3[mesh.VertexCount];
        var wide = new Vector3[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Offsets are added to the rest position: only the lower vertices drop, by 2 at full
            // weight.
            open[i] = mesh.Positions[i].Y < 0 ? new Vector3(0, -2, 0) : Vector3.Zero;
            // The offset equals the vertex's own X, so full weight doubles the width.
            wide[i] = new Vector3(mesh.Positions[i].X, 0, 0);
        }
        mesh.AddBlendShape("JawOpen", open);
        mesh.AddBlendShape("Wide", wide);
        return mesh;
    }

    [Fact]
    public void Shapes_are_found_by_name_and_index_and_names_are_unique()
    {
        var mesh = Jaw();
        Assert.Equal(2, mesh.BlendShapeCount);
        Assert.Equal(["JawOpen", "Wide"], Enumerable.Range(0, 2).Select(mesh.GetBlendShapeName));
        Assert.Equal(1, mesh.GetBlendShapeIndex("Wide"));
        // Lookup is case-sensitive, and a missing name gives -1 rather than an exception.
        Assert.Equal(-1, mesh.GetBlendShapeIndex("wide"));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Wide", new Vector3[mesh.VertexCount]));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Short", new Vector3[3]));
    }

    [Fact]
    public void Weights_from_0_to_100_add_each_shape_in_proportion_and_are_clamped()
    {
        var renderer = new SkinnedMeshRenderer { SharedMesh = Jaw() };
        var mesh = renderer.SharedMesh!;
        // A vertex below and to the right is moved by both shapes, so one vertex shows that they
        // add up.
        var bottom = Enumerable.Range(0, mesh.VertexCount).First(i => mesh.Positions[i].Y < 0 && mesh.Positions[i].X > 0);
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];

        renderer.SetBlendWeight("JawOpen", 50);
        renderer.SetBlendWeight(1, 250);
        renderer.Bake(positions, normals);

        Assert.Equal(100f, renderer.GetBlendWeight(1));
        var rest = mesh.Positions[bottom];
        // JawOpen at 50 adds half of -2 in Y; Wide, clamped from 250 to 100, adds the whole of
        // rest.X.
        MeshShape.AssertNear(rest + new Vector3(rest.X, -1, 0), positions[bottom]);
        Assert.Equal(mesh.Normals.ToArray(), normals);
        Assert.Throws<ArgumentException>(() => renderer.SetBlendWeight("Smile", 10));
    }

    [Fact]
    public void The_weights_version_moves_only_when_a_weight_really_changes()
    {
        var renderer = new SkinnedMeshRenderer { SharedMesh = Jaw() };
        var v0 = renderer.WeightsVersion;
        renderer.SetBlendWeight(0, 30);
        var v1 = renderer.WeightsVersion;
        renderer.SetBlendWeight(0, 30);
        // -5 is clamped to 0, the weight shape 1 already has, so the version must stay at v1.
        renderer.SetBlendWeight(1, -5);
        Assert.NotEqual(v0, v1);
        Assert.Equal(v1, renderer.WeightsVersion);
    }
}
