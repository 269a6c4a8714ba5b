using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Which of a district's objects a level's objective counts and marks. The same district, start
/// and goal always give the same picks.
/// </summary>
public static class ObjectiveTargets
{
    /// <summary>Marked towers are at most this tall while enough such stand in the district.</summary>
    public const float MarkedTowerHeight = 90f;

    /// <summary>Marked towers stand at least this far from the start while enough others do.</summary>
    public const float TowerClearance = 30f;

    /// <summary>A building counts as on a street when its middle is this far beyond the kerb at most: it fronts the street, nothing stands between.</summary>
    public const float StreetSide = 16f;

    /// <summary>The street to clear is at least this far from the start, so the police have a moment.</summary>
    public const float StreetClearance = 40f;

    /// <summary>Everything the destroyed count counts: houses, shops and towers (props never count).</summary>
    public static IEnumerable<SceneObject> Counted(CityDistrict district) => district.SmallBuildings.Concat(district.Buildings);

    /// <summary>
    /// The goal's number of towers nearest the start, nearest first: towers up to
    /// <see cref="MarkedTowerHeight"/> first, as a claw reaches more of them from a hover, and not
    /// right beside the start, so the first look shows them standing apart.
    /// </summary>
    public static List<SceneObject> Towers(CityDistrict district, Vector3 start, int goal) =>
        district.Buildings
            .OrderBy(t => Height(t) > MarkedTowerHeight)
            .ThenBy(t => Flat(t.Transform.Position, start) < TowerClearance)
            .ThenBy(t => Flat(t.Transform.Position, start))
            .Take(goal)
            .OrderBy(t => Flat(t.Transform.Position, start))
            .ToList();

    /// <summary>
    /// The goal's number of buildings along one street: the nearest street (beyond the clearance)
    /// with enough beside it, the buildings nearest its centre line. A district without such a
    /// street gives the street with most and fills up with the nearest others.
    /// </summary>
    public static List<SceneObject> Street(CityDistrict district, Vector3 start, int goal)
    {
        if (district.Streets.Count == 0)
        {
            return district.SmallBuildings.OrderBy(b => Flat(b.Transform.Position, start)).Take(goal).ToList();
        }
        // Each building's place read once: streets times buildings is a quarter of a million in a suburb.
        var houses = district.SmallBuildings.Select(b => (Building: b, At: b.Transform.Position)).ToList();
        var candidates = district.Streets
            .Select(line => (Line: line, Beside: houses.Where(h => FromLine(line, h.At) <= line.Width * 0.5f + StreetSide).ToList()))
            .ToList();
        var enough = candidates.Where(c => c.Beside.Count >= goal && Flat(Middle(c.Line), start) >= StreetClearance).ToList();
        var (chosen, beside) = enough.Count > 0
            ? enough.MinBy(c => Flat(Middle(c.Line), start))
            : candidates.MaxBy(c => c.Beside.Count);
        var picked = beside.OrderBy(h => FromLine(chosen, h.At)).Take(goal).ToList();
        var middle = Middle(chosen);
        picked.AddRange(houses.Except(picked).OrderBy(h => Flat(h.At, middle)).Take(goal - picked.Count));
        return picked.OrderBy(h => Flat(h.At, start)).Select(h => h.Building).ToList();
    }

    private static float Height(SceneObject tower) => tower.Get<BoxCollider>() is { } box ? box.Size.Y : 0f;

    private static Vector3 Middle(StreetLine line) => (line.From + line.To) * 0.5f;

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Flat distance from a point to the segment's centre line.</summary>
    private static float FromLine(StreetLine line, Vector3 p)
    {
        var a = new Vector2(line.From.X, line.From.Z);
        var b = new Vector2(line.To.X, line.To.Z);
        var q = new Vector2(p.X, p.Z);
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(q, a + ab * t);
    }
}
