using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A built district: its root object (everything else sits under it), the objects the game
/// treats specially by tag, the street centre lines, open spots to spawn at, the land blocks and
/// the whole district's bounds, plus the effect templates its buildings use.
/// </summary>
/// <param name="Buildings">Tagged "Building": towers with hit points.</param>
/// <param name="SmallBuildings">Tagged "SmallBuilding": houses, shops, kiosks, warehouses.</param>
/// <param name="Props">Tagged "EnemyObj": police cars, armoured vans, barricades, turrets.</param>
/// <param name="Helis">Tagged "heli": patrolling helicopters.</param>
/// <param name="Streets">The centre lines of the street segments between crossings.</param>
/// <param name="SpawnPoints">Ground-level spots clear of buildings and props: plazas, parks, empty intersections.</param>
/// <param name="Blocks">The land blocks, sidewalks included; every building stands inside one.</param>
/// <param name="Water">The harbour water, or null for a district without one.</param>
/// <param name="StreetGraph">What ground vehicles drive on, from <paramref name="Streets"/>; the root's <see cref="NavSurface"/> holds it.</param>
public sealed record CityDistrict(
    CityPlan Plan,
    SceneObject Root,
    IReadOnlyList<SceneObject> Buildings,
    IReadOnlyList<SceneObject> SmallBuildings,
    IReadOnlyList<SceneObject> Props,
    IReadOnlyList<SceneObject> Helis,
    IReadOnlyList<StreetLine> Streets,
    IReadOnlyList<Vector3> SpawnPoints,
    IReadOnlyList<AreaRect> Blocks,
    AreaRect? Water,
    Bounds Bounds,
    CityEffects Effects,
    NavGraph StreetGraph);
