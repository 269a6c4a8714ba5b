namespace Skyreaver.Platform;

/// <summary>How the dragon moves in one of its states.</summary>
internal interface IDragonStateStep
{
    /// <summary>Moves the body for one frame; returns the state to switch to, or null to stay.</summary>
    DragonState? Step(DragonMotion body, in DragonIntent intent, float dt);
}
