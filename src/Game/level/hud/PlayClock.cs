using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// How long the run has been played, in game seconds: only while the dragon is shown (not over
/// the opening flight) and until the run is won or lost, so a pause or a flight adds nothing.
/// </summary>
public sealed class PlayClock : Component
{
    /// <summary>The HUD whose run is timed; the running one when not set.</summary>
    public GamePlayHud? Hud { get; set; }

    public double Seconds { get; private set; }

    protected override void OnFrame()
    {
        if ((Hud ?? GamePlayHud.instance) is { LevelWinCheck: false, LevelFailedCheck: false, Player.ActiveInHierarchy: true })
        {
            Seconds += Clock.Delta;
        }
    }
}
