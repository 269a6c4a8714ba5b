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
        var start = LevelTemplates.StartPoint(district, design).Position;
        var flak = FlakPlacement.Arm(district, level, kit, start);
        var root = district.Root.AddChild(RootName);
        var r = new SeededRandom(district.Plan.Seed, 907);
        var streets = Shuffled(district.StreetGraph.Nodes, r).Where(p => FlatDistance(p, start) >= QuietRadius).ToList();

        var (cars, tanks) = ParkVehicles(kit, root, level, streets, start, r);
        var people = PlacePeople(kit, root, level.People, district.Streets, r);
        var corners = streets.AsEnumerable().Reverse().Where(p => FlatDistance(p, start) >= LaserClearance);
        var lasers = PlaceLaserPosts(kit, root, level.LaserTurrets, corners, district, r);
        return new PlacedOpponents(root, flak, cars, tanks, people, lasers);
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

    /// <summary>The welcome spots nearest the welcome distance go to the first police car and the first tank; the rest park in shuffled order.</summary>
    private static (List<SceneObject> Cars, List<SceneObject> Tanks) ParkVehicles(
        OpponentKit kit, SceneObject root, LevelOpponents level, List<Vector3> streets, Vector3 start, SeededRandom r)
    {
        var welcome = streets.OrderBy(p => MathF.Abs(FlatDistance(p, start) - WelcomeDistance)).Take(2).ToList();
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

        var cars = new List<SceneObject>();
        var tanks = new List<SceneObject>();
        var taken = new List<Vector3>();
        foreach (var p in welcome.Concat(streets.Except(welcome)))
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
        return (cars, tanks);
    }

    /// <summary>People on the pavement a step or two beyond the kerb of random streets.</summary>
    private static List<SceneObject> PlacePeople(OpponentKit kit, SceneObject root, int count, IReadOnlyList<StreetLine> lines, SeededRandom r)
    {
        var people = new List<SceneObject>();
        for (var i = 0; i < count && lines.Count > 0; i++)
        {
            var line = lines[r.Next(lines.Count)];
            var along = Vector3.Lerp(line.From, line.To, r.Range(0.15f, 0.85f));
            var direction = line.To - line.From;
            var side = Vector3.Normalize(new Vector3(-direction.Z, 0, direction.X)) * (r.Chance(0.5f) ? 1 : -1);
            var at = along + side * (line.Width * 0.5f + r.Range(0.8f, 1.8f)) + new Vector3(0, DistrictGrid.KerbHeight, 0);
            people.Add(kit.Person(root, $"Person{i + 1}", at, r.Range(0f, MathF.Tau), i));
        }
        return people;
    }

    /// <summary>Laser posts on a corner of street points, clear of the district's props and of each other.</summary>
    private static List<SceneObject> PlaceLaserPosts(OpponentKit kit, SceneObject root, int count, IEnumerable<Vector3> points, CityDistrict district, SeededRandom r)
    {
        var lasers = new List<SceneObject>();
        var kerb = district.Plan.StreetWidth * 0.5f + 2.2f;
        foreach (var p in points)
        {
            if (lasers.Count >= count)
            {
                break;
            }
            var corner = p + new Vector3(r.Chance(0.5f) ? kerb : -kerb, DistrictGrid.KerbHeight, r.Chance(0.5f) ? kerb : -kerb);
            if (district.Props.Any(o => Vector3.DistanceSquared(o.Transform.Position, corner) < 16f) ||
                lasers.Any(o => Vector3.DistanceSquared(o.Transform.LocalPosition, corner) < Spacing * Spacing))
            {
                continue;
            }
            lasers.Add(kit.LaserTurret(root, $"LaserTurret{lasers.Count + 1}", corner));
        }
        return lasers;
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
