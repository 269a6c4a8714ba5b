/*
 * Builds a city of 2,000 static buildings, 50 loose crates and 20 moving trigger claws, then
 * checks that stepping physics allocates no managed memory once everything has warmed up. The
 * local Frame function moves the claws and steps physics directly, and it runs 300 times
 * unmeasured and 300 times measured. The Tally counters prove that the claws were really hitting
 * buildings meanwhile, so a silent scene cannot pass.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class CityFrameTests
{
    [Fact]
    public void A_steady_city_frame_allocates_nothing_in_physics()
    {
        var claws = new List<SceneObject>();
        var tallies = new List<Tally>();
        var debris = new List<Rigidbody>();
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene, "Ground").Get<BoxCollider>()!.Size = new Vector3(1000, 1, 1000);
            var heights = new Random(7);
            for (var i = 0; i < 2000; i++)
            {
                var h = 5f + (float)heights.NextDouble() * 25f;
                // Buildings 6 wide stand 10 apart in rows of 45, which leaves streets 4 wide; a
                // centre at h / 2 puts each base on the floor's top at y = 0.
                var building = PhysicsScene.Box(scene, $"Building{i}", new Vector3(i % 45 * 10f - 220f, h / 2, i / 45 * 10f - 220f), new Vector3(6, h, 6));
                tallies.Add(building.Add(new Tally()));
            }
            for (var i = 0; i < 50; i++)
            {
                // In the streets, where the claws pass low over them.
                var piece = PhysicsScene.DynamicBox(scene, $"Debris{i}", new Vector3(i % 10 * 10f - 45f, 0.5f, i / 10 * 10f - 15f), mass: 5f);
                piece.Add(new Tally());
                debris.Add(piece.Get<Rigidbody>()!);
            }
            for (var i = 0; i < 20; i++)
            {
                claws.Add(PhysicsScene.KinematicBox(scene, $"Claw{i}", new Vector3(0, 50, 0), trigger: true, size: new Vector3(3, 3, 3)));
            }
        });
        var frame = 0;
        void Frame()
        {
            for (var i = 0; i < claws.Count; i++)
            {
                var a = frame * 0.01f + i * 0.3f;
                var r = 10f + i * 9f;
                // Circles run from radius 10 to 181 at heights 1, 4, 7 and 10, and the claws keep
                // turning across both loops because frame is never reset.
                claws[i].Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, 1f + i % 4 * 3f, MathF.Sin(a) * r);
            }
            frame++;
            s.Physics.Step(s.World, PhysicsWorld.StepSeconds);
        }

        // Let the debris settle and every list reach its working size.
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }
        // The LINQ sum allocates, so it has to stay outside the measured stretch.
        var entries = tallies.Sum(t => t.Entered);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(tallies.Sum(t => t.Entered) - entries > 100, "the claws must keep hitting buildings while measured");
        // One floor, 2,000 buildings, 50 crates and 20 claws make 2,071.
        Assert.Equal(2071, s.Physics.BodyCount);
        Assert.All(debris, d => Assert.True(d.IsSleeping));
    }
}
