using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A helicopter facing +Z with its skids on y = 0: the body, a main rotor and a tail rotor as
/// separate meshes so they can spin, and the body's left and right halves for its break-up.
/// </summary>
public static class HeliMeshes
{
    /// <summary>Where the rotors turn, relative to the body's origin.</summary>
    public static readonly Vector3 MainRotorHub = new(0, 3.15f, 0.3f);

    public static readonly Vector3 TailRotorHub = new(0.32f, 2.6f, -6.9f);

    /// <summary>The middle of the cabin: the halves are built around it.</summary>
    public static readonly Vector3 CabinCentre = new(0, 1.6f, 0.5f);

    private static readonly Rgba Glass = new(0.15f, 0.2f, 0.26f);
    private static readonly Rgba Metal = new(0.3f, 0.31f, 0.33f);

    public static Mesh Body(Rgba paint, Rgba stripe)
    {
        var b = new CityMeshBuilder(2);
        b.Ellipsoid(new Vector3(0, 1.65f, 0.5f), new Vector3(1.25f, 1.15f, 2.5f), 7, 12, paint);
        b.Ellipsoid(new Vector3(0, 1.9f, 1.9f), new Vector3(1.02f, 0.85f, 1.25f), 6, 10, Glass);
        b.Box(new Vector3(-1.27f, 1.3f, -1.2f), new Vector3(1.27f, 1.55f, 2f), stripe);
        b.Box(new Vector3(-0.55f, 2.6f, -0.8f), new Vector3(0.55f, 3f, 1.2f), Metal);
        b.Cylinder(new Vector3(0, 3f, 0.3f), 0.14f, 0.2f, 6, Metal);
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1.95f, -1.4f);
        b.Frustum(Vector3.Zero, 0.5f, 0.2f, 5.6f, 8, paint);
        b.Transform = saved;
        b.Box(new Vector3(-0.08f, 1.9f, -7.3f), new Vector3(0.08f, 3.4f, -6.4f), paint);
        b.Box(new Vector3(-1.1f, 2.05f, -6.6f), new Vector3(1.1f, 2.15f, -6.1f), stripe);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * 1.1f - 0.07f, 0, -1.6f), new Vector3(side * 1.1f + 0.07f, 0.12f, 2.4f), Metal);
            foreach (var z in (ReadOnlySpan<float>)[-0.8f, 1.4f])
            {
                b.Box(new Vector3(side * 1.0f - 0.05f, 0.12f, z - 0.05f), new Vector3(side * 1.0f + 0.05f, 0.75f, z + 0.05f), Metal);
            }
        }
        b.Part = 1;
        b.Box(new Vector3(-0.12f, 0.35f, 2.6f), new Vector3(0.12f, 0.55f, 2.8f), new Rgba(1f, 0.95f, 0.8f));
        b.Box(new Vector3(-0.1f, 3.4f, -7f), new Vector3(0.1f, 3.55f, -6.8f), new Rgba(1f, 0.15f, 0.1f));
        return b.Build("HeliBody");
    }

    /// <summary>Four blades round a hub at the origin, turning about Y.</summary>
    public static Mesh MainRotor()
    {
        var b = new CityMeshBuilder(2);
        b.Cylinder(new Vector3(0, -0.1f, 0), 0.3f, 0.25f, 8, Metal);
        for (var i = 0; i < 4; i++)
        {
            b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2 * i);
            b.Box(new Vector3(0.2f, 0.02f, -0.17f), new Vector3(5.6f, 0.08f, 0.17f), new Rgba(0.16f, 0.16f, 0.17f), bottom: true);
        }
        return b.Build("HeliRotor");
    }

    /// <summary>Two blades in the YZ plane, turning about X.</summary>
    public static Mesh TailRotor()
    {
        var b = new CityMeshBuilder(2);
        b.Box(new Vector3(-0.03f, -0.9f, -0.08f), new Vector3(0.03f, 0.9f, 0.08f), new Rgba(0.16f, 0.16f, 0.17f), bottom: true);
        b.Box(new Vector3(-0.03f, -0.08f, -0.9f), new Vector3(0.03f, 0.08f, 0.9f), new Rgba(0.16f, 0.16f, 0.17f), bottom: true);
        return b.Build("HeliTailRotor");
    }

    /// <summary>
    /// The triangles on one side of the body's centre line, with a scorched, jagged cap over the
    /// tear, centred on the cabin so a hand can hold it there.
    /// </summary>
    public static Mesh Half(Mesh body, bool left)
    {
        var b = new CityMeshBuilder(2);
        var p = body.Positions;
        var c = body.Colors;
        var shift = Matrix4x4.CreateTranslation(-CabinCentre);
        b.Transform = shift;
        for (var s = 0; s < body.SubMeshCount; s++)
        {
            b.Part = s;
            var sub = body.GetSubMesh(s);
            var idx = body.Indices.Slice(sub.IndexStart, sub.IndexCount);
            for (var i = 0; i < idx.Length; i += 3)
            {
                Vector3 a = p[idx[i]], bb = p[idx[i + 1]], cc = p[idx[i + 2]];
                var centre = (a.X + bb.X + cc.X) / 3f;
                if (left ? centre < 0 : centre >= 0)
                {
                    b.Tri(a, bb, cc, c[idx[i]]);
                }
            }
        }
        b.Part = 0;
        var burnt = new Rgba(0.12f, 0.1f, 0.09f);
        var rng = new SeededRandom(left ? 7 : 8, 71);
        // Jagged outline of the cut through the cabin, tail and fin.
        var outline = new List<Vector3>();
        for (var i = 0; i < 14; i++)
        {
            var a = MathF.Tau * i / 14;
            var r = rng.Range(0.75f, 1f);
            outline.Add(new Vector3(0, 1.65f + MathF.Sin(a) * 1.05f * r, 0.5f + MathF.Cos(a) * 2.3f * r));
        }
        var centreOfCut = new Vector3(0, 1.65f, 0.5f);
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var bb = outline[(i + 1) % outline.Count];
            // The cap faces across the tear, away from the half it closes.
            if (left)
            {
                b.Tri(centreOfCut, bb, a, burnt);
            }
            else
            {
                b.Tri(centreOfCut, a, bb, burnt);
            }
        }
        return b.Build(left ? "HeliLeftHalf" : "HeliRightHalf");
    }
}
