/*
 * Wraps a test world and offers static builders that physics tests call from the scene callback
 * given to the constructor. Floor, DynamicBox and KinematicBox all go through Box, which makes the
 * object and its collider and then runs the caller's extra setup.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>A headless world for physics tests, with builders for the usual bodies; disposing frees Jitter's memory.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(Action<Scene> build)
    {
        World = TestWorld.With(build);
    }

    public World World { get; }

    public PhysicsWorld Physics => World.Physics;

    public void Frames(int count) => World.Frames(count);

    /// <summary>
    /// With its centre at -0.5 and a height of 1, the floor's top is at y = 0, so a unit box rests
    /// at 0.5; many tests count on this.
    /// </summary>
    public static SceneObject Floor(Scene scene, string name = "Floor") =>
        Box(scene, name, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A box collider; with no rigidbody it is static.</summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3? size = null, bool trigger = false, Action<SceneObject>? more = null) =>
        scene.Add(name, o =>
        {
            o.Transform.LocalPosition = position;
            o.Add(new BoxCollider { Size = size ?? Vector3.One, IsTrigger = trigger });
            // Runs last, so the callback finds the position and the collider already set.
            more?.Invoke(o);
        });

    public static SceneObject DynamicBox(Scene scene, string name, Vector3 position, float mass = 1f) =>
        Box(scene, name, position, more: o => o.Add(new Rigidbody { Mass = mass }));

    public static SceneObject KinematicBox(Scene scene, string name, Vector3 position, bool trigger, Vector3? size = null) =>
        Box(scene, name, position, size, trigger, o => o.Add(new Rigidbody { IsKinematic = true }));

    public void Dispose()
    {
        World.Physics.Dispose();
        World.Dispose();
    }
}
