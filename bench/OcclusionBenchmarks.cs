/*
 * Measures filling an occlusion buffer with boxes and testing other boxes against it, without
 * opening a window. Setup builds the district once, takes out the world-space boxes and the
 * occluders nearest a fixed eye, then disposes the world, so the benchmarks work on plain arrays.
 * Drawing fills the buffer that testing reads, which is why Setup draws once itself before it
 * tests.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Bench;

/// <summary>
/// Occlusion culling's own cost on Downtown (from content/cities.json): drawing the solid boxes
/// of the 40 towers nearest a camera low in a street into the picture, and testing every static
/// copy's box against it, as the window does each frame.
/// </summary>
[Config(typeof(BenchConfig))]
[MemoryDiagnoser]
public class OcclusionBenchmarks
{
    private const int Occluders = 40;

    private readonly OcclusionBuffer buffer = new(192, 108);
    private (Matrix4x4 World, Bounds Box)[] occluders = [];
    private Bounds[] copies = [];
    private Vector3 eye;
    private Vector3 forward;

    [GlobalSetup]
    public void Setup()
    {
        using var world = new World();
        var plan = GameData.Load(world.Content).Districts["Downtown"];
        world.Scenes.Register("Downtown", scene =>
        {
            CityGenerator.Build(scene, plan, new CityEffects(plan.Seed));
            return [1f];
        });
        if (!world.Scenes.LoadNow("Downtown"))
        {
            throw new InvalidOperationException("Downtown failed to build");
        }
        var statics = world.Render.Registry.StaticRenderers.Where(r => r.Mesh is not null).ToList();
        copies = statics.Select(r => r.Mesh!.Bounds.Transformed(r.Transform.WorldMatrix)).ToArray();
        var min = copies.Aggregate(new Vector3(float.MaxValue), (m, b) => Vector3.Min(m, b.Min));
        var max = copies.Aggregate(new Vector3(float.MinValue), (m, b) => Vector3.Max(m, b.Max));
        // Over a street near the middle, looking along it.
        eye = new Vector3((min.X + max.X) * 0.5f, 20f, min.Z + (max.Z - min.Z) * 0.3f);
        forward = Vector3.Normalize(new Vector3(0.1f, -0.05f, 1f));
        var at = eye;
        // Solids are in mesh space, so each is paired with its matrix. Boxes around the eye or
        // centred behind it are dropped first, and sorting comes before Take so that the nearest
        // 40 stay, or fewer if fewer qualify.
        occluders = statics
            .Where(r => r.Mesh!.Solids.Count > 0)
            .SelectMany(r => r.Mesh!.Solids.Select(s => (r.Transform.WorldMatrix, s)))
            .Where(o => !o.s.Transformed(o.WorldMatrix).Contains(at) && Vector3.Dot(Vector3.Transform(o.s.Center, o.WorldMatrix) - at, forward) > 0f)
            .OrderBy(o => Vector3.Distance(Vector3.Transform(o.s.Center, o.WorldMatrix), at))
            .Take(Occluders)
            .ToArray();
        // Must come before the test below, which reads what this leaves in the buffer.
        Draw_40Occluders();
        if (Test_EveryCopy() == 0)
        {
            throw new InvalidOperationException("The towers in front hide nothing: the camera is badly placed");
        }
    }

    [Benchmark]
    public int Draw_40Occluders()
    {
        buffer.Begin(eye, forward, Vector3.UnitY, 60f, 16f / 9f, 0.3f);
        foreach (var (world, box) in occluders)
        {
            buffer.AddBox(world, box);
        }
        buffer.Finish();
        return buffer.Occluders;
    }

    [Benchmark]
    public int Test_EveryCopy()
    {
        var hidden = 0;
        foreach (var box in copies)
        {
            if (buffer.Hides(box))
            {
                hidden++;
            }
        }
        // Returning the count gives BenchmarkDotNet a result to consume, so the loop can't be
        // optimised away, and gives Setup its check.
        return hidden;
    }
}
