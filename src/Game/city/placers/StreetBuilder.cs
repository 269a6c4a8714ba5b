/*
 * Lays the flat ground outside the district and the streets inside it. Ground joins up to four
 * rectangles round the land into one mesh and adds a solid slab beneath for debris. Streets then
 * walks the crossings, placing shared crossing and street meshes and adding each street's line to
 * site.Streets. The kerbside furniture is laid out from that list, so Build has to run before it.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The ground round the district and the street grid on it: one segment between each pair of crossings.</summary>
internal sealed class StreetBuilder(DistrictSite site)
{
    private readonly DistrictGrid grid = site.Grid;
    private readonly CityPlan plan = site.Plan;

    public void Build()
    {
        Ground();
        Streets();
    }

    private void Ground()
    {
        const float far = DistrictGrid.FarGround;
        var land = grid.Land;
        var b = new CityMeshBuilder();
        const float uv = 1f / 16f;
        // Strips thinner than a centimetre are dropped, as when the land reaches the far edge.
        // Texture coordinates come from world position, so the pattern repeats every 16 m and runs
        // on unbroken from patch to patch.
        void Patch(float x0, float z0, float x1, float z1)
        {
            if (x1 - x0 > 0.01f && z1 - z0 > 0.01f)
            {
                b.Quad(new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), new Vector3(x0, 0, z0), Rgba.White,
                    new Vector2(x0, z1) * uv, new Vector2(x1, z1) * uv, new Vector2(x1, z0) * uv, new Vector2(x0, z0) * uv);
            }
        }
        // With water, the side patches stop at the land's +Z edge and the patch beyond it is left
        // out, which keeps that side open.
        var top = grid.HasWater ? land.MaxZ : far;
        Patch(-far, -far, far, land.MinZ);
        Patch(-far, land.MinZ, land.MinX, top);
        Patch(land.MaxX, land.MinZ, far, top);
        if (!grid.HasWater)
        {
            Patch(land.MinX, land.MaxZ, land.MaxX, far);
        }
        var ground = site.Child("Ground", b.Build("Ground"), [site.Palette.Field], Vector3.Zero, 0);
        // One slab under the land for debris to land on; the water side has none.
        var depth = top + far;
        site.Targets.Ground.Add(new SolidGround(ground, new Vector3(far * 2, 1f, depth), new Vector3(0, -0.5f, (top - far) * 0.5f)));
    }

    private void Streets()
    {
        var w = plan.StreetWidth;
        var segment = site.Meshes.Get("Street", () =>
        {
            var b = new CityMeshBuilder();
            // The mesh runs along Z for exactly one block, so the grid's lines must lie one block
            // plus one street width apart for the segments to meet the crossings.
            var hl = plan.BlockSize * 0.5f;
            var v = plan.BlockSize / CityTextures.AsphaltTileLength;
            b.Quad(new Vector3(-w * 0.5f, 0, hl), new Vector3(w * 0.5f, 0, hl), new Vector3(w * 0.5f, 0, -hl), new Vector3(-w * 0.5f, 0, -hl), Rgba.White,
                new Vector2(0, v), new Vector2(1, v), new Vector2(1, 0), new Vector2(0, 0));
            return b.Build("Street");
        });
        var crossing = site.Meshes.Get("Crossing", () =>
        {
            var b = new CityMeshBuilder();
            b.Quad(new Vector3(-w * 0.5f, 0, w * 0.5f), new Vector3(w * 0.5f, 0, w * 0.5f), new Vector3(w * 0.5f, 0, -w * 0.5f), new Vector3(-w * 0.5f, 0, -w * 0.5f), Rgba.White,
                new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
            return b.Build("Crossing");
        });
        var (xs, zs, half) = (grid.Xs, grid.Zs, grid.HalfStreet);
        // Each crossing lays only the streets towards +X and +Z, so no street is laid twice. Three
        // blocks by two give 12 crossings and 17 streets.
        for (var j = 0; j <= grid.LandRows; j++)
        {
            for (var i = 0; i <= plan.BlocksX; i++)
            {
                site.Child("Crossing", crossing, [site.Palette.Crossing], new Vector3(xs[i], 0, zs[j]), 0);
                if (i < plan.BlocksX)
                {
                    // The ends are drawn in by half a street, so the segment stops where the
                    // crossing's square begins.
                    var from = new Vector3(xs[i] + half, 0, zs[j]);
                    var to = new Vector3(xs[i + 1] - half, 0, zs[j]);
                    site.Streets.Add(new StreetLine(from, to, w));
                    // The quarter turn lays the mesh, built along Z, along X.
                    site.Child("Street", segment, [site.Palette.Asphalt], (from + to) * 0.5f, MathF.PI / 2);
                }
                if (j < grid.LandRows)
                {
                    var from = new Vector3(xs[i], 0, zs[j] + half);
                    var to = new Vector3(xs[i], 0, zs[j + 1] - half);
                    site.Streets.Add(new StreetLine(from, to, w));
                    site.Child("Street", segment, [site.Palette.Asphalt], (from + to) * 0.5f, 0);
                }
            }
        }
    }
}
