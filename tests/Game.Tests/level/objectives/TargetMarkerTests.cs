/*
 * Checks where the target markers and the edge arrow appear in the real gameplay scene. Face turns
 * the dragon and camera toward a point, after which the tests compare TargetMarkers with the
 * objective's targets and with the camera's own projection. A target in view should have a marker,
 * and the nearest one out of view gets the arrow instead. Other tests cover a won level, a
 * survival level with no targets, and the memory cost of showing the widgets for the first time.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The markers over what counts and the edge arrow to the nearest, in the real gameplay scene.</summary>
[Collection(StaticsCollection.Name)]
public class TargetMarkerTests
{
    private static TargetMarkers Markers(PlayRun run) => run.World.Find<TargetMarkers>()!;

    /// <summary>
    /// Marked runs parallel to Markers, with null for a marker not in use; OfType drops those
    /// nulls.
    /// </summary>
    private static IEnumerable<SceneObject> Shown(TargetMarkers markers) => markers.Marked.OfType<SceneObject>();

    /// <summary>Turns the dragon and the orbit camera behind it to face the point, and lets the camera settle.</summary>
    private static void Face(PlayRun run, Vector3 point)
    {
        // Height is dropped so the dragon turns without pitching. The point must not be straight
        // above or below it, as normalizing a zero vector gives NaN.
        var flat = new Vector3(point.X - run.Dragon.Transform.Position.X, 0, point.Z - run.Dragon.Transform.Position.Z);
        var orbit = run.World.Find<CameraRotate>()!;
        // Rotation and orbit angle are set again before each of the 90 frames, so flight or camera
        // code can't drift them away while the view settles.
        for (var i = 0; i < 90; i++)
        {
            run.Dragon.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            orbit.xDeg = run.Dragon.Transform.EulerDegrees.Y;
            run.Frames(1);
        }
    }

    [Fact]
    public void Each_marked_target_in_view_has_a_marker_over_it_and_only_those()
    {
        using var run = new PlayRun(1, 2);
        var objective = run.World.Find<LevelObjective>()!;
        var markers = Markers(run);
        // Aiming at the average position of the targets gives a good chance of having several in
        // view at once.
        var middle = objective.Targets.Aggregate(Vector3.Zero, (a, t) => a + t.Transform.Position) / objective.Targets.Count;
        Face(run, middle);

        var shown = Shown(markers).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.Contains(t, objective.Targets));
        var camera = markers.View!;
        for (var i = 0; i < markers.Markers.Count; i++)
        {
            if (markers.Marked[i] is not { } target)
            {
                // An unused slot must also be hidden, or an old marker would stay on screen with
                // no target.
                Assert.False(markers.Markers[i].Object.ActiveSelf);
                continue;
            }
            // The marker stands over its own target: the target's foot projects right below it.
            var foot = camera.WorldToScreenPoint(target.Transform.Position);
            var at = markers.Markers[i].AnchoredPosition;
            Assert.True(markers.Markers[i].Object.ActiveSelf);
            // Sideways the marker may be 40 units off the projected foot.
            Assert.InRange(at.X - foot.X, -40f, 40f);
            // Screen Y grows downward, so a smaller Y is higher up.
            Assert.True(at.Y < foot.Y, "the marker floats above its target");
        }
        var unmarked = run.World.FindAllWithTag(Tags.SmallBuilding).Where(b => !objective.Targets.Contains(b));
        Assert.DoesNotContain(Shown(markers), unmarked.Contains);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void With_the_nearest_target_out_of_view_the_arrow_on_the_edge_points_its_way(float turn)
    {
        using var run = new PlayRun(1, 5);
        var objective = run.World.Find<LevelObjective>()!;
        var markers = Markers(run);
        var from = run.Dragon.Transform.Position;
        var nearest = objective.NearestTarget(from)!;
        var toward = nearest.Transform.Position - from;
        // Turns the flat direction to the target about the vertical axis, so facing it puts the
        // target to one side at 90 or -90 degrees and behind at 180.
        var away = Vector3.Transform(new Vector3(toward.X, 0, toward.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(turn)));
        Face(run, from + away);

        Assert.True(markers.Arrow!.Object.ActiveSelf, "no arrow with the target out of view");
        // The nearest target is asked for again from the dragon's present position, as it may have
        // moved during the 90 frames of Face.
        Assert.Same(objective.NearestTarget(run.Dragon.Transform.Position), markers.ArrowTarget);
        var camera = markers.View!.Transform;
        var right = Vector3.Cross(camera.Forward, Vector3.Transform(Vector3.UnitY, camera.Rotation));
        // Positive when the target lies to the camera's right, negative to its left; the arrow's X
        // must have the same sign.
        var side = Vector3.Dot(markers.ArrowTarget!.Transform.Position - camera.Position, right);
        // Straight behind, the sideways part is close to zero and its sign could go either way, so
        // only the quarter turns are checked.
        if (MathF.Abs(turn) < 180f)
        {
            Assert.Equal(MathF.Sign(side), MathF.Sign(markers.ArrowDirection.X));
        }
        var at = markers.Arrow.AnchoredPosition;
        // Touching one edge is enough, within one unit. The top has its own inset; the left, right
        // and bottom share EdgeInset.
        var onEdge = MathF.Abs(at.X - TargetMarkers.EdgeInset) < 1 || MathF.Abs(at.X - (Canvas.ReferenceWidth - TargetMarkers.EdgeInset)) < 1
            || MathF.Abs(at.Y - TargetMarkers.TopInset) < 1 || MathF.Abs(at.Y - (Canvas.ReferenceHeight - TargetMarkers.EdgeInset)) < 1;
        Assert.True(onEdge, $"the arrow at {at} is not on the screen's edge");

        // Facing it again, the arrow gives way to the marker.
        Face(run, nearest.Transform.Position);
        Assert.False(markers.Arrow.Object.ActiveSelf);
        Assert.Contains(nearest, Shown(markers));
    }

    [Fact]
    public void A_wreck_level_marks_only_what_counts_nearby_and_nothing_shows_once_it_is_won()
    {
        using var run = new PlayRun(1, 0);
        run.Frames(3);
        var markers = Markers(run);
        var shown = Shown(markers).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.True(t.Tag is Tags.SmallBuilding or Tags.Building, t.Name));
        // A wreck level counts far more than it marks, so a marker is allowed only within
        // WreckMarkReach of the dragon.
        Assert.All(shown, t => Assert.InRange(Vector3.Distance(t.Transform.Position, run.Dragon.Transform.Position), 0f, TargetMarkers.WreckMarkReach));

        // Ends the level directly, with targets still standing, so it is the win and not a lack of
        // targets that must clear the markers.
        run.Hud.LevelComplete();
        run.Frames(2);
        Assert.Empty(Shown(markers));
        Assert.False(markers.Arrow!.Object.ActiveSelf);
    }

    [Fact]
    public void The_first_arrow_and_markers_shown_in_a_level_wake_nothing()
    {
        // The first level warms the runtime's paths; the second shows what a level's own firsts cost.
        for (var round = 0; round < 2; round++)
        {
            // A survival level shows no arrow or markers by itself, so the activations measured
            // below are the first ones in this level.
            using var run = new PlayRun(1, 3);
            run.Frames(3);
            var markers = Markers(run);
            Assert.False(markers.Arrow!.Object.ActiveSelf);
            // The counter covers this thread alone, so allocations on other threads don't disturb
            // the measurement.
            var before = GC.GetAllocatedBytesForCurrentThread();
            markers.Arrow.Object.SetActive(true);
            for (var i = 0; i < markers.Markers.Count; i++)
            {
                markers.Markers[i].Object.SetActive(true);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Round 0 may allocate for one-time work such as JIT compilation and static setup;
            // round 1, in a fresh level, must allocate nothing.
            if (round == 1)
            {
                Assert.Equal(0, bytes);
            }
        }
    }

    [Fact]
    public void Survival_has_nothing_to_mark()
    {
        using var run = new PlayRun(1, 3);
        run.Frames(3);
        var markers = Markers(run);
        Assert.Empty(Shown(markers));
        Assert.False(markers.Arrow!.Object.ActiveSelf);
    }
}
