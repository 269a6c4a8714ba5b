using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Builds tower meshes from designs: tiers of textured walls, shop floors, trims, lit panes and a crown.</summary>
public static class TowerMeshes
{
    /// <summary>Lit panes sit this far out from the wall: enough to stay in front at any distance in view.</summary>
    public const float LitOffset = 0.1f;

    public static readonly Rgba RoofColor = new(0.4f, 0.4f, 0.42f);
    public static readonly Rgba ConcreteColor = new(0.62f, 0.61f, 0.58f);

    private const float ParapetHeight = 0.9f;
    private const float ParapetThickness = 0.35f;

    /// <summary>Past this the trims and the water tank's legs are a pixel or two: the tower is drawn without them.</summary>
    public const float StandInFrom = 150f;

    /// <summary>
    /// Past this the pillar between two lit panes is under a pixel: a row of lit panes is one
    /// strip, and the small plant boxes on the roof are left off.
    /// </summary>
    public const float FarFrom = 280f;

    public static Mesh Build(TowerDesign d, FacadeStyle style)
    {
        var full = Build(d, style, TowerDetail.Full);
        full.Solids = Solids(d);
        var coarse = Build(d, style, TowerDetail.Coarse);
        full.WithLevelOfDetail(StandInFrom, coarse);
        // A tower with no lit panes side by side and no plant boxes is as coarse as it gets already.
        var far = Build(d, style, TowerDetail.Far);
        return far.VertexCount < coarse.VertexCount ? full.WithLevelOfDetail(FarFrom, far) : full;
    }

    /// <summary>How far the solid boxes stay inside the walls.</summary>
    public const float SolidInset = 0.3f;

    /// <summary>How far they stay under each tier's top, clear of the roof, its parapet and its gear.</summary>
    public const float SolidTopInset = 2f;

    /// <summary>
    /// One box per tier, within its own walls: from the top of the tier below (the ground for the
    /// first) to a little under its roof.
    /// </summary>
    private static Bounds[] Solids(TowerDesign d)
    {
        var boxes = new List<Bounds>(d.Tiers.Count);
        for (var i = 0; i < d.Tiers.Count; i++)
        {
            var (w, dd, _) = d.Tiers[i];
            var hx = w * TowerDesign.Bay * 0.5f - SolidInset;
            var hz = dd * TowerDesign.Bay * 0.5f - SolidInset;
            var bottom = (i == 0 ? 0f : d.TierTop(i - 1)) + SolidInset;
            var top = d.TierTop(i) - SolidTopInset;
            if (top > bottom && hx > 0f && hz > 0f)
            {
                boxes.Add(new Bounds(new Vector3(-hx, bottom, -hz), new Vector3(hx, top, hz)));
            }
        }
        return [.. boxes];
    }

    private enum TowerDetail
    {
        Full,
        Coarse,
        Far,
    }

