using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The dragon's death in the real gameplay scene: it falls, crumples and smokes where the player sees it, and only then does the fail panel come.</summary>
[Collection(StaticsCollection.Name)]
public class DragonDeathTests
{
    [Fact]
    public void Killed_in_the_air_the_dragon_falls_to_the_ground_rolls_onto_its_side_smoking_and_then_the_level_fails()
    {
        using var run = new PlayRun(1, 2);
        run.Frames(2);
        run.Tap(DragonControls.Fly);
        run.World.Input.SetKey(DragonControls.Ascend, true);
        run.RunFor(3);
        run.World.Input.SetKey(DragonControls.Ascend, false);
        var death = run.Rig.Death;
        var height = run.Rig.Controller.HeightAboveGround;
        Assert.True(height > 20f, $"only {height} m up");

        run.Health = 0;
        run.World.Input.SetKey(DragonControls.Fire, true); // the dead do not breathe fire
        run.Frames(2);
        Assert.True(death.IsPlaying);
        Assert.True(run.Dragon.ActiveSelf, "the dragon vanished");
        Assert.False(run.Hud.FailPanel!.ActiveSelf);

        var falling = run.World.RunUntil(() => death.HasLanded, DragonDeath.MostSeconds);
        Assert.True(falling, "it never reached the ground");
        Assert.False(run.Rig.FireBreath.IsBreathing);
        Assert.True(run.Rig.Death.Smoke!.IsPlaying, "no smoke");
        var ground = run.Rig.Controller.GroundUnder(run.Dragon.Transform.Position);
        Assert.Equal(ground, run.Dragon.Transform.Position.Y, 1);
        Assert.False(run.Hud.FailPanel.ActiveSelf);

        Assert.True(run.World.RunUntil(() => run.Hud.FailPanel.ActiveSelf, DragonDeath.MostSeconds));
        // Lying on its side when the panel comes: its up points well away from the sky.
        Assert.Equal(1f, death.Crumple, 2);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, run.Dragon.Transform.Rotation), Vector3.UnitY) < 0.35f);
        Assert.True(death.Elapsed <= DragonDeath.MostSeconds + 0.05f);
        // The camera looked at the body all along, not where its rolled-over head points.
        var look = run.Rig.CameraTarget.Transform.Position - run.Dragon.Transform.Position;
        Assert.True(new Vector2(look.X, look.Z).Length() < 1.5f, $"the camera's target is {look} off the body");
    }
}
