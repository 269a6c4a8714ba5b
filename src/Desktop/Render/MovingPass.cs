using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Draws what moves: renderers not marked static and the skinned ones (the dragon's body). Under
/// a software renderer one draw costs about as much as a few hundred vertices, and most moving
/// mesh parts (a wing's membrane, a car's lights) have fewer, so every small moving mesh is
/// written in world space into its material's stream each frame and each stream is one call:
/// the whole dragon, body and parts, is five draws instead of some forty. A stream any point
/// light reaches is drawn with the light loop. Big meshes are still drawn one by one. Call
/// <see cref="Begin"/> once a frame, then <see cref="Prepare"/> before the frame's first draw and
/// <see cref="Draw"/> where moving things are drawn; the counts of the frame are read from it.
/// </summary>
internal sealed unsafe class MovingPass : IDisposable
{
    private const long KeepFrames = 600;

    // A mesh's source is kept longer than a stream: shells and debris come back now and then,
    // and a source made again is an allocation in the frame that needs it.
    private const long KeepSourceFrames = 3600;
    private const long SweepEvery = 120;

    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly EngineMaterial fallback;
    private readonly Dictionary<SkinnedMeshRenderer, SkinnedState> skinned = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> goneSkinned = new();
    private readonly Dictionary<EngineMesh, MovingSource> sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> goneSources = new();
    private readonly Dictionary<EngineMaterial, List<MovingBatch>> streams = new(ReferenceEqualityComparer.Instance);
    // Room for a busy frame's streams and meshes drawn alone, so a crowded frame grows none of them.
    private readonly List<MovingBatch> frameStreams = new(64);
    private readonly List<EngineMaterial> goneStreams = new();
    private readonly List<(MeshRenderer, EngineMesh, Matrix4x4)> alone = new(64);
    private readonly List<(SkinnedMeshRenderer, SkinnedState, Matrix4x4)> skinnedAlone = new(8);
    private readonly int[] scratch = new int[MovingSource.MaxVertices];
    private bool prepared;
    private Raylib_cs.Material plain;
    private LitShader lit = null!;
    private LitShader unlit = null!;
    private FrameLighting lighting = null!;
    private Vector3 camera;
    private long frame;

    public MovingPass(MeshCache meshes, TextureCache textures, EngineMaterial fallback)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.fallback = fallback;
        plain = Raylib.LoadMaterialDefault();
    }

    /// <summary>Off draws every moving renderer one call per mesh part, as before streams (for comparison).</summary>
    public bool Streams { get; set; } = true;

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>Renderers drawn since <see cref="Begin"/>.</summary>
    public int Drawn { get; private set; }

    /// <summary>Renderers left out as outside the view since <see cref="Begin"/>.</summary>
    public int Culled { get; private set; }

    /// <summary>Vertices submitted since <see cref="Begin"/>.</summary>
    public long Vertices { get; private set; }

    /// <summary>
    /// Starts a frame: its number (to keep meshes in use from being let go), the lit shader chosen
    /// for its lights and the one without the light loop, the lights and the camera's position.
    /// </summary>
    public void Begin(long frame, LitShader lit, LitShader unlit, FrameLighting lighting, Vector3 camera)
    {
        this.frame = frame;
        this.lit = lit;
        this.unlit = unlit;
        this.lighting = lighting;
        this.camera = camera;
        Calls = Drawn = Culled = 0;
        Vertices = 0;
    }

    /// <summary>Every renderer of the list one by one, one call per mesh part (static renderers drawn without instancing).</summary>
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
            if (!InView(mesh, world, frustum, out _, out _))
            {
                Culled++;
                continue;
            }
            DrawAlone(r, mesh, world);
        }
    }

    /// <summary>
    /// Culls the moving renderers and the skinned ones and writes the small meshes into the
    /// streams, which go to the GPU here. Call it before anything of the frame is drawn: a buffer
    /// written after draws were queued can make a software renderer finish them first.
    /// </summary>
    public void Prepare(RenderRegistry registry, Frustum? frustum)
    {
        frameStreams.Clear();
        alone.Clear();
        prepared = true;
        if (!Streams)
        {
            return;
        }
        var renderers = registry.MovingRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is not { } full)
            {
                continue;
            }
            var world = r.Transform.WorldMatrix;
            if (!InView(full, world, frustum, out var center, out var radius))
            {
                Culled++;
                continue;
            }
            var mesh = Level(full, center, radius);
            if (mesh is null)
            {
                Culled++;
                continue;
            }
            if (!MovingSource.Fits(mesh))
            {
                alone.Add((r, mesh, world));
                continue;
            }
            Stream(SourceOf(mesh), world, mesh.Positions, mesh.Normals, r.Tint, r.SecondTint, center, radius, r.Materials);
            Drawn++;
        }
        PrepareSkinned(registry.SkinnedRenderers, frustum);
        for (var i = 0; i < frameStreams.Count; i++)
        {
            frameStreams[i].Upload();
        }
    }

    /// <summary>What <see cref="Prepare"/> made ready: big meshes one by one, then the streams, opaque ones first.</summary>
    public void Draw(RenderRegistry registry, Frustum? frustum)
    {
        if (!prepared || !Streams)
        {
            DrawEach(registry.MovingRenderers, frustum);
            DrawSkinnedAlone(registry.SkinnedRenderers, frustum);
            prepared = false;
            Sweep();
            return;
        }
        prepared = false;
        for (var i = 0; i < alone.Count; i++)
        {
            var (r, mesh, world) = alone[i];
            DrawAlone(r, mesh, world);
        }
        alone.Clear();
        for (var i = 0; i < skinnedAlone.Count; i++)
        {
            var (r, state, world) = skinnedAlone[i];
            DrawSkinnedState(r, state, world);
        }
        skinnedAlone.Clear();
        DrawStreams(seeThrough: false);
        DrawStreams(seeThrough: true);
        Sweep();
    }

    public void Dispose()
    {
        foreach (var s in skinned.Values)
        {
            s.Dispose();
        }
        skinned.Clear();
        foreach (var list in streams.Values)
        {
            foreach (var b in list)
            {
                b.Dispose();
            }
        }
        streams.Clear();
        // The material's shader is the lit one, unloaded by its owner; only its map array is raylib's to free.
        Raylib.MemFree(plain.Maps);
    }

    /// <summary>The skinned renderers, each re-baked when its weights changed, small ones into the streams; the states of ones gone are let go.</summary>
    private void PrepareSkinned(IReadOnlyList<SkinnedMeshRenderer> renderers, Frustum? frustum)
    {
        skinnedAlone.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StateOf(r) is not { } state)
            {
                continue;
            }
            var world = r.Transform.WorldMatrix;
            if (!InView(state.Source, world, frustum, out var center, out var radius))
            {
                Culled++;
                continue;
            }
            Bake(r, state);
            if (MovingSource.Fits(state.Source))
            {
                Stream(SourceOf(state.Source), world, state.Positions, state.Normals, Rgba.White, Rgba.White, center, radius, r.Materials);
            }
            else
            {
                UploadShape(state);
                skinnedAlone.Add((r, state, world));
            }
            Drawn++;
        }
        ForgetGoneSkinned();
    }

    /// <summary>The skinned renderers one by one, each from its own GPU copy of its shape.</summary>
    private void DrawSkinnedAlone(IReadOnlyList<SkinnedMeshRenderer> renderers, Frustum? frustum)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StateOf(r) is not { } state)
            {
                continue;
            }
            var world = r.Transform.WorldMatrix;
            if (!InView(state.Source, world, frustum, out _, out _))
            {
                Culled++;
                continue;
            }
            Bake(r, state);
            UploadShape(state);
            DrawSkinnedState(r, state, world);
            Drawn++;
        }
        ForgetGoneSkinned();
    }

    /// <summary>The renderer's state, made anew for a new mesh and marked as seen this frame; null when it draws nothing.</summary>
    private SkinnedState? StateOf(SkinnedMeshRenderer r)
    {
        if (!r.Visible || r.SharedMesh is not { } mesh)
        {
            return null;
        }
        if (!skinned.TryGetValue(r, out var state) || state.Source != mesh)
        {
            state?.Dispose();
            state = new SkinnedState(mesh);
            skinned[r] = state;
        }
        state.Seen = frame;
        return state;
    }

    private static void Bake(SkinnedMeshRenderer r, SkinnedState state)
    {
        if (state.BakedVersion != r.WeightsVersion)
        {
            r.Bake(state.Positions, state.Normals);
            state.BakedVersion = r.WeightsVersion;
            state.Uploaded = false;
        }
    }

    private static void UploadShape(SkinnedState state)
    {
        if (!state.Uploaded)
        {
            state.Gpu.UpdateVertices(state.Positions, state.Normals);
            state.Uploaded = true;
        }
    }

    private void DrawSkinnedState(SkinnedMeshRenderer r, SkinnedState state, Matrix4x4 world)
    {
        var transform = RenderConvert.ToRaylib(world);
        lit.SetTints(Rgba.White, Rgba.White);
        foreach (var part in state.Gpu.Parts)
        {
            DrawMesh(lit, part.Mesh, r.MaterialFor(part.SubMesh) ?? fallback, transform);
        }
    }

    private void ForgetGoneSkinned()
    {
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

    /// <summary>Writes every submesh of one copy into the stream of its material.</summary>
    private void Stream(MovingSource source, Matrix4x4 world, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        Rgba tint, Rgba secondTint, Vector3 center, float radius, IReadOnlyList<EngineMaterial> materials)
    {
        if (!MovingCopy.NormalMatrix(world, out var normalMatrix))
        {
            // Scaled to nothing: there is nothing to see.
            return;
        }
        var reached = LightReach.Reaches(center, radius, lighting.PointPositions.AsSpan(0, lighting.PointCount), lighting.PointRanges.AsSpan(0, lighting.PointCount));
        var mesh = source.Mesh;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            // As the renderers pick: submesh i takes material i, the last one the rest.
            var material = materials.Count == 0 ? fallback : materials[Math.Min(s, materials.Count - 1)];
            var vertices = source.VerticesOf(s).Length;
            var indices = source.IndicesOf(s).Length;
            if (indices == 0)
            {
                continue;
            }
            var batch = StreamFor(material, vertices);
            batch.Lit |= reached && !material.Unlit;
            var into = batch.Add(vertices, indices, out var vertexAt, out var indexAt);
            batch.Keep(MovingCopy.Write(source, s, world, normalMatrix, positions, normals, tint, secondTint, camera, into, vertexAt, indexAt, scratch));
        }
    }

    private MovingBatch StreamFor(EngineMaterial material, int vertices)
    {
        if (!streams.TryGetValue(material, out var list))
        {
            list = new List<MovingBatch>();
            streams[material] = list;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.LastUsed != frame)
            {
                b.Clear();
                b.LastUsed = frame;
                frameStreams.Add(b);
            }
            if (b.HasRoom(vertices))
            {
                return b;
            }
        }
        var added = new MovingBatch(material) { LastUsed = frame };
        list.Add(added);
        frameStreams.Add(added);
        return added;
    }

    private void DrawStreams(bool seeThrough)
    {
        for (var i = 0; i < frameStreams.Count; i++)
        {
            var b = frameStreams[i];
            if (b.IndexCount == 0 || b.Material.Color.A < 1f != seeThrough)
            {
                continue;
            }
            var shader = b.Lit ? lit : unlit;
            shader.SetTints(Rgba.White, Rgba.White);
            DrawMesh(shader, b.Drawn, b.Material, Matrix4x4.Identity);
        }
    }

    private void DrawAlone(MeshRenderer r, EngineMesh mesh, Matrix4x4 world)
    {
        var gpu = meshes.Get(mesh, frame);
        var transform = RenderConvert.ToRaylib(world);
        lit.SetTints(r.Tint, r.SecondTint);
        foreach (var part in gpu.Parts)
        {
            DrawMesh(lit, part.Mesh, r.MaterialFor(part.SubMesh) ?? fallback, transform);
        }
        Drawn++;
    }

    private void DrawMesh(LitShader shader, Raylib_cs.Mesh mesh, EngineMaterial material, Matrix4x4 transform)
    {
        plain.Shader = shader.Shader;
        shader.SetMaterial(material);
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
        Raylib.DrawMesh(mesh, plain, transform);
        Vertices += mesh.VertexCount;
        if (seeThrough)
        {
            Rlgl.DisableColorBlend();
        }
        Calls++;
    }

    /// <summary>The mesh or the stand-in of it the distance calls for, or null past its draw distance.</summary>
    private EngineMesh? Level(EngineMesh mesh, Vector3 center, float radius)
    {
        var levels = mesh.LevelsOfDetail;
        if (levels.Length == 0 && float.IsPositiveInfinity(mesh.DrawDistance))
        {
            return mesh;
        }
        var distance = Vector3.Distance(camera, center) - radius;
        if (distance > mesh.DrawDistance)
        {
            return null;
        }
        var chosen = mesh;
        for (var i = 0; i < levels.Length && levels[i].From <= distance; i++)
        {
            chosen = levels[i].Mesh;
        }
        return chosen;
    }

    /// <summary>
    /// Makes the mesh ready to be drawn through the streams while its scene loads, so its first
    /// frame does not; false for a mesh too big for them, which needs a GPU copy of its own.
    /// </summary>
    public bool Ready(EngineMesh mesh)
    {
        if (!MovingSource.Fits(mesh))
        {
            return false;
        }
        SourceOf(mesh).Held = true;
        foreach (var level in mesh.LevelsOfDetail)
        {
            if (MovingSource.Fits(level.Mesh))
            {
                SourceOf(level.Mesh).Held = true;
            }
        }
        return true;
    }

    /// <summary>Whether the streams take this mesh and it has no source yet: one may be made on another thread and adopted.</summary>
    public bool NeedsSource(EngineMesh mesh) => MovingSource.Fits(mesh) && !sources.ContainsKey(mesh);

    /// <summary>Takes a source made on another thread while its scene loads; it is kept while that scene plays.</summary>
    public void Adopt(MovingSource source)
    {
        source.LastUsed = frame;
        source.Held = true;
        sources.TryAdd(source.Mesh, source);
    }

    /// <summary>
    /// Makes the streams of these materials while their scene loads, so the first frame a shell
    /// or a wreck of a new material is drawn makes none. They are kept while the scene plays,
    /// however long nothing of theirs is seen; a later scene's preparing lets them be swept.
    /// </summary>
    public void ReadyStreams(IReadOnlyList<EngineMaterial> materials)
    {
        if (materials.Count == 0)
        {
            ReadyStream(fallback);
        }
        for (var i = 0; i < materials.Count; i++)
        {
            ReadyStream(materials[i]);
        }
    }

    /// <summary>Starts preparing a new scene: the streams readied for the last one may be swept again.</summary>
    public void BeginReady()
    {
        foreach (var (_, source) in sources)
        {
            source.Held = false;
        }
        foreach (var (_, list) in streams)
        {
            foreach (var b in list)
            {
                b.Held = false;
            }
        }
    }

    private void ReadyStream(EngineMaterial material)
    {
        if (!streams.TryGetValue(material, out var list))
        {
            list = new List<MovingBatch>();
            streams[material] = list;
        }
        if (list.Count == 0)
        {
            list.Add(new MovingBatch(material) { LastUsed = frame });
        }
        list[0].Held = true;
    }

    private MovingSource SourceOf(EngineMesh mesh)
    {
        if (!sources.TryGetValue(mesh, out var source))
        {
            source = new MovingSource(mesh);
            sources[mesh] = source;
        }
        source.LastUsed = frame;
        return source;
    }

    /// <summary>Lets go of the sources of meshes and the streams of materials nothing drew for a while.</summary>
    private void Sweep()
    {
        if (frame % SweepEvery != 0)
        {
            return;
        }
        foreach (var (mesh, source) in sources)
        {
            if (!source.Held && frame - source.LastUsed > KeepSourceFrames)
            {
                goneSources.Add(mesh);
            }
        }
        foreach (var mesh in goneSources)
        {
            sources.Remove(mesh);
        }
        goneSources.Clear();
        foreach (var (key, list) in streams)
        {
            if (list.Count > 0 && !list[0].Held && frame - list[0].LastUsed > KeepFrames)
            {
                goneStreams.Add(key);
            }
        }
        foreach (var key in goneStreams)
        {
            foreach (var b in streams[key])
            {
                b.Dispose();
            }
            streams.Remove(key);
        }
        goneStreams.Clear();
    }

    private uint TextureOf(EngineMaterial m) => m.Texture is { } t ? textures.Get(t).Id : Rlgl.GetTextureIdDefault();

    /// <summary>Whether the mesh's bounding sphere at this world matrix is in view, and that sphere.</summary>
    private static bool InView(EngineMesh mesh, Matrix4x4 world, Frustum? maybe, out Vector3 center, out float radius)
    {
        var b = mesh.Bounds;
        center = Vector3.Transform(b.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        radius = b.Radius * scale;
        return maybe is not { } frustum || frustum.Intersects(center, radius);
    }
}
