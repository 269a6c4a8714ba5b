using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The orbit camera in the real gameplay scene with a tower at the dragon's back: it comes in short of the wall and goes back out when the way is clear.</summary>
[Collection(StaticsCollection.Name)]
public class CameraClearanceTests
{
    [Fact]
    public void A_tower_behind_the_dragon_pulls_the_camera_in_front_of_its_wall_and_open_sky_lets_it_back_out()
    {
        using var run = new PlayRun(1, 5);
        run.Frames(2);
        var orbit = run.World.Find<CameraRotate>()!;
        var tower = run.World.FindAllWithTag(Tags.Building)
            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, run.Dragon.Transform.Position)).First();
        run.StandBefore(tower, 3f);
        // Turned round: the tower is now behind, where the camera looks from.
        run.Dragon.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        orbit.xDeg = run.Dragon.Transform.EulerDegrees.Y;
        run.RunFor(2);

        var target = run.Rig.CameraTarget.Transform.Position;
        var lens = orbit.Transform.Position;
        Assert.True(Vector3.Distance(target, lens) < orbit.averageDistance - 2f, "the camera stayed out at its full distance, inside the tower");
        Assert.False(WallBetween(run, target, lens), $"a wall stands between the dragon and the camera at {lens}");
        Assert.DoesNotContain(run.World.Physics.OverlapSphere(lens, 0.3f), c => c.AttachedRigidbody is null);

        // High over the roofs nothing is in the way: back out to the orbit's own distance.
        run.Dragon.Transform.Position = new Vector3(run.Dragon.Transform.Position.X, run.Rig.Controller.Tuning.MaxAltitude - 1f, run.Dragon.Transform.Position.Z);
        run.Tap(DragonControls.Fly);
        run.RunFor(4);
        Assert.Equal(orbit.CurrentDistance, Vector3.Distance(run.Rig.CameraTarget.Transform.Position, orbit.Transform.Position), 0);
    }

    private static bool WallBetween(PlayRun run, Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        var direction = line / length;
        for (var along = 0f; along < length;)
        {
            if (!run.World.Physics.Raycast(from + direction * along, direction, length - along, out var hit))
            {
                return false;
            }
            if (hit.Rigidbody is null)
            {
                return true;
            }
            along += hit.Distance + 0.25f; // the dragon's own hull, or a passing vehicle
        }
        return false;
    }
}
