using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Raises its event once the player has steered for a moment (the movement axes pushed past
/// half way for <see cref="HoldSeconds"/> of game time), so a prompt about moving can step
/// aside when the player has shown they know.
/// </summary>
public sealed class MoveWatcher : Component
{
    public const float Threshold = 0.5f;

    public float HoldSeconds { get; set; } = 0.5f;

    public SceneEvent onMoved { get; } = new();

    public float Held { get; private set; }

    protected override void OnFrame()
    {
        var input = World.Input;
        var push = MathF.Max(MathF.Abs(input.GetAxis("Horizontal")), MathF.Abs(input.GetAxis("Vertical")));
        Held = push >= Threshold ? Held + Clock.Delta : 0f;
        if (Held >= HoldSeconds)
        {
            Enabled = false;
            onMoved.Invoke();
        }
    }
}
