namespace Skyreaver.Game;

/// <summary>
/// A component of a pooled effect that keeps state from its last play: set back to how it starts,
/// while its object is parked, before the effect is woken again.
/// </summary>
public interface IRearmable
{
    void Rearm();
}
