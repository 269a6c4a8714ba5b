using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Marks a target that has been destroyed and is waiting to be removed, so a second hit in that
/// window (claw and fire together, a burn that keeps going) neither destroys nor counts it again.
/// </summary>
public sealed class Wrecked : Component
{
    /// <summary>Gone, or already destroyed and on its way out.</summary>
    public static bool IsDown(SceneObject target) => !target.IsAlive || target.Has<Wrecked>();

    /// <summary>Takes the target's one destruction; false when it was already taken, and the caller then does nothing.</summary>
    public static bool Claim(SceneObject target)
    {
        if (IsDown(target))
        {
            return false;
        }
        target.Add(new Wrecked());
        return true;
    }
}
