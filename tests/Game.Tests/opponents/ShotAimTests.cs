/*
 * Checks the aiming arithmetic of ShotAim without building a world. Lead returns a unit direction
 * and a flight time, tested by moving shell and target along their courses and comparing where
 * they end; Scatter turns an aim by a random angle within a cone, tested over many draws.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public sealed class ShotAimTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]    // still: straight at it
    [InlineData(15f, 0f, 0f)]   // crossing
    [InlineData(0f, 0f, 20f)]   // running away
    [InlineData(-10f, 5f, -30f)] // coming on, climbing
    public void The_shell_and_a_target_keeping_its_course_arrive_at_the_same_point(float vx, float vy, float vz)
    {
        var muzzle = new Vector3(3, 1, -2);
        var target = new Vector3(10, 40, 70);
        var velocity = new Vector3(vx, vy, vz);
        const float speed = 45f;
        var (direction, seconds) = ShotAim.Lead(muzzle, target, velocity, speed);
        Assert.Equal(1f, direction.Length(), 3);
        Assert.True(seconds > 0f);
        var shellThere = muzzle + direction * speed * seconds;
        Assert.True(Vector3.Distance(shellThere, target + velocity * seconds) < 0.01f);
    }

    [Fact]
    public void A_target_faster_than_the_shell_running_away_is_shot_at_where_it_is()
    {
        // The gap of 50 m grows by 15 m/s, so there is no meeting point. Lead then aims at the
        // present position and gives the time to fly there, 50 / 45 or about 1.11 s.
        var (direction, seconds) = ShotAim.Lead(Vector3.Zero, new Vector3(0, 0, 50), new Vector3(0, 0, 60), 45f);
        Assert.Equal(Vector3.UnitZ, direction);
        Assert.Equal(50f / 45f, seconds, 3);
    }

    [Fact]
    public void Scattered_shots_differ_and_stay_inside_their_cone()
    {
        var random = new SeededRandom(5);
        var aim = Vector3.Normalize(new Vector3(0.3f, 0.6f, 1f));
        var shots = Enumerable.Range(0, 200).Select(_ => ShotAim.Scatter(aim, 2f, random)).ToList();
        // Rounding can lift the dot product of two unit vectors just above 1, where Acos gives
        // NaN; the clamp prevents that.
        Assert.All(shots, s => Assert.InRange(float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(s, aim), -1f, 1f))), 0f, 2.001f));
        Assert.True(shots.Distinct().Count() > 190);
        Assert.Contains(shots, s => Vector3.Dot(s, aim) < MathF.Cos(float.DegreesToRadians(1.5f))); // some reach out toward the rim
        Assert.Equal(aim, ShotAim.Scatter(aim, 0f, random));
    }
}
