using System.Numerics;

namespace Skyreaver.Game;

/// <summary>
/// Puts the level's flak guns on the district's army vehicles where the dragon plays: the ones
/// nearest the level's start first, past a quiet ring round it so the first seconds are the
/// player's. Guns far across the district would never see the dragon, so a level that opens with
/// a camera flight (and lands the dragon away from the first vehicles listed) had flak that never fired.
/// </summary>
public static class FlakPlacement
{
    /// <summary>No gun closer than this to the start while vehicles further out are free.</summary>
    public const float QuietRadius = 28f;

    public static int Arm(CityDistrict district, LevelOpponents opponents, OpponentKit kit, Vector3 start)
    {
        if (opponents.FlakGuns <= 0)
        {
            return 0;
        }
        var vehicles = district.Props.Where(p => p.Tag == Tags.EnemyObj)
            .Select((prop, order) => (prop, order, distance: FlatDistance(prop.Transform.Position, start)))
            // Out past the quiet ring first, nearest first; the listed order settles ties, so a
            // district and level always arm the same vehicles.
            .OrderBy(v => v.distance < QuietRadius)
            .ThenBy(v => v.distance)
            .ThenBy(v => v.order)
            .Take(opponents.FlakGuns)
            .ToList();
        foreach (var (prop, _, _) in vehicles)
        {
            kit.FlakGun(prop);
        }
        return vehicles.Count;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
