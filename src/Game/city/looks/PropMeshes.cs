/*
 * Builds each prop in code from boxes, cylinders, cones and hand-wound quads, returning a new mesh
 * per call, so a caller that wants sharing must keep the result. A factory fills a two-part
 * CityMeshBuilder, with body shapes going in first and glowing ones after Part is switched to
 * Lights, then calls Build. Many pass the result through Far, which sets a draw distance and
 * attaches a simpler mesh from PropStandIns; some chain a second level after it. Wheels and Lamps
 * are shared by the road vehicles and put back the builder state they change. Wrecked works from a
 * finished mesh instead of building from shapes.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Street furniture, vehicles, enemy props and trees. Part 0 is painted by vertex colour, part 1
/// glows (lights and lamps). Vehicles face +Z and stand on y = 0.
/// </summary>
public static class PropMeshes
{
    public const int Body = 0;
    /// <summary>
    /// Slot number given to the builder's Part and, after Build, the submesh that needs the glowing
    /// material. The factories ask for two parts, so 1 is their last slot. Fountain puts its water
    /// here instead of a light.
    /// </summary>
    public const int Lights = 1;

    private static readonly Rgba Tyre = new(0.1f, 0.1f, 0.11f);
    /// <summary>
    /// Panes are opaque boxes in the painted part, not see-through geometry, so each is set
    /// slightly proud of the wall behind it or forms the cabin block itself.
    /// </summary>
    private static readonly Rgba Glass = new(0.16f, 0.2f, 0.25f);
    private static readonly Rgba Head = new(1f, 0.95f, 0.8f);
    private static readonly Rgba Tail = new(0.9f, 0.12f, 0.1f);

    public static Mesh Car(Rgba paint, bool hatch)
    {
        var b = new CityMeshBuilder(2);
        var length = hatch ? 3.8f : 4.5f;
        // Everything lengthwise is measured from the middle, so hl is the distance to either
        // bumper: 2.25 for the sedan, 1.9 for the hatchback.
        var hl = length * 0.5f;
        b.Box(new Vector3(-0.9f, 0.32f, -hl), new Vector3(0.9f, 1f, hl), paint);
        // The cabin's rear edge decides the silhouette. A sedan starts it 0.9 m in, at z = -1.35,
        // leaving a boot; a hatchback starts it 0.2 m in, at z = -1.7, leaving almost none.
        var cabinBack = hatch ? -hl + 0.2f : -hl + 0.9f;
        b.Box(new Vector3(-0.78f, 1f, cabinBack), new Vector3(0.78f, 1.52f, hl - 1.2f), Glass);
        b.Box(new Vector3(-0.8f, 1.52f, cabinBack + 0.1f), new Vector3(0.8f, 1.6f, hl - 1.35f), paint);
        Wheels(b, 0.34f, 0.92f, [-hl + 0.8f, hl - 0.8f]);
        Lamps(b, 0.9f, hl, 0.7f);
        return Far(b.Build(hatch ? "Hatchback" : "Sedan"), PropStandIns.VehicleFrom, PropStandIns.Car(paint, hatch), PropStandIns.VehicleDrawDistance)
            .WithLevelOfDetail(PropStandIns.CarBlockFrom, PropStandIns.CarBlock(paint, hatch));
    }

    /// <summary>
    /// Uses the sedan's layout with a fixed half length of 2.3 and the body split into a dark lower
    /// and a white upper box, which meet at y = 0.72.
    /// </summary>
    public static Mesh PoliceCar()
    {
        var b = new CityMeshBuilder(2);
        const float hl = 2.3f;
        var white = new Rgba(0.93f, 0.93f, 0.92f);
        var dark = new Rgba(0.08f, 0.1f, 0.18f);
        b.Box(new Vector3(-0.92f, 0.32f, -hl), new Vector3(0.92f, 0.72f, hl), dark);
        b.Box(new Vector3(-0.92f, 0.72f, -hl), new Vector3(0.92f, 1.02f, hl), white);
        b.Box(new Vector3(-0.8f, 1.02f, -hl + 0.9f), new Vector3(0.8f, 1.54f, hl - 1.2f), Glass);
        b.Box(new Vector3(-0.82f, 1.54f, -hl + 1f), new Vector3(0.82f, 1.62f, hl - 1.35f), white);
        Wheels(b, 0.34f, 0.94f, [-hl + 0.8f, hl - 0.8f]);
        Lamps(b, 0.92f, hl, 0.75f);
        // Lamps has put Part back to the body by now, so the roof bar must select the glowing part
        // again.
        b.Part = Lights;
        b.Box(new Vector3(-0.6f, 1.62f, -0.2f), new Vector3(-0.02f, 1.8f, 0.15f), new Rgba(1f, 0.15f, 0.12f));
        b.Box(new Vector3(0.02f, 1.62f, -0.2f), new Vector3(0.6f, 1.8f, 0.15f), new Rgba(0.15f, 0.35f, 1f));
        var car = b.Build("PoliceCar");
        return Far(car, PropStandIns.VehicleFrom, PropStandIns.PoliceCar(car.Bounds, dark, white, block: false), PropStandIns.VehicleDrawDistance)
            .WithLevelOfDetail(PropStandIns.CarBlockFrom, PropStandIns.PoliceCar(car.Bounds, dark, white, block: true));
    }

    public static Mesh ArmouredVan()
    {
        var b = new CityMeshBuilder(2);
        var armour = new Rgba(0.22f, 0.26f, 0.3f);
        b.Box(new Vector3(-1.2f, 0.5f, -2.9f), new Vector3(1.2f, 2.7f, 1.6f), armour);
        b.Box(new Vector3(-1.15f, 0.5f, 1.6f), new Vector3(1.15f, 2.2f, 2.9f), armour);
        b.Box(new Vector3(-1.0f, 1.6f, 2.9f), new Vector3(1.0f, 2.05f, 2.95f), Glass);
        foreach (var side in (ReadOnlySpan<float>)[-1.21f, 1.21f])
        {
            // Slit windows start at z = -2.4, -1.3, -0.2 and 0.9; the next, 2.0, fails the test.
            // The last ends at 1.5, just short of the rear body's front face at 1.6, so a longer
            // pane or a higher limit would run past it.
            for (var z = -2.4f; z < 1.2f; z += 1.1f)
            {
                b.Box(new Vector3(side - 0.02f, 2f, z), new Vector3(side + 0.02f, 2.2f, z + 0.6f), Glass);
            }
            b.Box(new Vector3(side - 0.02f, 1.2f, -2.85f), new Vector3(side + 0.02f, 1.45f, 2.85f), new Rgba(0.1f, 0.3f, 0.7f));
        }
        b.Box(new Vector3(-1.25f, 0.45f, 2.9f), new Vector3(1.25f, 0.9f, 3.2f), new Rgba(0.15f, 0.15f, 0.16f));
        // Two axles sit close together under the heavy rear body and one under the cab, giving six
        // tyres.
        Wheels(b, 0.5f, 1.2f, [-2.1f, -0.9f, 2.1f]);
        Lamps(b, 1.15f, 2.92f, 1.1f);
        b.Part = Lights;
        b.Box(new Vector3(-0.7f, 2.7f, 1.2f), new Vector3(-0.05f, 2.9f, 1.5f), new Rgba(1f, 0.15f, 0.12f));
        b.Box(new Vector3(0.05f, 2.7f, 1.2f), new Vector3(0.7f, 2.9f, 1.5f), new Rgba(0.15f, 0.35f, 1f));
        var van = b.Build("ArmouredVan");
        return Far(van, PropStandIns.VehicleFrom, PropStandIns.ArmouredVan(van.Bounds, armour), PropStandIns.VehicleDrawDistance);
    }

    public static Mesh Bus(Rgba paint)
    {
        var b = new CityMeshBuilder(2);
        const float hl = 5.5f;
        b.Box(new Vector3(-1.25f, 0.4f, -hl), new Vector3(1.25f, 3.1f, hl), paint);
        // The side planes lie 1 cm outside the 1.25 wall and each strip is 4 cm thick, so the
        // glass spans 1.24 to 1.28: sunk into the wall, yet 3 cm proud of it, and the two faces
        // never share a plane.
        foreach (var side in (ReadOnlySpan<float>)[-1.26f, 1.26f])
        {
            b.Box(new Vector3(side - 0.02f, 1.6f, -hl + 0.5f), new Vector3(side + 0.02f, 2.6f, hl - 0.4f), Glass);
        }
        b.Box(new Vector3(-1.1f, 1.3f, hl), new Vector3(1.1f, 2.7f, hl + 0.04f), Glass);
        b.Box(new Vector3(-1.2f, 3.1f, -hl + 1f), new Vector3(1.2f, 3.3f, hl - 2f), new Rgba(0.8f, 0.8f, 0.8f));
        Wheels(b, 0.5f, 1.22f, [-hl + 1.6f, hl - 1.8f]);
        Lamps(b, 1.1f, hl, 0.8f);
        return Far(b.Build("Bus"), PropStandIns.VehicleFrom, PropStandIns.Bus(paint), PropStandIns.VehicleDrawDistance);
    }

    public static Mesh Truck(Rgba cab, Rgba cargo)
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-1.15f, 0.5f, 1.4f), new Vector3(1.15f, 2.6f, 3.3f), cab);
        b.Box(new Vector3(-1.05f, 1.7f, 3.3f), new Vector3(1.05f, 2.4f, 3.34f), Glass);
        // The cargo box ends at z = 1.3 and the cab begins at 1.4, which leaves a visible 10 cm
        // gap between them.
        b.Box(new Vector3(-1.25f, 0.7f, -3.4f), new Vector3(1.25f, 3.4f, 1.3f), cargo);
        Wheels(b, 0.48f, 1.15f, [-2.6f, -1.5f, 2.4f]);
        Lamps(b, 1.1f, 3.32f, 0.9f);
        return Far(b.Build("Truck"), PropStandIns.VehicleFrom, PropStandIns.Truck(cab, cargo), PropStandIns.VehicleDrawDistance);
    }

    /// <summary>A concrete road barrier, 3 m long along X, with a painted band.</summary>
    public static Mesh JerseyBarrier()
    {
        var b = new CityMeshBuilder(2);
        var concrete = new Rgba(0.72f, 0.71f, 0.68f);
        Prism(b, 1.5f, 0.32f, 0.12f, 0f, 0.85f, concrete);
        // The band is a straight box round sloping sides, so its half depth must exceed the
        // prism's at the band's lower edge. At y = 0.55 the prism is 0.32 - 0.2 * 0.55 / 0.85,
        // about 0.19, and 0.215 clears it; lowering the band would let the concrete show through.
        b.Box(new Vector3(-1.5f, 0.55f, -0.215f), new Vector3(1.5f, 0.7f, 0.215f), new Rgba(0.85f, 0.2f, 0.15f));
        return b.Build("JerseyBarrier");
    }

    /// <summary>A striped police barrier on two trestles, 2.4 m along X.</summary>
    public static Mesh StripedBarrier()
    {
        var b = new CityMeshBuilder(2);
        var red = new Rgba(0.85f, 0.15f, 0.12f);
        var white = new Rgba(0.95f, 0.95f, 0.93f);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(x - 0.06f, 0, -0.35f), new Vector3(x + 0.06f, 1.1f, -0.25f), new Rgba(0.3f, 0.3f, 0.3f));
            b.Box(new Vector3(x - 0.06f, 0, 0.25f), new Vector3(x + 0.06f, 1.1f, 0.35f), new Rgba(0.3f, 0.3f, 0.3f));
        }
        // Eight blocks of 0.3 m fill the 2.4 m from -1.2 to 1.2. Even ones are red and odd ones
        // white, so the board starts red and ends white.
        for (var i = 0; i < 8; i++)
        {
            var x0 = -1.2f + i * 0.3f;
            b.Box(new Vector3(x0, 0.8f, -0.05f), new Vector3(x0 + 0.3f, 1.1f, 0.05f), (i & 1) == 0 ? red : white);
        }
        b.Part = Lights;
        b.Box(new Vector3(-1.2f, 1.1f, -0.08f), new Vector3(-1f, 1.3f, 0.08f), new Rgba(1f, 0.6f, 0.1f));
        var barrier = b.Build("StripedBarrier");
        return Far(barrier, PropStandIns.BarrierFrom, PropStandIns.StripedBarrier(barrier.Bounds, red), PropStandIns.BarrierDrawDistance);
    }

    /// <summary>A gun turret on a plinth, pointing along +Z.</summary>
    public static Mesh Turret(float yaw)
    {
        var b = new CityMeshBuilder(2);
        var olive = new Rgba(0.36f, 0.4f, 0.3f);
        b.Box(new Vector3(-1.3f, 0, -1.3f), new Vector3(1.3f, 0.6f, 1.3f), new Rgba(0.55f, 0.55f, 0.52f));
        b.Cylinder(new Vector3(0, 0.6f, 0), 0.9f, 1.1f, 12, olive);
        // From here on the head, barrels and lamp turn together while the plinth and drum stay
        // put. The yaw, in radians, is baked into the vertices: 0 points along +Z and a quarter
        // turn points along +X, so each heading needs its own mesh.
        b.Transform = Matrix4x4.CreateRotationY(yaw);
        b.Box(new Vector3(-0.8f, 1.7f, -1f), new Vector3(0.8f, 2.6f, 1f), olive);
        b.Box(new Vector3(-0.45f, 2.0f, 1f), new Vector3(-0.25f, 2.2f, 3.2f), new Rgba(0.2f, 0.2f, 0.2f));
        b.Box(new Vector3(0.25f, 2.0f, 1f), new Vector3(0.45f, 2.2f, 3.2f), new Rgba(0.2f, 0.2f, 0.2f));
        b.Part = Lights;
        b.Box(new Vector3(-0.2f, 2.6f, -0.6f), new Vector3(0.2f, 2.8f, -0.3f), new Rgba(1f, 0.15f, 0.1f));
        b.Transform = Matrix4x4.Identity;
        return b.Build("Turret");
    }

    /// <summary>Where a street lamp's glowing head sits in its own space, for a light under it at night.</summary>
    public static readonly Vector3 StreetLampHead = new(1.85f, 7.14f, 0f);

    /// <summary>A street lamp whose arm reaches out along +X.</summary>
    public static Mesh StreetLamp()
    {
        var b = new CityMeshBuilder(2);
        var metal = new Rgba(0.26f, 0.28f, 0.3f);
        b.Cylinder(Vector3.Zero, 0.14f, 7.5f, 6, metal);
        b.Box(new Vector3(-0.05f, 7.3f, -0.06f), new Vector3(1.9f, 7.45f, 0.06f), metal);
        // The hood has no underside because the glowing quad hangs 1 cm below it and takes its
        // place.
        b.Box(new Vector3(1.5f, 7.15f, -0.2f), new Vector3(2.2f, 7.4f, 0.2f), metal, bottom: false);
        b.Part = Lights;
        // Corners are ordered so the quad faces down. Its centre, x = (1.55 + 2.15) / 2 = 1.85 at
        // y = 7.14, is StreetLampHead, so moving one means moving the other.
        b.Quad(new Vector3(1.55f, 7.14f, -0.16f), new Vector3(2.15f, 7.14f, -0.16f), new Vector3(2.15f, 7.14f, 0.16f), new Vector3(1.55f, 7.14f, 0.16f), new Rgba(1f, 0.92f, 0.7f));
        return Far(b.Build("StreetLamp"), PropStandIns.LampFrom, PropStandIns.StreetLamp(), PropStandIns.LampDrawDistance)
            .WithLevelOfDetail(PropStandIns.LampPoleFrom, PropStandIns.StreetLampPole());
    }

    public static Mesh Conifer(Rgba leaves, float scale)
    {
        var b = new CityMeshBuilder(2);
        b.Transform = Matrix4x4.CreateScale(scale);
        b.Cylinder(Vector3.Zero, 0.22f, 1.4f, 6, new Rgba(0.38f, 0.27f, 0.18f));
        // The cones overlap, each starting below the tip of the one beneath, and grow lighter
        // towards the top. Their bases are closed because the tiers are seen from the street
        // below.
        b.Cone(new Vector3(0, 1f, 0), 1.9f, 3f, 8, leaves, bottom: true);
        b.Cone(new Vector3(0, 2.6f, 0), 1.5f, 2.6f, 8, Shade(leaves, 1.08f), bottom: true);
        b.Cone(new Vector3(0, 4f, 0), 1f, 2.3f, 8, Shade(leaves, 1.16f), bottom: true);
        return Far(b.Build("Conifer"), PropStandIns.TreeFrom, PropStandIns.Conifer(leaves, scale), float.PositiveInfinity)
            .WithLevelOfDetail(PropStandIns.TreeBlotFrom, PropStandIns.ConiferBlot(leaves, scale));
    }

    public static Mesh RoundTree(Rgba leaves, float scale, int seed)
    {
        var b = new CityMeshBuilder(2);
        var rng = new SeededRandom(seed, 61);
        b.Transform = Matrix4x4.CreateScale(scale);
        b.Cylinder(Vector3.Zero, 0.24f, 2.4f, 6, new Rgba(0.4f, 0.3f, 0.2f));
        // One radius factor for each point of the crown, drawn from a generator seeded by the
        // caller, so different seeds give differently lumped trees.
        var bumps = new float[7 * 9];
        for (var i = 0; i < bumps.Length; i++)
        {
            bumps[i] = rng.Range(0.88f, 1.1f);
        }
        // Rows 0 and 5 are the poles, where a ring shrinks to a point, so they stay at 1 and the
        // crown closes cleanly. Rows 1 to 4 look up j * 8 + i: row 2, point 3 reads entry 19.
        // Changing the ring or segment count means changing the 5, the 8 and the array size
        // together.
        b.Ellipsoid(new Vector3(0, 4f, 0), new Vector3(2.2f, 2f, 2.2f), 5, 8, leaves, (j, i) => j == 0 || j == 5 ? 1f : bumps[j * 8 + i]);
        b.Ellipsoid(new Vector3(0.9f, 5.2f, 0.4f), new Vector3(1.3f, 1.2f, 1.3f), 4, 7, Shade(leaves, 1.12f));
        var tree = b.Build("RoundTree");
        return Far(tree, PropStandIns.TreeFrom, PropStandIns.RoundTree(leaves, scale, tree.Bounds), float.PositiveInfinity)
            .WithLevelOfDetail(PropStandIns.TreeBlotFrom, PropStandIns.RoundTreeBlot(leaves, new Rgba(0.4f, 0.3f, 0.2f), scale, tree.Bounds));
    }

    public static Mesh Bench()
    {
        var b = new CityMeshBuilder(2);
        var wood = new Rgba(0.55f, 0.38f, 0.24f);
        var metal = new Rgba(0.2f, 0.2f, 0.22f);
        b.Box(new Vector3(-0.9f, 0.42f, -0.25f), new Vector3(0.9f, 0.5f, 0.25f), wood);
        // The backrest is at the -Z edge, so a sitter faces +Z.
        b.Box(new Vector3(-0.9f, 0.55f, -0.28f), new Vector3(0.9f, 0.95f, -0.22f), wood);
        foreach (var x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            b.Box(new Vector3(x - 0.04f, 0, -0.25f), new Vector3(x + 0.04f, 0.42f, 0.25f), metal);
        }
        return Far(b.Build("Bench"), PropStandIns.BenchFrom, PropStandIns.Bench(), PropStandIns.BenchDrawDistance);
    }

    /// <summary>An octagonal basin with a column; part 1 is the water surface (give it the water material).</summary>
    public static Mesh Fountain()
    {
        var b = new CityMeshBuilder(2);
        var stone = new Rgba(0.8f, 0.76f, 0.68f);
        const int sides = 8;
        const float outer = 3.6f, inner = 3.1f, height = 0.7f;
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = Vector3.UnitY * height;
            // Three quads a side: the outer wall, the inner wall in a darker shade and the flat
            // rim in a lighter one. The inner wall runs d0 to d1 where the outer runs d1 to d0,
            // because it has to face the column.
            b.Quad(d1 * outer, d0 * outer, d0 * outer + up, d1 * outer + up, stone);
            b.Quad(d0 * inner, d1 * inner, d1 * inner + up, d0 * inner + up, Shade(stone, 0.85f));
            b.Quad(d0 * inner + up, d1 * inner + up, d1 * outer + up, d0 * outer + up, Shade(stone, 1.05f));
        }
        b.Cylinder(Vector3.Zero, 0.35f, 1.8f, 8, stone);
        b.Frustum(new Vector3(0, 1.8f, 0), 0.4f, 1.2f, 0.4f, 10, stone);
        b.Part = Lights;
        // The water lies 0.2 m below the rim. The disc's radius equals the basin's inner corner
        // radius, but the octagon's flat sides come in to about 3.1 * cos(22.5°) = 2.86, so the
        // disc's edge is buried in the stone and no gap shows.
        b.Disc(new Vector3(0, 0.5f, 0), inner, 16, Rgba.White, up: true);
        return b.Build("Fountain");
    }

    public static Mesh Container(Rgba paint)
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-1.22f, 0, -3.05f), new Vector3(1.22f, 2.6f, 3.05f), paint);
        // Corrugation: slightly darker ribs on the long sides.
        foreach (var side in (ReadOnlySpan<float>)[-1.23f, 1.23f])
        {
            // Ten ribs a side, from z = -2.8 to 2.6. The last ends at 2.85, inside the wall's end
            // at 3.05. Each rib's inner face lies on the wall at 1.22 and its outer face 2 cm
            // beyond.
            for (var z = -2.8f; z < 2.9f; z += 0.6f)
            {
                b.Box(new Vector3(side - 0.01f, 0.1f, z), new Vector3(side + 0.01f, 2.5f, z + 0.25f), Shade(paint, 0.85f));
            }
        }
        return Far(b.Build("Container"), PropStandIns.ContainerFrom, PropStandIns.Container(paint), float.PositiveInfinity);
    }

    public static Mesh Boat(Rgba hull)
    {
        var b = new CityMeshBuilder(2);
        var white = new Rgba(0.95f, 0.95f, 0.93f);
        // The hull reaches 0.6 below y = 0, unlike the road vehicles, which rest on it.
        b.Box(new Vector3(-1.8f, -0.6f, -5f), new Vector3(1.8f, 1.2f, 3f), hull);
        // The bow: a wedge to a point.
        Vector3 l0 = new(-1.8f, -0.6f, 3f), r0 = new(1.8f, -0.6f, 3f), l1 = new(-1.8f, 1.2f, 3f), r1 = new(1.8f, 1.2f, 3f);
        // The upper tip is 0.3 further forward and 0.1 higher than the deck edge, giving the stem
        // a rake and the foredeck a slight rise.
        Vector3 tipLow = new(0, -0.6f, 6.5f), tipHigh = new(0, 1.3f, 6.8f);
        // Right side, left side, then foredeck, each wound to face outwards; swapping corners
        // would turn a face inwards.
        b.Quad(r0, r1, tipHigh, tipLow, hull);
        b.Quad(tipLow, tipHigh, l1, l0, hull);
        b.Tri(r1, l1, tipHigh, Shade(hull, 1.1f));
        b.Box(new Vector3(-1.3f, 1.2f, -3.8f), new Vector3(1.3f, 3f, 0.5f), white);
        b.Box(new Vector3(-1.2f, 2.2f, 0.5f), new Vector3(1.2f, 2.8f, 0.52f), Glass);
        b.Box(new Vector3(-0.1f, 3f, -2f), new Vector3(0.1f, 6f, -1.8f), new Rgba(0.6f, 0.6f, 0.62f));
        return b.Build("Boat");
    }

    /// <summary>A gantry crane for the quay: legs over the quay, the boom out over the water along +Z.</summary>
    public static Mesh Crane()
    {
        var b = new CityMeshBuilder(2);
        var paint = new Rgba(0.85f, 0.45f, 0.15f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-6f, -4f), (6f, -4f), (-6f, 4f), (6f, 4f)])
        {
            b.Box(new Vector3(x - 0.6f, 0, z - 0.6f), new Vector3(x + 0.6f, 30f, z + 0.6f), paint);
        }
        // Two beams tie each front leg to the rear leg on the same side, just under the main
        // girder.
        b.Box(new Vector3(-6.6f, 28f, -4.6f), new Vector3(-5.4f, 29.5f, 4.6f), paint);
        b.Box(new Vector3(5.4f, 28f, -4.6f), new Vector3(6.6f, 29.5f, 4.6f), paint);
        // The girder rests on the 30 m legs and reaches z = 28, over 23 m beyond the front pair.
        // It is seen mostly from below, so its underside is closed.
        b.Box(new Vector3(-7f, 30f, -12f), new Vector3(7f, 32.5f, 28f), paint, bottom: true);
        b.Box(new Vector3(-2.5f, 32.5f, -3f), new Vector3(2.5f, 36f, 2f), new Rgba(0.9f, 0.9f, 0.88f));
        // The trolley hangs from the girder's underside at y = 30, out over the water.
        b.Box(new Vector3(-1.5f, 24f, 14f), new Vector3(1.5f, 30f, 17f), new Rgba(0.3f, 0.3f, 0.32f));
        b.Part = Lights;
        b.Box(new Vector3(-0.3f, 36f, -0.3f), new Vector3(0.3f, 36.6f, 0.3f), new Rgba(1f, 0.15f, 0.1f));
        return b.Build("Crane");
    }

    /// <summary>The same prop pressed flat and scorched: what is left once it has been hit.</summary>
    public static Mesh Wrecked(Mesh whole)
    {
        var b = new CityMeshBuilder(whole.SubMeshCount);
        // The scale applies first, then the tilt. A roof at 1.6 m drops to 0.72 m, and the 0.06
        // radian lean lifts the +X side and lowers the -X side by about 6 cm for each metre from
        // the centre.
        var squash = Matrix4x4.CreateScale(1.08f, 0.45f, 0.96f) * Matrix4x4.CreateRotationZ(0.06f);
        var charred = new Rgba(0.35f, 0.33f, 0.32f);
        for (var s = 0; s < whole.SubMeshCount; s++)
        {
            // Each submesh keeps its slot, so the lights stay on their material, only scorched.
            b.Part = s;
            var sub = whole.GetSubMesh(s);
            // Indices are read in threes and point straight into the whole mesh's vertex arrays,
            // so the submesh must be a triangle list. An empty one adds nothing.
            var idx = whole.Indices.Slice(sub.IndexStart, sub.IndexCount);
            var p = whole.Positions;
            var c = whole.Colors;
            b.Transform = squash;
            for (var i = 0; i < idx.Length; i += 3)
            {
                var ta = p[idx[i]];
                var tb = p[idx[i + 1]];
                var tc = p[idx[i + 2]];
                // The first corner's colour stands for the whole triangle, so any blend between
                // corners is lost.
                var col = c[idx[i]];
                // The alpha stays: a colour marked for the copy's paint keeps it, scorched.
                b.Tri(ta, tb, tc, new Rgba(col.R * charred.R, col.G * charred.G, col.B * charred.B, col.A));
            }
        }
        return b.Build(whole.Name + "Wreck");
    }

    private static Mesh Far(Mesh full, float from, Mesh standIn, float drawDistance)
    {
        full.DrawDistance = drawDistance;
        return full.WithLevelOfDetail(from, standIn);
    }

    /// <summary>
    /// A factor above 1 lightens and is capped at 1 per channel, so 0.95 * 1.1 gives 1, which can
    /// shift the hue of bright colours. Alpha passes through unscaled.
    /// </summary>
    public static Rgba Shade(Rgba c, float k) => new(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), c.A);

    /// <summary>Two tyres on each axle, one a side of the track.</summary>
    internal static void Wheels(CityMeshBuilder b, float radius, float halfTrack, float[] axles)
    {
        var saved = b.Transform;
        foreach (var z in axles)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The cylinder grows along +Y from its base, and the quarter turn lays it along
                // -X. Adding half its 0.26 width centres it on the track: at a half track of 0.92
                // it spans 0.79 to 1.05. Lifting it by its radius rests it on y = 0, and the
                // caller's transform comes last so the wheels follow the vehicle.
                b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(side * halfTrack + 0.13f, radius, z) * saved;
                b.Cylinder(Vector3.Zero, radius, 0.26f, 8, Tyre, top: true, bottom: true);
            }
        }
        b.Transform = saved;
    }

    private static void Lamps(CityMeshBuilder b, float halfWidth, float halfLength, float y)
    {
        // The caller's part is remembered and restored, so shapes added afterwards do not end up
        // glowing.
        var part = b.Part;
        b.Part = Lights;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Lamps are 0.44 wide and centred 0.3 in from the edge: a half width of 0.9 gives 0.38
            // to 0.82. Below a half width of 0.52 the pair would overlap at the centre line.
            var x = side * (halfWidth - 0.3f);
            b.Box(new Vector3(x - 0.22f, y - 0.1f, halfLength), new Vector3(x + 0.22f, y + 0.06f, halfLength + 0.03f), Head);
            b.Box(new Vector3(x - 0.22f, y - 0.08f, -halfLength - 0.03f), new Vector3(x + 0.22f, y + 0.06f, -halfLength), Tail);
        }
        b.Part = part;
    }

    /// <summary>A prism along X with a trapezoid section: wide at the base, narrow on top.</summary>
    private static void Prism(CityMeshBuilder b, float halfLength, float bottomHalf, float topHalf, float y0, float y1, Rgba color)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        float l = -halfLength, r = halfLength;
        // Faces go +Z, -Z, top, +X, -X, each wound anticlockwise seen from outside. The base is
        // left open because the prism stands on the ground.
        b.Quad(P(l, y0, bottomHalf), P(r, y0, bottomHalf), P(r, y1, topHalf), P(l, y1, topHalf), color);
        b.Quad(P(r, y0, -bottomHalf), P(l, y0, -bottomHalf), P(l, y1, -topHalf), P(r, y1, -topHalf), color);
        b.Quad(P(l, y1, topHalf), P(r, y1, topHalf), P(r, y1, -topHalf), P(l, y1, -topHalf), color);
        b.Quad(P(r, y0, bottomHalf), P(r, y0, -bottomHalf), P(r, y1, -topHalf), P(r, y1, topHalf), color);
        b.Quad(P(l, y0, -bottomHalf), P(l, y0, bottomHalf), P(l, y1, topHalf), P(l, y1, -topHalf), color);
    }
}
