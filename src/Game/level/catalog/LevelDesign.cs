namespace Skyreaver.Game;

/// <summary>What one level is, as read from the level table: its district, objective (text, kind and goal), reward, opening and danger.</summary>
public sealed record LevelDesign(
    int Mode,
    int Index,
    CityPlan Plan,
    string Objective,
    ObjectiveKind Kind,
    int Goal,
    int Reward,
    LevelOpening Opening,
    StartPose Start,
    LevelOpponents Opponents,
    TimeOfDay TimeOfDay,
    Weather Weather)
{
    public bool OpensWithCutScene => Opening == LevelOpening.CameraFlight;

    /// <summary>The level that ends through the level handler's destroyed-count rule instead of its objective's end cut-scene.</summary>
    public bool UsesCountRule => Index == LevelHandler.CountRuleLevel;

    /// <summary>The template name the level loader instantiates.</summary>
    public string TemplateName => $"Mode{Mode}Level{Index}";
}
