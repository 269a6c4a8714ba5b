/*
 * Starts the gameplay scene at three mode and level pairs and compares the flak guns found in it
 * with the level's opponent data: how many there are, what they aim at and what damage a freshly
 * built shell carries.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class FlakPlacementTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    public void A_level_arms_as_many_army_vehicles_as_its_data_asks_with_shells_of_its_gun_damage(int mode, int level)
    {
        var design = ShippedData.Data.Levels.For(mode, level);
        using var world = GameWorld.Start(SceneNames.GamePlay, s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
        });
        world.Frames(1);

        var guns = world.FindAll<AIShooting>().Where(g => g.Object.FindChild("FlakGun") is not null).ToList();
        // Pursuers and laser turrets are filtered out by component. A prop with no turret still
        // counts, because null does not match the pattern.
        var armyVehicles = world.FindAllWithTag(Tags.EnemyObj).Count(o => o.Get<AIMovement>() is null && o.GetInChildren<Turret>() is not { useLaser: true });

        Assert.True(armyVehicles > 0, "the district has no army vehicles to arm");
        // The data's count is a ceiling: 5 guns asked for among 3 such vehicles must give 3.
        Assert.Equal(Math.Min(design.Opponents.FlakGuns, armyVehicles), guns.Count);
        Assert.All(guns, g =>
        {
            Assert.Equal(Tags.EnemyObj, g.Object.Tag);
            Assert.Equal(Tags.Player, g.Object.FindChild("FlakGun")!.Get<Turret>()!.enemyTag);
            Assert.Equal(design.Opponents.GunDamage, g.bullet!.Build().Get<Projectile>()!.Damage);
        });
    }
}
