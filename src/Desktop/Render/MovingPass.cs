using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Draws what moves: renderers not marked static and the skinned ones (the dragon's body), each
/// with the lit shader of the frame. Call <see cref="Begin"/> once a frame, then the draws; the
/// counts of the frame so far are read from it.
/// </summary>
internal sealed unsafe class MovingPass : IDisposable
{
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly EngineMaterial fallback;
    private readonly Dictionary<SkinnedMeshRenderer, SkinnedState> skinned = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> goneSkinned = new();
    private Raylib_cs.Material plain;
    private LitShader lit = null!;
    private long frame;

    public MovingPass(MeshCache meshes, TextureCache textures, EngineMaterial fallback)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.fallback = fallback;
        plain = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>Renderers drawn since <see cref="Begin"/>.</summary>
    public int Drawn { get; private set; }

    /// <summary>Renderers left out as outside the view since <see cref="Begin"/>.</summary>
    public int Culled { get; private set; }

    /// <summary>Vertices submitted since <see cref="Begin"/>.</summary>
    public long Vertices { get; private set; }

    /// <summary>Starts a frame: its number (to keep meshes in use from being let go) and the lit shader chosen for its lights.</summary>
    public void Begin(long frame, LitShader lit)
    {
        this.frame = frame;
        this.lit = lit;
        Calls = Drawn = Culled = 0;
        Vertices = 0;
    }

    /// <summary>Every renderer of the list, one call per mesh part.</summary>
    public void DrawEach(IReadOnlyList<MeshRenderer> renderers, Frustum? frustum)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is not { } mesh)
            {
                continue;
            }
            var world = r.Transform.WorldMatrix;
            if (!InView(mesh, world, frustum))
            {
                Culled++;
                continue;
            }
            var gpu = meshes.Get(mesh, frame);
            var transform = RenderConvert.ToRaylib(world);
            lit.SetTints(r.Tint, r.SecondTint);
            foreach (var part in gpu.Parts)
            {
                DrawPart(part, r.MaterialFor(part.SubMesh) ?? fallback, transform);
            }
            Drawn++;
        }
    }

    /// <summary>The skinned renderers, each re-baked when its weights changed; the GPU copies of ones gone are let go.</summary>
    public void DrawSkinned(IReadOnlyList<SkinnedMeshRenderer> renderers, Frustum? frustum)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.SharedMesh is not { } mesh)
            {
                continue;
            }
            if (!skinned.TryGetValue(r, out var state) || state.Source != mesh)
            {
                state?.Dispose();
                state = new SkinnedState(mesh);
                skinned[r] = state;
            }
            state.Seen = frame;
            if (state.BakedVersion != r.WeightsVersion)
            {
                r.Bake(state.Positions, state.Normals);
                state.Gpu.UpdateVertices(state.Positions, state.Normals);
                state.BakedVersion = r.WeightsVersion;
            }
            var world = r.Transform.WorldMatrix;
            if (!InView(mesh, world, frustum))
            {
                Culled++;
                continue;
            }
            var transform = RenderConvert.ToRaylib(world);
            foreach (var part in state.Gpu.Parts)
            {
                DrawPart(part, r.MaterialFor(part.SubMesh) ?? fallback, transform);
            }
            Drawn++;
        }
        foreach (var (r, state) in skinned)
        {
            if (state.Seen != frame)
            {
                goneSkinned.Add(r);
            }
        }
        foreach (var r in goneSkinned)
        {
            skinned[r].Dispose();
            skinned.Remove(r);
        }
        goneSkinned.Clear();
    }

    public void Dispose()
    {
        foreach (var s in skinned.Values)
        {
            s.Dispose();
        }
        skinned.Clear();
        // The material's shader is the lit one, unloaded by its owner; only its map array is raylib's to free.
        Raylib.MemFree(plain.Maps);
    }

    private void DrawPart(GpuMeshPart part, EngineMaterial material, Matrix4x4 transform)
    {
        plain.Shader = lit.Shader;
        lit.SetMaterial(material);
        plain.Maps[0].Color = RenderConvert.ToColor(material.Color);
        var tex = plain.Maps[0].Texture;
        tex.Id = TextureOf(material);
        tex.Width = tex.Height = 1;
        tex.Mipmaps = 1;
        plain.Maps[0].Texture = tex;
        var seeThrough = material.Color.A < 1f;
        if (seeThrough)
        {
            Rlgl.EnableColorBlend();
        }
        Raylib.DrawMesh(part.Mesh, plain, transform);
        Vertices += part.Mesh.VertexCount;
        if (seeThrough)
        {
            Rlgl.DisableColorBlend();
        }
        Calls++;
    }

    private uint TextureOf(EngineMaterial m) => m.Texture is { } t ? textures.Get(t).Id : Rlgl.GetTextureIdDefault();

    private static bool InView(EngineMesh mesh, Matrix4x4 world, Frustum? maybe)
    {
        if (maybe is not { } frustum)
        {
            return true;
        }
        var b = mesh.Bounds;
        var center = Vector3.Transform(b.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return frustum.Intersects(center, b.Radius * scale);
    }
}
