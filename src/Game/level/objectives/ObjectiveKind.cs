namespace Skyreaver.Game;

/// <summary>What a level asks of the player; each kind is a counter the HUD shows against the level's goal.</summary>
public enum ObjectiveKind
{
    /// <summary>Wreck the goal's number of houses, shops and towers by claw, fire or roar (the destroyed count).</summary>
    Wreck,

    /// <summary>Wreck the marked towers; the goal is how many are marked.</summary>
    Towers,

    /// <summary>Bring down the goal's number of the district's helicopters.</summary>
    Helicopters,

    /// <summary>Stay alive for the goal's number of seconds of play.</summary>
    Survive,

    /// <summary>Wreck the marked buildings along one street, with the police on the way; the goal is how many are marked.</summary>
    Street,
}
