using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Shows how many targets this run has destroyed by claw and fire (what counts: slams do not),
/// out of the level's goal when it has one; in a level with an objective, that objective's counter.
/// </summary>
public sealed class DestroyedCounter : Component
{
    private int shownCount = -1;
    private int shownGoal = -1;

    /// <summary>The HUD to read; the running one when not set.</summary>
    public GamePlayHud? Hud { get; set; }

    public Label? Text { get; set; }

    /// <summary>The level's objective, whose counter is shown instead; the running level's when not set.</summary>
    public LevelObjective? Objective { get; set; }

    /// <summary>0 shows the count alone.</summary>
    public int Goal { get; set; }

    /// <summary>For a level's scene data, which knows its own goal.</summary>
    public void SetGoal(int goal) => Goal = Math.Max(0, goal);

    public static string Format(int count, int goal) => goal > 0
        ? string.Create(CultureInfo.InvariantCulture, $"Claw & fire {count} / {goal}")
        : string.Create(CultureInfo.InvariantCulture, $"Claw & fire {count}");

    protected override void OnAfterFrame()
    {
        if (Text is null)
        {
            return;
        }
        Objective ??= LevelObjective.Running(World);
        if (Objective is { } objective)
        {
            // The objective makes its texts once, so this compares and assigns without building any.
            if (!ReferenceEquals(Text.Text, objective.Counter))
            {
                Text.Text = objective.Counter;
            }
            return;
        }
        if ((Hud ?? GamePlayHud.instance) is not { } hud)
        {
            return;
        }
        // Only on change: text is rebuilt for the renderer whenever it differs.
        if (hud.totaldestroy != shownCount || Goal != shownGoal)
        {
            shownCount = hud.totaldestroy;
            shownGoal = Goal;
            Text.Text = Format(shownCount, shownGoal);
        }
    }
}
