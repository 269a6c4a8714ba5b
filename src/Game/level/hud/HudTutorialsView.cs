using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>What the HUD's teaching build made: the prompts, the paged panel's buttons and the flight buttons.</summary>
public sealed record HudTutorialsView
{
    /// <summary>Holds the single prompts; shown only while no panel covers the game.</summary>
    public required SceneObject Prompts { get; init; }

    /// <summary>Each prompt's dismiss button, by the prompt's object name.</summary>
    public required IReadOnlyDictionary<string, Button> GotIt { get; init; }

    /// <summary>One per page: the last one's press closes the panel.</summary>
    public required IReadOnlyList<Button> PageNext { get; init; }

    public required Button Close { get; init; }

    public required FirstLevelStart FirstLevelStart { get; init; }

    public required VirtualButton Climb { get; init; }

    public required VirtualButton Dive { get; init; }

    /// <summary>The second mode's card at its first level.</summary>
    public required ModeBriefing Briefing { get; init; }
}
