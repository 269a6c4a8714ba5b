/*
 * Checks two things about stepping the world: a time scale of zero stops the dragon completely,
 * and steady flight allocates no memory. The first compares text snapshots of its state taken
 * before and after frozen frames; the second hands rounds of frames to SteadyAllocations.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class TimeTests
{
    /// <summary>Everything that moves: the root, every part's pose, the blend weights and the fire.</summary>
    private static string Snapshot(DragonWorld d)
    {
        var poses = d.Dragon.SelfAndDescendants().Select(o => $"{o.Name}:{o.Transform.LocalPosition}:{o.Transform.LocalRotation}:{o.Transform.LocalScale}");
        var weights = string.Join(",", d.Rig.Body.BlendWeights.ToArray());
        var fire = string.Join(",", d.Rig.FireEmitter.Particles.ToArray().Select(p => p.Position));
        return string.Join("|", poses) + $"|{weights}|{fire}|{d.Rig.Stats.Stamina.Value}|{d.Rig.Animator.WingBeats}|{d.Rig.Voice.OneShotCount}";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frozen_clock_holds_the_dragon_and_its_animation_still(bool flying)
    {
        using var d = new DragonWorld(scene => DragonWorld.MainCamera(scene, 0f));
        if (flying)
        {
            d.TakeOffAndClimb(2);
            d.Hold(DragonControls.Ascend);
        }
        d.Axis("Vertical", 1f);
        d.Axis("Horizontal", 0.5f);
        d.Hold(DragonControls.Fire);
        d.RunFor(0.5);

        d.World.Time.Scale = 0f;
        // One frame runs at scale zero before the baseline is taken, so the comparison covers
        // frozen frames only.
        d.Frames(1);
        var frozen = Snapshot(d);
        // Keys tapped while frozen must not start a claw swipe, a take-off or a landing.
        d.Press(DragonControls.Claw);
        d.Press(DragonControls.Fly);
        d.Frames(120);
        Assert.Equal(frozen, Snapshot(d));
        Assert.Equal(flying, d.Controller.IsFlying);

        d.World.Time.Scale = 1f;
        d.Frames(2);
        // Proves the snapshot does change once time runs, so the equality above means something.
        Assert.NotEqual(frozen, Snapshot(d));
    }

    [Fact]
    public void A_steady_flying_frame_allocates_nothing()
    {
        using var d = new DragonWorld(scene =>
        {
            DragonWorld.MainCamera(scene, 0f);
            DragonWorld.Box(scene, "Tower", new Vector3(0, 0, 200), new Vector3(10, 30, 10));
        });
        d.TakeOffAndClimb(1);
        // Climbing while steering keeps the wings beating and their sound playing.
        d.Hold(DragonControls.Ascend);
        d.Axis("Vertical", 1f);
        d.Axis("Horizontal", 0.3f);
        d.RunFor(2);
        var beats = d.Rig.Animator.WingBeats;
        var rounds = SteadyAllocations.Measure(() => d.Frames(100));
        Assert.Equal(DragonState.Flying, d.Controller.State);
        // Confirms the wings kept beating while measured; an idle dragon would prove little.
        Assert.True(d.Rig.Animator.WingBeats > beats);
        // Measuring stops at the first round with zero bytes, so only the last entry counts: 240,
        // 0 passes, while five non-zero rounds fail.
        Assert.True(rounds[^1] == 0, $"bytes allocated per round of 100 frames: {string.Join(", ", rounds)}");
    }
}
