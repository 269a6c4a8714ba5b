using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// The scene's walkable graph. Agents find it in their world, drive along it and keep apart
/// through the list of agents it holds. With <see cref="DrawPaths"/> on it shows every agent's
/// remaining path as a line.
/// </summary>
public sealed class NavSurface : Component
{
    private const float LineLift = 0.3f;

    private readonly List<NavAgent> agents = new();
    private readonly List<LineRenderer> lines = new();

    public NavGraph? Graph { get; set; }

    public bool DrawPaths { get; set; }

    public Rgba PathColor { get; set; } = new(0.2f, 0.9f, 1f);

    /// <summary>The agents driving on this surface, in the order they joined.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    internal void Join(NavAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Leave(NavAgent agent) => agents.Remove(agent);

    protected internal override void OnAfterFrame()
    {
        var shown = DrawPaths ? agents.Count : 0;
        for (var i = 0; i < shown; i++)
        {
            var line = i < lines.Count ? lines[i] : AddLine(i);
            line.Color = line.Emission = PathColor;
            Trace(agents[i], line);
        }
        for (var i = shown; i < lines.Count; i++)
        {
            lines[i].Visible = false;
        }
    }

    protected internal override void OnRemoved()
    {
        agents.Clear();
    }

    private static void Trace(NavAgent agent, LineRenderer line)
    {
        line.Points.Clear();
        var path = agent.RemainingPath;
        line.Visible = path.Count > 0;
        if (path.Count == 0)
        {
            return;
        }
        var lift = new Vector3(0, LineLift, 0);
        line.Points.Add(agent.Transform.Position + lift);
        for (var i = 0; i < path.Count; i++)
        {
            line.Points.Add(path[i] + lift);
        }
    }

    private LineRenderer AddLine(int index)
    {
        var holder = new SceneObject($"Path {index}");
        var line = holder.Add(new LineRenderer { Width = 0.35f });
        // Room for a long path from the start, so drawing does not grow the list as paths change.
        line.Points.Capacity = 128;
        World.Spawn(holder, Object);
        lines.Add(line);
        return line;
    }
}
