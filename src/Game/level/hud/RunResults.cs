using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The results on the win panel: targets wrecked, time played, health left and the balance of
/// coins after the reward, filled in when the panel opens; the objective's result ("Marked
/// towers 3 / 3", "Survived 0:40") takes the subtitle when the level has one, and its kind names
/// the wreck count's caption. The reward and its buttons stay the
/// win panel's.
/// </summary>
public sealed class RunResults : Component
{
    public GamePlayHud? Hud { get; set; }

    /// <summary>The run's play time.</summary>
    public PlayClock? Played { get; set; }

    public Label? Targets { get; set; }

    /// <summary>The caption under <see cref="Targets"/>, which the objective's kind may change.</summary>
    public Label? TargetsCaption { get; set; }

    public Label? Time { get; set; }

    public Label? Health { get; set; }

    public Label? Coins { get; set; }

    public Label? Subtitle { get; set; }

    /// <summary>"1:07", minutes and seconds, rounded down.</summary>
    public static string FormatTime(double seconds)
    {
        var whole = double.IsFinite(seconds) ? (long)Math.Max(0, Math.Floor(seconds)) : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>Health left as a whole percentage of full, never below 0.</summary>
    public static string FormatHealth(float health) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Ceiling(Math.Clamp(health / DragonStats.FullHealth, 0f, 1f) * 100f)}%");

    protected override void OnEnabled() => Fill();

    private string? rewardShown;

    // The double reward pays while the panel is open, and its text changes with it: the balance follows.
    protected override void OnAfterFrame()
    {
        if ((Hud ?? GamePlayHud.instance)?.LevelRewardText is { } reward && !ReferenceEquals(reward.Text, rewardShown))
        {
            rewardShown = reward.Text;
            ShowBalance();
        }
    }

    private void ShowBalance() => SetText(Coins, FormatBalance(World.Settings.GetInt(SettingKeys.Coins, 0)));

    public static string FormatBalance(int coins) => string.Create(CultureInfo.InvariantCulture, $"You now have {coins:N0} coins");

    public void Fill()
    {
        if ((Hud ?? GamePlayHud.instance) is not { } hud)
        {
            return;
        }
        SetText(Targets, hud.totaldestroy.ToString(CultureInfo.InvariantCulture));
        SetText(Time, FormatTime(Played?.Seconds ?? 0));
        SetText(Health, FormatHealth(hud.Health));
        ShowBalance();
        if (LevelObjective.Running(World) is { } objective)
        {
            SetText(Subtitle, objective.ResultText);
            SetText(TargetsCaption, objective.WreckedCaption);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
