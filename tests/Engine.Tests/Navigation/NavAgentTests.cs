/*
 * Drives navigation agents over street grids in a headless world and checks where they go, how
 * fast, and along what path. A test builds a NavScene, sets a destination and then advances the
 * world, since an agent moves only as frames pass. HasPath turning false marks the end of a drive,
 * whether the agent arrived or stopped as near as it could, so tests wait for that before judging
 * the position. The grids come from NavGraphTests.Grid with streets 10 m apart, so expected
 * lengths follow from X and Z alone.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Testing;

namespace Skyreaver.Engine.Tests;

public class NavAgentTests
{
    /// <summary>
    /// Drops Y before measuring, because an agent keeps its own height while destinations lie at
    /// street height: an agent at (30, 0.8, 20) is 0 m from (30, 0, 20) here, not 0.8 m.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// X goes first into Atan2, so facing +Z gives 0, +X gives 90 and -X gives -90. The result
    /// jumps between 180 and -180 when facing -Z, so two headings can't simply be subtracted.
    /// </summary>
    private static float HeadingDegrees(NavAgent agent)
    {
        var f = agent.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void An_agent_drives_to_its_destination_and_stops_there_at_its_own_height()
    {
        // Starting 0.8 m up makes the height check mean something: an agent pulled down to the
        // streets would end at Y 0.
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(0, 0.8f, 0));

        Assert.True(s.Agent.SetDestination(new Vector3(30, 0, 20)));
        Assert.True(s.Agent.HasPath);
        Assert.Equal(new Vector3(30, 0, 20), s.Agent.Destination);
        Assert.Equal(new Vector3(30, 0, 20), s.Agent.RemainingPath[^1]);
        // 30 m along X plus 20 m along Z, as the path can't cut through a block.
        Assert.Equal(50f, s.Agent.RemainingDistance, 2);

        Assert.True(s.World.RunUntil(() => !s.Agent.HasPath, 40));
        var stoppedAt = s.Agent.Transform.Position;
        // Frames after the arrival catch an agent that creeps on, since the position is then
        // compared exactly.
        s.World.Frames(120);

        Assert.True(Flat(stoppedAt, new Vector3(30, 0, 20)) < 0.1f, $"stopped at {stoppedAt}");
        Assert.Equal(stoppedAt, s.Agent.Transform.Position);
        Assert.Equal(0.8f, stoppedAt.Y);
        Assert.Equal(0f, s.Agent.RemainingDistance);
        Assert.Empty(s.Agent.RemainingPath);
    }

    [Fact]
    public void The_drive_keeps_to_the_streets_and_takes_about_as_long_as_the_path_at_top_speed()
    {
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(0, 0, 0));
        s.Agent.SetDestination(new Vector3(40, 0, 40));
        var frames = 0;
        var furthestOff = 0f;
        var graph = s.Surface.Graph!;
        // The cap of 3600 frames, 60 s, ends the loop if the agent doesn't arrive. The time check
        // below then fails, as its upper bound is 32 s.
        while (s.Agent.HasPath && frames < 60 * 60)
        {
            s.World.Frames(1);
            frames++;
            var p = s.Agent.Transform.Position;
            // The distance to the closest spot on a street is how far a cut corner strays; the
            // largest of the whole drive is kept.
            furthestOff = MathF.Max(furthestOff, Vector3.Distance(p, graph.NearestPoint(p)));
        }

        // The path is 40 + 40 = 80 m. At 3.5 m/s the bounds below come to 70 / 3.5 = 20 s and 80 /
        // 3.5 * 1.4 = 32 s.
        var seconds = frames / 60f;
        // A little under the path's length at top speed where it cuts the corners, never much over.
        Assert.InRange(seconds, 70f / 3.5f, 80f / 3.5f * 1.4f);
        Assert.True(furthestOff < 3f, $"cut {furthestOff} m off the streets");
    }

    [Fact]
    public void A_stopped_agent_brakes_and_holds_its_place_then_drives_on_along_the_same_path()
    {
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(0, 0, 0));
        s.Agent.SetDestination(new Vector3(40, 0, 0));
        s.World.Frames(120);

        s.Agent.IsStopped = true;
        // Braking takes time, so the agent gets 60 frames to come to rest, and only the place it
        // has then must hold for the next 120.
        s.World.Frames(60);
        var held = s.Agent.Transform.Position;
        s.World.Frames(120);

        Assert.Equal(held, s.Agent.Transform.Position);
        Assert.Equal(0f, s.Agent.CurrentSpeed);
        // Stopping must leave the path in place, because the test sets no new destination before
        // it lets the agent drive on.
        Assert.True(s.Agent.HasPath);
        Assert.Equal(new Vector3(40, 0, 0), s.Agent.RemainingPath[^1]);

        s.Agent.IsStopped = false;
        Assert.True(s.World.RunUntil(() => !s.Agent.HasPath, 20));
        Assert.True(Flat(s.Agent.Transform.Position, new Vector3(40, 0, 0)) < 0.1f);
    }

    [Fact]
    public void An_agent_knocked_off_its_destination_drives_back_when_asked_again()
    {
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(0, 0, 0));
        var target = new Vector3(20, 0, 0);
        s.Agent.SetDestination(target);
        Assert.True(s.World.RunUntil(() => !s.Agent.HasPath, 20));

        // Asked again where it already is: nothing to do.
        Assert.True(s.Agent.SetDestination(target));
        Assert.False(s.Agent.HasPath);

        // Puts the agent 6 m past the target on the same street. The destination hasn't changed,
        // so SetDestination must go by where the agent is now, not by whether the target is new.
        s.Agent.Transform.Position = new Vector3(26, 0, 0);
        Assert.True(s.Agent.SetDestination(target));
        Assert.True(s.Agent.HasPath);
        Assert.True(s.World.RunUntil(() => !s.Agent.HasPath, 20));
        Assert.True(Flat(s.Agent.Transform.Position, target) < 0.1f);
    }

    [Fact]
    public void A_frozen_time_scale_freezes_the_agent()
    {
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(0, 0, 0));
        s.Agent.SetDestination(new Vector3(40, 0, 20));
        s.World.Frames(60);
        var position = s.Agent.Transform.Position;
        var rotation = s.Agent.Transform.Rotation;

        // At scale 0 frames pass without game time, so position and rotation must match exactly
        // after 300 of them.
        s.World.Time.Scale = 0;
        s.World.Frames(300);

        Assert.Equal(position, s.Agent.Transform.Position);
        Assert.Equal(rotation, s.Agent.Transform.Rotation);

        s.World.Time.Scale = 1;
        s.World.Frames(10);
        Assert.NotEqual(position, s.Agent.Transform.Position);
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(45f)]
    public void The_heading_turns_no_faster_than_the_angular_speed_and_the_agent_never_slides(float degreesPerSecond)
    {
        // Facing away from the destination, so it has to turn right round.
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(20, 0, 0));
        s.Agent.AngularSpeed = degreesPerSecond;
        s.Agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        s.Agent.SetDestination(new Vector3(40, 0, 0));
        // The largest turn allowed in one frame: 120 / 60 = 2 degrees, or 45 / 60 = 0.75.
        var step = degreesPerSecond / 60f;
        var largest = 0f;
        var heading = HeadingDegrees(s.Agent);
        var position = s.Agent.Transform.Position;
        for (var i = 0; i < 600 && s.Agent.HasPath; i++)
        {
            s.World.Frames(1);
            var now = HeadingDegrees(s.Agent);
            // Takes the short way round where the heading wraps. From 179 to -179 the difference
            // is -358; adding 540 gives 182, the remainder by 360 is still 182, and less 180 that
            // leaves a turn of 2 degrees.
            var turned = MathF.Abs((now - heading + 540f) % 360f - 180f);
            largest = MathF.Max(largest, turned);
            var moved = s.Agent.Transform.Position - position;
            // Leaves out tiny moves, whose direction means nothing, and the frame in which the
            // path ends. The dot product limit of 0.999 allows about 2.6 degrees between move and
            // facing.
            if (moved.Length() > 1e-4f && s.Agent.HasPath)
            {
                // Moves only the way it now faces.
                Assert.True(Vector3.Dot(Vector3.Normalize(moved), s.Agent.Transform.Forward) > 0.999f, $"slid at frame {i}");
            }
            heading = now;
            position = s.Agent.Transform.Position;
        }

        // The lower bound shows that the agent really turned at nearly its full rate in some
        // frame, so a turn that is much too slow fails too. The upper one leaves 0.1 percent for
        // rounding.
        Assert.InRange(largest, step * 0.9f, step * 1.001f);
        Assert.False(s.Agent.HasPath);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_end_up_apart()
    {
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        foreach (var agent in s.Agents)
        {
            agent.SetDestination(new Vector3(30, 0, 10));
        }

        s.World.Frames(60 * 30);

        var a = s.Agents[0].Transform.Position;
        var b = s.Agents[1].Transform.Position;
        // Asks for 2 * 1.5 * 0.9 = 2.7 m between the two, so they can't both stand on the point.
        // The 4 m in the next check leaves room for one to wait beside the other.
        Assert.True(Flat(a, b) >= 2 * 1.5f * 0.9f, $"{a} and {b} are on top of each other");
        Assert.True(Flat(a, new Vector3(30, 0, 10)) < 4f && Flat(b, new Vector3(30, 0, 10)) < 4f, "both came to the meeting point");
        // The second to come stops as near as it can rather than nosing at the first for ever.
        Assert.All(s.Agents, agent => Assert.False(agent.HasPath));
    }

    [Fact]
    public void A_stopped_agent_is_not_pushed_aside_by_one_driving_onto_its_spot()
    {
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(20, 0, 0), new Vector3(0, 0, 0));
        var (parked, driver) = (s.Agents[0], s.Agents[1]);
        parked.IsStopped = true;
        driver.SetDestination(new Vector3(20, 0, 0));

        s.World.Frames(60 * 15);

        Assert.Equal(new Vector3(20, 0, 0), parked.Transform.Position);
        Assert.True(Flat(driver.Transform.Position, parked.Transform.Position) >= 2 * 1.5f * 0.9f, $"drove onto the parked agent at {driver.Transform.Position}");
        Assert.False(driver.HasPath);
        // With the check above, this puts the driver between 2.7 and 3.5 m from the parked agent:
        // neither on top of it nor giving up far down the street.
        Assert.True(Flat(driver.Transform.Position, parked.Transform.Position) < 2 * 1.5f + 0.5f, "stopped short of the spot");
    }

    [Fact]
    public void An_agent_replanning_every_frame_follows_a_moving_target()
    {
        using var s = new NavScene(NavGraphTests.Grid(8), new Vector3(0, 0, 0));
        s.Agent.Speed = 6f;
        // The target drives round the outer ring of streets at 2 m/s.
        Vector3 Target(double t)
        {
            // The ring is 4 * 70 = 280 m long, and the remainder starts a new lap. At t = 50,
            // along is 100, and the second arm gives (70 - 30, 0, 70) = (40, 0, 70).
            var along = (float)(t * 2.0 % 280.0);
            return along switch
            {
                < 70 => new Vector3(70, 0, along),
                < 140 => new Vector3(70 - (along - 70), 0, 70),
                < 210 => new Vector3(0, 0, 70 - (along - 140)),
                _ => new Vector3(along - 210, 0, 0),
            };
        }
        var closest = float.MaxValue;
        for (var i = 0; i < 60 * 60; i++)
        {
            s.Agent.SetDestination(Target(s.World.Time.NowPrecise));
            s.World.Frames(1);
            if (i > 60 * 30)
            {
                closest = MathF.Min(closest, Flat(s.Agent.Transform.Position, Target(s.World.Time.NowPrecise)));
            }
        }

        var last = Target(s.World.Time.NowPrecise);
        Assert.True(Flat(s.Agent.Transform.Position, last) < 5f, $"{s.Agent.Transform.Position} lost the target at {last}");
        // The agent may keep an older destination while the target is still within ReplanDistance
        // of it. The extra 0.1 m covers the 2 / 60 = 0.03 m the target moves in the last frame,
        // after the last request.
        Assert.True(Flat(s.Agent.Destination, last) <= NavAgent.ReplanDistance + 0.1f);
    }

    [Fact]
    public void Without_a_graph_or_with_a_target_nowhere_an_agent_has_nowhere_to_go()
    {
        using var s = new NavScene(NavGraphTests.Grid(3), Vector3.Zero);
        Assert.True(s.Agent.SetDestination(new Vector3(20, 0, 0)));
        // A NaN target is refused, and the refusal must leave the path to (20, 0, 0) as it was.
        Assert.False(s.Agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.True(s.Agent.HasPath);
        Assert.Equal(new Vector3(20, 0, 0), s.Agent.Destination);

        // With the old path dropped first, HasPath could be true at the end only if the failed
        // request had made a path.
        s.Agent.ResetPath();
        s.Surface.Graph = null;

        Assert.False(s.Agent.SetDestination(new Vector3(10, 0, 10)));
        Assert.False(s.Agent.HasPath);
    }

    [Fact]
    public void A_hundred_agents_driving_allocate_nothing_a_frame()
    {
        var graph = NavGraphTests.Grid(12);
        // One agent to a crossing, ten by ten: i = 37 gives X = 7 * 10 = 70 and, by whole-number
        // division, Z = 3 * 10 = 30.
        var starts = Enumerable.Range(0, 100).Select(i => new Vector3(i % 10 * 10f, 0, i / 10 * 10f)).ToArray();
        using var s = new NavScene(graph, starts);
        // The fixed seed makes repeated runs draw the same targets, which lie within the grid's
        // 110 m.
        var random = new Random(5);
        Vector3 Anywhere() => new(random.NextSingle() * 110f, 0, random.NextSingle() * 110f);
        var targets = s.Agents.Select(_ => Anywhere()).ToArray();
        s.Surface.DrawPaths = true;
        void Frame(int frame)
        {
            for (var i = 0; i < s.Agents.Count; i++)
            {
                // Every agent chases a point that creeps along, and now and then a new one far away.
                if ((frame + i) % 240 == 0)
                {
                    // Adding i to the frame spreads the long new searches out: agent 0 gets a new
                    // point at frame 240, agent 40 already at frame 200.
                    targets[i] = Anywhere();
                }
                targets[i] += new Vector3(0.02f, 0, 0.01f);
                s.Agents[i].SetDestination(targets[i]);
            }
            s.World.Step(TestWorld.Step);
        }
        // These 600 frames go unmeasured, so that buffers can grow and code be compiled first.
        // They cover more than two rounds of 240, so each agent has had far targets by then.
        for (var f = 0; f < 600; f++)
        {
            Frame(f);
        }

        // Counts what this thread allocates, so work on other threads would not show. Anything in
        // the test that allocates for itself, such as LINQ and the asserts, must stay outside the
        // two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 600; f < 1200; f++)
        {
            Frame(f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(s.Agents.Count(a => a.CurrentSpeed > 0.5f) > 30, "most of them must be driving while measured");
    }

    [Fact]
    public void Drawing_paths_shows_each_agents_remaining_path_as_a_line()
    {
        using var s = new NavScene(NavGraphTests.Grid(5), new Vector3(0, 0, 0), new Vector3(40, 0, 40));
        s.Agents[0].SetDestination(new Vector3(40, 0, 10));
        s.Agents[1].SetDestination(new Vector3(0, 0, 40));
        s.Surface.DrawPaths = true;
        s.World.Frames(30);

        // The list holds on to the renderers, so the same two can be checked again once drawing is
        // off. The checks below pair them with the agents by index.
        var lines = s.Surface.Object.GetAllInChildren<LineRenderer>().ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.True(l.Visible && l.PointCount >= 2));
        Assert.Equal(s.Agents[0].RemainingPath[^1].X, lines[0].Points[^1].X);
        // The line has one point more than the remaining path.
        Assert.Equal(s.Agents[1].RemainingPath.Count + 1, lines[1].PointCount);

        s.Surface.DrawPaths = false;
        s.World.Frames(1);
        Assert.All(lines, l => Assert.False(l.Visible));
    }
}
