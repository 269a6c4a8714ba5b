namespace Skyreaver.Game;

/// <summary>What shoots back in a level: flak guns on the district's army vehicles and how hard each hits.</summary>
public sealed record LevelOpponents(int FlakGuns, float GunDamage);
