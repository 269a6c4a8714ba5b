using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A police car, tank or person on the ground. Inside its radius a police car or tank drives
/// after the player over the streets (a tank aims its turret and barrel too); people stay put.
/// Entering and leaving the radius switches layers; ramming the player bursts it.
/// </summary>
public sealed class AIMovement : Component
{
    /// <summary>The layer a pursuer is on while the player is inside its radius.</summary>
    public const int EngagedLayer = 0;

    /// <summary>The layer a pursuer goes to when the player leaves its radius.</summary>
    public const int IdleLayer = 10;

    public const string NoAgentMessage = "attached NavMeshAgent";

    public bool is_policecar;
    public bool is_human;
    public bool is_tank;
    public SceneObject? player;
    public float distance;
    public float minidistancetoattack = 50f;
    public float movespeed = 2f;
    public Template? hitparticles;
    private NavAgent? navmeshagent;
    private bool layeronce;
    public SceneObject? TankObj01;
    public SceneObject? TankObj02;

    /// <summary>True while the player is inside the radius.</summary>
    public bool Engaged => layeronce;

    protected override void OnEnabled()
    {
        navmeshagent = Object.Get<NavAgent>();
        if (navmeshagent is not null)
        {
            navmeshagent.Speed = movespeed;
        }
    }

    protected override void OnFrame()
    {
        // A player hidden for a cut-scene is as good as none: nobody chases what is not there.
        if (player is not { IsAlive: true, ActiveInHierarchy: true })
        {
            return;
        }
        distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        if (distance < minidistancetoattack)
        {
            if (!layeronce)
            {
                SetLayers(EngagedLayer);
                layeronce = true;
            }
            if (is_policecar)
            {
                PoliceCarAttack();
            }
            if (is_tank)
            {
                TankAttack();
            }
        }
        else if (layeronce)
        {
            // Out of reach: no new destination, so an agent drives on to the last one it had.
            SetLayers(IdleLayer);
            layeronce = false;
        }
    }

    protected override void OnCollided(Collision collision)
    {
        if (collision.OtherObject.Tag != Tags.Player || !Object.IsAlive)
        {
            return;
        }
        if (hitparticles is not null)
        {
            World.Spawn(hitparticles, Transform.Position, Quaternion.Identity);
        }
        World.Remove(Object);
    }

    private void PoliceCarAttack()
    {
        if (navmeshagent is null)
        {
            Log.Info(NoAgentMessage);
            return;
        }
        navmeshagent.SetDestination(player!.Transform.Position);
    }

    private void TankAttack()
    {
        var target = player!.Transform.Position;
        TankObj01?.Transform.LookAt(target);
        TankObj02?.Transform.LookAt(target);
        if (navmeshagent is null)
        {
            Log.Info(NoAgentMessage);
            Log.Info(NoAgentMessage);
            return;
        }
        navmeshagent.IsStopped = false;
        navmeshagent.SetDestination(target);
    }

    /// <summary>The object and its direct children only; deeper parts keep their own layers.</summary>
    private void SetLayers(int layer)
    {
        Object.Layer = layer;
        // A for loop: a foreach over the read-only list would box its enumerator.
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Layer = layer;
        }
    }
}
