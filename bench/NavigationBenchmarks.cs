/*
 * Times path searches and frames full of agents on the street graph of one generated district.
 * Each benchmark has its own setup, which fills the shared fields it needs, so a measured method
 * only queries the graph or steps a world that is already there. DowntownStreets builds the
 * district in a temporary world and hands out its graph and corners; AgentWorld places cars on
 * that graph in a second world. The setups throw when a scene or path is missing, so an empty run
 * cannot pass for a fast one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Bench;

/// <summary>
/// Navigation on the densest shipped district (Downtown from content/cities.json): one path from
/// corner to corner, and a frame of 100 agents driving its streets.
/// </summary>
[Config(typeof(BenchConfig))]
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const double Delta = 1 / 60.0;
    private const int Agents = 100;
    private const int WarmFrames = 600;

    private NavGraph graph = null!;
    private Vector3 from;
    private Vector3 to;
    /// <summary>
    /// One list handed to each search, so the benchmark itself allocates none per call.
    /// </summary>
    private readonly List<Vector3> path = new(256);
    private World world = null!;

    [GlobalSetup(Target = nameof(Path_AcrossDowntown))]
    public void SetupPath()
    {
        graph = DowntownStreets(out var min, out var max);
        // Beyond two opposite corners, so both ends are snapped as well.
        from = min - new Vector3(30, 0, 30);
        to = max + new Vector3(30, 0, 30);
        if (!graph.TryFindPath(from, to, path))
        {
            throw new InvalidOperationException("No path across Downtown");
        }
    }

    [GlobalSetup(Target = nameof(NearestPoint_Downtown))]
    public void SetupNearest()
    {
        graph = DowntownStreets(out var min, out var max);
        // Starts 37% of the way between the corners and shifts off by 7 and 11: with corners at
        // -100 and 100 the query point is (-19, -15) on X and Z.
        from = Vector3.Lerp(min, max, 0.37f) + new Vector3(7, 0, 11);
    }

    [GlobalSetup(Target = nameof(Frame_NoAgents))]
    public void SetupEmpty() => world = AgentWorld(0, chase: false);

    [GlobalSetup(Target = nameof(Frame_100AgentsOnRoutes))]
    public void SetupRoutes() => world = AgentWorld(Agents, chase: false);

    [GlobalSetup(Target = nameof(Frame_100AgentsChasing))]
    public void SetupChasing() => world = AgentWorld(Agents, chase: true);

    [GlobalCleanup(Targets = [nameof(Frame_NoAgents), nameof(Frame_100AgentsOnRoutes), nameof(Frame_100AgentsChasing)])]
    public void DisposeWorld() => world.Dispose();

    [Benchmark]
    public bool Path_AcrossDowntown() => graph.TryFindPath(from, to, path);

    [Benchmark]
    public Vector3 NearestPoint_Downtown() => graph.NearestPoint(from);

    [Benchmark(Baseline = true)]
    public void Frame_NoAgents() => world.Step(Delta);

    [Benchmark]
    public void Frame_100AgentsOnRoutes() => world.Step(Delta);

    [Benchmark]
    public void Frame_100AgentsChasing() => world.Step(Delta);

    /// <summary>The street graph of Downtown as the game builds it, and the corners of its streets.</summary>
    private static NavGraph DowntownStreets(out Vector3 min, out Vector3 max)
    {
        // Disposed when this method returns, while the graph is used long afterwards, so the graph
        // has to work without this world.
        using var builder = new World();
        var plan = GameData.Load(builder.Content).Districts["Downtown"];
        CityDistrict? district = null;
        builder.Scenes.Register("Downtown", scene =>
        {
            district = CityGenerator.Build(scene, plan, new CityEffects(plan.Seed));
            return [1f];
        });
        if (!builder.Scenes.LoadNow("Downtown") || district is null)
        {
            throw new InvalidOperationException("Downtown failed to build");
        }
        // Both ends of each street count, as either may be the smaller: (10, 0, 5) to (-3, 0, 8)
        // gives (-3, 0, 5). The fold starts at the largest float so that the first street replaces
        // it.
        min = district.Streets.Aggregate(new Vector3(float.MaxValue), (m, s) => Vector3.Min(m, Vector3.Min(s.From, s.To)));
        max = district.Streets.Aggregate(new Vector3(float.MinValue), (m, s) => Vector3.Max(m, Vector3.Max(s.From, s.To)));
        return district.StreetGraph;
    }

    /// <summary>
    /// Downtown's streets and the agents on them: on looping routes between far crossings, or
    /// chasing points that circle the district. Stepped long enough that every buffer is warm.
    /// </summary>
    private static World AgentWorld(int agents, bool chase)
    {
        var streets = DowntownStreets(out var min, out var max);
        // The fixed seed repeats the same layout each run. Routes draw three more points per car
        // than chasing does, so the two modes share only the first car's start.
        var random = new Random(9);
        Vector3 Anywhere() => new(min.X + random.NextSingle() * (max.X - min.X), 0, min.Z + random.NextSingle() * (max.Z - min.Z));
        var w = new World();
        w.Scenes.Register("Traffic", scene =>
        {
            scene.Add("Streets", o => o.Add(new NavSurface { Graph = streets, DrawPaths = true }));
            for (var i = 0; i < agents; i++)
            {
                var car = scene.Add(new SceneObject($"Car{i}"));
                car.Transform.LocalPosition = streets.NearestPoint(Anywhere());
                var agent = car.Add(new NavAgent { Speed = 8f });
                if (chase)
                {
                    // Phases 0.37 radians apart spread 100 targets over nearly six turns of the
                    // circle, so they don't bunch together.
                    car.Add(new Chaser { Agent = agent, Radius = (max.X - min.X) * 0.35f, Phase = i * 0.37f });
                }
                else
                {
                    car.Add(new NavRoute()).Points.AddRange([Anywhere(), Anywhere(), Anywhere()]);
                }
            }
            return [1f];
        });
        if (!w.Scenes.LoadNow("Traffic"))
        {
            throw new InvalidOperationException("The traffic scene failed to load");
        }
        // 600 steps of 1/60 s are ten seconds of game time.
        for (var i = 0; i < WarmFrames; i++)
        {
            w.Step(Delta);
        }
        var driving = w.FindAll<NavAgent>().Count(a => a.HasPath);
        // At least 80 of 100 agents must have a path; with no agents the test is 0 < 0 and passes.
        if (driving < agents * 0.8)
        {
            throw new InvalidOperationException($"Only {driving} of {agents} agents are driving after warm-up");
        }
        return w;
    }
}
