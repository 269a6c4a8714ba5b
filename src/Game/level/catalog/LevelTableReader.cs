/*
 * Turns the parsed level table into a LevelCatalog. Read walks the records in file order;
 * ReadLevel builds one LevelDesign from each, passing the nested start and opponents records to
 * their own helpers and testing values against the district and against LevelHandler's fixed
 * rules. Only when the whole list is read can CheckEveryModeComplete look for gaps between the
 * modes. The catalog depends on that check, since it divides the level count by the number of
 * modes and looks levels up by mode and index. Several name arrays also serve as number tables: a
 * name's position becomes an enum value.
 */
using System.Text.RegularExpressions;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Reads and checks content/levels.json. Nothing is half-loaded: the first fault throws a
/// <see cref="DataError"/> naming the file, the level and the field.
/// </summary>
public static partial class LevelTableReader
{
    /// <summary>More chasers or turrets than this would choke the streets (and the frame).</summary>
    public const int MaxPursuers = 40;

    /// <summary>
    /// Limits the people field separately from MaxPursuers, which covers police cars, tanks and
    /// laser turrets.
    /// </summary>
    public const int MaxPeople = 200;

    /// <summary>
    /// Must follow the order of LevelOpening, because the mismatch error in ReadLevel indexes this
    /// array with the enum value.
    /// </summary>
    private static readonly string[] Openings = ["placed", "cameraFlight"];
    /// <summary>
    /// The position is cast to StartKind, so reordering either side would silently change how
    /// levels start.
    /// </summary>
    private static readonly string[] StartKinds = ["nearTarget", "edge"];
    private static readonly string[] TimesOfDay = ["day", "night"];
    /// <summary>
    /// The position is cast to Weather: "rain" is at 1 and becomes (Weather)1.
    /// </summary>
    private static readonly string[] Weathers = ["clear", "rain", "snow"];

    /// <summary>The objective kinds by their names in the file, in the order of <see cref="ObjectiveKind"/>.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["wreck", "towers", "helicopters", "survive", "street"];

    /// <summary>A survival count shorter than this is no test; longer would be a chore.</summary>
    public const int MinSurviveSeconds = 20;

    /// <summary>
    /// Inclusive, like the minimum: 600 passes and 601 is refused.
    /// </summary>
    public const int MaxSurviveSeconds = 600;

    public static LevelCatalog Read(DataRecord file, IReadOnlyDictionary<string, CityPlan> districts)
    {
        var records = file.Records("levels", i => $"levels[{i}]");
        file.RejectUnknownFields();
        var levels = new List<LevelDesign>();
        foreach (var record in records)
        {
            var level = ReadLevel(record, districts);
            // Checked before the level is added, so the fault names the level; otherwise the
            // catalog's ToDictionary would throw a plain duplicate-key exception.
            if (levels.Any(l => l.Mode == level.Mode && l.Index == level.Index))
            {
                throw new DataError(file.File, Name(level.Mode, level.Index), "index", "appears twice; each level of a mode needs its own index");
            }
            levels.Add(level);
        }
        CheckEveryModeComplete(file, levels);
        return new LevelCatalog(levels);
    }

