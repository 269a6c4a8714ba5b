namespace Skyreaver.Game;

/// <summary>Puts the level's flak guns on the district's army vehicles, in the order the district lists them.</summary>
public static class FlakPlacement
{
    public static int Arm(CityDistrict district, LevelOpponents opponents, OpponentKit kit)
    {
        var armed = 0;
        foreach (var prop in district.Props)
        {
            if (armed >= opponents.FlakGuns)
            {
                break;
            }
            if (prop.Tag == Tags.EnemyObj)
            {
                kit.FlakGun(prop);
                armed++;
            }
        }
        return armed;
    }
}
