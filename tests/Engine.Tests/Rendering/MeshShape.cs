using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Checks on a mesh's geometry shared by the mesh and builder tests.</summary>
internal static class MeshShape
{
    /// <summary>
    /// Every triangle has area, winds so its face normal points away from the given inside
    /// point, and its vertex normals are unit length and lean the same way as the face.
    /// </summary>
    public static void AssertOutward(Mesh mesh, Vector3 inside)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-7f, $"triangle {t / 3} of {mesh.Name} has no area");
            var face = Vector3.Normalize(cross);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"triangle {t / 3} of {mesh.Name} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var vn = n[idx[t + k]];
                Assert.InRange(vn.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(vn, face) > 0, $"a vertex normal of triangle {t / 3} of {mesh.Name} disagrees with its face");
            }
        }
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} ({Vector3.Distance(expected, actual)} apart)");
}
