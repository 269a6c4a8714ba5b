/*
 * Builds one mesh of a ruined building from its footprint, cell sizes, height range and seed.
 * Build first fixes a ring of wall heights, one per column boundary, then has Column draw the
 * stretch of wall between two neighbouring heights, and last has Heap fill the middle with debris.
 * They share one mesh builder, whose Part must be set before the shapes that belong to it, and one
 * random generator, so adding, removing or reordering a draw shifts the later random choices for
 * the same seed.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The broken version of a building: the walls of its footprint standing to jagged, sooty heights
/// round a heap of rubble with slabs, bent rods and embers. It keeps the building's part slots, so
/// the facade and shop textures carry on where the walls survive.
/// </summary>
public static class RuinMeshes
{
    private const float Thickness = 0.35f;
    private static readonly Rgba Inner = new(0.33f, 0.31f, 0.3f);
    private static readonly Rgba Cap = new(0.52f, 0.5f, 0.47f);
    private static readonly Rgba Soot = new(0.3f, 0.28f, 0.27f);

    /// <param name="groundFloor">Height of the shop floor band; zero for none.</param>
    /// <param name="storey">Height of one facade cell.</param>
    /// <param name="plainWalls">Paints the walls this colour instead of texturing them, for buildings without window cells.</param>
    public static Mesh Build(float width, float depth, float cellWidth, float groundFloor, float storey, float minHeight, float maxHeight, int seed,
        Rgba? plainWalls = null)
    {
        var b = new CityMeshBuilder(BuildingParts.Count);
        var rng = new SeededRandom(seed, 41);
        float hx = width * 0.5f, hz = depth * 0.5f;
        var faces = WallFace.Around(hx, hz);
        // Rounds to whole columns, at least one so the step below never divides by zero: a face 10
        // long with cells of 3 gets 3 columns of 3.33.
        var columns = faces.Select(f => Math.Max(1, (int)MathF.Round(f.Length / cellWidth))).ToArray();
        var total = columns.Sum();
        // Heights round the whole perimeter, so neighbouring faces meet at the same corner height.
        var heights = new float[total];
        for (var i = 0; i < total; i++)
        {
            // About one boundary in seven drops below minHeight as a breach: with 4 and 10 as the
            // limits it lands between 1.6 and 3.2, otherwise between 4 and 10.
            heights[i] = rng.Chance(0.15f) ? minHeight * rng.Range(0.4f, 0.8f) : rng.Range(minHeight, maxHeight);
        }
        var at = 0;
        for (var k = 0; k < faces.Length; k++)
        {
            // A face's first height is also the end of the face before it, so raising it keeps the
            // building's corners standing: at least 7.7 for limits of 4 and 10.
            heights[at] = MathF.Max(heights[at], (minHeight + maxHeight) * 0.55f);
            at += columns[k];
        }
        at = 0;
        for (var k = 0; k < faces.Length; k++)
        {
            var f = faces[k];
            var step = f.Length / columns[k];
            for (var c = 0; c < columns[k]; c++)
            {
                var hl = heights[(at + c) % total];
                // The wrap closes the ring: with 12 columns in all, the last one runs from
                // heights[11] back to heights[0].
                var hr = heights[(at + c + 1) % total];
                Column(b, rng, f, c * step, (c + 1) * step, hl, hr, cellWidth, groundFloor, storey, maxHeight, plainWalls);
            }
            at += columns[k];
        }
        Heap(b, rng, hx, hz, minHeight);
        // The name holds only the rounded size, so ruins of different seeds can share it.
        return b.Build($"Ruin{width:0}x{depth:0}");
    }

    private static void Column(CityMeshBuilder b, SeededRandom rng, WallFace f, float x0, float x1, float hl, float hr,
        float cellWidth, float groundFloor, float storey, float maxHeight, Rgba? plainWalls)
    {
        var clean = plainWalls ?? new Rgba(0.9f, 0.88f, 0.86f);
        // Soot grows with the square of height: 19% at half of maxHeight, 75% at the top, and the
        // clamp holds it there for teeth that rise higher.
        Rgba Burnt(float y) => Rgba.Lerp(clean, Soot, MathF.Pow(Math.Clamp(y / maxHeight, 0f, 1f), 2f) * 0.75f);
        if (plainWalls is not null)
        {
            // Drops the shop band, and since FacadeUv reads this same variable, it then measures
            // from the ground.
            groundFloor = 0;
        }
        var wallPart = plainWalls is null ? BuildingParts.Facade : BuildingParts.Painted;
        // V falls by 1 per storey above the shop band, while ShopUv runs from 1 at the ground to 0
        // at the band's top.
        Vector2 FacadeUv(Vector3 p, float along) => new(along / cellWidth, -(p.Y - groundFloor) / storey);
        Vector2 ShopUv(float along, float y) => new(along / cellWidth, (groundFloor - y) / groundFloor);

        void Band(int part, float bottom, float tl, float tr, bool shop)
        {
            if (tl <= bottom + 0.01f && tr <= bottom + 0.01f)
            {
                return;
            }
            // A side that broke off below the band is lifted to its bottom, which narrows the quad
            // to a triangle there instead of turning it inside out.
            tl = MathF.Max(tl, bottom);
            tr = MathF.Max(tr, bottom);
            b.Part = part;
            Vector3 a = f.At(x0, bottom), bb = f.At(x1, bottom), c = f.At(x1, tr), d = f.At(x0, tl);
            if (shop)
            {
                b.Quad(a, bb, c, d, (Burnt(bottom), Burnt(bottom), Burnt(tr), Burnt(tl)), ShopUv(x0, bottom), ShopUv(x1, bottom), ShopUv(x1, tr), ShopUv(x0, tl));
            }
            else
            {
                b.Quad(a, bb, c, d, (Burnt(bottom), Burnt(bottom), Burnt(tr), Burnt(tl)), FacadeUv(a, x0), FacadeUv(bb, x1), FacadeUv(c, x1), FacadeUv(d, x0));
            }
        }

        if (groundFloor > 0)
        {
            Band(BuildingParts.Storefront, 0, MathF.Min(hl, groundFloor), MathF.Min(hr, groundFloor), shop: true);
            Band(wallPart, groundFloor, hl, hr, shop: false);
        }
        else
        {
            Band(wallPart, 0, hl, hr, shop: false);
        }
        var wallBottom = groundFloor > 0 ? groundFloor : 0;
        // Both sides must clear the shop band by more than 1, so a tooth only grows from upper
        // wall.
        if (MathF.Min(hl, hr) > wallBottom + 1f && rng.Chance(0.4f))
        {
            // A tooth of wall left standing above the break.
            var mid = (x0 + x1) * 0.5f + rng.Range(-0.3f, 0.3f) * (x1 - x0);
            var tip = f.At(mid, MathF.Max(hl, hr) + rng.Range(0.6f, 2.2f));
            b.Part = wallPart;
            Vector3 l = f.At(x0, hl), r = f.At(x1, hr);
            // Passing the tip twice folds the quad into a triangle.
            b.Quad(l, r, tip, tip, (Burnt(hl), Burnt(hr), Burnt(tip.Y), Burnt(tip.Y)), FacadeUv(l, x0), FacadeUv(r, x1), FacadeUv(tip, mid), FacadeUv(tip, mid));
        }
        // The inside of the wall and the broken top, so the ruin is not paper thin from above.
        b.Part = BuildingParts.Painted;
        var inward = -f.Normal * Thickness;
        Vector3 ia = f.At(x0, 0) + inward, ib = f.At(x1, 0) + inward, ic = f.At(x1, hr) + inward, id = f.At(x0, hl) + inward;
        // Starts from the x1 side, the reverse of the outer wall's order, so this face looks into
        // the ruin.
        b.Quad(ib, ia, id, ic, Inner);
        b.Quad(f.At(x0, hl), f.At(x1, hr), ic, id, Cap);
    }

    private static void Heap(CityMeshBuilder b, SeededRandom rng, float hx, float hz, float minHeight)
    {
        b.Part = BuildingParts.Painted;
        // Low walls still get a heap 1.5 high.
        var height = MathF.Max(1.5f, minHeight * rng.Range(0.45f, 0.7f));
        var bumps = new float[6 * 11];
        for (var i = 0; i < bumps.Length; i++)
        {
            bumps[i] = rng.Range(0.8f, 1.15f);
        }
        // Row 0 takes a fixed 1 so its points share one scale; elsewhere j * 10 + i reaches at
        // most 60 for j up to 5 and i up to 10, within the 66 bumps.
        b.Ellipsoid(Vector3.Zero, new Vector3(hx * 0.86f, height, hz * 0.86f), 5, 10, new Rgba(0.4f, 0.37f, 0.34f),
            (j, i) => j == 0 ? 1f : bumps[j * 10 + i]);
        var slabs = rng.Range(3, 7);
        for (var k = 0; k < slabs; k++)
        {
            var p = new Vector3(rng.Range(-hx, hx) * 0.55f, height * rng.Range(0.4f, 0.8f), rng.Range(-hz, hz) * 0.55f);
            // Rotation comes before translation, so the slab tilts in place and is then moved to
            // p.
            var pose = Matrix4x4.CreateFromYawPitchRoll(rng.Range(0f, MathF.Tau), rng.Range(-0.7f, 0.7f), rng.Range(-0.5f, 0.5f)) * Matrix4x4.CreateTranslation(p);
            var size = new Vector3(rng.Range(2f, 4f), 0.3f, rng.Range(1.5f, 3f));
            // Caps a slab at half the footprint each way, so small buildings don't get oversized
            // ones.
            b.Box(pose, Vector3.Min(size, new Vector3(hx, 1, hz)), TowerMeshes.ConcreteColor);
        }
        var rods = rng.Range(3, 8);
        for (var k = 0; k < rods; k++)
        {
            var p = new Vector3(rng.Range(-hx, hx) * 0.6f, height * 0.7f, rng.Range(-hz, hz) * 0.6f);
            var pose = Matrix4x4.CreateFromYawPitchRoll(rng.Range(0f, MathF.Tau), rng.Range(-0.6f, 0.6f), 0) * Matrix4x4.CreateTranslation(p + Vector3.UnitY);
            b.Box(pose, new Vector3(0.08f, 2.5f, 0.08f), new Rgba(0.28f, 0.22f, 0.18f));
        }
        b.Part = BuildingParts.Glow;
        var embers = rng.Range(3, 7);
        for (var k = 0; k < embers; k++)
        {
            var ax = rng.Range(0f, MathF.Tau);
            // Must stay below 0.86, the heap's share of the footprint, which the height formula
            // below repeats; its 0.8 is the lowest bump. At 0.6 an ember sits at 0.57 of the
            // heap's height.
            var rr = rng.Range(0.1f, 0.6f);
            var p = new Vector3(MathF.Cos(ax) * hx * rr, 0, MathF.Sin(ax) * hz * rr);
            // On the heap's surface, so embers neither float nor sink.
            var surface = height * MathF.Sqrt(MathF.Max(0f, 1f - rr * rr / (0.86f * 0.86f))) * 0.8f;
            b.Box(p + new Vector3(-0.3f, surface, -0.3f), p + new Vector3(0.3f, surface + 0.35f, 0.3f), new Rgba(1f, 0.45f, 0.12f));
        }
    }
}
