using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class PropStandInTests
{
    [Theory]
    [InlineData(1, 0)] // Suburb: parked cars, trees, lamps, benches, houses
    [InlineData(1, 5)] // Downtown
    [InlineData(2, 0)] // Harbour
    [InlineData(2, 2)] // the container port
    public void Every_far_stand_in_in_a_district_keeps_its_outline_and_every_material_with_fewer_vertices(int mode, int level)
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
        if (mode == 2 && level == 2)
        {
            Assert.Contains("Container", kinds);
        }
        Assert.Contains(kinds, k => k.StartsWith("Tower", StringComparison.Ordinal) || k.StartsWith("House", StringComparison.Ordinal));
        foreach (var full in dressed)
        {
            // Each level is coarser than the one before it and pops no farther from the full outline.
            var finer = full;
            foreach (var stage in full.LevelsOfDetail)
            {
                var standIn = stage.Mesh;
                // The first stand-in saves at least a third; each later one saves more again.
                var most = finer == full ? full.VertexCount * 0.7f : finer.VertexCount - 1;
                Assert.True(standIn.VertexCount <= most, $"{standIn.Name}: {standIn.VertexCount} vertices for {finer.Name}'s {finer.VertexCount}");
                // Popping to a stand-in must not move the silhouette by more than two pixels of a
                // 720-line view with a 60 degree field of view, at the distance where it pops.
                var allowed = 2f * (2f * stage.From * MathF.Tan(MathF.PI / 6f) / 720f);
                var grown = Vector3.Max(Vector3.Abs(standIn.Bounds.Min - full.Bounds.Min), Vector3.Abs(standIn.Bounds.Max - full.Bounds.Max));
                Assert.True(grown.X <= allowed && grown.Y <= allowed && grown.Z <= allowed, $"{standIn.Name} is off {full.Name}'s outline by {grown}, more than {allowed} m");
                // No material vanishes with distance: what glows up close (lamps, headlights, lit panes) still glows far off.
                for (var part = 0; part < full.SubMeshCount; part++)
                {
                    Assert.True(!HasTriangles(full, part) || HasTriangles(standIn, part), $"{standIn.Name} drops part {part}");
                }
                finer = standIn;
            }
            Assert.True(full.LevelsOfDetail[0].From >= 30f, $"{full.Name} changes at {full.LevelsOfDetail[0].From} m, close to the dragon");
        }
    }

    private static bool HasTriangles(Mesh mesh, int subMesh) => subMesh < mesh.SubMeshCount && mesh.GetSubMesh(subMesh).IndexCount > 0;
}
