namespace Skyreaver.Game;

/// <summary>What became of a request to put a key on an action: bound, or refused with the reason in the player's words.</summary>
public sealed record RebindOutcome(bool Bound, string Message)
{
    public static RebindOutcome Done(string message) => new(true, message);

    public static RebindOutcome Refused(string message) => new(false, message);
}
