/*
 * Dresses the kerbs of the streets listed in site.Streets, so the street grid and the blocks must
 * exist before Build runs. Build takes each street twice, once per side, skips a side with no
 * block behind it, then sets lamps, perhaps a tree, and hands over to Parking. Parking walks the
 * kerb in fixed slots and leaves out those that site.Occupied already claims. Choices come from
 * one shared random source, so adding or moving a draw changes what follows it.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Along both kerbs of every street on land: two lamps, now and then a tree, and parked traffic.</summary>
internal sealed class KerbsidePlacer(DistrictSite site, GreeneryPlacer greenery)
{
    private static readonly Rgba[] Paints =
        [new(0.75f, 0.12f, 0.1f), new(0.12f, 0.25f, 0.55f), new(0.9f, 0.9f, 0.88f), new(0.15f, 0.15f, 0.16f), new(0.55f, 0.57f, 0.6f), new(0.2f, 0.45f, 0.3f), new(0.85f, 0.65f, 0.2f)];

    private readonly float halfStreet = site.Grid.HalfStreet;

    public void Build(SeededRandom r)
    {
        var lamp = site.Meshes.Get("StreetLamp", PropMeshes.StreetLamp);
        foreach (var s in site.Streets)
        {
            var dir = Vector3.Normalize(s.To - s.From);
            var side = new Vector3(dir.Z, 0, -dir.X);
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var kerb = s.From + side * sign * (halfStreet + 0.6f);
                // Both ends of the kerb, 1 m in and 0.6 m behind the edge, must lie on a block. A
                // street on the district's rim therefore gets furniture on its inner side only.
                if (!OnLand(kerb + dir * 1f) || !OnLand(kerb + dir * (s.Length - 1f)))
                {
                    continue;
                }
                foreach (var t in (ReadOnlySpan<float>)[0.2f, 0.7f])
                {
                    // The arm (+X in the mesh) reaches out over the carriageway.
                    var yaw = MathF.Atan2(side.Z * sign, -side.X * sign);
                    // With dir +Z and sign 1 the kerb lies at +X; the yaw comes to pi, which turns
                    // the arm to -X, back over the road.
                    site.Decor("Lamp", lamp, kerb + dir * (s.Length * t) + Vector3.UnitY * DistrictGrid.KerbHeight, yaw);
                }
                if (r.Chance(site.Plan.StreetTrees))
                {
                    var p = s.From + side * sign * (halfStreet + 1.6f) + dir * (s.Length * 0.45f);
                    greenery.Tree(p + Vector3.UnitY * DistrictGrid.KerbHeight, r, small: true);
                }
                Parking(s, dir, side * sign, r);
            }
        }
    }

    private bool OnLand(Vector3 p)
    {
        foreach (var b in site.Blocks)
        {
            if (b.Contains(p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Parked cars along one kerb, facing the way traffic goes on that side.</summary>
    private void Parking(StreetLine s, Vector3 dir, Vector3 outward, SeededRandom r)
    {
        var lane = halfStreet - 1.2f;
        // Right-hand traffic: the kerb on the right of the direction of travel.
        var facing = Vector3.Dot(outward, new Vector3(-dir.Z, 0, dir.X)) > 0 ? dir : -dir;
        // This yaw turns a mesh's +Z onto the facing direction.
        var yaw = MathF.Atan2(facing.X, facing.Z);
        // Slots are 6.5 m apart and keep 5 m from both ends: a 50 m street has seven, from 5 to
        // 44.
        for (var along = 5f; along < s.Length - 5f; along += 6.5f)
        {
            if (!r.Chance(0.35f))
            {
                continue;
            }
            var p = s.From + dir * along + outward * lane;
            var spot = AreaRect.Around(p, 4f, 4f);
            // Roadblocks, vans and turrets enter their footprints in site.Occupied as they are
            // placed, so they must come before parking to be avoided.
            if (site.Occupied.Any(o => o.Overlaps(spot)))
            {
                continue;
            }
            // A bus takes two slots, so it sits 3.25 m further on, midway between them, and the
            // extra step skips the second. On a 50 m street the last slot that can start one is at
            // 31.
            if (r.Chance(0.05f) && along + 13f < s.Length - 5f)
            {
                var busPaint = r.Range(0, 3);
                var bus = site.Decor("Bus", site.Meshes.Get("Bus", () => PropMeshes.Bus(CopyTint.First)), p + dir * 3.25f - outward * 0.15f, yaw);
                bus.Get<MeshRenderer>()!.Tint = Paints[busPaint];
                along += 6.5f;
                continue;
            }
            if (r.Chance(0.06f))
            {
                var cab = r.Range(0, Paints.Length);
                var truck = site.Decor("Truck", site.Meshes.Get("Truck", () => PropMeshes.Truck(CopyTint.First, new Rgba(0.85f, 0.85f, 0.83f))), p - outward * 0.1f, yaw);
                truck.Get<MeshRenderer>()!.Tint = Paints[cab];
                continue;
            }
            var paint = r.Range(0, Paints.Length);
            // The flag is part of the mesh key, so cars need two meshes at most, whatever their
            // paint.
            var hatch = r.Chance(0.4f);
            // Every paint shares the car's mesh, whose body takes the copy's tint.
            var car = site.Decor("Car", site.Meshes.Get($"Car{hatch}", () => PropMeshes.Car(CopyTint.First, hatch)), p, yaw + r.Range(-0.03f, 0.03f));
            car.Get<MeshRenderer>()!.Tint = Paints[paint];
        }
    }
}
