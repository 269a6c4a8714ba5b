using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Coarse stand-ins for the props a district holds by the hundred, drawn from a few dozen
/// metres on where wheels, slats and bumps are a pixel or two, and how far each is drawn at
/// all. A stand-in keeps its prop's outline, colours and lights in a handful of boxes.
/// </summary>
public static class PropStandIns
{
    /// <summary>Vehicles keep their wheels and lamps up to here.</summary>
    public const float VehicleFrom = 45f;

    /// <summary>A car is a few pixels long out here; farther off it is not drawn.</summary>
    public const float VehicleDrawDistance = 420f;

    /// <summary>Past this a car is a few pixels tall: one box in its paint, with its lamps.</summary>
    public const float CarBlockFrom = 150f;

    public const float TreeFrom = 60f;

    /// <summary>Past this a tree is a blot of green: a few faces spanning its crown, down to its foot.</summary>
    public const float TreeBlotFrom = 220f;

    public const float LampFrom = 40f;

    /// <summary>A lamp post is thinner than a pixel out here.</summary>
    public const float LampDrawDistance = 240f;

    /// <summary>Past this a container's ribs are a pixel or two apart.</summary>
    public const float ContainerFrom = 70f;

    /// <summary>A barrier's stripes and trestles are a pixel or two out here.</summary>
    public const float BarrierFrom = 40f;

    public const float BarrierDrawDistance = 220f;

    public const float BenchFrom = 30f;

    public const float BenchDrawDistance = 140f;

    private static readonly Rgba Glass = new(0.16f, 0.2f, 0.25f);
    private static readonly Rgba Head = new(1f, 0.95f, 0.8f);
    private static readonly Rgba Tail = new(0.9f, 0.12f, 0.1f);

    /// <summary>Body, glasshouse and the lamps as two strips.</summary>
    public static Mesh Car(Rgba paint, bool hatch)
    {
        var b = new CityMeshBuilder(2);
        var hl = (hatch ? 3.8f : 4.5f) * 0.5f;
        // As wide as the wheels stand out and down to the road, so the outline stays.
        b.Box(new Vector3(-1f, 0f, -hl), new Vector3(1f, 1f, hl), paint);
        var cabinBack = hatch ? -hl + 0.2f : -hl + 0.9f;
        b.Box(new Vector3(-0.78f, 1f, cabinBack), new Vector3(0.78f, 1.6f, hl - 1.2f), Glass);
        LampStrips(b, 0.9f, hl, 0.7f);
        return b.Build(hatch ? "HatchbackFar" : "SedanFar");
    }

    /// <summary>The car's whole outline as one box, lamps as two strips.</summary>
    public static Mesh CarBlock(Rgba paint, bool hatch)
    {
        var b = new CityMeshBuilder(2);
        var hl = (hatch ? 3.8f : 4.5f) * 0.5f;
        b.Box(new Vector3(-1f, 0f, -hl), new Vector3(1f, 1.6f, hl), paint);
        LampStrips(b, 0.9f, hl, 0.7f);
        return b.Build(hatch ? "HatchbackBlock" : "SedanBlock");
    }

    /// <summary>Lower body, glasshouse, the light bar and the lamps; past <see cref="CarBlockFrom"/> the body and bar alone.</summary>
    public static Mesh PoliceCar(Bounds full, Rgba lower, Rgba upper, bool block)
    {
        var b = new CityMeshBuilder(2);
        var hl = full.Max.Z;
        b.Box(new Vector3(full.Min.X, 0f, -hl), new Vector3(full.Max.X, block ? 1.62f : 1.02f, hl), block ? upper : lower);
        if (!block)
        {
            b.Box(new Vector3(-0.8f, 1.02f, -hl + 0.9f), new Vector3(0.8f, 1.62f, hl - 1.2f), Glass);
        }
        LightBar(b, 1.62f, full.Max.Y, -0.2f, 0.15f, flat: block);
        LampStrips(b, 0.92f, hl, 0.75f);
        return b.Build(block ? "PoliceCarBlock" : "PoliceCarFar");
    }

