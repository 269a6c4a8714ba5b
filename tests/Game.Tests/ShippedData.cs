using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The game's data files as shipped in content/, read once for the tests that build from them.</summary>
public static class ShippedData
{
    private static readonly Lazy<GameData> Loaded = new(() =>
    {
        using var world = new World();
        return GameData.Load(world.Content);
    });

    public static GameData Data => Loaded.Value;

    public static IEnumerable<CityPlan> Districts => Data.Districts.Values;

    public static CityPlan District(string name) => Data.Districts[name];
}
