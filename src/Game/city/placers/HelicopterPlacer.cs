/*
 * Places the plan's number of police helicopters, each a body with two spinning child rotors.
 * Build fetches three meshes that the craft share, then draws an oval, an altitude and a speed for
 * each from the seeded random source. One HeliPatrol gives the starting pose and then goes with
 * the object into site.Targets.Helis. Altitude is measured from site.Tallest as it stands when
 * Build runs, so whatever settles that height has to come first.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Police helicopters with spinning rotors, each posed on an oval loop of its own above the roofs.</summary>
internal sealed class HelicopterPlacer(DistrictSite site)
{
    public void Build(SeededRandom r, Bounds bounds)
    {
        var body = site.Meshes.Get("HeliBody", () => HeliMeshes.Body(CityEffects.HeliPaint, CityEffects.HeliStripe));
        var rotor = site.Meshes.Get("HeliRotor", HeliMeshes.MainRotor);
        var tail = site.Meshes.Get("HeliTailRotor", HeliMeshes.TailRotor);
        var materials = site.PropMaterials;
        var sizeX = bounds.Max.X - bounds.Min.X;
        var sizeZ = bounds.Max.Z - bounds.Min.Z;
        for (var k = 0; k < site.Plan.Helicopters; k++)
        {
            // A margin of rotor and bank keeps the whole craft inside the district.
            const float margin = 15f;
            // The inner Max stops the upper limit from falling under 25, since Math.Clamp throws
            // when its limits cross. With sizeX 100 the draw of 15 to 30 is held between 25 and
            // 35.
            var rx = Math.Clamp(sizeX * r.Range(0.15f, 0.3f), 25f, MathF.Max(25f, sizeX * 0.5f - margin));
            var rz = Math.Clamp(sizeZ * r.Range(0.15f, 0.3f), 25f, MathF.Max(25f, sizeZ * 0.5f - margin));
            // With sizeX 100 and rx 25 the centre lands 40 to 60 m from the low edge, so the oval
            // stays 15 m inside.
            var cx = r.Range(bounds.Min.X + rx + margin, bounds.Max.X - rx - margin);
            var cz = r.Range(bounds.Min.Z + rz + margin, bounds.Max.Z - rz - margin);
            var patrol = new HeliPatrol
            {
                Centre = new Vector3(cx, 0, cz),
                RadiusX = rx,
                RadiusZ = rz,
                Altitude = site.Tallest + r.Range(18f, 40f),
                Speed = r.Range(10f, 18f),
                Angle = r.Range(0f, MathF.Tau),
            };
            var heli = new SceneObject($"Heli{k + 1}");
            var (p, q) = patrol.PoseAt(patrol.Angle);
            heli.Transform.LocalPosition = p;
            heli.Transform.LocalRotation = q;
            heli.Add(new MeshRenderer { Mesh = body, Materials = materials });
            heli.AddChild("Rotor", o =>
            {
                o.Transform.LocalPosition = HeliMeshes.MainRotorHub;
                o.Add(new MeshRenderer { Mesh = rotor, Materials = materials });
                o.Add(new Spinner { Axis = Vector3.UnitY, DegreesPerSecond = 900f });
            });
            heli.AddChild("TailRotor", o =>
            {
                o.Transform.LocalPosition = HeliMeshes.TailRotorHub;
                o.Add(new MeshRenderer { Mesh = tail, Materials = materials });
                o.Add(new Spinner { Axis = Vector3.UnitX, DegreesPerSecond = 1600f });
            });
            site.Root.AddChild(heli);
            site.Targets.Helis.Add(new HeliTarget(heli, patrol));
        }
    }
}
