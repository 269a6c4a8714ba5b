/*
 * Carries one level's score out of AutoplaySession, whose Result builds a new record from its
 * running totals at each read, and renders it as JSON or as a readable line.
 */
using System.Globalization;
using System.Text.Json;

namespace Skyreaver.Game;

/// <summary>How one level went for the bot: what it printed as one JSON line.</summary>
public sealed record AutoplayResult(
    int Mode,
    int Level,
    string Outcome,
    double GameSeconds,
    float HealthLeft,
    float DamageTaken,
    int TargetsDestroyed,
    double StuckSeconds)
{
    /// <summary>
    /// Outcome is a plain string not limited to these four: a session still running reports
    /// "playing".
    /// </summary>
    public const string Win = "win";
    public const string Fail = "fail";
    public const string Timeout = "timeout";
    public const string NotLoaded = "not loaded";

    public bool Won => Outcome == Win;

    /// <summary>The kind of objective the level had, when it had one.</summary>
    public string? Objective { get; init; }

    /// <summary>
    /// Only the output is rounded, with midpoints going to the even digit: health 62.25 is written
    /// as 62.2. A missing objective is written as null, so its key stays.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object?>
    {
        ["mode"] = Mode,
        ["level"] = Level,
        ["objective"] = Objective,
        ["outcome"] = Outcome,
        ["game_seconds"] = Math.Round(GameSeconds, 2),
        ["health_left"] = MathF.Round(HealthLeft, 1),
        ["damage_taken"] = MathF.Round(DamageTaken, 1),
        ["targets_destroyed"] = TargetsDestroyed,
        ["stuck_seconds"] = Math.Round(StuckSeconds, 2),
    });

    /// <summary>
    /// The invariant culture keeps the decimal separator a point whatever the machine's locale.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "mode {0} level {1}: {2} in {3:F1} s, health {4:F0}, damage {5:F0}, {6} destroyed, stuck {7:F2} s",
        Mode, Level, Outcome, GameSeconds, HealthLeft, DamageTaken, TargetsDestroyed, StuckSeconds);
}
