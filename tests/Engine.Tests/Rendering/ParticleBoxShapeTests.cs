/*
 * Emits one fixed-seed batch from a moved and turned box emitter, then measures the spread of the
 * positions along the world axes and compares each velocity with the emitter's forward.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class ParticleBoxShapeTests
{
    [Fact]
    public void A_box_emitter_spreads_particles_over_its_turned_box_and_sends_them_along_its_forward()
    {
        ParticleSystem ps = null!;
        TestWorld.With(scene => scene.Add("Rain", o =>
        {
            o.Transform.Position = new Vector3(100, 50, -20);
            // Forward straight down: the box's first two axes lie flat.
            o.Transform.LocalRotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            ps = o.Add(new ParticleSystem
            {
                EmissionRate = 0, Seed = 7, Shape = ParticleShape.Box, BoxSize = new Vector3(40, 20, 2), ConeAngle = 0, StartSpeed = 10,
            });
        }));
        // With EmissionRate 0 these 400 are the whole sample, and no frame runs afterwards, so the
        // positions read below are still the spawn positions.
        ps.Emit(400);

        var xs = ps.Particles.ToArray().Select(p => p.Position.X - 100).ToList();
        var ys = ps.Particles.ToArray().Select(p => p.Position.Y - 50).ToList();
        var zs = ps.Particles.ToArray().Select(p => p.Position.Z + 20).ToList();
        // The box's third size, 2, lies along forward, here world Y, so particles reach at most 1
        // above or below the emitter.
        Assert.All(ys, y => Assert.InRange(y, -1.001f, 1.001f));
        // One flat side is 40 wide, the other 20, whichever world axis each lies along.
        var spans = new[] { xs.Max() - xs.Min(), zs.Max() - zs.Min() }.Order().ToArray();
        Assert.InRange(spans[0], 18f, 20.01f);
        Assert.InRange(spans[1], 38f, 40.01f);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Velocity, new Vector3(0, -10, 0)) < 1e-3f));
    }
}
