/*
 * Builds the world in its constructor, with the surface on one object and an agent on a car object
 * for each given position, and owns that world until Dispose.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Testing;

namespace Skyreaver.Engine.Tests;

/// <summary>A headless world with one street graph and agents placed on it.</summary>
internal sealed class NavScene : IDisposable
{
    public NavScene(NavGraph graph, params Vector3[] agentsAt)
    {
        var agents = new List<NavAgent>();
        NavSurface? surface = null;
        World = TestWorld.With(scene =>
        {
            var streets = new SceneObject("Streets");
            surface = streets.Add(new NavSurface { Graph = graph });
            scene.Add(streets);
            for (var i = 0; i < agentsAt.Length; i++)
            {
                var car = new SceneObject($"Car{i}");
                car.Transform.LocalPosition = agentsAt[i];
                agents.Add(car.Add(new NavAgent()));
                scene.Add(car);
            }
        });
        // Relies on TestWorld.With having run the callback before it returns, since the callback
        // sets surface and fills agents.
        Surface = surface!;
        Agents = agents;
        // Let every agent start and find the surface.
        World.Frames(1);
    }

    public World World { get; }

    public NavSurface Surface { get; }

    /// <summary>
    /// In the order of the positions passed in, so Agents[1] started at the second one.
    /// </summary>
    public IReadOnlyList<NavAgent> Agents { get; }

    public NavAgent Agent => Agents[0];

    public void Dispose() => World.Dispose();
}
