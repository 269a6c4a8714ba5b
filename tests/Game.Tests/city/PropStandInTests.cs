using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class PropStandInTests
{
    [Theory]
    [InlineData(1, 0)] // Suburb: parked cars, trees, lamps, benches
    [InlineData(1, 5)] // Downtown
    [InlineData(2, 0)] // Harbour
    public void Every_far_stand_in_in_a_district_keeps_its_props_outline_and_lights_with_fewer_vertices(int mode, int level)
    {
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);

        var dressed = world.Render.Registry.StaticRenderers
            .Select(r => r.Mesh)
            .OfType<Mesh>()
            .Where(m => m.LevelsOfDetail.Length > 0)
            .Distinct()
            .ToList();
        Assert.NotEmpty(dressed);
        var kinds = dressed.Select(m => m.Name).ToHashSet();
        Assert.Contains("StreetLamp", kinds);
        foreach (var full in dressed)
        {
            var standIn = full.LevelsOfDetail[0].Mesh;
            Assert.True(standIn.VertexCount <= full.VertexCount * 0.7f, $"{standIn.Name}: {standIn.VertexCount} vertices for {full.VertexCount}");
            // Popping to a stand-in must not move the silhouette: within 0.3 m on every side.
            var grown = Vector3.Max(Vector3.Abs(standIn.Bounds.Min - full.Bounds.Min), Vector3.Abs(standIn.Bounds.Max - full.Bounds.Max));
            Assert.True(grown.X <= 0.3f && grown.Y <= 0.3f && grown.Z <= 0.3f, $"{standIn.Name} is off {full.Name}'s outline by {grown}");
            // What glows up close (lamps, headlights) still glows far off.
            Assert.Equal(HasTriangles(full, PropMeshes.Lights), HasTriangles(standIn, PropMeshes.Lights));
            Assert.True(full.LevelsOfDetail[0].From >= 30f, $"{full.Name} changes at {full.LevelsOfDetail[0].From} m, close to the dragon");
        }
    }

    private static bool HasTriangles(Mesh mesh, int subMesh) => subMesh < mesh.SubMeshCount && mesh.GetSubMesh(subMesh).IndexCount > 0;
}
