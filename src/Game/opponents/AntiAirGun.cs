using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Flak on a ground prop: while the dragon is in range it fires every few seconds, a tracer
/// and a hit. It dies with its prop, so wrecking the army is the way to stay alive.
/// </summary>
public sealed class AntiAirGun : Component
{
    public float Range = 70f;
    public float Interval = 2.5f;
    public float Damage = 40f;
    public float TracerSeconds = 0.12f;

    private SceneObject? target;
    private DragonStats? stats;
    private LineRenderer? tracer;
    private float cooldown;
    private float tracerLeft;

    protected override void OnStart()
    {
        target = World.FindWithTag(Tags.Player);
        stats = target?.Get<DragonStats>();
        cooldown = Interval * (0.5f + (Object.Name.Length % 5) * 0.1f);
        var line = Object.AddChild("Tracer");
        tracer = line.Add(new LineRenderer { Width = 0.25f, Color = new Rgba(1f, 0.85f, 0.4f), Emission = new Rgba(1f, 0.6f, 0.2f), Visible = false });
        tracer.SetPoints([Vector3.Zero, Vector3.Zero]);
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (tracer is not null && tracerLeft > 0f)
        {
            tracerLeft -= dt;
            tracer.Visible = tracerLeft > 0f;
        }
        if (target is not { IsAlive: true } || stats is null || !target.ActiveInHierarchy)
        {
            return;
        }
        cooldown -= dt;
        if (cooldown > 0f)
        {
            return;
        }
        var muzzle = Transform.Position + new Vector3(0, 2f, 0);
        var aim = target.Transform.Position;
        if (Vector3.DistanceSquared(muzzle, aim) > Range * Range)
        {
            cooldown = 0.5f;
            return;
        }
        cooldown = Interval;
        stats.TakeDamage(Damage);
        if (tracer is not null)
        {
            tracer.SetPoints([muzzle, aim]);
            tracer.Visible = true;
            tracerLeft = TracerSeconds;
        }
    }
}
