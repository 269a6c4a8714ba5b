using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Marks a target that has been destroyed and is waiting to be removed, so a second hit in that
/// window (claw and fire together, a burn that keeps going) neither destroys nor counts it again.
/// What the dragon can wreck carries its marker unclaimed from the start (<see cref="Mark"/>), so
/// the frame that destroys it builds nothing.
/// </summary>
public sealed class Wrecked : Component
{
    /// <summary>Destroyed: set once, by <see cref="Claim"/>.</summary>
    public bool Claimed { get; private set; }

    /// <summary>Gone, or already destroyed and on its way out.</summary>
    public static bool IsDown(SceneObject target) => !target.IsAlive || target.Get<Wrecked>() is { Claimed: true };

    /// <summary>Takes the target's one destruction; false when it was already taken, and the caller then does nothing.</summary>
    public static bool Claim(SceneObject target)
    {
        if (!target.IsAlive)
        {
            return false;
        }
        var marker = target.Get<Wrecked>() ?? target.Add(new Wrecked());
        if (marker.Claimed)
        {
            return false;
        }
        marker.Claimed = true;
        return true;
    }

    /// <summary>Gives a target its marker ahead of play, unclaimed.</summary>
    public static void Mark(SceneObject target)
    {
        if (target.Get<Wrecked>() is null)
        {
            target.Add(new Wrecked());
        }
    }
}
