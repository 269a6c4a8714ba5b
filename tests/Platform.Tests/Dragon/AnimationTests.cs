/*
 * Checks that the dragon's pose follows what it is doing: wings, jaw, legs, breathing, blinking
 * and neck. A DragonWorld runs the simulation under held keys and axes, and the tests then read
 * bone rotations and blend shape weights from the rig. Most limits are loose because the pose
 * eases towards its goal, so time has to pass before a reading. The last test compares the head
 * pivot with the deformed mesh itself.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class AnimationTests
{
    /// <summary>
    /// Gives a rotation's angle from 0 to 180 degrees, without its direction. The absolute value is
    /// needed because q and -q are the same rotation, and the clamp because rounding can push W
    /// just past 1, where Acos gives NaN. W = 0.924 gives about 45 degrees.
    /// </summary>
    private static float Degrees(Quaternion q) => float.RadiansToDegrees(2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)));

    private static float Weight(DragonRig rig, string shape) => rig.Body.GetBlendWeight(rig.Body.SharedMesh!.GetBlendShapeIndex(shape));

    [Fact]
    public void Wings_fold_on_the_ground_beat_in_a_climb_with_a_sound_and_spread_still_in_a_glide()
    {
        using var d = new DragonWorld();
        var animator = d.Rig.Animator;
        d.RunFor(1);
        Assert.Equal(0f, animator.WingSpread, 0.01f);
        Assert.Equal(0, animator.WingBeats);
        var folded = d.Rig.WingLeft.Transform.LocalRotation;

        d.TakeOffAndClimb(3);
        Assert.True(animator.WingSpread > 0.95f);
        Assert.True(animator.WingBeats >= 4, $"{animator.WingBeats} beats");
        Assert.True(d.Rig.Voice.OneShotCount > 0);
        // The conjugate undoes the folded pose, leaving only the turn made since then.
        Assert.True(Degrees(Quaternion.Conjugate(folded) * d.Rig.WingLeft.Transform.LocalRotation) > 45f);

        d.RunFor(3);
        Assert.True(d.Controller.IsGliding);
        Assert.True(animator.FlapStrength < 0.1f, $"still beating at {animator.FlapStrength}");
        // Counted once the beating has died down, so one more beat in the next two seconds would
        // show.
        var beats = animator.WingBeats;
        d.RunFor(2);
        Assert.Equal(beats, animator.WingBeats);
        // Mirror images: the right wing's turn is the left's with Y and Z negated.
        var l = d.Rig.WingLeft.Transform.LocalRotation;
        var r = d.Rig.WingRight.Transform.LocalRotation;
        Assert.Equal((l.X, -l.Y, -l.Z, l.W), (r.X, r.Y, r.Z, r.W));
    }

    [Fact]
    public void The_jaw_opens_while_fire_pours_out_and_shuts_after()
    {
        using var d = new DragonWorld();
        d.Frames(5);
        Assert.True(Degrees(d.Rig.Jaw.Transform.LocalRotation) < 1f);
        d.Hold(DragonControls.Fire);
        d.RunFor(0.5);
        Assert.True(Weight(d.Rig, "JawOpen") > 70f);
        // Degrees has no sign and would pass for a jaw turned upwards, hence the direction check
        // that follows.
        Assert.True(Degrees(d.Rig.Jaw.Transform.LocalRotation) > 20f);
        // Open means the chin drops: the jaw's forward tips down.
        Assert.True(Vector3.Transform(Vector3.UnitZ, d.Rig.Jaw.Transform.LocalRotation).Y < -0.3f);
        d.Hold(DragonControls.Fire, false);
        d.RunFor(1);
        Assert.True(Weight(d.Rig, "JawOpen") < 5f);
    }

    [Fact]
    public void Legs_stand_still_stride_when_walking_and_tuck_back_in_flight()
    {
        using var d = new DragonWorld();
        var frontLeft = d.Rig.Legs[0].Transform;
        var hindLeft = d.Rig.Legs[2].Transform;
        d.RunFor(1);
        Assert.True(Degrees(frontLeft.LocalRotation) < 2f);

        d.Axis("Vertical", 1f);
        var swings = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            d.Frames(1);
            // The Z part of the leg's downward direction is the sine of its swing: positive is
            // forward, negative is back. The -0.8 at the end of the test therefore means tucked
            // back by more than 53 degrees.
            swings.Add(Vector3.Transform(-Vector3.UnitY, frontLeft.LocalRotation).Z);
        }
        Assert.True(swings.Max() - swings.Min() > 0.5f, $"stride {swings.Min()}..{swings.Max()}");

        d.Axis("Vertical", 0f);
        d.TakeOffAndClimb(3);
        Assert.True(Vector3.Transform(-Vector3.UnitY, hindLeft.LocalRotation).Z < -0.8f);
    }

    [Fact]
    public void It_breathes_and_blinks_at_rest()
    {
        using var d = new DragonWorld();
        var breathe = new List<float>();
        var blink = 0f;
        // Seven seconds, long enough for a breath and a blink. The blink's peak is kept because it
        // is brief, and the last frame must fall outside one.
        for (var i = 0; i < 420; i++)
        {
            d.Frames(1);
            breathe.Add(Weight(d.Rig, "Breathe"));
            blink = MathF.Max(blink, Weight(d.Rig, "Blink"));
        }
        Assert.True(breathe.Max() - breathe.Min() > 80f);
        Assert.Equal(100f, blink);
        Assert.Equal(0f, Weight(d.Rig, "Blink"));
    }

    [Theory]
    [InlineData(1f, false, "NeckRight")]
    [InlineData(-1f, false, "NeckLeft")]
    [InlineData(0f, true, "NeckDown")]
    [InlineData(1f, true, "NeckRight")]
    public void The_head_pivot_follows_the_bent_neck_so_the_jaw_stays_on_the_head(float horizontal, bool fire, string shape)
    {
        using var d = new DragonWorld();
        d.Axis("Vertical", 1f);
        d.Axis("Horizontal", horizontal);
        d.Hold(DragonControls.Fire, fire);
        d.RunFor(1);
        Assert.True(Weight(d.Rig, shape) > 25f, $"{shape} only at {Weight(d.Rig, shape)}");

        // The neck's shapes alone; the lip lifting while the jaw is open is the head's own.
        var mesh = d.Rig.Body.SharedMesh!;
        // ToArray makes a copy, so clearing JawOpen here does not touch the running rig.
        var weights = d.Rig.Body.BlendWeights.ToArray();
        weights[mesh.GetBlendShapeIndex("JawOpen")] = 0f;
        var bent = new Vector3[mesh.VertexCount];
        mesh.ApplyBlendShapes(weights, bent, new Vector3[mesh.VertexCount]);
        var head = d.Rig.Head.Transform;
        // Every vertex of the snout, carried by the head pivot from its rest place, lands where the shapes put it.
        var pivotAtRest = DragonFactory.Build().Get<DragonRig>()!.Head.Transform.LocalPosition;
        var worst = 0f;
        var rest = mesh.Positions;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Only vertices more than 0.3 ahead of the pivot are compared, as those further back
            // need not move rigidly with the head.
            if (rest[i].Z < pivotAtRest.Z + 0.3f)
            {
                continue;
            }
            // Turns the vertex's rest offset about the pivot and adds the pivot's present
            // position. This needs the pivot's local space and the mesh's space to agree.
            var carried = head.LocalPosition + Vector3.Transform(rest[i] - pivotAtRest, head.LocalRotation);
            worst = MathF.Max(worst, Vector3.Distance(carried, bent[i]));
        }
        Assert.True(worst < 0.1f, $"the head and its pivot part by {worst} m");
    }
}
