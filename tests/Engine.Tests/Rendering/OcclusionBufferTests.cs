/*
 * Checks a small software depth picture that tells whether a box is hidden behind occluders. The
 * calls go in a fixed order for each frame: Begin sets the camera and clears, AddBox draws
 * occluders, Finish makes the picture usable, and only then can Hides answer true. Fixed scenes
 * cover the edge cases, and random streets compare the answers with exact ray casts by Samples,
 * InView and Blocks. The rule throughout is one-sided: a visible box must never be reported
 * hidden.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class OcclusionBufferTests
{
    /// <summary>
    /// InView uses the same three values, so the ray check and the picture agree on what is in
    /// view.
    /// </summary>
    private const float Fov = 60f, Aspect = 16f / 9f, Near = 0.3f;

    /// <summary>A camera at the origin looking along +Z, with a wall 40 m wide and 30 m high 50 m ahead (1 m thick).</summary>
    private static OcclusionBuffer WallAhead(Matrix4x4? place = null)
    {
        // 192 by 108 has the same 16 to 9 shape as the aspect.
        var buffer = new OcclusionBuffer(192, 108);
        buffer.Begin(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Fov, Aspect, Near);
        buffer.AddBox(place ?? Matrix4x4.Identity, new Bounds(new Vector3(-20, -15, 50), new Vector3(20, 15, 51)));
        buffer.Finish();
        return buffer;
    }

    private static Bounds Box(float x, float y, float z, float half) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    /// <summary>
    /// Seen from the origin, the wall covers slopes up to 20/50 = 0.4 sideways and 15/50 = 0.3
    /// upward. The peeking box reaches X 25 at Z 58, a slope of 0.43, so part of it shows. The box
    /// reaching through starts at Z 49.5, just in front of the wall.
    /// </summary>
    public static TheoryData<string, Bounds, bool> BehindTheWall => new()
    {
        { "wholly behind", Box(0, 0, 80, 5), true },
        { "far behind, off centre", Box(-25, 15, 200, 8), true },
        { "in front of the wall", Box(0, 0, 30, 5), false },
        { "reaching through it", Box(0, 0, 52, 2.5f), false },
        { "peeking past its edge", Box(23, 0, 60, 2), false },
        { "above it", Box(0, 30, 80, 5), false },
        { "crossing the near plane", Box(0, 0, 0.5f, 1), false },
        { "behind the camera", Box(0, 0, -80, 5), false },
    };

    [Theory]
    [MemberData(nameof(BehindTheWall))]
    public void A_box_is_hidden_only_when_the_wall_covers_all_of_it(string what, Bounds box, bool hidden)
    {
        Assert.True(WallAhead().Hides(box) == hidden, what);
        // A mirrored wall (its faces wound the other way) hides just the same.
        Assert.True(WallAhead(Matrix4x4.CreateScale(-1, 1, 1)).Hides(box) == hidden, what + ", mirrored wall");
    }

    [Fact]
    public void Nothing_is_hidden_before_the_picture_is_finished_or_with_no_occluder_in_front()
    {
        var buffer = new OcclusionBuffer(64, 36);
        buffer.Begin(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Fov, Aspect, Near);
        buffer.AddBox(Matrix4x4.Identity, new Bounds(new Vector3(-20, -15, 50), new Vector3(20, 15, 51)));
        // The wall is already added, so only the missing Finish makes this false.
        Assert.False(buffer.Hides(Box(0, 0, 80, 5)));
        buffer.Finish();
        Assert.True(buffer.Hides(Box(0, 0, 80, 5)));

        // The next frame starts empty, and a wall behind the camera draws nothing.
        buffer.Begin(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Fov, Aspect, Near);
        buffer.AddBox(Matrix4x4.Identity, new Bounds(new Vector3(-20, -15, -51), new Vector3(20, 15, -50)));
        buffer.Finish();
        // Occluders counts boxes that were really drawn, so one wholly behind the camera leaves it
        // at 0.
        Assert.Equal(0, buffer.Occluders);
        Assert.False(buffer.Hides(Box(0, 0, 80, 5)));
        // The middle pixel is empty, and empty pixels hold infinity, which hides nothing.
        Assert.True(float.IsPositiveInfinity(buffer.DepthAt(32, 18)));
    }

    [Fact]
    public void A_wall_running_past_the_camera_hides_what_is_behind_the_part_in_view()
    {
        // A long wall on the right, from behind the camera to far ahead, seen at a slant.
        var buffer = new OcclusionBuffer(192, 108);
        buffer.Begin(Vector3.Zero, Vector3.Normalize(new Vector3(0.5f, 0, 1)), Vector3.UnitY, Fov, Aspect, Near);
        buffer.AddBox(Matrix4x4.Identity, new Bounds(new Vector3(6, -20, -30), new Vector3(12, 60, 300)));
        buffer.Finish();
        // The wall crosses the near plane, so it has to be cut there and the rest drawn; dropping
        // the whole box would give 0.
        Assert.Equal(1, buffer.Occluders);
        // The line to this box enters the wall at X 6, Z 9. The next box reaches only X 4, so it
        // stays clear of the wall.
        Assert.True(buffer.Hides(Box(40, 0, 60, 4)));
        Assert.False(buffer.Hides(Box(0, 0, 60, 4)));
    }

    [Fact]
    public void The_depth_held_is_never_nearer_than_the_wall()
    {
        var buffer = WallAhead();
        var written = 0;
        for (var y = 0; y < buffer.Height; y++)
        {
            for (var x = 0; x < buffer.Width; x++)
            {
                var d = buffer.DepthAt(x, y);
                if (float.IsFinite(d))
                {
                    written++;
                    // Depth is measured along the view direction, so the flat front face is about
                    // 50 everywhere, not more toward the edges. Anything nearer than 50 could hide
                    // boxes standing in front of the wall.
                    Assert.InRange(d, 50f, 50.1f);
                }
            }
        }
        // The wall fills about a fifth of the picture, so an eighth is a modest floor that stops
        // an empty picture from passing.
        Assert.True(written > buffer.Width * buffer.Height / 8, $"only {written} pixels written");
    }

    /// <summary>
    /// Random streets of rotated blocks, some beside and behind the camera: every box the
    /// picture hides must be hidden from each of many sample rays through it, found by casting
    /// those rays at the real boxes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Whatever_it_hides_no_ray_from_the_eye_reaches(int seed)
    {
        // The seed makes a failure repeatable. Adding or reordering draws from r changes every
        // scene after that point.
        var r = new SeededRandom(seed, 9);
        var eye = new Vector3(r.Range(-5f, 5f), r.Range(2f, 30f), 0);
        var forward = Vector3.Normalize(new Vector3(r.Range(-0.4f, 0.4f), r.Range(-0.3f, 0.1f), 1));
        var occluders = new List<(Matrix4x4 World, Bounds Box)>();
        for (var i = 0; i < 30; i++)
        {
            var half = new Vector3(r.Range(4f, 15f), r.Range(10f, 60f), r.Range(4f, 15f));
            // Using the half height as Y stands each block on the ground.
            var at = new Vector3(r.Range(-120f, 120f), half.Y, r.Range(-20f, 160f));
            // Rotation comes first, so each block turns about its own centre before it is moved.
            occluders.Add((Matrix4x4.CreateRotationY(r.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(at), new Bounds(-half, half)));
        }
        var buffer = new OcclusionBuffer(96, 54);
        buffer.Begin(eye, forward, Vector3.UnitY, Fov, Aspect, Near);
        foreach (var (world, box) in occluders)
        {
            if (!Inside(world, box, eye))
            {
                buffer.AddBox(world, box);
            }
        }
        buffer.Finish();
        var hidden = 0;
        for (var t = 0; t < 400; t++)
        {
            var half = new Vector3(r.Range(0.5f, 10f), r.Range(0.5f, 20f), r.Range(0.5f, 10f));
            var centre = new Vector3(r.Range(-200f, 200f), r.Range(0f, 40f), r.Range(5f, 400f));
            var target = new Bounds(centre - half, centre + half);
            // Boxes not reported hidden are skipped: missing a hidden box costs only drawing time,
            // while hiding a visible one is an error.
            if (!buffer.Hides(target))
            {
                continue;
            }
            hidden++;
            foreach (var p in Samples(target))
            {
                // A point outside the view may have a clear line to the eye, since the picture
                // speaks only for what the camera sees.
                var seen = InView(eye, forward, p) && occluders.TrueForAll(o => !Blocks(o.World, o.Box, eye, p));
                Assert.False(seen, $"seed {seed}: box {target} is hidden but its point {p} can be seen");
            }
        }
        // Without this floor, a buffer that never hides anything would pass.
        Assert.True(hidden >= 20, $"seed {seed}: only {hidden} of 400 boxes hidden");
    }

    private static IEnumerable<Vector3> Samples(Bounds box)
    {
        const int N = 6;
        for (var i = 0; i <= N; i++)
        {
            for (var j = 0; j <= N; j++)
            {
                for (var k = 0; k <= N; k++)
                {
                    // Keeps only grid points on the surface: 7 * 7 * 7 less the inner 5 * 5 * 5,
                    // or 218 per box.
                    if (i is 0 or N || j is 0 or N || k is 0 or N)
                    {
                        yield return box.Min + box.Size * new Vector3(i, j, k) / N;
                    }
                }
            }
        }
    }

    private static bool InView(Vector3 eye, Vector3 forward, Vector3 p)
    {
        // The cross product shrinks to zero when forward is parallel to Y; the forward vectors
        // used here always have a Z part.
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        var d = p - eye;
        var z = Vector3.Dot(d, forward);
        var tanY = MathF.Tan(float.DegreesToRadians(Fov) * 0.5f);
        // The view widens with depth: at z 100 it reaches about 57.7 up and 102.6 sideways.
        return z > Near && MathF.Abs(Vector3.Dot(d, right)) <= z * tanY * Aspect && MathF.Abs(Vector3.Dot(d, up)) <= z * tanY;
    }

    private static bool Inside(Matrix4x4 world, Bounds box, Vector3 p)
    {
        // Moving the point into the box's space turns a rotated box into an axis-aligned one. The
        // worlds passed in are a rotation and a translation, so the inverse exists.
        Matrix4x4.Invert(world, out var toBox);
        return box.Contains(Vector3.Transform(p, toBox));
    }

    /// <summary>Whether the box (its own space moved by world) cuts the segment from a to just before b.</summary>
    private static bool Blocks(Matrix4x4 world, Bounds box, Vector3 a, Vector3 b)
    {
        Matrix4x4.Invert(world, out var toBox);
        var from = Vector3.Transform(a, toBox);
        // Left unnormalised, so that 0 on the line is a and 1 is b.
        var dir = Vector3.Transform(b, toBox) - from;
        // Stopping at 0.999 keeps a block that merely touches b from counting as in the way.
        float enter = 0f, leave = 0.999f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var d = dir[axis];
            // The segment runs parallel to this pair of faces, and dividing would give infinity or
            // NaN. It either lies outside them and misses, or this axis sets no limit.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < box.Min[axis] || o > box.Max[axis])
                {
                    return false;
                }
                continue;
            }
            var t0 = (box.Min[axis] - o) / d;
            var t1 = (box.Max[axis] - o) / d;
            // Min and Max put the two crossings in order whichever way the segment runs. From 0
            // toward Z 80, faces at 50 and 51 are crossed at 0.625 and 0.6375, and each axis
            // narrows the range further.
            enter = Math.Max(enter, Math.Min(t0, t1));
            leave = Math.Min(leave, Math.Max(t0, t1));
        }
        // The box is hit only if some stretch of the segment lies between the faces on all three
        // axes at once.
        return enter <= leave;
    }
}