    /// <summary>
    /// Coarse: the same walls, lit panes, crown and roof gear (the same random draws give the
    /// same ones), no trims, the tank plain. Far: as coarse, each run of lit panes one strip,
    /// no plant boxes.
    /// </summary>
    private static Mesh Build(TowerDesign d, FacadeStyle style, TowerDetail detail)
    {
        var coarse = detail != TowerDetail.Full;
        var b = new CityMeshBuilder(BuildingParts.Count);
        var rng = new SeededRandom(d.Seed, 31);
        var y0 = 0f;
        for (var i = 0; i < d.Tiers.Count; i++)
        {
            var (w, dd, _) = d.Tiers[i];
            var hx = w * TowerDesign.Bay * 0.5f;
            var hz = dd * TowerDesign.Bay * 0.5f;
            var top = d.TierTop(i);
            var faces = WallFace.Around(hx, hz);
            foreach (var f in faces)
            {
                var from = y0;
                if (i == 0)
                {
                    b.Part = BuildingParts.Storefront;
                    Wall(b, f, 0, TowerDesign.GroundFloor, Rgba.White, y => (TowerDesign.GroundFloor - y) / TowerDesign.GroundFloor, TowerDesign.Bay);
                    from = TowerDesign.GroundFloor;
                }
                if (top > from)
                {
                    b.Part = BuildingParts.Facade;
                    // A coarse tier has no parapet: its walls rise to the roof, which sits at the
                    // parapet's top, or a slit of sky would show round every tier's top.
                    Wall(b, f, from, coarse ? top + ParapetHeight : top, Rgba.White, y => -(y - TowerDesign.GroundFloor) / TowerDesign.Storey, TowerDesign.Bay);
                    LitPanes(b, rng, f, style, from, top, strips: detail == TowerDetail.Far);
                }
            }
            b.Part = BuildingParts.Painted;
            if (coarse)
            {
                // The roof at the parapet's top, so the outline stays where it was.
                RoofQuad(b, hx, hz, top + ParapetHeight, style.Trim);
                y0 = top;
                continue;
            }
            RoofQuad(b, hx, hz, top, RoofColor);
            Ring(b, hx, hz, top, top + ParapetHeight, 0f, ParapetThickness, style.Trim);
            if (style.Cornice && i == d.Tiers.Count - 1)
            {
                Ring(b, hx, hz, top - 0.6f, top, 0.3f, 0f, style.Trim);
            }
            if (i == 0 && top > TowerDesign.GroundFloor + 1f)
            {
                // A belt course over the shops.
                Ring(b, hx, hz, TowerDesign.GroundFloor, TowerDesign.GroundFloor + 0.35f, 0.2f, 0f, style.Trim);
            }
            y0 = top;
        }
        var (tw, td, _) = d.Tiers[^1];
        Crown(b, rng, d.Crown, tw * TowerDesign.Bay * 0.5f, td * TowerDesign.Bay * 0.5f, y0, style, coarse, plantBoxes: detail != TowerDetail.Far);
        var name = $"Tower{d.WidthBays}x{d.DepthBays}x{d.TotalStoreys}{d.Crown}";
        return b.Build(detail switch { TowerDetail.Coarse => name + "Far", TowerDetail.Far => name + "Distant", _ => name });
    }

    /// <summary>A wall band from y0 to y1 across the whole face, with uvs in cells: across by the cell width, down by the function.</summary>
    public static void Wall(CityMeshBuilder b, WallFace f, float y0, float y1, Rgba color, Func<float, float> v, float cellWidth)
    {
        var u1 = f.Length / cellWidth;
        b.Quad(f.At(0, y0), f.At(f.Length, y0), f.At(f.Length, y1), f.At(0, y1), color,
            new Vector2(0, v(y0)), new Vector2(u1, v(y0)), new Vector2(u1, v(y1)), new Vector2(0, v(y1)));
    }

    public static void RoofQuad(CityMeshBuilder b, float hx, float hz, float y, Rgba color) =>
        b.Quad(new Vector3(-hx, y, hz), new Vector3(hx, y, hz), new Vector3(hx, y, -hz), new Vector3(-hx, y, -hz), color);

    /// <summary>A rectangular frame of four boxes round the footprint's edge, reaching out and in from the wall line.</summary>
    public static void Ring(CityMeshBuilder b, float hx, float hz, float y0, float y1, float outward, float inward, Rgba color)
    {
        b.Box(new Vector3(-hx - outward, y0, hz - inward), new Vector3(hx + outward, y1, hz + outward), color);
        b.Box(new Vector3(-hx - outward, y0, -hz - outward), new Vector3(hx + outward, y1, -hz + inward), color);
        b.Box(new Vector3(hx - inward, y0, -hz + inward), new Vector3(hx + outward, y1, hz - inward), color);
        b.Box(new Vector3(-hx - outward, y0, -hz + inward), new Vector3(-hx + inward, y1, hz - inward), color);
    }

