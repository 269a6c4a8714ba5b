using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The pass after the district is built that puts the level's defenders in it: flak on the army
/// vehicles, police cars and tanks parked on street points of the district's street graph, people
/// on the pavements beside the streets and laser posts on street corners. The same district and
/// level always get the same placement.
/// </summary>
public static class OpponentPlacement
{
    public const string RootName = "Opponents";

    /// <summary>No two parked pursuers closer than this, so none start stuck in another.</summary>
    public const float Spacing = 12f;

    /// <summary>No pursuer parks this close to where the level starts the dragon.</summary>
    public const float QuietRadius = 30f;

    /// <summary>
    /// Where the first police car and the first tank wait: inside their reach of the start, so
    /// the chase begins at once, yet far enough for the player to see it coming.
    /// </summary>
    public const float WelcomeDistance = 42f;

    /// <summary>Laser posts stand at least this far from the start.</summary>
    public const float LaserClearance = 60f;

    public static PlacedOpponents Place(CityDistrict district, LevelDesign design, SceneObject dragon)
    {
        var level = design.Opponents;
        // Everything aims at and chases the dragon's chest, not the ground under its feet.
        var hull = dragon.FindChild(DragonHull.Name) ?? DragonHull.AddTo(dragon);
        var kit = new OpponentKit(hull, level, district.Effects);
        var flak = FlakPlacement.Arm(district, level, kit);
        var root = district.Root.AddChild(RootName);
        var r = new SeededRandom(district.Plan.Seed, 907);
        var start = LevelTemplates.StartPoint(district, design).Position;
        var streets = Shuffled(district.StreetGraph.Nodes, r)
            .Where(p => FlatDistance(p, start) >= QuietRadius)
            .ToList();
        // The welcome party first, nearest the welcome distance; then the rest in shuffled order.
        var welcome = streets.OrderBy(p => MathF.Abs(FlatDistance(p, start) - WelcomeDistance)).Take(2).ToList();
        var parking = welcome.Concat(streets.Except(welcome)).ToList();
        var taken = new List<Vector3>();
        var cars = new List<SceneObject>();
        var tanks = new List<SceneObject>();
        var people = new List<SceneObject>();
        var lasers = new List<SceneObject>();
        // The two welcome spots go to the first police car and the first tank.
        var tankNext = new List<bool>();
        if (level.PoliceCars > 0)
        {
            tankNext.Add(false);
        }
        if (level.Tanks > 0)
        {
            tankNext.Add(true);
        }
        tankNext.AddRange(Enumerable.Repeat(false, Math.Max(0, level.PoliceCars - 1)));
        tankNext.AddRange(Enumerable.Repeat(true, Math.Max(0, level.Tanks - 1)));
        foreach (var p in parking)
        {
            var placed = cars.Count + tanks.Count;
            if (placed >= tankNext.Count)
            {
                break;
            }
            if (taken.Any(t => Vector3.DistanceSquared(t, p) < Spacing * Spacing))
            {
                continue;
            }
            taken.Add(p);
            var yaw = r.Range(0f, MathF.Tau);
            if (tankNext[placed])
            {
                tanks.Add(kit.Tank(root, $"Tank{tanks.Count + 1}", p, yaw));
            }
            else
            {
                cars.Add(kit.PoliceCar(root, $"PoliceCar{cars.Count + 1}", p, yaw));
            }
        }
        var kerb = district.Plan.StreetWidth * 0.5f;
        var lines = district.Streets;
        for (var i = 0; i < level.People && lines.Count > 0; i++)
        {
            var line = lines[r.Next(lines.Count)];
            var along = Vector3.Lerp(line.From, line.To, r.Range(0.15f, 0.85f));
            var direction = line.To - line.From;
            var side = Vector3.Normalize(new Vector3(-direction.Z, 0, direction.X)) * (r.Chance(0.5f) ? 1 : -1);
            var at = along + side * (line.Width * 0.5f + r.Range(0.8f, 1.8f)) + new Vector3(0, DistrictGrid.KerbHeight, 0);
            people.Add(kit.Person(root, $"Person{i + 1}", at, r.Range(0f, MathF.Tau), i));
        }
        foreach (var p in streets.AsEnumerable().Reverse().Where(p => FlatDistance(p, start) >= LaserClearance))
        {
            if (lasers.Count >= level.LaserTurrets)
            {
                break;
            }
            var corner = p + new Vector3(r.Chance(0.5f) ? kerb + 2.2f : -kerb - 2.2f, DistrictGrid.KerbHeight, r.Chance(0.5f) ? kerb + 2.2f : -kerb - 2.2f);
            if (district.Props.Any(o => Vector3.DistanceSquared(o.Transform.Position, corner) < 16f) ||
                lasers.Any(o => Vector3.DistanceSquared(o.Transform.LocalPosition, corner) < Spacing * Spacing))
            {
                continue;
            }
            lasers.Add(kit.LaserTurret(root, $"LaserTurret{lasers.Count + 1}", corner));
        }
        return new PlacedOpponents(root, flak, cars, tanks, people, lasers, kit.Relays);
    }

    /// <summary>
    /// Binds every pursuer's relay to the level's handler: a pursuer that gets into the dragon's
    /// hit box costs it the level's contact damage. Called when the level is built.
    /// </summary>
    public static void BindContactDamage(CityDistrict district, SceneObject level, float damage)
    {
        if (district.Root.FindChild(RootName) is not { } root)
        {
            return;
        }
        foreach (var pursuer in root.Children)
        {
            if (pursuer.Get<CustomEvents>() is { } relay && relay.OnTriggerEnterEvent.Calls.Count == 0)
            {
                relay.OnTriggerEnterEvent.Add<LevelHandler>(level, nameof(LevelHandler.reducehealth), damage);
            }
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static List<Vector3> Shuffled(IReadOnlyList<Vector3> points, SeededRandom r)
    {
        var list = points.ToList();
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = r.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
