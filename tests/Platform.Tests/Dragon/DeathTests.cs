/*
 * Zeroes the dragon's health in a headless world and steps frames to watch the rig's Death state
 * follow it, first through to the end of the collapse, then back to standing when health is
 * restored. Health is written directly, so frames must run before Death, the controls or the hit
 * box can be checked.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class DeathTests
{
    [Fact]
    public void Dead_on_the_ground_it_crumples_where_it_stands_ignores_the_controls_and_is_over_after_the_crumple_and_a_rest()
    {
        using var d = new DragonWorld();
        d.Frames(2);
        var standing = d.Position;
        d.Rig.Stats.Health.Value = 0f;
        d.Axis("Vertical", 1f);
        d.Frames(2);

        var death = d.Rig.Death;
        Assert.True(death.IsDead && death.HasLanded);
        Assert.False(d.Controller.InputEnabled);
        // The extra 0.1 s is six frames of slack past both durations, so IsOver is not read right
        // on the boundary.
        d.RunFor(DragonDeath.CrumpleSeconds + DragonDeath.LieSeconds + 0.1);
        Assert.True(death.IsOver);
        Assert.False(death.IsPlaying);
        Assert.Equal(DragonDeath.RollDegrees, death.Roll, 1);
        Assert.True(Vector3.Distance(standing, d.Position) < 0.01f, "it walked while dead");
    }

    [Fact]
    public void Health_given_back_stands_it_up_and_hands_back_the_controls()
    {
        using var d = new DragonWorld();
        d.Frames(2);
        var hitBox = d.Dragon.Get<BoxCollider>()!;
        d.Rig.Stats.Health.Value = 0f;
        d.RunFor(1);
        Assert.True(d.Rig.Death.Crumple > 0.5f);
        Assert.False(hitBox.Enabled); // nothing hits or rams what is down

        d.Rig.Stats.Health.Value = DragonStats.FullHealth;
        d.Frames(2);
        Assert.False(d.Rig.Death.IsDead);
        Assert.True(d.Controller.InputEnabled);
        Assert.True(hitBox.Enabled);
        // Local up dotted with world up is the cosine of the tilt; matching 1 to three decimals
        // leaves under two degrees of lean.
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, d.Dragon.Transform.Rotation), Vector3.UnitY), 3);
        d.Axis("Vertical", 1f);
        d.RunFor(1);
        Assert.True(d.Controller.Speed > 1f);
    }
}
