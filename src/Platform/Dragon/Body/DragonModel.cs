/*
 * Builds the dragon's meshes from ring tables and fixed points. A part method fills a PartBuilder
 * with geometry sorted by skin slot, then Build merges the slots into one PartMesh. The ring
 * tables serve twice: they are lofted into skin, and AlongTorso and HeadEdgeAt read them back to
 * seat spines and teeth on it. The head is drawn at rest size and grown about HeadBase, so the jaw
 * hinge and eye line go through the same growth to stay on it. AddBodyShapes runs on the finished
 * result of Body, since it reads that mesh's final positions and its range of eye vertices.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The dragon's shape, in metres with the feet on y = 0 and the snout towards +Z. The body is one
/// skinned mesh from the hips to the snout; the jaw, wings, tail segments and legs are separate
/// meshes built around their own joints, placed at the pivots below.
/// </summary>
internal static class DragonModel
{
    /// <summary>
    /// Must equal the number of rows in TailShape: TailSegment puts the spade on index TailSegments
    /// - 1, and an index past the table throws.
    /// </summary>
    public const int TailSegments = 4;

    /// <summary>The head is drawn at rest size, then grown about this point so the horns, eyes and jaw grow with it.</summary>
    public const float HeadScale = 1.2f;

    /// <summary>
    /// Reaches the wings twice, through WingTransform for the meshes and through LeftElbowInWing
    /// for the joint. Scaling one without the other would part the hand from the arm.
    /// </summary>
    public const float WingScale = 1.35f;

    // Declared before the fields made from them: static fields start in this order.
    private static readonly Vector3 ElbowAtRest = new(2.4f, 0.35f, -0.3f);

    /// <summary>
    /// Head reads this field, so it has to stay above JawHinge and LeftEye. Below them it would
    /// still be zero when they are computed, and they would be scaled about the feet.
    /// </summary>
    public static readonly Vector3 HeadBase = new(0, 5.0f, 3.55f);
    /// <summary>
    /// NeckTurn rotates about this one point at any weight; what changes along the neck is the
    /// angle, not the centre.
    /// </summary>
    public static readonly Vector3 NeckPivot = new(0, 3.05f, 1.9f);
    /// <summary>
    /// Works out at (0, 4.736, 3.97): y is 5 - 0.22 * 1.2 and z is 3.55 + 0.35 * 1.2. Jaw builds
    /// its mesh with this point as the origin.
    /// </summary>
    public static readonly Vector3 JawHinge = Head(new Vector3(0, 4.78f, 3.9f));
    /// <summary>Inside the mouth between the teeth, so the fire leaves from between the jaws.</summary>
    public static readonly Vector3 MouthInHead = new Vector3(0, -0.06f, 1.4f) * HeadScale;
    public static readonly Vector3 LeftShoulder = new(0.7f, 3.35f, 1.05f);
    /// <summary>
    /// In the wing's own space after scaling: (2.4, 0.35, -0.3) * 1.35 = (3.24, 0.4725, -0.405),
    /// which is where WingInner's arm ends.
    /// </summary>
    public static readonly Vector3 LeftElbowInWing = ElbowAtRest * WingScale;
    /// <summary>
    /// Same point as the centre of the first torso ring, and that ring's width of 0.6 matches the
    /// first tail radius, so move or resize them together.
    /// </summary>
    public static readonly Vector3 TailRoot = new(0, 2.3f, -2.5f);
    /// <summary>
    /// The height doubles as the leg's length: Leg takes -Y of this point as the ground, so raising
    /// the hip stretches the leg's last stretch and the foot stays on y = 0.
    /// </summary>
    public static readonly Vector3 LeftFrontHip = new(0.78f, 2.35f, 1.3f);
    public static readonly Vector3 LeftHindHip = new(0.88f, 2.3f, -1.5f);

    /// <summary>
    /// HeadDetails draws the eyes from this rest-size point, while blinking uses the grown one
    /// below. Its height goes from 5.22 to 5 + 0.22 * 1.2 = 5.264.
    /// </summary>
    private static readonly Vector3 LeftEyeAtRest = new(0.43f, 5.22f, 4.3f);
    private static readonly Vector3 LeftEye = Head(LeftEyeAtRest);

    /// <summary>Where a point drawn on the rest-size head ends up.</summary>
    public static Vector3 Head(Vector3 p) => HeadBase + (p - HeadBase) * HeadScale;

    /// <summary>
    /// Keep z rising from ring to ring. AlongTorso takes the first pair whose far ring reaches the
    /// wanted depth and divides by the gap between them, so equal or unsorted depths would break
    /// the spines.
    /// </summary>
    private static Ring[] TorsoRings() =>
    [
        Ring.At(-2.5f, 2.3f, 0.6f, 0.56f, 0.56f),
        Ring.At(-2.0f, 2.4f, 0.8f, 0.7f, 0.72f),
        Ring.At(-1.3f, 2.48f, 0.98f, 0.82f, 0.88f),
        Ring.At(-0.4f, 2.54f, 1.12f, 0.93f, 1.0f),
        Ring.At(0.5f, 2.62f, 1.16f, 0.98f, 1.06f),
        Ring.At(1.3f, 2.8f, 1.04f, 0.96f, 0.94f),
        Ring.At(1.9f, 3.1f, 0.8f, 0.74f, 0.74f),
        Ring.At(2.35f, 3.52f, 0.64f, 0.6f, 0.6f),
        Ring.At(2.75f, 4.0f, 0.56f, 0.54f, 0.55f),
        Ring.At(3.1f, 4.42f, 0.52f, 0.5f, 0.5f),
        Ring.At(3.45f, 4.76f, 0.5f, 0.48f, 0.48f),
        Ring.At(3.75f, 4.98f, 0.48f, 0.46f, 0.46f),
    ];

    /// <summary>
    /// Rest-size values that Body grows later. The same rising order in z is needed here, for
    /// HeadEdgeAt.
    /// </summary>
    private static Ring[] HeadRings() =>
    [
        Ring.At(3.55f, 5.06f, 0.4f, 0.4f, 0.36f),
        Ring.At(3.85f, 5.12f, 0.5f, 0.44f, 0.4f),
        Ring.At(4.2f, 5.1f, 0.5f, 0.4f, 0.34f),
        Ring.At(4.6f, 5.0f, 0.4f, 0.32f, 0.26f),
        Ring.At(5.0f, 4.92f, 0.32f, 0.26f, 0.2f),
        Ring.At(5.35f, 4.86f, 0.26f, 0.2f, 0.16f),
    ];

    /// <summary>
    /// End is measured from the segment's own joint, not from the body, which is why TailJoint can
    /// hand it on as the next joint. Each EndRadius repeats as the next StartRadius (0.4, 0.27,
    /// 0.16) so neighbouring segments meet at one thickness.
    /// </summary>
    private static (Vector3 End, float StartRadius, float EndRadius)[] TailShape() =>
    [
        (new Vector3(0, -0.45f, -1.9f), 0.6f, 0.4f),
        (new Vector3(0, -0.35f, -1.7f), 0.4f, 0.27f),
        (new Vector3(0, -0.2f, -1.5f), 0.27f, 0.16f),
        (new Vector3(0, -0.05f, -1.4f), 0.16f, 0.07f),
    ];

    /// <summary>Where segment i of the tail hangs on the one before (the first on the body).</summary>
    public static Vector3 TailJoint(int segment) => segment == 0 ? TailRoot : TailShape()[segment - 1].End;

    /// <summary>How much of a neck turn reaches a point of the body: none behind the shoulders, all of it at the head.</summary>
    public static float NeckWeight(Vector3 p) => DragonGeometry.Smoothstep(1.6f, 3.35f, p.Z) * DragonGeometry.Smoothstep(2.2f, 3.0f, p.Y + 0.6f);

    /// <summary>Where a neck turn of the given angles moves a point of the rest body.</summary>
    public static Vector3 NeckTurn(Vector3 p, float yawDegrees, float pitchDegrees)
    {
        var w = NeckWeight(p);
        // Returning the point untouched makes the neck shapes' offsets exactly zero here, with no
        // rounding noise from a needless rotation.
        if (w <= 0f)
        {
            return p;
        }
        // The weight scales the angle, not the distance moved, so a point keeps its distance from
        // the pivot and the neck bends without shrinking. At weight 0.5 a 24 degree yaw turns the
        // point 12 degrees. Positive yaw swings the snout towards +X, positive pitch lowers it.
        var turn = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(yawDegrees * w), float.DegreesToRadians(pitchDegrees * w), 0);
        return NeckPivot + Vector3.Transform(p - NeckPivot, turn);
    }

    // ---- the body --------------------------------------------------------------------------

    public static PartMesh Body()
    {
        var part = new PartBuilder();
        // A lower limit gives a narrower belly strip: the jaw uses -0.3, the torso and tail -0.5,
        // the head -0.6.
        static int Underside(float sin) => sin < -0.5f ? DragonLook.BellySlot : DragonLook.BodySlot;
        // Neck and head overlap instead of sharing vertices. The neck's tip runs on to z = 3.95,
        // while the grown head starts back at 3.55 - 0.25 * 1.2 = 3.25, which hides the join.
        DragonGeometry.Loft(part, TorsoRings(), 14, Underside, Vector3.UnitY, startTip: new Vector3(0, 2.3f, -2.85f), endTip: new Vector3(0, 5.02f, 3.95f));
        BackSpines(part[DragonLook.HornSlot]);
        // A builder of its own, so that the growth below touches the head's geometry and leaves
        // the torso and spines alone.
        var head = new PartBuilder();
        DragonGeometry.Loft(head, HeadRings(), 14, sin => sin < -0.6f ? DragonLook.BellySlot : DragonLook.BodySlot, Vector3.UnitY,
            startTip: new Vector3(0, 5.06f, 3.3f), endTip: new Vector3(0, 4.86f, 5.62f), topShade: 0.86f);
        for (var side = -1; side <= 1; side += 2)
        {
            HeadDetails(head, side);
        }
        // System.Numerics applies these from left to right: HeadBase to the origin, grow, move
        // back. That equals Head(p), and must, because the jaw hinge and blink line come from
        // Head. Merging after HeadDetails lets horns, teeth and eyes grow too.
        head.MergeInto(part, Matrix4x4.CreateTranslation(-HeadBase) * Matrix4x4.CreateScale(HeadScale) * Matrix4x4.CreateTranslation(HeadBase));
        // The check throws if a slot stays empty. The frill is the body's sole use of the membrane
        // slot and the eyes its sole use of the eye slot, so dropping either makes this call fail.
        return part.Build("DragonBody", needsEverySlot: true);
    }

    private static void BackSpines(MeshBuilder b)
    {
        const int count = 15;
        for (var k = 0; k < count; k++)
        {
            // From the hips over the shoulders to the back of the head.
            var t = (k + 0.5f) / count;
            // The half step in t keeps spines off both ends of the range: the first stands at z =
            // -2.15 and the last at 3.35.
            var (center, top, tangent) = AlongTorso(-2.35f + t * (3.55f + 2.35f));
            // The double cross product is world up with its part along the spine line removed, so
            // spines lean with the neck. It would be zero for a vertical tangent, which rising
            // ring depths rule out.
            var up = Vector3.Normalize(Vector3.Cross(tangent, Vector3.Cross(Vector3.UnitY, tangent)));
            // Grows to 0.68 at t = 0.4, near the middle of the back, then falls to 0.3 from t =
            // 0.8 on. Without the Min the sine would turn negative there and shrink the last
            // spines below 0.3.
            var height = 0.3f + 0.38f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.25f));
            // Sinks the base 0.04 into the skin so no gap shows under a spine.
            var at = center + up * (top - 0.04f);
            DragonGeometry.Spike(b, at, up, -tangent, height, 0.42f * (0.6f + height), 0.07f, 0.75f, Rgba.White);
        }
    }

    private static void HeadDetails(PartBuilder part, int side)
    {
        // Coordinates here are at rest size, and multiplying X by the side places the detail left
        // (+1) or right (-1).
        var s = (float)side;
        var horn = part[DragonLook.HornSlot];
        var root = new Vector3(0.26f * s, 5.38f, 3.72f);
        DragonGeometry.Tube(part, DragonLook.HornSlot,
            [root, root + new Vector3(0.08f * s, 0.2f, -0.3f), root + new Vector3(0.16f * s, 0.38f, -0.72f), root + new Vector3(0.2f * s, 0.5f, -1.12f),
                root + new Vector3(0.2f * s, 0.55f, -1.45f)],
            0.13f, 0.035f, 7, Vector3.UnitY, pointedEnd: true);
        var cheek = new Vector3(0.44f * s, 5.0f, 3.78f);
        DragonGeometry.Tube(part, DragonLook.HornSlot,
            [cheek, cheek + new Vector3(0.16f * s, 0.03f, -0.28f), cheek + new Vector3(0.28f * s, 0.08f, -0.52f)],
            0.075f, 0.025f, 6, Vector3.UnitY, pointedEnd: true);
        DragonGeometry.Spike(horn, new Vector3(0.34f * s, 5.42f, 4.22f), new Vector3(0.35f * s, 1f, 0), new Vector3(0, 0.25f, -1f), 0.13f, 0.38f, 0.07f, 0.9f, Rgba.White);
        // The snout horn sits on the centre line, so one pass adds it; both would stack two copies
        // in the same place.
        if (side > 0)
        {
            DragonGeometry.Spike(horn, new Vector3(0, 5.12f, 5.05f), new Vector3(0, 1f, 0.3f), new Vector3(0, 0.2f, -1f), 0.16f, 0.3f, 0.06f, 0.6f, Rgba.White);
        }
        for (var k = 0; k < 4; k++)
        {
            var z = 4.3f + k * 0.3f;
            // Seats the tooth on the skin. At z = 4.3, a quarter of the way between the rings at
            // 4.2 and 4.6, width is 0.475 and bottom 4.755, so the tooth starts at x = 0.37, y =
            // 4.785, slightly inside the lip.
            var (width, bottom) = HeadEdgeAt(z);
            DragonGeometry.Cone(horn, new Vector3(width * 0.78f * s, bottom + 0.03f, z), new Vector3(0, -1f, 0.15f), 0.15f - k * 0.015f, 0.035f);
        }
        // Both eyes share one height, which lets a single blink line close them. The yaw of 0.25
        // is in radians.
        DragonGeometry.Ball(part[DragonLook.EyeSlot], LeftEyeAtRest with { X = LeftEyeAtRest.X * s }, new Vector3(0.075f, 0.07f, 0.14f),
            Quaternion.CreateFromYawPitchRoll(0.25f * s, 0, 0));
        var frill = new Vector3(0.45f * s, 5.0f, 3.6f);
        var membrane = part[DragonLook.MembraneSlot];
        var spokes = new[] { new Vector3(0.95f * s, 5.28f, 3.18f), new Vector3(1.02f * s, 4.92f, 3.1f), new Vector3(0.82f * s, 4.56f, 3.28f) };
        for (var k = 0; k + 1 < spokes.Length; k++)
        {
            // Pulling the middle of the edge 20% back towards the root gives the frill a scalloped
            // rim; WingOuter does the same between fingers.
            var mid = Vector3.Lerp(Vector3.Lerp(spokes[k], spokes[k + 1], 0.5f), frill, 0.2f);
            DragonGeometry.Sheet(membrane, frill, spokes[k], mid, Rgba.White);
            DragonGeometry.Sheet(membrane, frill, mid, spokes[k + 1], Rgba.White);
        }
        foreach (var tip in spokes)
        {
            DragonGeometry.Tube(part, DragonLook.HornSlot, [frill, tip], 0.035f, 0.015f, 5, Vector3.UnitY);
        }
    }

    /// <summary>The torso-and-neck centre line at a depth: centre, height of the top, and direction.</summary>
    private static (Vector3 Center, float Top, Vector3 Tangent) AlongTorso(float z)
    {
        var rings = TorsoRings();
        for (var i = 0; i + 1 < rings.Length; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            // The second test makes the last pair catch depths beyond the table, and the clamp
            // then holds them at the end ring. Depths before the first ring clamp to it likewise.
            if (z <= b.Center.Z || i + 2 == rings.Length)
            {
                var t = Math.Clamp((z - a.Center.Z) / (b.Center.Z - a.Center.Z), 0f, 1f);
                // Top comes back as a distance above the centre, not a height in the world. The
                // tangent is constant between two rings and changes at a ring, while centre and
                // top stay continuous.
                return (Vector3.Lerp(a.Center, b.Center, t), a.Top + (b.Top - a.Top) * t, Vector3.Normalize(b.Center - a.Center));
            }
        }
        throw new InvalidOperationException("the torso has no rings");
    }

    private static (float Width, float Bottom) HeadEdgeAt(float z)
    {
        var rings = HeadRings();
        for (var i = 0; i + 1 < rings.Length; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            if (z <= b.Center.Z || i + 2 == rings.Length)
            {
                var t = Math.Clamp((z - a.Center.Z) / (b.Center.Z - a.Center.Z), 0f, 1f);
                var width = a.Width + (b.Width - a.Width) * t;
                // Unlike AlongTorso's top, this is a real height: each ring's centre minus its
                // lower radius, then blended.
                var bottom = a.Center.Y - a.Bottom + (b.Center.Y - b.Bottom - (a.Center.Y - a.Bottom)) * t;
                return (width, bottom);
            }
        }
        throw new InvalidOperationException("the head has no rings");
    }

    /// <summary>The body's shapes: breathing, blinking, the upper jaw lifting, and the neck turning four ways.</summary>
    public static void AddBodyShapes(PartMesh body)
    {
        var mesh = body.Mesh;
        var positions = mesh.Positions;
        var n = mesh.VertexCount;
        // Every array holds one offset per vertex, in the mesh's order. Entries the loop leaves
        // alone stay zero, so those vertices don't move in that shape.
        var breathe = new Vector3[n];
        var blink = new Vector3[n];
        var jaw = new Vector3[n];
        var left = new Vector3[n];
        var right = new Vector3[n];
        var up = new Vector3[n];
        var down = new Vector3[n];
        // PartBuilder appends slot after slot, so the vertices of both eyes form one unbroken
        // range.
        var eyeStart = body.SlotVertexStart[DragonLook.EyeSlot];
        var eyeEnd = eyeStart + body.SlotVertexCount[DragonLook.EyeSlot];
        // Negative because a positive turn about +X would carry the snout, which points to +Z,
        // downwards.
        var lift = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-7f));
        for (var i = 0; i < n; i++)
        {
            var p = positions[i];
            var neck = NeckWeight(p);
            // A bell curve centred on z = 0.3 that has dropped to about 0.37 at z = 1.5. The neck
            // factor fades it out towards the head, which would otherwise swell with each breath.
            var chest = MathF.Exp(-MathF.Pow((p.Z - 0.3f) / 1.2f, 2)) * (1f - neck);
            var radial = new Vector3(p.X, p.Y - 2.62f, 0);
            // A vertex on the axis has no outward direction, and normalizing a zero vector would
            // put NaN into the mesh.
            if (radial.LengthSquared() > 1e-6f)
            {
                breathe[i] = Vector3.Normalize(radial) * (0.11f * chest);
            }
            if (i >= eyeStart && i < eyeEnd)
            {
                // Squashes the eye to 8% of its height about its centre line: a vertex 0.08 above
                // moves down 0.0736.
                blink[i] = new Vector3(0, -(p.Y - LeftEye.Y) * 0.92f, 0);
            }
            // Picks the head in front of the hinge, leaving out what lies more than 0.3 below it.
            if (neck > 0.99f && p.Z > JawHinge.Z && p.Y > JawHinge.Y - 0.3f)
            {
                // Fades the lift in over the first 0.6 in front of the hinge, so the skin bends
                // there instead of tearing at the cut-off.
                var g = DragonGeometry.Smoothstep(JawHinge.Z, JawHinge.Z + 0.6f, p.Z);
                jaw[i] = (JawHinge + Vector3.Transform(p - JawHinge, lift) - p) * g;
            }
            // Shapes store offsets from rest, hence the subtraction. A partly applied shape
            // therefore moves vertices along a straight line, whereas NeckTurn with a smaller
            // angle follows the arc.
            left[i] = NeckTurn(p, NeckYaw, 0) - p;
            right[i] = NeckTurn(p, -NeckYaw, 0) - p;
            up[i] = NeckTurn(p, 0, -NeckPitch) - p;
            down[i] = NeckTurn(p, 0, NeckPitch) - p;
        }
        mesh.AddBlendShape("Breathe", breathe);
        mesh.AddBlendShape("Blink", blink);
        mesh.AddBlendShape("JawOpen", jaw);
        mesh.AddBlendShape("NeckLeft", left);
        mesh.AddBlendShape("NeckRight", right);
        mesh.AddBlendShape("NeckUp", up);
        mesh.AddBlendShape("NeckDown", down);
    }

    /// <summary>The full turn of the neck shapes, in degrees.</summary>
    public const float NeckYaw = 24f;

    public const float NeckPitch = 18f;

    // ---- moving parts ------------------------------------------------------------------------

    /// <summary>The lower jaw around its hinge, with teeth.</summary>
    public static PartMesh Jaw()
    {
        var part = new PartBuilder();
        Ring[] rings =
        [
            Ring.At(-0.05f, -0.1f, 0.37f, 0.1f, 0.16f),
            Ring.At(0.45f, -0.12f, 0.36f, 0.09f, 0.16f),
            Ring.At(0.95f, -0.11f, 0.29f, 0.08f, 0.13f),
            Ring.At(1.35f, -0.1f, 0.2f, 0.06f, 0.09f),
        ];
        DragonGeometry.Loft(part, rings, 12, sin => sin < -0.3f ? DragonLook.BellySlot : DragonLook.BodySlot, Vector3.UnitY,
            startTip: new Vector3(0, -0.1f, -0.22f), endTip: new Vector3(0, -0.09f, 1.62f), topShade: 1f);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < 4; k++)
            {
                var z = 0.5f + k * 0.28f;
                // A straight taper from 0.36 to 0.2 that follows the ring widths above without
                // reading them, so reshaping the jaw means changing this too.
                var width = 0.36f - (0.16f * k / 3f);
                DragonGeometry.Cone(part[DragonLook.HornSlot], new Vector3(width * 0.72f * side, -0.03f, z), new Vector3(0, 1f, 0.1f), 0.13f, 0.03f);
            }
        }
        // The hinge is already the origin, so plain scaling matches the head's growth with no move
        // there and back.
        return part.Build("DragonJaw", Matrix4x4.CreateScale(HeadScale));
    }

    /// <summary>A tail segment from its joint backwards; the last one ends in a spade.</summary>
    public static PartMesh TailSegment(int index)
    {
        var part = new PartBuilder();
        var (end, r0, r1) = TailShape()[index];
        // Lifts the middle by 0.04 so the segment arches slightly.
        var mid = end * 0.5f + new Vector3(0, 0.04f, 0);
        Ring[] rings = [new Ring(Vector3.Zero, r0), new Ring(mid, (r0 + r1) * 0.5f), new Ring(end, r1)];
        var last = index == TailSegments - 1;
        DragonGeometry.Loft(part, rings, 12, sin => sin < -0.5f ? DragonLook.BellySlot : DragonLook.BodySlot, Vector3.UnitY,
            endTip: last ? end + new Vector3(0, 0, -0.3f) : null);
        // Fills the joint, so that bending the tail opens no gap between this segment and the one
        // before.
        DragonGeometry.Ball(part[DragonLook.BodySlot], Vector3.Zero, new Vector3(r0 * 0.98f), Quaternion.Identity);
        var horn = part[DragonLook.HornSlot];
        for (var k = 0; k < 2; k++)
        {
            var t = 0.25f + k * 0.5f;
            var at = Vector3.Lerp(Vector3.Zero, end, t);
            var radius = r0 + (r1 - r0) * t;
            var height = 0.12f + radius * 0.7f;
            DragonGeometry.Spike(horn, at + new Vector3(0, radius - 0.03f, 0), Vector3.UnitY, Vector3.Normalize(end), height, 0.25f + radius, 0.05f, 0.8f, Rgba.White);
        }
        if (last)
        {
            // Four sheets share the notch, raised 0.12 above the end, which gives the spade a
            // ridge instead of a flat plate.
            var root = end + new Vector3(0, 0, 0.1f);
            var tip = end + new Vector3(0, 0.02f, -1.05f);
            var leftBarb = end + new Vector3(0.46f, 0.0f, -0.4f);
            var rightBarb = end + new Vector3(-0.46f, 0.0f, -0.4f);
            var notch = end + new Vector3(0, 0.12f, -0.35f);
            DragonGeometry.Sheet(horn, root, leftBarb, notch, Rgba.White);
            DragonGeometry.Sheet(horn, notch, leftBarb, tip, Rgba.White);
            DragonGeometry.Sheet(horn, root, notch, rightBarb, Rgba.White);
            DragonGeometry.Sheet(horn, notch, tip, rightBarb, Rgba.White);
        }
        return part.Build($"DragonTail{index + 1}");
    }

    /// <summary>A leg hanging from its hip joint to the foot on the ground, toes forward.</summary>
    public static PartMesh Leg(bool front)
    {
        var part = new PartBuilder();
        // The mesh's origin is the hip, so the ground lies at minus the hip's height: -2.35 in
        // front, -2.3 behind.
        var ground = front ? -LeftFrontHip.Y : -LeftHindHip.Y;
        Ring[] rings = front
            ?
            [
                new Ring(new Vector3(0, 0.05f, 0.02f), 0.42f),
                new Ring(new Vector3(0.04f, -0.9f, -0.22f), 0.29f),
                new Ring(new Vector3(0.02f, -1.7f, 0.04f), 0.19f),
                new Ring(new Vector3(0, ground + 0.2f, 0.18f), 0.16f),
            ]
            :
            [
                new Ring(new Vector3(0, 0.05f, 0), 0.62f),
                new Ring(new Vector3(0.05f, -0.72f, 0.42f), 0.4f),
                new Ring(new Vector3(0.03f, -1.48f, -0.2f), 0.22f),
                new Ring(new Vector3(0, ground + 0.22f, 0.05f), 0.17f),
            ];
        DragonGeometry.Loft(part, rings, 10, _ => DragonLook.BodySlot, Vector3.UnitZ, topShade: 1f);
        // Foot, toes and claws are placed from the last ring's depth, so one piece of code serves
        // both legs although their ankles sit at 0.18 and 0.05.
        var heel = rings[^1].Center;
        var body = part[DragonLook.BodySlot];
        DragonGeometry.Ball(body, new Vector3(0, ground + 0.12f, heel.Z + 0.14f), new Vector3(0.23f, 0.12f, 0.32f), Quaternion.Identity);
        for (var k = -1; k <= 1; k++)
        {
            var start = new Vector3(k * 0.13f, ground + 0.1f, heel.Z + 0.28f);
            var end = new Vector3(k * 0.2f, ground + 0.07f, heel.Z + 0.62f);
            DragonGeometry.Tube(part, DragonLook.BodySlot, [start, end], 0.075f, 0.06f, 6, Vector3.UnitY);
            DragonGeometry.Cone(part[DragonLook.HornSlot], end + new Vector3(0, 0, 0.02f), new Vector3(k * 0.2f, -0.45f, 1f), 0.24f, 0.055f);
        }
        DragonGeometry.Cone(part[DragonLook.HornSlot], new Vector3(0, ground + 0.2f, heel.Z - 0.12f), new Vector3(0, -0.4f, -1f), 0.16f, 0.045f);
        return part.Build(front ? "DragonFrontLeg" : "DragonHindLeg");
    }

    /// <summary>The arm of a wing from the shoulder to the elbow, with the membrane back to the flank.</summary>
    public static PartMesh WingInner(bool left)
    {
        var part = new PartBuilder();
        var e = ElbowAtRest;
        DragonGeometry.Tube(part, DragonLook.BodySlot, [Vector3.Zero, new Vector3(1.2f, 0.24f, -0.05f), e], 0.19f, 0.11f, 8, Vector3.UnitZ);
        DragonGeometry.Ball(part[DragonLook.BodySlot], e, new Vector3(0.14f), Quaternion.Identity);
        var membrane = part[DragonLook.MembraneSlot];
        var lead = new Vector3(0.05f, 0.02f, 0.1f);
        // The same offset from the elbow as the last fingertip in WingOuter. Change both together
        // or the membrane splits at the elbow.
        var elbowTrail = e + new Vector3(-0.15f, -0.13f, -1.75f);
        var scallop = new Vector3(1.2f, 0.0f, -1.55f);
        var rootTrail = new Vector3(-0.05f, -0.4f, -2.45f);
        DragonGeometry.Sheet(membrane, lead, e, scallop, Rgba.White);
        DragonGeometry.Sheet(membrane, e, elbowTrail, scallop, Rgba.White);
        DragonGeometry.Sheet(membrane, lead, scallop, rootTrail, Rgba.White);
        // For the right wing the transform has a negative X scale, and PartBuilder's merge deals
        // with the flipped faces.
        return part.Build(left ? "DragonWingInnerLeft" : "DragonWingInnerRight", WingTransform(left));
    }

    /// <summary>The hand of a wing from the elbow out: four fingers with the membrane between them.</summary>
    public static PartMesh WingOuter(bool left)
    {
        var part = new PartBuilder();
        var knuckle = new Vector3(1.6f, 0.2f, 0.08f);
        // Measured from the elbow, ordered from the leading edge back to the trailing one; the
        // membrane loop joins neighbours, so the order matters.
        Vector3[] tips = [new(3.9f, 0.06f, -0.62f), new(3.0f, -0.1f, -2.0f), new(1.85f, -0.15f, -2.7f), new(-0.15f, -0.13f, -1.75f)];
        DragonGeometry.Tube(part, DragonLook.BodySlot, [Vector3.Zero, knuckle, tips[0]], 0.11f, 0.04f, 7, Vector3.UnitZ, pointedEnd: true);
        // Starts at 1 because the first finger is the leading edge, already drawn through the
        // knuckle.
        for (var k = 1; k < tips.Length; k++)
        {
            DragonGeometry.Tube(part, DragonLook.BodySlot, [Vector3.Zero, tips[k] * 0.5f + new Vector3(0, 0.03f, 0), tips[k]], 0.07f, 0.03f, 5, Vector3.UnitY);
        }
        var membrane = part[DragonLook.MembraneSlot];
        DragonGeometry.Sheet(membrane, Vector3.Zero, knuckle, tips[0], Rgba.White);
        for (var k = 0; k + 1 < tips.Length; k++)
        {
            var mid = Vector3.Lerp(Vector3.Lerp(tips[k], tips[k + 1], 0.5f), Vector3.Zero, 0.2f);
            DragonGeometry.Sheet(membrane, Vector3.Zero, tips[k], mid, Rgba.White);
            DragonGeometry.Sheet(membrane, Vector3.Zero, mid, tips[k + 1], Rgba.White);
        }
        DragonGeometry.Cone(part[DragonLook.HornSlot], new Vector3(0.05f, 0.1f, 0.08f), new Vector3(0.2f, 0.55f, 1f), 0.32f, 0.065f);
        return part.Build(left ? "DragonWingOuterLeft" : "DragonWingOuterRight", WingTransform(left));
    }

    // The right wing is the left one in a mirror.
    private static Matrix4x4 WingTransform(bool left) => Matrix4x4.CreateScale(left ? WingScale : -WingScale, WingScale, WingScale);
}
