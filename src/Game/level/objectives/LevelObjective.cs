using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What the level wants, as a counter: its kind, the goal, how far the run has come and which
/// objects still count. When the progress first reaches the goal it fires <see cref="onReached"/>,
/// which the level's data binds to the level handler's hooks. The HUD's counter shows
/// <see cref="Counter"/>, and the markers point at <see cref="Targets"/>.
/// </summary>
public abstract class LevelObjective : Component
{
    public int Goal = 1;

    /// <summary>Fired once, on the frame the progress first reaches the goal.</summary>
    public SceneEvent onReached { get; } = new();

    private readonly List<SceneObject> targets = new();
    private string[] texts = [];

    public abstract ObjectiveKind Kind { get; }

    /// <summary>How much of the goal is done: targets down, or whole seconds survived.</summary>
    public int Progress { get; private set; }

    public bool Reached { get; private set; }

    /// <summary>What still counts towards the goal and is standing (or flying); empty when nothing is to be wrecked.</summary>
    public IReadOnlyList<SceneObject> Targets => targets;

    /// <summary>The counter's text for the progress so far.</summary>
    public string Counter => texts.Length == 0 ? CounterText(Progress) : texts[Math.Clamp(Progress, 0, texts.Length - 1)];

    /// <summary>What the results panel says was done; the counter, unless the kind says better.</summary>
    public virtual string ResultText => Counter;

    /// <summary>
    /// The running level's objective. Each kind is a sealed type the world keeps a list of, so
    /// this looks in three short lists instead of walking every object of the city.
    /// </summary>
    public static LevelObjective? Running(World world) =>
        world.Find<WreckObjective>() ?? world.Find<MarkedTargetsObjective>() ?? (LevelObjective?)world.Find<SurviveObjective>();

    /// <summary>The caption under the results' count of wrecks.</summary>
    public virtual string WreckedCaption => "TARGETS";

    /// <summary>The objects that count; those already down are dropped as the run goes.</summary>
    public void SetTargets(IEnumerable<SceneObject> counted)
    {
        targets.Clear();
        targets.AddRange(counted.Where(t => !Wrecked.IsDown(t)));
    }

    /// <summary>The nearest target still up from a point, or null when none is.</summary>
    public SceneObject? NearestTarget(Vector3 from)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in targets)
        {
            var d = Vector3.DistanceSquared(t.Transform.Position, from);
            if (d < bestDistance && !Wrecked.IsDown(t))
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The counter's text at one step of progress.</summary>
    public abstract string CounterText(int progress);

    /// <summary>The progress now; called every frame.</summary>
    protected abstract int Measure();

    /// <summary>Called when the progress changed, before the goal is checked.</summary>
    protected virtual void OnProgress()
    {
    }

    protected override void OnStart()
    {
        // Every text the counter can show, made once: the frame loop then builds no strings.
        texts = new string[Goal + 1];
        for (var i = 0; i <= Goal; i++)
        {
            texts[i] = CounterText(i);
        }
        Progress = Math.Min(Measure(), Goal);
    }

    protected override void OnFrame()
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (Wrecked.IsDown(targets[i]))
            {
                targets.RemoveAt(i);
            }
        }
        var now = Measure();
        if (now == Progress)
        {
            return;
        }
        Progress = now;
        OnProgress();
        if (!Reached && Progress >= Goal)
        {
            Reached = true;
            onReached.Invoke();
        }
    }
}
