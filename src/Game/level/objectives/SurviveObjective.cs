using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Survive until the count: whole seconds of play while the dragon is out (not during the opening
/// flight) and the run is neither won nor lost. The counter shows the time still to go.
/// </summary>
public sealed class SurviveObjective : LevelObjective
{
    private GamePlayHud? hud;
    private double survived;

    public override ObjectiveKind Kind => ObjectiveKind.Survive;

    /// <summary>Seconds survived so far, in game time.</summary>
    public double Survived => survived;

    /// <summary>The counter has run down to 0:00 by the win: the results say how long was flown.</summary>
    public override string ResultText => string.Create(CultureInfo.InvariantCulture, $"Survived {Progress / 60}:{Progress % 60:00}");

    /// <summary>Nothing had to fall here, so the count is of what the dragon wrecked anyway.</summary>
    public override string WreckedCaption => "WRECKED";

    public override string CounterText(int progress)
    {
        var left = Math.Max(0, Goal - progress);
        return string.Create(CultureInfo.InvariantCulture, $"Survive {left / 60}:{left % 60:00}");
    }

    protected override void OnStart()
    {
        hud = World.Find<GamePlayHud>();
        base.OnStart();
    }

    protected override int Measure()
    {
        if (hud is { Player.ActiveInHierarchy: true, LevelFailedCheck: false, LevelWinCheck: false } && hud.Health > 0)
        {
            survived += Clock.Delta;
        }
        return (int)Math.Min(survived, Goal);
    }
}
