using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class FlakPlacementTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    public void A_level_arms_as_many_army_vehicles_as_its_data_asks_with_its_gun_damage(int mode, int level)
    {
        var design = ShippedData.Data.Levels.For(mode, level);
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);

        var guns = world.FindAll<AntiAirGun>().ToList();
        var armyVehicles = world.FindAllWithTag(Tags.EnemyObj).Count();

        Assert.True(armyVehicles > 0, "the district has no army vehicles to arm");
        Assert.Equal(Math.Min(design.Opponents.FlakGuns, armyVehicles), guns.Count);
        Assert.All(guns, g =>
        {
            Assert.Equal(Tags.EnemyObj, g.Object.Tag);
            Assert.Equal(design.Opponents.GunDamage, g.Damage);
        });
    }
}
