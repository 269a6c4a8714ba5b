using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Hides the current level (without destroying it) when this object is shown.</summary>
public sealed class LevelOff : Component
{
    protected override void OnEnabled()
    {
        if (LevelsLoader.instance?.CurrentLevelObj is { IsAlive: true } level)
        {
            level.SetActive(false);
        }
    }
}
