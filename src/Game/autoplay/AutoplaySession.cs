using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// One level played by the <see cref="AutoPilot"/>: opens it as the level picker's Play does,
/// lets the pilot set the controls before every step and keeps the score after it (game
/// seconds, health, damage taken, targets, the longest time stuck) until the level is won,
/// failed or runs out of time. The host steps the world, headless or in the window.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>Game seconds a level may take before the bot calls it a timeout.</summary>
    public const double DefaultTimeLimit = 600;

    private readonly World world;
    private readonly StuckMeter stuck = new();
    private GamePlayHud? hud;
    private DragonStats? stats;
    private float lastHealth = -1f;
    private float damage;
    private double seconds;
    private string? outcome;
    private SceneObject? tracedTarget;
    private string? tracedActivity;

    public AutoplaySession(World world, int mode, int level, double timeLimit = DefaultTimeLimit)
    {
        this.world = world;
        Mode = mode;
        Level = level;
        TimeLimit = timeLimit;
        Pilot = new AutoPilot(world);
    }

    public int Mode { get; }

    public int Level { get; }

    public double TimeLimit { get; }

    public AutoPilot Pilot { get; }

    public bool IsOver => outcome is not null;

    /// <summary>Hears each hit the dragon takes and what the pilot was doing, for tuning the bot.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Stores the mode and level and builds the gameplay scene at once; false when it could not be built.</summary>
    public bool Open()
    {
        // As the win panel's Next does before it opens the next level: the win froze the clock.
        world.Time.Scale = 1f;
        world.Settings.SetInt(SettingKeys.Mode, Mode);
        world.Settings.SetInt(SettingKeys.SelectedLevel, Level);
        if (!world.Scenes.LoadNow(SceneNames.GamePlay))
        {
            outcome = AutoplayResult.NotLoaded;
            return false;
        }
        hud = world.Find<GamePlayHud>();
        return true;
    }

    public void BeforeStep(float dt)
    {
        if (!IsOver)
        {
            Pilot.Drive(dt);
        }
    }

    /// <summary>Reads what the step did; <paramref name="dt"/> is the game time it ran.</summary>
    public void AfterStep(float dt)
    {
        if (IsOver)
        {
            return;
        }
        hud ??= world.Find<GamePlayHud>();
        seconds += dt;
        var dragon = world.Find<DragonController>();
        if (stats is not { Object.IsAlive: true })
        {
            stats = dragon?.Object.Get<DragonStats>();
        }
        if (stats is not null)
        {
            var health = stats.Health.Value;
            if (lastHealth >= 0f && health < lastHealth)
            {
                damage += lastHealth - health;
                Trace?.Invoke($"{seconds:F1} s: hit for {lastHealth - health:F0} while {Pilot.Activity} ({dragon?.State}, {dragon?.HeightAboveGround:F1} m up){Nearest(dragon)}");
            }
            lastHealth = health;
        }
        if (dragon is { Object.ActiveInHierarchy: true })
        {
            stuck.Add(dt, Pilot.Travelling, dragon.Speed);
            if (Trace is not null && Pilot.Activity != tracedActivity)
            {
                tracedActivity = Pilot.Activity;
                Trace($"{seconds:F1} s: {tracedActivity} at {dragon.Transform.Position}");
            }
            if (Trace is not null && Pilot.Target != tracedTarget)
            {
                tracedTarget = Pilot.Target;
                Trace($"{seconds:F1} s: target {tracedTarget?.Name ?? "none"} at {tracedTarget?.Transform.Position}");
            }
            if (stuck.Current > 0.5 && stuck.Current - dt <= 0.5)
            {
                var around = world.Physics.OverlapSphere(dragon.Transform.Position + new System.Numerics.Vector3(0, 1, 0), 1.5f);
                Trace?.Invoke($"{seconds:F1} s: stuck while {Pilot.Activity} ({dragon.State}) at {dragon.Transform.Position}, touching {string.Join(", ", around.Select(c => c.Object.Name + "/" + c.GetType().Name + (c.Object.Parent is { } up ? " in " + up.Name : "")))}");
            }
        }
        if (hud is { LevelWinCheck: true })
        {
            Finish(AutoplayResult.Win);
        }
        else if (hud is { LevelFailedCheck: true })
        {
            Finish(AutoplayResult.Fail);
        }
        else if (seconds >= TimeLimit)
        {
            Finish(AutoplayResult.Timeout);
        }
    }

    /// <summary>The score so far, or the final one once the level is over.</summary>
    public AutoplayResult Result => new(Mode, Level, outcome ?? "playing", seconds, stats?.Health.Value ?? 0f, damage,
        TargetsDestroyed, stuck.Longest) { Objective = Pilot.Objective?.Kind.ToString() };

    /// <summary>What the objective counted (targets down); a level that only asks to survive gives what was wrecked.</summary>
    private int TargetsDestroyed => Pilot.Objective is { } objective && objective.Kind != ObjectiveKind.Survive
        ? objective.Progress
        : hud?.totaldestroy ?? 0;

    private string Nearest(DragonController? dragon)
    {
        if (Trace is null || dragon is null)
        {
            return "";
        }
        var p = dragon.Transform.Position;
        var near = world.FindAll<AIMovement>().OrderBy(m => System.Numerics.Vector3.Distance(m.Transform.Position, p)).FirstOrDefault();
        return near is null ? "" : $"; nearest pursuer {near.Object.Name} at {System.Numerics.Vector3.Distance(near.Transform.Position, p):F1} m, {near.Transform.Position.Y:F1} high";
    }

    private void Finish(string how)
    {
        outcome = how;
        Pilot.Release();
    }

    /// <summary>Plays the level to its end on the engine's fixed clock, as fast as the machine goes.</summary>
    public static AutoplayResult PlayHeadless(World world, int mode, int level, double timeLimit = DefaultTimeLimit, Action<string>? trace = null)
    {
        const float step = 1f / 60f;
        var session = new AutoplaySession(world, mode, level, timeLimit) { Trace = trace };
        session.Pilot.Trace = trace;
        if (!session.Open())
        {
            return session.Result;
        }
        while (!session.IsOver)
        {
            session.BeforeStep(step);
            world.Step(step);
            session.AfterStep(world.Time.Delta);
        }
        session.Pilot.Release();
        return session.Result;
    }
}
