using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The game's data files, loaded and checked once at start-up. A fault in any of them throws a
/// <see cref="DataError"/> before a single scene is registered, so nothing runs half-loaded.
/// </summary>
public sealed record GameData(LevelCatalog Levels, IReadOnlyDictionary<string, CityPlan> Districts, DragonTable Dragon, GameLinks Links, DragonRoster Roster)
{
    public static GameData Load(Content content)
    {
        var districts = DistrictTableReader.Read(content.LoadData(DistrictTableReader.File));
        var levels = LevelTableReader.Read(content.LoadData(LevelCatalog.File), districts);
        var dragon = DragonTable.Read(content.LoadData(DragonTable.File));
        var links = GameLinks.Read(content.LoadData(GameLinks.File));
        var roster = DragonRoster.Read(content.LoadData(DragonRoster.File));
        return new GameData(levels, districts, dragon, links, roster);
    }
}
