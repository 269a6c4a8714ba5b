/*
 * Builds a small scene, has FacingRanges.Order sort its triangles into runs, and asks the returned
 * ranges which run serves a given camera. The run is then held against a brute-force facing test
 * over the original index list. It must hold each triangle that faces the camera, hold none twice,
 * and be shorter than the whole mesh just where the case says so.
 */
using System.Numerics;
using Skyreaver.Desktop.Render;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Tests;

public class FacingRangesTests
{
    /// <summary>A small far square: two boxes on the grid, one turned a little, a ball, all inside 0..100 on X and Z.</summary>
    private static (Vector3[] Positions, int[] Indices, Bounds Box) Square()
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        void Add(Mesh mesh, Matrix4x4 world)
        {
            // Taken before the mesh is appended: its indices count from its own first vertex, so
            // they are shifted by the vertices already there.
            var at = positions.Count;
            foreach (var p in mesh.Positions)
            {
                positions.Add(Vector3.Transform(p, world));
            }
            foreach (var i in mesh.Indices)
            {
                indices.Add(at + i);
            }
        }
        Add(Meshes.Box(new Vector3(10, 30, 12)), Matrix4x4.CreateTranslation(20, 15, 30));
        Add(Meshes.Box(new Vector3(8, 20, 8)), Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(70, 10, 60));
        Add(Meshes.Sphere(4, 4, 6), Matrix4x4.CreateTranslation(50, 5, 85));
        var array = positions.ToArray();
        return (array, indices.ToArray(), Bounds.Of(array));
    }

    [Theory]
    [InlineData(-300f, 40f, -250f, true)] // off a corner
    [InlineData(400f, 200f, -150f, true)]
    [InlineData(-200f, 5f, 350f, true)]
    [InlineData(380f, 80f, 390f, true)]
    [InlineData(50f, 60f, -300f, true)] // off one side
    [InlineData(-250f, 60f, 40f, true)]
    [InlineData(320f, 10f, 50f, true)]
    [InlineData(60f, 300f, 400f, true)]
    [InlineData(50f, 400f, 50f, false)] // right above it
    [InlineData(14f, 20f, 50f, false)] // a metre off a side: too near to leave its walls out
    public void Every_triangle_that_can_face_the_camera_is_in_its_run_once_and_walls_turned_away_are_left_out(float x, float y, float z, bool leavesSomeOut)
    {
        var (positions, indices, box) = Square();
        var camera = new Vector3(x, y, z);
        var (ordered, ranges) = FacingRanges.Order(positions, indices);
        Assert.Equal(ranges.Length, ordered.Length);

        var (start, count) = ranges.For(box, camera);
        Assert.Equal(0, count % 3);
        var drawn = new List<(int, int, int)>();
        for (var t = start; t < start + count; t += 3)
        {
            drawn.Add((ordered[t], ordered[t + 1], ordered[t + 2]));
        }
        // Triangles are compared as index triples, so one listed twice in the run shows up as a
        // lower distinct count.
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
        var facing = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var normal = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            // Strictly greater, so a triangle seen exactly edge-on may be in the run or not.
            if (Vector3.Dot(normal, camera - a) > 0)
            {
                facing++;
                // The triple must match in order too: a triangle stored as (b, c, a) instead of
                // (a, b, c) would not be found.
                Assert.Contains((indices[t], indices[t + 1], indices[t + 2]), drawn);
            }
        }
        // Without a facing triangle the loop above would have checked nothing.
        Assert.True(facing > 0);
        Assert.Equal(leavesSomeOut, drawn.Count < indices.Length / 3);
    }
}
