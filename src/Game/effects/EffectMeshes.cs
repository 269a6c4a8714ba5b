/*
 * Assembles meshes from simple solids and seeded random draws, so equal arguments give equal
 * shapes, and an extra draw changes everything drawn after it. Pile and Chunk both take stone
 * colours from Rubble and open a builder with two parts. Pile puts its embers in the second part
 * while Chunk leaves it empty, which lets one pair of materials serve both.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Meshes for what destruction leaves behind: rubble heaps and broken chunks, coloured per vertex.</summary>
public static class EffectMeshes
{
    private static readonly Rgba[] Rubble =
    [
        new(0.45f, 0.43f, 0.4f), new(0.38f, 0.36f, 0.34f), new(0.55f, 0.52f, 0.48f), new(0.5f, 0.34f, 0.28f),
    ];

    /// <summary>A low, lumpy mound with slabs and beams poking out; its base circle has the given radius.</summary>
    public static Mesh Pile(float radius, float height, int seed)
    {
        var b = new CityMeshBuilder(2);
        var rng = new SeededRandom(seed, 81);
        const int rings = 6, segments = 14;
        // One factor per ring and segment, 7 * 14 = 98, drawn beforehand so a vertex gets the same
        // bump however often it is asked for. Ring 0 ignores them and keeps the exact radius.
        var bumps = new float[(rings + 1) * segments];
        for (var i = 0; i < bumps.Length; i++)
        {
            bumps[i] = rng.Range(0.75f, 1.2f);
        }
        b.Ellipsoid(Vector3.Zero, new Vector3(radius, height, radius), rings, segments, Rubble[0], (j, i) => j == 0 ? 1f : bumps[j * segments + i]);
        var pieces = (int)(radius * 1.2f);
        for (var k = 0; k < pieces; k++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var r = rng.Range(0.1f, 0.75f) * radius;
            // Height falls in a straight line towards the rim, below the rounded mound: halfway
            // out it is 0.4 of the height, where the smooth dome reaches about 0.87.
            var p = new Vector3(MathF.Cos(a) * r, height * (1f - r / radius) * 0.8f, MathF.Sin(a) * r);
            // Rotation comes before translation, so the piece turns about itself and not about the
            // heap's centre.
            var pose = Matrix4x4.CreateFromYawPitchRoll(rng.Range(0f, MathF.Tau), rng.Range(-0.8f, 0.8f), rng.Range(-0.6f, 0.6f)) * Matrix4x4.CreateTranslation(p);
            var size = rng.Chance(0.3f) ? new Vector3(0.25f, 0.25f, rng.Range(2f, 4f)) : new Vector3(rng.Range(1f, 2.6f), rng.Range(0.25f, 0.5f), rng.Range(1f, 2.2f));
            b.Box(pose, size, Rubble[rng.Range(0, Rubble.Length)]);
        }
        // Shards of wall still standing round the rim.
        var shards = 3 + (int)(radius / 4f);
        for (var k = 0; k < shards; k++)
        {
            var a = MathF.Tau * (k + rng.Range(-0.25f, 0.25f)) / shards;
            var r = radius * rng.Range(0.5f, 0.75f);
            var tall = height * rng.Range(0.9f, 1.8f);
            var p = new Vector3(MathF.Cos(a) * r, tall * 0.4f, MathF.Sin(a) * r);
            // This yaw lays the shard's width along the rim: at angle 0 it stands on +X and its
            // width runs along Z.
            var pose = Matrix4x4.CreateFromYawPitchRoll(-a + MathF.PI / 2, rng.Range(-0.25f, 0.25f), rng.Range(-0.2f, 0.2f)) * Matrix4x4.CreateTranslation(p);
            b.Box(pose, new Vector3(radius * rng.Range(0.25f, 0.5f), tall, 0.45f), new Rgba(0.58f, 0.56f, 0.52f));
        }
        // Boxes from here on go into the second part, so the stonework has to be added before
        // this.
        b.Part = 1;
        for (var k = 0; k < 4; k++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var r = rng.Range(0.1f, 0.5f) * radius;
            var y = height * MathF.Sqrt(MathF.Max(0f, 1f - r * r / (radius * radius))) * 0.75f;
            var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            b.Box(p - new Vector3(0.35f, 0, 0.35f), p + new Vector3(0.35f, 0.3f, 0.35f), new Rgba(1f, 0.42f, 0.1f));
        }
        return b.Build($"RubblePile{radius:0}");
    }

    /// <summary>An irregular block about a metre across, centred on the origin.</summary>
    public static Mesh Chunk(int seed)
    {
        var b = new CityMeshBuilder(2);
        var rng = new SeededRandom(seed, 82);
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The bits of i pick the sides: bit 0 is X, bit 1 is Y, bit 2 is Z, so 5 is (0.5,
            // -0.35, 0.45). A single factor then moves the corner along its line from the centre.
            var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.35f : 0.35f, (i & 4) == 0 ? -0.45f : 0.45f);
            corners[i] = c * rng.Range(0.75f, 1.15f);
        }
        var stone = Rubble[rng.Range(0, Rubble.Length)];
        // A painted face on some chunks: a piece of the facade it came from.
        var face = rng.Chance(0.5f) ? new Rgba(0.82f, 0.76f, 0.66f) : stone;
        void Face(int a, int bb, int c, int d, Rgba color) => b.Quad(corners[a], corners[bb], corners[c], corners[d], color);
        // Corners run counter-clockwise seen from outside on all six faces; reversing an order
        // would turn that face inwards.
        Face(4, 5, 7, 6, face);
        Face(1, 0, 2, 3, stone);
        Face(5, 1, 3, 7, stone);
        Face(0, 4, 6, 2, stone);
        Face(6, 7, 3, 2, PropMeshes.Shade(stone, 1.1f));
        Face(0, 1, 5, 4, PropMeshes.Shade(stone, 0.8f));
        return b.Build("Chunk");
    }
}
