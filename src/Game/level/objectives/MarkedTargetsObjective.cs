using System.Globalization;

namespace Skyreaver.Game;

/// <summary>
/// Wreck what is marked: the progress is how many of the marked objects are down. Serves the
/// marked towers, the helicopters (all of a district's, the goal may ask for fewer) and a street's buildings.
/// </summary>
public sealed class MarkedTargetsObjective : LevelObjective
{
    public ObjectiveKind MarkedKind = ObjectiveKind.Towers;

    /// <summary>The counter's word for what is marked, as "Towers".</summary>
    public string Noun = "Marked";

    private int marked;

    public override ObjectiveKind Kind => MarkedKind;

    public override string CounterText(int progress) => string.Create(CultureInfo.InvariantCulture, $"{Noun} {progress} / {Goal}");

    protected override void OnStart()
    {
        marked = Targets.Count;
        if (marked < Goal && MarkedKind != ObjectiveKind.Helicopters)
        {
            // A district with fewer than the level asks for would leave the level unwinnable.
            Log.Error($"{Object.Name} asks for {Goal} marked targets but its district has {marked}; the goal is {Math.Max(1, marked)} instead");
            Goal = Math.Max(1, marked);
        }
        base.OnStart();
    }

    protected override int Measure() => marked - Targets.Count;
}