    private static LevelDesign ReadLevel(DataRecord raw, IReadOnlyDictionary<string, CityPlan> districts)
    {
        // Mode and index are read first because they form the name that later errors carry; a
        // fault in these two is still reported under the record's position, such as levels[3].
        var mode = raw.Int("mode", LevelCatalog.Modes[0], LevelCatalog.Modes[^1]);
        var index = raw.Int("index", 0, LevelCatalog.MaxLevelsPerMode - 1);
        var r = raw.Named(Name(mode, index));
        // The values are already known and dropped here; reading them through r counts them as
        // known fields for its RejectUnknownFields call below.
        r.Int("mode");
        r.Int("index");

        var districtName = r.Text("district");
        if (!districts.TryGetValue(districtName, out var district))
        {
            throw r.Error("district", $"names no district; the districts are {string.Join(", ", districts.Keys.Select(k => $"\"{k}\""))}");
        }
        // The with expression copies the plan, so levels can share a district yet differ in seed.
        // The name has the same form as LevelDesign.TemplateName, such as Mode2Level3.
        var plan = district with { Seed = r.Int("seed"), Name = $"Mode{mode}Level{index}" };
        var goal = r.Int("goal", 1, 10_000);
        var objective = Objective(r, goal);
        var kind = Kind(r, mode, index, goal, district);
        var reward = r.Int("reward", 0, 1_000_000);
        var opening = r.Choice("opening", Openings) == "cameraFlight" ? LevelOpening.CameraFlight : LevelOpening.Placed;
        // LevelHandler decides the opening from its own fixed rule, so the table may only agree
        // with it: mode 2 level 3 must say "cameraFlight" and mode 2 level 2 "placed".
        var handlerFlies = LevelHandler.OpensWithCutScene(mode, index);
        if ((opening == LevelOpening.CameraFlight) != handlerFlies)
        {
            throw r.Error("opening", $"says \"{Openings[(int)opening]}\" but the level handler opens mode {mode} level {index} "
                + (handlerFlies ? "with a camera flight (\"cameraFlight\")" : "at its start point (\"placed\")"));
        }
        var start = Start(r.Record("start"));
        var opponents = Opponents(r.Record("opponents"));
        var time = r.Choice("timeOfDay", TimesOfDay) == "night" ? TimeOfDay.Night : TimeOfDay.Day;
        var weather = Array.IndexOf(Weathers, r.Choice("weather", Weathers));
        r.RejectUnknownFields();
        return new LevelDesign(mode, index, plan, objective, kind, goal, reward, opening, start, opponents, time, (Weather)weather);
    }

    /// <summary>The objective text with "{goal}" filled in; any other placeholder is a mistake.</summary>
    private static string Objective(DataRecord r, int goal)
    {
        var text = r.Text("objective");
        // The comparison is exact, so "{Goal}" and "{}" are refused too. With a goal of 5, "Wreck
        // {goal} cars" becomes "Wreck 5 cars".
        var unknown = Placeholder().Matches(text).Select(m => m.Value).FirstOrDefault(p => p != "{goal}");
        if (unknown is not null)
        {
            throw r.Error("objective", $"has the placeholder {unknown}; only {{goal}} is filled in");
        }
        return text.Replace("{goal}", goal.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// The objective's kind, checked against what the level can hold: the count-rule level ends
    /// on the destroyed count, so it wrecks; a helicopter hunt needs that many helicopters in the
    /// district; a survival count is seconds within reason.
    /// </summary>
    private static ObjectiveKind Kind(DataRecord r, int mode, int index, int goal, CityPlan plan)
    {
        // Kinds must keep the order of ObjectiveKind, as the position found is cast straight to
        // it.
        var kind = (ObjectiveKind)Kinds.ToList().IndexOf(r.Choice("objectiveKind", [.. Kinds]));
        if (index == LevelHandler.CountRuleLevel && kind != ObjectiveKind.Wreck)
        {
            throw r.Error("objectiveKind", $"is \"{Kinds[(int)kind]}\" but level {index} of mode {mode} ends on the level handler's destroyed count, so it must be \"wreck\"");
        }
        if (kind == ObjectiveKind.Helicopters && goal > plan.Helicopters)
        {
            throw r.Error("goal", $"asks for {goal} helicopters but the district {plan.Name} has {plan.Helicopters}");
        }
        // The range pattern binds as one test, so the limits apply to survival goals alone.
        if (kind == ObjectiveKind.Survive && goal is < MinSurviveSeconds or > MaxSurviveSeconds)
        {
            throw r.Error("goal", $"is {goal} seconds to survive; it must be from {MinSurviveSeconds} to {MaxSurviveSeconds}");
        }
        return kind;
    }

    private static StartPose Start(DataRecord r)
    {
        var kind = (StartKind)Array.IndexOf(StartKinds, r.Choice("kind", StartKinds));
        // Slot is read for an edge start only, so a "nearTarget" start that carries one fails the
        // unknown-field check.
        var slot = kind == StartKind.Edge ? r.Int("slot", 0, StartPose.EdgeSlots - 1) : 0;
        r.RejectUnknownFields();
        return new StartPose(kind, slot);
    }

    private static LevelOpponents Opponents(DataRecord r)
    {
        // Arguments go by position and most are ints, so a swapped pair would still compile; keep
        // the order of LevelOpponents.
        var opponents = new LevelOpponents(
            r.Int("flakGuns", 0, 100),
            r.Float("gunDamage", 0f, 1000f),
            r.Int("policeCars", 0, MaxPursuers),
            r.Int("tanks", 0, MaxPursuers),
            r.Int("people", 0, MaxPeople),
            r.Int("laserTurrets", 0, MaxPursuers),
            r.Float("contactDamage", 0f, 1000f));
        r.RejectUnknownFields();
        return opponents;
    }

    /// <summary>Both modes have the same levels 0 to n-1, so the menu's one grid and the level loader see no gaps.</summary>
    private static void CheckEveryModeComplete(DataRecord file, List<LevelDesign> levels)
    {
        if (levels.Count == 0)
        {
            throw file.Error("levels", "is empty; the game needs at least one level in each mode");
        }
        // The first mode sets the count as its highest index plus one, so a gap shows up: indexes
        // 0, 1 and 3 give 4, and level 2 is reported missing.
        var count = levels.Where(l => l.Mode == LevelCatalog.Modes[0]).Select(l => l.Index + 1).DefaultIfEmpty(0).Max();
        foreach (var mode in LevelCatalog.Modes)
        {
            // Runs at least once, so a first mode with no levels is reported as lacking level 0.
            for (var index = 0; index < Math.Max(count, 1); index++)
            {
                if (!levels.Any(l => l.Mode == mode && l.Index == index))
                {
                    throw new DataError(file.File, Name(mode, index), "", $"is missing; every mode needs levels 0 to {count - 1}, as many as mode {LevelCatalog.Modes[0]} has");
                }
            }
            // Catches a later mode that is longer than the first; the first cannot exceed a count
            // taken from its own highest index.
            if (levels.Any(l => l.Mode == mode && l.Index >= count))
            {
                var extra = levels.First(l => l.Mode == mode && l.Index >= count);
                throw new DataError(file.File, Name(mode, extra.Index), "index", $"is beyond the {count} levels mode {LevelCatalog.Modes[0]} has; every mode needs the same levels");
            }
        }
    }

    private static string Name(int mode, int index) => $"mode {mode} level {index}";

    /// <summary>
    /// Matches from an opening brace to the next closing one; a brace without a partner stays as
    /// plain text.
    /// </summary>
    [GeneratedRegex(@"\{[^}]*\}")]
    private static partial Regex Placeholder();
}
