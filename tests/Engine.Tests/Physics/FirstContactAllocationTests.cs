using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>
/// Debris landing on a tower that nothing ever touched, crates piling onto each other, a trigger
/// sweeping new things: Jitter's per-body and per-world lists must already have room, so such a
/// frame mid-play builds no garbage.
/// </summary>
public class FirstContactAllocationTests
{
    private const int Posts = 6;

    [Fact]
    public void First_touches_piles_and_trigger_sweeps_allocate_nothing_once_the_world_is_made()
    {
        PhysicsScene? s = null;
        var crates = new List<SceneObject>();
        SceneObject sweep = null!;
        void Prepare()
        {
            s?.Dispose();
            crates.Clear();
            s = new PhysicsScene(scene =>
            {
                PhysicsScene.Floor(scene);
                for (var i = 0; i < Posts; i++)
                {
                    var x = -10f + 4f * i;
                    PhysicsScene.Box(scene, $"Post{i}", new Vector3(x, 1f, 0), new Vector3(2, 2, 2));
                    // Each post gets three crates stacked in the air, landing one after another, later for each post.
                    for (var k = 0; k < 3; k++)
                    {
                        crates.Add(PhysicsScene.DynamicBox(scene, $"Crate{i}.{k}", new Vector3(x + 0.2f * k, 4f + 1.5f * k + 2f * i, 0.1f * k)));
                    }
                }
                sweep = PhysicsScene.KinematicBox(scene, "Sweep", new Vector3(-14, 1, 4), trigger: true, size: new Vector3(2, 4, 2));
            });
            // The first crate's landing is the world's first contact: the runtime's own first-time
            // work is done there, unmeasured.
            s.Frames(45);
        }
        var landed = 0;
        void Round()
        {
            for (var f = 0; f < 150; f++)
            {
                sweep.Transform.Position += new Vector3(0.2f, 0, 0);
                s!.Frames(1);
            }
            // Each crate starts at least 1.5 m above where it can rest, on its post or its pile.
            landed = crates.Count(c => c.Transform.Position.Y is > 0.4f and < 4.6f);
        }

        var bytes = SteadyAllocations.Measure(Prepare, Round, rounds: 4);
        s!.Dispose();

        Assert.True(bytes[^1] == 0, $"rounds allocated {string.Join(", ", bytes)} bytes");
        // Every crate came down onto its post or its pile: the contacts were real.
        Assert.Equal(crates.Count, landed);
    }
}
