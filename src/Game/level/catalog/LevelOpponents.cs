namespace Skyreaver.Game;

/// <summary>
/// What fights back in a level: flak guns on the district's army vehicles and how hard their
/// shells hit, police cars and tanks that chase the dragon through the streets (and what ramming
/// it costs), people on the pavements, and laser turrets on street corners.
/// </summary>
public sealed record LevelOpponents(
    int FlakGuns,
    float GunDamage,
    int PoliceCars,
    int Tanks,
    int People,
    int LaserTurrets,
    float ContactDamage);