    /// <summary>The armoured body as one box over the full outline, its light bar and lamps.</summary>
    public static Mesh ArmouredVan(Bounds full, Rgba armour)
    {
        var b = new CityMeshBuilder(2);
        // The lamps stand proud of the body by 3 cm; the bumper reaches past the headlamps.
        var hl = -full.Min.Z - 0.03f;
        b.Box(new Vector3(full.Min.X, 0f, -hl), new Vector3(full.Max.X, 2.7f, hl), armour);
        b.Box(new Vector3(-1.25f, 0.45f, hl), new Vector3(1.25f, 0.9f, full.Max.Z), new Rgba(0.15f, 0.15f, 0.16f));
        LightBar(b, 2.7f, full.Max.Y, 1.2f, 1.5f, flat: false);
        LampStrips(b, 1.15f, hl, 1.1f);
        return b.Build("ArmouredVanFar");
    }

    /// <summary>The striped bar, the trestles as two slabs and the warning lamp.</summary>
    public static Mesh StripedBarrier(Bounds full, Rgba stripe)
    {
        var b = new CityMeshBuilder(2);
        var legs = new Rgba(0.3f, 0.3f, 0.3f);
        b.Box(new Vector3(full.Min.X, 0.8f, -0.05f), new Vector3(full.Max.X, 1.1f, 0.05f), stripe);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(x - 0.06f, 0, full.Min.Z), new Vector3(x + 0.06f, 1.1f, full.Max.Z), legs);
        }
        b.Part = PropMeshes.Lights;
        b.Box(new Vector3(-1.2f, 1.1f, -0.08f), new Vector3(-1f, full.Max.Y, 0.08f), new Rgba(1f, 0.6f, 0.1f));
        return b.Build("StripedBarrierFar");
    }

    /// <summary>Red and blue halves of a roof light bar.</summary>
    /// <param name="flat">Only the tops, for a car seen from far above.</param>
    private static void LightBar(CityMeshBuilder b, float y0, float y1, float z0, float z1, bool flat)
    {
        var part = b.Part;
        b.Part = PropMeshes.Lights;
        Rgba red = new(1f, 0.15f, 0.12f), blue = new(0.15f, 0.35f, 1f);
        if (flat)
        {
            b.Quad(new Vector3(-0.6f, y1, z1), new Vector3(-0.02f, y1, z1), new Vector3(-0.02f, y1, z0), new Vector3(-0.6f, y1, z0), red);
            b.Quad(new Vector3(0.02f, y1, z1), new Vector3(0.6f, y1, z1), new Vector3(0.6f, y1, z0), new Vector3(0.02f, y1, z0), blue);
        }
        else
        {
            b.Box(new Vector3(-0.6f, y0, z0), new Vector3(-0.02f, y1, z1), red);
            b.Box(new Vector3(0.02f, y0, z0), new Vector3(0.6f, y1, z1), blue);
        }
        b.Part = part;
    }

    public static Mesh Bus(Rgba paint)
    {
        var b = new CityMeshBuilder(2);
        const float hl = 5.5f;
        b.Box(new Vector3(-1.25f, 0.1f, -hl), new Vector3(1.25f, 3.3f, hl), paint);
        LampStrips(b, 1.1f, hl, 0.8f);
        return b.Build("BusFar");
    }

    public static Mesh Truck(Rgba cab, Rgba cargo)
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-1.15f, 0.1f, 1.4f), new Vector3(1.15f, 2.6f, 3.3f), cab);
        b.Box(new Vector3(-1.25f, 0.1f, -3.4f), new Vector3(1.25f, 3.4f, 1.3f), cargo);
        LampStrips(b, 1.1f, 3.32f, 0.9f);
        return b.Build("TruckFar");
    }

    /// <summary>Pole, arm and the glowing head.</summary>
    public static Mesh StreetLamp()
    {
        var b = new CityMeshBuilder(2);
        var metal = new Rgba(0.26f, 0.28f, 0.3f);
        b.Box(new Vector3(-0.12f, 0f, -0.12f), new Vector3(0.12f, 7.45f, 0.12f), metal);
        b.Box(new Vector3(0.12f, 7.15f, -0.2f), new Vector3(2.2f, 7.45f, 0.2f), metal, bottom: false);
        b.Part = PropMeshes.Lights;
        b.Quad(new Vector3(1.55f, 7.14f, -0.16f), new Vector3(2.15f, 7.14f, -0.16f), new Vector3(2.15f, 7.14f, 0.16f), new Vector3(1.55f, 7.14f, 0.16f), new Rgba(1f, 0.92f, 0.7f));
        return b.Build("StreetLampFar");
    }

    /// <summary>Past this a lamp post is a line of a pixel or two: its sides, the arm's top and the head.</summary>
    public const float LampPoleFrom = 120f;

    public static Mesh StreetLampPole()
    {
        var b = new CityMeshBuilder(2);
        var metal = new Rgba(0.26f, 0.28f, 0.3f);
        const float r = 0.12f, top = 7.45f;
        Vector3[] corners = [new(-r, 0, r), new(r, 0, r), new(r, 0, -r), new(-r, 0, -r)];
        for (var i = 0; i < 4; i++)
        {
            Vector3 a = corners[i], c = corners[(i + 1) % 4], up = new(0, top, 0);
            b.Quad(a, c, c + up, a + up, metal);
        }
        b.Quad(new Vector3(-r, top, 0.2f), new Vector3(2.2f, top, 0.2f), new Vector3(2.2f, top, -0.2f), new Vector3(-r, top, -0.2f), metal);
        b.Part = PropMeshes.Lights;
        b.Quad(new Vector3(1.55f, 7.14f, -0.16f), new Vector3(2.15f, 7.14f, -0.16f), new Vector3(2.15f, 7.14f, 0.16f), new Vector3(1.55f, 7.14f, 0.16f), new Rgba(1f, 0.92f, 0.7f));
        return b.Build("StreetLampPole");
    }

    /// <summary>Trunk and one coarse crown filling the full tree's crown, whatever its bumps.</summary>
    public static Mesh RoundTree(Rgba leaves, float scale, Bounds full)
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-0.22f, 0f, -0.22f) * scale, new Vector3(0.22f, 2.4f, 0.22f) * scale, new Rgba(0.4f, 0.3f, 0.2f));
        var bottom = 2f * scale;
        var centre = new Vector3(full.Center.X, (bottom + full.Max.Y) * 0.5f, full.Center.Z);
        var half = (full.Max - full.Min) * 0.5f;
        // Six segments reach the full radius along X but only cos 30 of it along Z.
        b.Ellipsoid(centre, new Vector3(half.X, (full.Max.Y - bottom) * 0.5f, half.Z / MathF.Cos(MathF.PI / 6f)), 4, 6, leaves);
        return b.Build("RoundTreeFar");
    }

    /// <summary>
    /// Six corners: the crown's top, four round its widest line and the foot in the trunk's
    /// colour, so from far off it reads as a crown on a stem.
    /// </summary>
    public static Mesh RoundTreeBlot(Rgba leaves, Rgba trunk, float scale, Bounds full)
    {
        var b = new CityMeshBuilder(2);
        var waist = 2f * scale + (full.Max.Y - 2f * scale) * 0.45f;
        var c = full.Center;
        var top = b.Vertex(new Vector3(c.X, full.Max.Y, c.Z), Vector3.UnitY, leaves, Vector2.Zero);
        var foot = b.Vertex(new Vector3(0f, full.Min.Y, 0f), -Vector3.UnitY, trunk, Vector2.Zero);
        Vector3[] ring = [new(full.Max.X, waist, c.Z), new(c.X, waist, full.Max.Z), new(full.Min.X, waist, c.Z), new(c.X, waist, full.Min.Z)];
        var first = b.VertexCount;
        foreach (var p in ring)
        {
            b.Vertex(p, Vector3.Normalize(new Vector3(p.X - c.X, 0.3f, p.Z - c.Z)), leaves, Vector2.Zero);
        }
        for (var i = 0; i < 4; i++)
        {
            int a = first + i, n = first + (i + 1) % 4;
            b.Triangle(top, n, a);
            b.Triangle(foot, a, n);
        }
        return b.Build("RoundTreeBlot");
    }

    /// <summary>One cone from the foot to the tip.</summary>
    public static Mesh ConiferBlot(Rgba leaves, float scale)
    {
        var b = new CityMeshBuilder(2);
        b.Transform = Matrix4x4.CreateScale(scale);
        b.Cone(Vector3.Zero, 1.9f, 6.3f, 6, leaves);
        return b.Build("ConiferBlot");
    }

    public static Mesh Conifer(Rgba leaves, float scale)
    {
        var b = new CityMeshBuilder(2);
        b.Transform = Matrix4x4.CreateScale(scale);
        b.Box(new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.2f, 1.4f, 0.2f), new Rgba(0.38f, 0.27f, 0.18f));
        b.Cone(new Vector3(0, 1f, 0), 1.9f, 5.3f, 8, leaves, bottom: true);
        return b.Build("ConiferFar");
    }

    public static Mesh Bench()
    {
        var b = new CityMeshBuilder(2);
        var wood = new Rgba(0.55f, 0.38f, 0.24f);
        b.Box(new Vector3(-0.9f, 0.0f, -0.25f), new Vector3(0.9f, 0.5f, 0.25f), wood);
        b.Box(new Vector3(-0.9f, 0.5f, -0.28f), new Vector3(0.9f, 0.95f, -0.22f), wood);
        return b.Build("BenchFar");
    }

    /// <summary>A plain box; its long sides take the mean shade of the ribs they carry up close.</summary>
    public static Mesh Container(Rgba paint)
    {
        var b = new CityMeshBuilder(2);
        var ribbed = PropMeshes.Shade(paint, 0.94f);
        const float x = 1.24f, y = 2.6f, z = 3.05f;
        b.Quad(new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, y, z), new Vector3(-x, y, z), paint);
        b.Quad(new Vector3(x, 0, -z), new Vector3(-x, 0, -z), new Vector3(-x, y, -z), new Vector3(x, y, -z), paint);
        b.Quad(new Vector3(x, 0, z), new Vector3(x, 0, -z), new Vector3(x, y, -z), new Vector3(x, y, z), ribbed);
        b.Quad(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(-x, y, z), new Vector3(-x, y, -z), ribbed);
        b.Quad(new Vector3(-x, y, z), new Vector3(x, y, z), new Vector3(x, y, -z), new Vector3(-x, y, -z), paint);
        return b.Build("ContainerFar");
    }

    /// <summary>Headlamps across the front and tail lamps across the back, one strip each.</summary>
    private static void LampStrips(CityMeshBuilder b, float halfWidth, float halfLength, float y)
    {
        var part = b.Part;
        b.Part = PropMeshes.Lights;
        var x = halfWidth - 0.08f;
        b.Quad(new Vector3(-x, y - 0.1f, halfLength + 0.03f), new Vector3(x, y - 0.1f, halfLength + 0.03f),
            new Vector3(x, y + 0.06f, halfLength + 0.03f), new Vector3(-x, y + 0.06f, halfLength + 0.03f), Head);
        b.Quad(new Vector3(x, y - 0.08f, -halfLength - 0.03f), new Vector3(-x, y - 0.08f, -halfLength - 0.03f),
            new Vector3(-x, y + 0.06f, -halfLength - 0.03f), new Vector3(x, y + 0.06f, -halfLength - 0.03f), Tail);
        b.Part = part;
    }
}
