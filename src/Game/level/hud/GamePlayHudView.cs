using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>Everything the gameplay HUD build made, beyond the fields it filled on the HUD itself.</summary>
public sealed record GamePlayHudView
{
    /// <summary>The root "Canvas", tagged "HudCanvas".</summary>
    public required SceneObject Canvas { get; init; }

    public required Navigation Navigation { get; init; }

    public required HudKeys Keys { get; init; }

    /// <summary>The pause button and the touch controls, hidden while a panel is open.</summary>
    public required SceneObject PlayControls { get; init; }

    public required HealthBar HealthBar { get; init; }

    /// <summary>The dragon's stamina under the health bar.</summary>
    public required StatGauge Stamina { get; init; }

    /// <summary>The dragon's rage under the health bar; it glows when the roar is ready.</summary>
    public required StatGauge Rage { get; init; }

    public required DestroyedCounter Counter { get; init; }

    public required Button PauseButton { get; init; }

    public required Button Resume { get; init; }

    public required Button PauseRestart { get; init; }

    public required Button PauseHome { get; init; }

    public required Button Next { get; init; }

    public required Button DoubleReward { get; init; }

    public required Button WinRestart { get; init; }

    public required Button WinHome { get; init; }

    public required Button FailRestart { get; init; }

    public required Button FailHome { get; init; }

    /// <summary>The fail panel's rewarded video for 500 coins.</summary>
    public required Button CoinVideo { get; init; }

    public required TouchControls Touch { get; init; }

    /// <summary>Shows the on-screen controls only when touched or asked for, and never without a dragon.</summary>
    public required OnScreenControlsShow ControlsShow { get; init; }

    public required HudTutorialsView Tutorials { get; init; }
}
