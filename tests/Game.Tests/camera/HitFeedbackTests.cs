/*
 * Plays hits in the gameplay scene and checks the camera shake, the screen tint and the direction
 * arcs that answer them. Parts fetches the components under test, and FireAt sends a shell in from
 * a chosen side of the camera's view. Each hit needs at least one frame before its effects can be
 * read, and the fading is checked by running on for a second or two. Other tests lower the health
 * directly, flash the marker by hand, measure the arcs' boxes or strike a house with the claw.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>How the real gameplay scene's view answers hits: shake, tint and the arc towards the shooter for hits taken; a smaller shake for hits landed.</summary>
[Collection(StaticsCollection.Name)]
public class HitFeedbackTests
{
    /// <summary>
    /// Feedback and shake sit on the orbit camera's own object, while the marker is looked up in
    /// the world.
    /// </summary>
    private static (HitFeedback Feedback, CameraShake Shake, DamageDirectionMarker Marker, CameraRotate Orbit) Parts(PlayRun run)
    {
        var camera = run.World.Find<CameraRotate>()!;
        return (camera.Object.Get<HitFeedback>()!, camera.Object.Get<CameraShake>()!, run.World.Find<DamageDirectionMarker>()!, camera);
    }

    /// <summary>A shell flying at the dragon's chest from the side given in degrees clockwise from where the camera looks.</summary>
    private static void FireAt(PlayRun run, float degreesFromView)
    {
        var camera = run.World.Find<CameraRotate>()!.Transform.Forward;
        // Dropping the height keeps the angle level even when the camera looks down at the dragon.
        var ahead = Vector3.Normalize(new Vector3(camera.X, 0, camera.Z));
        // This is ahead crossed with up: facing (0, 0, 1), right is (-1, 0, 0). At 0 degrees the
        // shell therefore comes from ahead and at 90 from the right.
        var right = new Vector3(-ahead.Z, 0, ahead.X);
        var turn = float.DegreesToRadians(degreesFromView);
        var side = ahead * MathF.Cos(turn) + right * MathF.Sin(turn);
        var chest = run.Dragon.Transform.Position + new Vector3(0, 3f, 0.8f);
        var shell = run.World.Spawn(ShellTemplate.Make("TestShell", 40f, new Rgba(1f, 0.8f, 0.2f)), chest + side * 0.5f, Quaternion.Identity);
        // At 60 units a second the half unit to the chest takes under a hundredth of a second, so
        // the dragon hardly moves before the hit.
        shell.Get<Rigidbody>()!.Velocity = -side * 60f;
    }

    /// <summary>
    /// Each arc spans 45 degrees, so its index is the angle divided by 45, rounded down: 160 gives
    /// 3 and 340 gives 7. The pairs 160 and 200, and 20 and 340, lie on either side of the centre
    /// line and would expose a mirrored left and right.
    /// </summary>
    [Theory]
    // Degrees clockwise from the camera's view, and the eighth of the ring that lights.
    [InlineData(20f, 0)]
    [InlineData(70f, 1)]
    [InlineData(160f, 3)]
    [InlineData(200f, 4)]
    [InlineData(290f, 6)]
    [InlineData(340f, 7)]
    public void A_shell_taken_shakes_the_camera_tints_the_view_and_lights_the_arc_towards_the_shooter(float fromDegrees, int arc)
    {
        using var run = new PlayRun(1, 2);
        run.Frames(30);
        var (feedback, shake, marker, orbit) = Parts(run);
        var health = run.Health;

        FireAt(run, fromDegrees);
        run.Frames(3);

        Assert.True(run.Health < health, "the shell never hit");
        Assert.Equal(1, feedback.Taken);
        Assert.Equal(arc, marker.LastArc);
        Assert.True(marker.ArcStrength(arc) > 0.5f);
        Assert.All(Enumerable.Range(0, DamageDirectionMarker.Arcs).Where(i => i != arc), i => Assert.Equal(0f, marker.ArcStrength(i)));
        Assert.True(marker.TintStrength > 0f);
        Assert.True(shake.Offset.Length() > 0.01f, "the camera did not shake");

        // Short: both the tint and the shake are gone within a second, the arc soon after.
        run.RunFor(1);
        Assert.Equal(0f, marker.TintStrength);
        // Exactly zero, not merely small: the camera must return to its true place.
        Assert.Equal(Vector3.Zero, shake.Offset);
        run.RunFor(1);
        Assert.Equal(0f, marker.ArcStrength(arc));
        // A faded arc is also switched off, not just drawn with no strength.
        Assert.False(marker.Arc[arc].Object.ActiveSelf);
    }

    [Fact]
    public void Health_lost_with_no_shot_and_no_pursuer_near_shakes_and_tints_but_points_nowhere()
    {
        using var run = new PlayRun(1, 2);
        run.Frames(30);
        var (feedback, shake, marker, _) = Parts(run);
        // Sixty units up, no pursuer is near enough to be taken for the shooter.
        run.Dragon.Transform.Position += new Vector3(0, 60, 0);
        run.Frames(2);

        // No shell is involved, so the loss of health alone has to set off the answer.
        run.Health -= 50f;
        run.Frames(1);

        Assert.Equal(1, feedback.Taken);
        Assert.True(shake.Trauma > 0f);
        Assert.True(marker.TintStrength > 0f);
        // -1 stands for no arc lit so far.
        Assert.Equal(-1, marker.LastArc);
    }

    [Fact]
    public void Hits_that_stack_keep_the_tint_under_its_ceiling_and_a_strong_flash_is_capped_too()
    {
        using var run = new PlayRun(1, 2);
        run.Frames(30);
        var (feedback, _, marker, _) = Parts(run);
        run.Dragon.Transform.Position += new Vector3(0, 60, 0);
        run.Frames(2);

        var peak = 0f;
        // One hit a frame leaves no time for the tint to fade, so the strengths pile up towards
        // the ceiling.
        for (var hit = 0; hit < 12; hit++)
        {
            run.Health -= 5f;
            run.Frames(1);
            peak = MathF.Max(peak, marker.Tint!.Color.A);
            Assert.InRange(marker.TintStrength, 0f, marker.MaxTint);
        }
        // Up to two of the twelve hits may go unanswered.
        Assert.True(feedback.Taken >= 10, $"only {feedback.Taken} hits were answered");
        // The lower bound proves the tint really built up; a tint that never showed would pass the
        // ceiling check alone.
        Assert.InRange(peak, 0.2f, marker.MaxTint);

        // A caller asking for more than the ceiling (or for full red) still gets the ceiling.
        marker.Flash(new Rgba(1f, 0f, 0f), 5f);
        // Read without running a frame, so the cap has to be applied inside Flash, before any
        // fading.
        Assert.Equal(marker.MaxTint, marker.TintStrength);
        Assert.Equal(marker.MaxTint, marker.Tint!.Color.A);
    }

    [Fact]
    public void Every_arc_is_a_thin_band_hugging_one_edge_clear_of_the_middle_lines_and_corners()
    {
        using var run = new PlayRun(1, 2);
        run.Frames(2);
        var marker = run.World.Find<DamageDirectionMarker>()!;
        var screen = Canvas.ReferenceRect;
        var middle = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        for (var arc = 0; arc < DamageDirectionMarker.Arcs; arc++)
        {
            var box = UiRect.Resolve(marker.Arc[arc].Object);
            Assert.InRange(MathF.Min(box.Width, box.Height), 1f, 16f);
            // The smallest of the four gaps is the distance to the nearest edge, and a negative
            // one means the box sticks out of the screen.
            var gapToEdge = new[] { box.X - screen.X, box.Y - screen.Y, screen.Right - box.Right, screen.Bottom - box.Bottom }.Min();
            Assert.InRange(gapToEdge, 0f, 20f);
            Assert.False(box.X < middle.X && box.Right > middle.X, $"arc {arc} crosses the screen's upright middle line");
            Assert.False(box.Y < middle.Y && box.Bottom > middle.Y, $"arc {arc} crosses the screen's level middle line");
            // Its own eighth: the arc's centre lies the same way from the middle as its direction.
            var turn = float.DegreesToRadians((arc + 0.5f) * 45f);
            // Screen Y grows downwards, hence the minus. Arc 0 is centred on 22.5 degrees, giving
            // about (0.38, -0.92), which is up and to the right.
            var toward = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
            var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f) - middle;
            Assert.True(MathF.Sign(centre.X) == MathF.Sign(toward.X) && MathF.Sign(centre.Y) == MathF.Sign(toward.Y), $"arc {arc} sits on the wrong side");
        }
    }

    [Fact]
    public void A_claw_that_lands_on_a_house_gives_a_small_shake_and_one_that_meets_nothing_gives_none()
    {
        using var run = new PlayRun(1, 0);
        run.Frames(30);
        var (feedback, shake, _, _) = Parts(run);

        run.Tap(DragonControls.Claw); // into thin air at the start
        run.RunFor(1); // and past the claw's cooldown
        Assert.Equal(0, feedback.Landed);
        Assert.Equal(0f, shake.Trauma);

        var house = run.World.FindAllWithTag(Tags.SmallBuilding)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, run.Dragon.Transform.Position)).First();
        // Close enough for the claw to reach the wall, unlike the first swipe.
        run.StandBefore(house, 1.5f);
        run.Frames(2);
        run.Tap(DragonControls.Claw);
        run.Frames(3);
        Assert.True(feedback.Landed > 0, "the claw never landed");
        // The shake must be there, yet no stronger than the one for a hit taken.
        Assert.InRange(shake.Trauma, 0.01f, feedback.TakenShake);
        Assert.Equal(0, feedback.Taken);
    }
}