    // Offices light up a floor at a time: most floors have a few lit panes, some have many.
    // As strips, neighbouring lit panes of one tone are one quad from the first's left to the last's right.
    private static void LitPanes(CityMeshBuilder b, SeededRandom rng, WallFace f, FacadeStyle style, float from, float top, bool strips)
    {
        var part = b.Part;
        b.Part = BuildingParts.Glow;
        var cells = (int)MathF.Round(f.Length / TowerDesign.Bay);
        var firstStorey = (int)MathF.Round((from - TowerDesign.GroundFloor) / TowerDesign.Storey);
        var storeys = (int)MathF.Round((top - from) / TowerDesign.Storey);
        var offset = f.Normal * LitOffset;
        for (var s = firstStorey; s < firstStorey + storeys; s++)
        {
            var share = rng.Chance(0.15f) ? 0.3f : 0.02f;
            var cellTop = TowerDesign.GroundFloor + (s + 1) * TowerDesign.Storey;
            var yTop = cellTop - style.PaneTop * TowerDesign.Storey;
            var yBottom = cellTop - style.PaneBottom * TowerDesign.Storey;
            var runStart = -1;
            var runTone = default(Rgba);
            void EndRun(int last)
            {
                if (runStart < 0)
                {
                    return;
                }
                var l = (runStart + style.PaneLeft) * TowerDesign.Bay;
                var r = (last + style.PaneRight) * TowerDesign.Bay;
                b.Quad(f.At(l, yBottom) + offset, f.At(r, yBottom) + offset, f.At(r, yTop) + offset, f.At(l, yTop) + offset, runTone);
                runStart = -1;
            }
            for (var c = 0; c < cells; c++)
            {
                if (!rng.Chance(share))
                {
                    EndRun(c - 1);
                    continue;
                }
                var tone = rng.Chance(0.7f) ? new Rgba(0.72f, 0.58f, 0.36f) : new Rgba(0.66f, 0.68f, 0.64f);
                if (runStart >= 0 && tone != runTone)
                {
                    EndRun(c - 1);
                }
                if (runStart < 0)
                {
                    runStart = c;
                    runTone = tone;
                }
                if (!strips)
                {
                    EndRun(c);
                }
            }
            EndRun(cells - 1);
        }
        b.Part = part;
    }

    private static void Crown(CityMeshBuilder b, SeededRandom rng, TowerCrown crown, float hx, float hz, float roof, FacadeStyle style, bool coarse, bool plantBoxes)
    {
        b.Part = BuildingParts.Painted;
        switch (crown)
        {
            case TowerCrown.Spire:
            {
                var baseSize = MathF.Min(hx, hz) * 0.6f;
                b.Box(new Vector3(-baseSize, roof, -baseSize), new Vector3(baseSize, roof + 3.5f, baseSize), style.Trim);
                var mast = rng.Range(12f, 26f);
                b.Box(new Vector3(-0.25f, roof + 3.5f, -0.25f), new Vector3(0.25f, roof + 3.5f + mast, 0.25f), new Rgba(0.7f, 0.7f, 0.72f));
                b.Box(new Vector3(-0.4f, roof + 3.5f + mast, -0.4f), new Vector3(0.4f, roof + 4.3f + mast, 0.4f), new Rgba(0.85f, 0.12f, 0.1f));
                RoofGear(b, rng, hx, hz, roof, avoidCentre: baseSize + 0.5f, coarse, plantBoxes);
                break;
            }
            case TowerCrown.Pyramid:
            {
                var color = rng.Chance(0.5f) ? new Rgba(0.36f, 0.56f, 0.5f) : new Rgba(0.3f, 0.32f, 0.36f);
                float ix = hx - ParapetThickness, iz = hz - ParapetThickness;
                var apex = new Vector3(0, roof + MathF.Min(ix, iz) * 0.9f, 0);
                Vector3 a = new(-ix, roof, iz), c1 = new(ix, roof, iz), c2 = new(ix, roof, -iz), c3 = new(-ix, roof, -iz);
                b.Tri(a, c1, apex, color);
                b.Tri(c1, c2, apex, color);
                b.Tri(c2, c3, apex, color);
                b.Tri(c3, a, apex, color);
                break;
            }
            case TowerCrown.Lantern:
            {
                float lx = MathF.Max(2f, hx - TowerDesign.Bay), lz = MathF.Max(2f, hz - TowerDesign.Bay);
                b.Box(new Vector3(-lx, roof, -lz), new Vector3(lx, roof + 4f, lz), style.Trim);
                b.Box(new Vector3(-lx * 0.55f, roof + 4f, -lz * 0.55f), new Vector3(lx * 0.55f, roof + 7f, lz * 0.55f), style.Trim);
                b.Box(new Vector3(-0.2f, roof + 7f, -0.2f), new Vector3(0.2f, roof + 14f, 0.2f), new Rgba(0.7f, 0.7f, 0.72f));
                break;
            }
            default:
                RoofGear(b, rng, hx, hz, roof, avoidCentre: 0f, coarse, plantBoxes);
                break;
        }
    }

