using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class WingRoomTests
{
    [Fact]
    public void Flying_beside_a_wall_the_wing_on_that_side_folds_clear_of_it_and_the_other_stays_spread()
    {
        // Heading +Z with the dragon's right towards -X; a long wall's face 3.5 m that way.
        const float wallFace = -3.5f;
        using var d = new DragonWorld(scene => DragonWorld.Box(scene, "Wall", new Vector3(wallFace - 5f, 0, 150), new Vector3(10, 60, 400)));
        d.TakeOffAndClimb(1.5);
        d.Axis("Vertical", 1f);
        d.RunFor(0.5);
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < 120; i++)
        {
            d.Frames(1);
            // Through a whole wing beat and more: the folded wing's lowest x, wall side.
            nearest = MathF.Min(nearest, Extreme([d.Rig.WingRight, d.Rig.WingRightOuter], -1f));
        }
        Assert.True(d.Position.X > wallFace + 1f, "the dragon itself is in the wall");
        Assert.True(nearest > wallFace, $"the right wing reached x = {nearest}, through the wall at {wallFace}");
        Assert.True(d.Rig.Animator.RightWingRoom < 0.4f);
        Assert.Equal(1f, d.Rig.Animator.LeftWingRoom, 2);
        Assert.True(Extreme([d.Rig.WingLeft, d.Rig.WingLeftOuter], 1f) > d.Position.X + 6f, "the free wing folded too");
    }

    /// <summary>The smallest (sign -1) or largest (sign 1) x that any vertex of the wing's parts reaches.</summary>
    private static float Extreme(SceneObject[] wing, float sign)
    {
        var best = sign > 0 ? float.NegativeInfinity : float.PositiveInfinity;
        foreach (var part in wing)
        {
            var matrix = part.Transform.WorldMatrix;
            foreach (var v in part.Get<MeshRenderer>()!.Mesh!.Positions)
            {
                var x = Vector3.Transform(v, matrix).X;
                best = sign > 0 ? MathF.Max(best, x) : MathF.Min(best, x);
            }
        }
        return best;
    }
}
