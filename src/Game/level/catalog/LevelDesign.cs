namespace Skyreaver.Game;

/// <summary>What one level is: its district, its objective and its goal, its danger.</summary>
public sealed record LevelDesign(
    int Mode,
    int Index,
    CityPlan Plan,
    string Objective,
    int Goal,
    int AntiAirGuns,
    float GunDamage)
{
    /// <summary>Levels 4 of the first mode and 0, 1, 3, 5 and 7 of the second open with a camera flight.</summary>
    public bool OpensWithCutScene => Mode == 1 ? Index == 4 : Mode == 2 && Index is >= 0 and <= 7 && ((0xAB >> Index) & 1) == 1;

    /// <summary>Level 5 of either mode ends through the level handler's destroyed-count rule.</summary>
    public bool UsesCountRule => Index == 4;
}