    /// <summary>Stair housings, water tanks, plant boxes and small masts on free spots of a flat roof.</summary>
    /// <param name="coarse">For a far stand-in: the water tank as a plain drum of boxes, everything else as it is, from the same random draws.</param>
    /// <param name="plantBoxes">False leaves off the low plant boxes (their places still drawn, so what follows stays where it was).</param>
    public static void RoofGear(CityMeshBuilder b, SeededRandom rng, float hx, float hz, float roof, float avoidCentre, bool coarse = false, bool plantBoxes = true)
    {
        const float slot = 2.5f;
        var free = new List<Vector3>();
        for (var x = -hx + 1.5f + slot * 0.5f; x <= hx - 1.5f - slot * 0.5f; x += slot)
        {
            for (var z = -hz + 1.5f + slot * 0.5f; z <= hz - 1.5f - slot * 0.5f; z += slot)
            {
                if (MathF.Abs(x) > avoidCentre || MathF.Abs(z) > avoidCentre)
                {
                    free.Add(new Vector3(x, roof, z));
                }
            }
        }
        Vector3 Take()
        {
            var i = rng.Range(0, free.Count);
            var p = free[i];
            free.RemoveAt(i);
            return p;
        }
        if (free.Count > 0 && avoidCentre == 0f)
        {
            var p = Take();
            b.Box(p + new Vector3(-1.2f, 0, -1.2f), p + new Vector3(1.2f, 3f, 1.2f), ConcreteColor);
        }
        if (free.Count > 0 && rng.Chance(0.6f))
        {
            var p = Take();
            var wood = new Rgba(0.5f, 0.36f, 0.24f);
            if (coarse)
            {
                b.Box(p + new Vector3(-1.1f, 0, -1.1f), p + new Vector3(1.1f, 3.6f, 1.1f), wood);
                b.Cone(p + new Vector3(0, 3.6f, 0), 1.2f, 0.8f, 4, new Rgba(0.3f, 0.3f, 0.32f));
            }
            foreach (var (lx, lz) in coarse ? [] : (ReadOnlySpan<(float, float)>)[(-0.8f, -0.8f), (0.8f, -0.8f), (0.8f, 0.8f), (-0.8f, 0.8f)])
            {
                b.Box(p + new Vector3(lx - 0.1f, 0, lz - 0.1f), p + new Vector3(lx + 0.1f, 1.2f, lz + 0.1f), new Rgba(0.25f, 0.22f, 0.2f));
            }
            if (!coarse)
            {
                b.Cylinder(p + new Vector3(0, 1.2f, 0), 1.1f, 2.4f, 10, wood, top: false, bottom: true);
                b.Cone(p + new Vector3(0, 3.6f, 0), 1.2f, 0.8f, 10, new Rgba(0.3f, 0.3f, 0.32f));
            }
        }
        var units = rng.Range(1, 5);
        for (var k = 0; k < units && free.Count > 0; k++)
        {
            var p = Take();
            if (plantBoxes)
            {
                b.Box(p + new Vector3(-0.7f, 0, -0.5f), p + new Vector3(0.7f, 1f, 0.5f), new Rgba(0.75f, 0.76f, 0.77f));
            }
        }
        if (free.Count > 0 && rng.Chance(0.5f))
        {
            var p = Take();
            b.Box(p + new Vector3(-0.08f, 0, -0.08f), p + new Vector3(0.08f, rng.Range(3f, 6f), 0.08f), new Rgba(0.6f, 0.6f, 0.62f));
        }
    }
}
