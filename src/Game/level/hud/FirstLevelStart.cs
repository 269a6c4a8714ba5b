using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Raises its event when a run of the first level of the first mode starts, for what only a newcomer needs.</summary>
public sealed class FirstLevelStart : Component
{
    public GamePlayHud? Hud { get; set; }

    public SceneEvent onFirstLevelStart { get; } = new();

    protected override void OnStart()
    {
        if (Hud is { mode: 1, currentLevel: 0 })
        {
            onFirstLevelStart.Invoke();
        }
    }
}
