using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class FireJetTests
{
    /// <summary>How far ahead of the dragon, along its heading, the flame's furthest particle is.</summary>
    private static float FlameAhead(DragonWorld d)
    {
        var forward = d.Dragon.Transform.Forward;
        var furthest = float.NegativeInfinity;
        foreach (var p in d.Rig.FireEmitter.Particles)
        {
            furthest = MathF.Max(furthest, Vector3.Dot(p.Position - d.Position, forward));
        }
        return furthest;
    }

    /// <summary>The far face of the breath's trigger, in metres ahead of the dragon.</summary>
    private static float BreathReach(DragonWorld d)
    {
        var volume = d.Rig.FireBreathVolume;
        var box = volume.Get<BoxCollider>()!;
        return volume.Transform.LocalPosition.Z + box.Size.Z * 0.5f;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(34f)] // the dragon's fast flight
    public void The_flame_reaches_past_what_the_breath_can_burn_standing_or_flying(float speed)
    {
        using var d = new DragonWorld();
        d.Frames(2);
        d.Hold(DragonControls.Fire);
        var ahead = 0f;
        for (var i = 0; i < 60; i++)
        {
            d.Dragon.Transform.Position += d.Dragon.Transform.Forward * (speed / 60f);
            d.Frames(1);
            ahead = MathF.Max(ahead, FlameAhead(d));
        }
        Assert.True(ahead >= BreathReach(d), $"the flame reached {ahead:F1} m ahead, the breath burns to {BreathReach(d):F1} m");
        if (speed > 0f)
        {
            return; // up in the air there is no ground to run into
        }
        // Not into the ground before it gets there: the jet is tipped up out of the hanging head.
        var low = d.Rig.FireEmitter.Particles.ToArray().Where(p => Vector3.Dot(p.Position - d.Position, d.Dragon.Transform.Forward) < BreathReach(d));
        Assert.All(low, p => Assert.True(p.Position.Y > d.Position.Y - 0.5f, $"a flame at {p.Position} is under the ground"));
    }

    [Fact]
    public void Every_part_of_the_jet_starts_and_stops_with_the_breath()
    {
        using var d = new DragonWorld();
        var jet = d.Rig.Mouth.Get<FireJet>()!;
        ParticleSystem[] parts = [jet.Flame, jet.Glow, jet.Core, jet.Smoke];
        d.Hold(DragonControls.Fire);
        d.Frames(20);
        Assert.All(parts, p => Assert.True(p.IsEmitting && p.ParticleCount > 0));
        d.Hold(DragonControls.Fire, false);
        d.Frames(2);
        Assert.All(parts, p => Assert.False(p.IsEmitting));
    }
}
