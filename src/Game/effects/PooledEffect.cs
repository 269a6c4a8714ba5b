using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// One copy of an effect as it was built: every object's local pose and on/off state, every
/// component's enabled flag. Putting these back, and re-arming what keeps state, makes a reused
/// copy play the same way a fresh one does.
/// </summary>
public sealed class PooledEffect
{
    private readonly SceneObject[] objects;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly bool[] active;
    private readonly Component[] components;
    private readonly bool[] enabled;

    public PooledEffect(SceneObject root)
    {
        Root = root;
        objects = root.SelfAndDescendants(includeInactive: true).ToArray();
        positions = objects.Select(o => o.Transform.LocalPosition).ToArray();
        rotations = objects.Select(o => o.Transform.LocalRotation).ToArray();
        scales = objects.Select(o => o.Transform.LocalScale).ToArray();
        active = objects.Select(o => o.ActiveSelf).ToArray();
        components = objects.SelectMany(o => o.Components).ToArray();
        enabled = components.Select(c => c.Enabled).ToArray();
    }

    public SceneObject Root { get; }

    /// <summary>Parked: switched off by its own timer and still whole in a loaded scene.</summary>
    public bool IsFree => !Root.ActiveSelf && IsWhole;

    /// <summary>False once the copy or any part of it has been removed, or its scene is gone.</summary>
    public bool IsWhole
    {
        get
        {
            if (Root.World is null)
            {
                return false;
            }
            foreach (var obj in objects)
            {
                if (!obj.IsAlive)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Back to how it was built; the root's pose is the spawner's to set.</summary>
    public void Rearm()
    {
        for (var i = 1; i < objects.Length; i++)
        {
            var t = objects[i].Transform;
            t.LocalPosition = positions[i];
            t.LocalRotation = rotations[i];
            t.LocalScale = scales[i];
            objects[i].SetActive(active[i]);
        }
        objects[0].Transform.LocalScale = scales[0];
        for (var i = 0; i < components.Length; i++)
        {
            var component = components[i];
            component.Enabled = enabled[i];
            switch (component)
            {
                case ParticleSystem particles:
                    particles.Stop(clear: true);
                    if (particles.PlayOnAwake)
                    {
                        particles.Play();
                    }
                    break;
                case Rigidbody body:
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                    break;
                case IRearmable rearmable:
                    rearmable.Rearm();
                    break;
            }
        }
    }
}
