using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Draws a world through its main camera: sky, static meshes in instanced batches, moving and
/// skinned meshes in one stream per material (<see cref="MovingPass"/>), then particles and lines. Make it after the window is open, call
/// Draw between BeginDrawing and EndDrawing, and dispose it before the window closes.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private static readonly Color NoCameraColor = new(12, 14, 20, 255);

    // The view's programs are compiled one a frame after the window's first frame (see
    // MakeNextProgram), or all at once before the first frame that draws a camera's view.
    private readonly LitShader[] litShaders = new LitShader[LitShader.SlotCounts.Length];
    private readonly LitShader[] litInstancedShaders = new LitShader[LitShader.SlotCounts.Length];
    private LitShader lit = null!;
    // Light per vertex where no point light reaches: the merged far squares' and the static
    // copies', for textured materials and for the rest.
    private LitShader farTextured = null!;
    private LitShader farPlain = null!;
    private LitShader nearTextured = null!;
    private LitShader nearPlain = null!;
    private LitShader litInstanced = null!;
    // The same for meshes whose parts are merged by slot (one draw a copy instead of one a part).
    private readonly LitShader[] slotLitShaders = new LitShader[LitShader.SlotCounts.Length];
    private LitShader nearSlots = null!;
    private LitShader nearPlainSlots = null!;
    private LitShader slotLit = null!;
    // And for the far squares' bakes of several materials.
    private readonly LitShader[] slotFarLitShaders = new LitShader[LitShader.SlotCounts.Length];
    private LitShader farSlots = null!;
    private LitShader farPlainSlots = null!;
    private LitShader slotFarLit = null!;
    private readonly TextureLayers layers = TextureLayers.Find();
    // Null where the GL shows no array textures: every part is then drawn on its own.
    private readonly SlotMerging? merging;
    private readonly Dictionary<EngineMaterial, MaterialSlots> slotsByKey = new(ReferenceEqualityComparer.Instance);
    private Shader depthOnly;
    private int depthView;
    private int depthProjection;
    private SkyRenderer sky = null!;
    private SpriteRenderer sprites = null!;
    // The sky's clouds, worked out on a worker thread while the first frames are shown.
    private readonly Task<byte[]> skyNoise = Task.Run(SkyNoise.Build);
    // Each compiles one of the view's programs (the sky's and the sprites' two each), in the
    // order a menu's view first needs them; programsMade of them have run.
    private readonly List<Action> programSteps;
    private int programsMade;
    // Set once the programs are made: a frame without a camera then goes through the scaled
    // view too, so its first stretch to the window is not the first frame's.
    private bool stretchWarmed;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly List<InstanceBatch> batches = new();
    private readonly InstanceStream instanceStream = new();
    // Kept between rebuilds of the static batches (a building falls), so a rebuild fills them
    // again instead of making new ones.
    private readonly Dictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, List<(Matrix4x4, Bounds, FarCell?, Tints)> Items)> grouped = new();
    private readonly Dictionary<(GpuMeshPart, EngineMaterial), InstanceBatch> kept = new();
    private readonly List<(GpuMeshPart, EngineMaterial)> emptyGroups = new();
    private readonly CellCopies cellCopies = new();
    // Built for a scene while it loads, until its renderers arrive.
    private readonly List<InstanceBatch> prepared = new();
    // Room and batches for the ruins of the scene playing, and of the one being readied.
    private readonly RuinBatches ruins = new();
    private readonly RuinBatches preparedRuins = new();
    private FarCells farCells = new();
    // The cells the prepared batches' copies were sorted into, taken over with them.
    private FarCells? preparedCells;
    private readonly FrameLighting lighting = new();
    private readonly Light[] nearLights = new Light[FrameLighting.MaxPointLights];
    private readonly EngineMaterial fallback = new() { Name = "Default", Color = new Rgba(0.8f, 0.8f, 0.8f) };
    private readonly MovingPass moving;
    private readonly RasterFlush raster = RasterFlush.Find();
    // The static batches' picks of a frame, shared with a helper thread, and what they were asked.
    private readonly SharedLoop picks;
    private int[] picked = [];
    private Frustum? pickFrustum;
    private Vector3 pickDirection;
    private Vector3 pickCamera;
    private OcclusionBuffer? pickHidden;
    private readonly ViewStretch stretch = new();
    private readonly OcclusionCulling occlusion = new();
    private RenderRegistry? batchedRegistry;
    private int batchedVersion = -1;
    private bool batchedInstancing;
    private bool batchedDetail;
    private long frame;
    private int drawCalls, single, culled;
    private long vertices;
    private bool disposed;
    private RenderTexture2D scaled;
    private bool hasScaled;
    private bool scaledHoldsPicture;

    public WorldRenderer()
    {
        merging = layers.Found ? new SlotMerging(layers.LayerOf) : null;
        meshes.Merging = merging;
        farCells.Merging = merging;
        programSteps =
        [
            () => lit = litShaders[0] = new LitShader(instanced: false, LitShader.SlotCounts[0]),
            () => litInstanced = litInstancedShaders[0] = new LitShader(instanced: true, LitShader.SlotCounts[0]),
            () => nearPlain = LitShader.VertexLit(instanced: true, textured: false),
            () => nearTextured = LitShader.VertexLit(instanced: true, textured: true),
            () => farPlain = LitShader.VertexLit(instanced: false, textured: false),
            () => farTextured = LitShader.VertexLit(instanced: false, textured: true),
            () => nearSlots = LitShader.VertexLit(instanced: true, textured: true, slots: true),
            () => farSlots = LitShader.VertexLit(instanced: false, textured: true, slots: true),
            () => nearPlainSlots = LitShader.VertexLit(instanced: true, textured: false, slots: true),
            () => farPlainSlots = LitShader.VertexLit(instanced: false, textured: false, slots: true),
            () => slotLit = slotLitShaders[0] = new LitShader(instanced: true, LitShader.SlotCounts[0], slots: true),
            () => slotFarLit = slotFarLitShaders[0] = new LitShader(instanced: false, LitShader.SlotCounts[0], slots: true),
            () => sky = new SkyRenderer(skyNoise.Result),
            () => sprites = new SpriteRenderer(),
            () =>
            {
                depthOnly = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(instanced: true), ShaderSources.DepthFragment);
                depthView = Raylib.GetShaderLocation(depthOnly, "matView");
                depthProjection = Raylib.GetShaderLocation(depthOnly, "matProjection");
            },
        ];
        // The variants with point lights, fewest first.
        for (var v = 1; v < LitShader.SlotCounts.Length; v++)
        {
            var variant = v;
            var slots = LitShader.SlotCounts[variant];
            programSteps.Add(() => litShaders[variant] = new LitShader(instanced: false, slots));
            programSteps.Add(() => litInstancedShaders[variant] = new LitShader(instanced: true, slots));
            programSteps.Add(() => slotLitShaders[variant] = new LitShader(instanced: true, slots, slots: true));
            programSteps.Add(() => slotFarLitShaders[variant] = new LitShader(instanced: false, slots, slots: true));
        }
        moving = new MovingPass(meshes, textures, fallback);
        picks = new SharedLoop(PickBatch, "Static copies' picks");
    }

    /// <summary>Whether every program of the view is compiled.</summary>
    public bool ProgramsReady => programsMade == programSteps.Count;

    /// <summary>
    /// Compiles the next of the view's programs, the ones a menu draws first first; false once
    /// all are made. A window calls it once a frame after its first, so its first frame (which
    /// shows no camera's view) waits on none of them; a view drawn before makes the rest then.
    /// </summary>
    public bool MakeNextProgram()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (ProgramsReady)
        {
            return false;
        }
        programSteps[programsMade++]();
        return !ProgramsReady;
    }

    private void MakeAllPrograms()
    {
        while (MakeNextProgram())
        {
        }
    }

    /// <summary>Off draws static renderers one call each, like moving ones (for comparison).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Skips objects (and cells of static ones) outside the camera's view.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Skips static copies and far squares wholly hidden behind the big buildings near the camera (see <see cref="OcclusionCulling"/>).</summary>
    public bool Occlusion { get; set; } = true;

    /// <summary>
    /// Lays down the depth of the static batches before shading them, so each pixel of the
    /// city is lit once however many buildings overlap there. It pays off when the lit shader
    /// is dear; with the shader as it is, the second pass over the geometry costs more than it
    /// saves under software GL, so it is off unless asked for.
    /// </summary>
    public bool DepthPrePass { get; set; }

    /// <summary>
    /// Hands each pass to the GL as soon as it is submitted (see <see cref="RasterFlush"/>): for a
    /// software renderer, which then fills one pass while the next is submitted.
    /// </summary>
    public bool FlushWhileDrawing
    {
        get => raster.Enabled;
        set => raster.Enabled = value;
    }

    /// <summary>Off draws every static mesh in full at any distance, ignoring stand-ins and draw distances (for comparison).</summary>
    public bool LevelsOfDetail { get; set; } = true;

    /// <summary>Draws the clear and the sky only: the floor a frame of this window cannot go below.</summary>
    public bool SkyOnly { get; set; }

    /// <summary>
    /// The share of the window's width and height the 3D view is drawn at before it is stretched
    /// to fill the window: under a software renderer nearly all of a frame is pixels, and 0.75
    /// shades little more than half of them.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// Shows the view's last picture again instead of drawing it, where it was drawn at a render
    /// scale into a texture of this size: while a level loads (behind its loading card) the scene
    /// being left need not be drawn, and the frames between load steps come sooner.
    /// </summary>
    public bool HoldPicture { get; set; }

    public RenderStats LastFrame { get; private set; }

    /// <summary>
    /// Fills every pixel of the window (with the view, its stretched picture, or a plain colour
    /// where the world has no camera), so the window need not be cleared before it: under a
    /// software renderer that clear is a pass over the whole window of its own.
    /// </summary>
    public void Draw(World world, int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        // The game sees the window's size whatever the view is drawn at.
        world.Render.ScreenWidth = width;
        world.Render.ScreenHeight = height;
        if (!stretchWarmed && world.Render.Registry.MainCamera is null)
        {
            // The first frames (a splash, the loading card) show no camera's view: the window
            // is filled plainly while the view's programs are still being made.
            frame++;
            Raylib.ClearBackground(NoCameraColor);
            LastFrame = default;
            stretchWarmed = ProgramsReady;
            return;
        }
        stretchWarmed = true;
        var scale = Math.Clamp(float.IsFinite(RenderScale) ? RenderScale : 1f, 0.25f, 1f);
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (w == width && h == height)
        {
            DrawView(world, width, height);
            return;
        }
        if (!hasScaled || scaled.Texture.Width != w || scaled.Texture.Height != h)
        {
            ReleaseScaled();
            scaled = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
            hasScaled = true;
            scaledHoldsPicture = false;
        }
        if (HoldPicture && scaledHoldsPicture)
        {
            LastFrame = default;
        }
        else
        {
            Raylib.BeginTextureMode(scaled);
            DrawView(world, w, h);
            Raylib.EndTextureMode();
            scaledHoldsPicture = true;
        }
        stretch.Copy(scaled, width, height);
    }

    private void ReleaseScaled()
    {
        if (hasScaled)
        {
            Raylib.UnloadRenderTexture(scaled);
            hasScaled = false;
        }
    }

    private void DrawView(World world, int width, int height)
    {
        frame++;
        var settings = world.Render;
        var registry = settings.Registry;
        drawCalls = single = culled = 0;
        vertices = 0;
        var camera = registry.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraColor);
            LastFrame = default;
            return;
        }
        Raylib.ClearBackground(RenderConvert.ToColor(camera.BackgroundColor));
        MakeAllPrograms();

        var rotation = camera.Transform.Rotation;
        var position = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Cross(forward, up);
        var aspect = (float)width / height;
        var near = Math.Max(0.01f, camera.NearClip);
        var far = Math.Max(near + 0.01f, camera.FarClip);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(position, position + forward, up, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective));
        Gather(settings, registry, position);

        Frustum? frustum = Culling ? CullFrustum(camera, settings, aspect, near, far) : null;
        RebuildBatchesIfNeeded(registry);
        var hidden = Occlusion && !SkyOnly ? occlusion.Draw(registry, position, forward, up, camera.FieldOfView, aspect, near, frustum) : null;
        if (!SkyOnly)
        {
            StartPicks(frustum, forward, position, hidden);
        }
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var variant = 0;
        while (LitShader.SlotCounts[variant] < lighting.PointCount)
        {
            variant++;
        }
        lit = litShaders[variant];
        litInstanced = litInstancedShaders[variant];
        slotLit = slotLitShaders[variant];
        slotLit.SetFrame(lighting);
        nearSlots.SetFrame(lighting);
        nearPlainSlots.SetFrame(lighting);
        slotFarLit = slotFarLitShaders[variant];
        slotFarLit.SetFrame(lighting);
        farSlots.SetFrame(lighting);
        farPlainSlots.SetFrame(lighting);
        lit.SetFrame(lighting);
        litInstanced.SetFrame(lighting);
        if (litInstanced != litInstancedShaders[0])
        {
            litInstancedShaders[0].SetFrame(lighting);
            litShaders[0].SetFrame(lighting);
        }
        farTextured.SetFrame(lighting);
        farPlain.SetFrame(lighting);
        nearTextured.SetFrame(lighting);
        nearPlain.SetFrame(lighting);

        if (!SkyOnly)
        {
            PrepareMoving(registry, frustum);
        }
        // Opaque surfaces overwrite; blending would make every pixel read back what is under it.
        Rlgl.DisableColorBlend();
        var instanced = 0;
        if (!SkyOnly)
        {
            instanced = DrawBatches(view, projection, frustum, forward, position, hidden);
            raster.Now();
            DrawFarCells(frustum, view, projection, position, hidden);
            raster.Now();
            DrawMoving(registry, frustum);
            raster.Now();
        }
        if (settings.Skybox is { } skybox)
        {
            sky.Draw(skybox, forward, right, up, Math.Clamp(camera.FieldOfView, 1f, 179f), aspect, world.Time.Now, lighting, settings.Overcast);
            drawCalls++;
            raster.Now();
        }
        Rlgl.EnableColorBlend();
        if (!SkyOnly)
        {
            sprites.Draw(registry, position, right, up, lighting, settings);
        }

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
        if (frame % 120 == 0)
        {
            meshes.Sweep(frame);
        }
        LastFrame = new RenderStats(drawCalls, instanced, single, culled, sprites.Drawn, batches.Count, vertices + sprites.Vertices, raster.TakeCount());
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        ReleaseScaled();
        ClearBatches();
        prepared.Clear();
        instanceStream.Dispose();
        preparedCells?.Dispose();
        preparedCells = null;
        picks.Dispose();
        moving.Dispose();
        meshes.Dispose();
        textures.Dispose();
        sprites?.Dispose();
        sky?.Dispose();
        foreach (var s in litShaders.Concat(litInstancedShaders))
        {
            s?.Dispose();
        }
        farTextured?.Dispose();
        farPlain?.Dispose();
        nearTextured?.Dispose();
        nearPlain?.Dispose();
        if (depthOnly.Id != 0)
        {
            Raylib.UnloadShader(depthOnly);
        }
        foreach (var s in slotLitShaders.Concat(slotFarLitShaders))
        {
            s?.Dispose();
        }
        nearSlots?.Dispose();
        nearPlainSlots?.Dispose();
        farSlots?.Dispose();
        farPlainSlots?.Dispose();
        layers.Dispose();
    }

    // ---- lighting ------------------------------------------------------------------------

    private void Gather(RenderSettings settings, RenderRegistry registry, Vector3 camPos)
    {
        var f = lighting;
        f.ViewPosition = camPos;
        // The sky says how much of the ambient light and the sun reach the ground; rain cloud dims both.
        var cloud = Math.Clamp(settings.Overcast, 0f, 1f);
        var skybox = settings.Skybox;
        var ambientScale = (skybox?.AmbientIntensity ?? 1f) * (1f - 0.2f * cloud);
        if (settings.AmbientMode == AmbientMode.Flat)
        {
            f.AmbientSky = f.AmbientEquator = f.AmbientGround = RenderConvert.Rgb(settings.AmbientColor) * ambientScale;
        }
        else
        {
            f.AmbientSky = RenderConvert.Rgb(settings.AmbientSkyColor) * ambientScale;
            f.AmbientEquator = RenderConvert.Rgb(settings.AmbientEquatorColor) * ambientScale;
            f.AmbientGround = RenderConvert.Rgb(settings.AmbientGroundColor) * ambientScale;
        }
        if (registry.Sun is { } sun)
        {
            var tint = skybox is null ? Vector3.One : RenderConvert.Rgb(skybox.LightTint) * skybox.LightIntensity;
            f.SunDirection = -Vector3.Normalize(sun.Transform.Forward);
            f.SunColor = RenderConvert.Rgb(sun.Color) * sun.Intensity * tint * (1f - 0.6f * cloud);
        }
        else
        {
            f.SunColor = Vector3.Zero;
        }
        var count = registry.NearestPointLights(camPos, nearLights);
        f.ClearPoints();
        for (var i = 0; i < count; i++)
        {
            var l = nearLights[i];
            f.AddPoint(l.Transform.Position, RenderConvert.Rgb(l.Color) * l.Intensity, Math.Max(0.01f, l.Range), camPos);
            nearLights[i] = null!;
        }
        var lines = registry.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.GlowRange > 0 && line.Visible && line.PointCount > 0)
            {
                var mid = (line.GetWorldPoint(0) + line.GetWorldPoint(line.PointCount - 1)) * 0.5f;
                f.AddPoint(mid, RenderConvert.Rgb(line.Emission), line.GlowRange, camPos);
            }
        }
        f.Fog = new Vector3(settings.FogStart * (1f - 0.5f * cloud), FogEnd(settings), settings.Fog ? 1 : 0);
        // The fog takes the grey of the rain cloud the sky shows.
        var fog = RenderConvert.Rgb(settings.FogColor);
        var grey = Vector3.Dot(fog, new Vector3(0.3f, 0.5f, 0.2f));
        f.FogColor = Vector3.Lerp(fog, new Vector3(grey * 0.9f, grey * 0.93f, grey) * (1f - 0.35f * cloud), 0.85f * cloud);
        if (!settings.Fog && settings.Skybox is { } sky)
        {
            // Without fog (a night sky) the far ground would end in a hard line under the sky:
            // a thin haze of the sky's own horizon colour lets the two meet.
            f.Fog = new Vector3(HazeStart, HazeEnd, 1);
            f.FogColor = RenderConvert.Rgb(sky.HorizonColor);
        }
    }

    /// <summary>Where the haze of a fogless sky begins and where the ground is all horizon colour, in metres.</summary>
    private const float HazeStart = 450f, HazeEnd = 1150f;

    // ---- static batches ------------------------------------------------------------------

    private void RebuildBatchesIfNeeded(RenderRegistry registry)
    {
        if (registry == batchedRegistry && registry.StaticVersion == batchedVersion && Instancing == batchedInstancing && LevelsOfDetail == batchedDetail)
        {
            return;
        }
        // A new scene or a new way of drawing starts over; a change in the same scene (a
        // building destroyed) keeps every batch whose copies are still the same.
        var sameScene = registry == batchedRegistry && Instancing == batchedInstancing && LevelsOfDetail == batchedDetail;
        if (!sameScene)
        {
            ClearBatches();
            if (preparedCells is null)
            {
                // Texture layers and slots of what was drawn before are let go.
                merging?.BeginGeneration();
                layers.BeginGeneration();
                merging?.ReleaseOlder();
                layers.ReleaseOlder();
            }
        }
        // A scene readied while the last one played has arrived.
        var arrived = preparedCells is not null;
        // Cells sorted while a scene loaded come with its prepared batches (whose copies point
        // at them): the scene they were made for has arrived, so they replace the old ones.
        if (preparedCells is not null)
        {
            // So are the texture layers and slots of the scene left behind: the one readied
            // marked its own as its preparing began, and the batches left behind are let go below.
            merging?.ReleaseOlder();
            layers.ReleaseOlder();
            farCells.Dispose();
            farCells = preparedCells;
            preparedCells = null;
            ruins.TakeFrom(preparedRuins);
        }
        else if (!sameScene)
        {
            ruins.Clear();
        }
        batchedRegistry = registry;
        batchedVersion = registry.StaticVersion;
        batchedInstancing = Instancing;
        batchedDetail = LevelsOfDetail;
        if (!Instancing)
        {
            return;
        }
        var groups = Group(registry.StaticRenderers, farCells, grouped);
        if (!sameScene || arrived)
        {
            cellCopies.ForgetUnsorted();
            MakeRoomForRuins(groups);
        }
        kept.Clear();
        // Batches prepared while the scene loaded are as good as kept ones when their copies match;
        // those made for ruins take their first copies when a building falls.
        KeepSame(batches, groups);
        KeepSame(prepared, groups);
        KeepSame(ruins.Waiting, groups);
        batches.Clear();
        prepared.Clear();
        foreach (var ((part, material), (gpu, items)) in groups)
        {
            if (items.Count == 0)
            {
                if (!ruins.Awaits((part, material)))
                {
                    emptyGroups.Add((part, material));
                }
                continue;
            }
            batches.Add(kept.TryGetValue((part, material), out var same) ? same : NewBatch(gpu, part, material, items));
        }
        kept.Clear();
        // A kind of copy none is left of (its mesh let go, say) gives up its list.
        foreach (var key in emptyGroups)
        {
            groups.Remove(key);
        }
        emptyGroups.Clear();
        // Small things first and the ground last: whatever is drawn first hides pixels of what
        // comes after, and a city hides most of its ground.
        batches.Sort((a, b) => a.MeanRadius.CompareTo(b.MeanRadius));
        ReserveStream(batches);
    }

    /// <summary>
    /// Lists for every kind of copy the scene's ruins bring, with room for all of them, and room
    /// for as many batches as kinds: when a building falls its ruin joins a list and a batch made
    /// while the scene loaded, and the frame allocates nothing.
    /// </summary>
    private void MakeRoomForRuins(Dictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, List<(Matrix4x4, Bounds, FarCell?, Tints)> Items)> groups)
    {
        foreach (var (key, (gpu, room)) in ruins.Room)
        {
            if (groups.TryGetValue(key, out var group))
            {
                group.Items.EnsureCapacity(group.Items.Count + room);
            }
            else
            {
                groups[key] = (gpu, new List<(Matrix4x4, Bounds, FarCell?, Tints)>(room));
            }
        }
        batches.EnsureCapacity(groups.Count);
        kept.EnsureCapacity(groups.Count);
        emptyGroups.EnsureCapacity(groups.Count);
        var stream = 0;
        foreach (var b in ruins.Waiting)
        {
            stream += b.Capacity;
        }
        foreach (var b in prepared)
        {
            stream += b.Capacity;
        }
        instanceStream.Reserve(stream);
    }

    /// <summary>Room in the frame's stream for every copy of these batches, so drawing them never makes it grow.</summary>
    private void ReserveStream(List<InstanceBatch> those)
    {
        var capacity = 0;
        foreach (var b in those)
        {
            capacity += b.Capacity;
        }
        instanceStream.Reserve(capacity);
    }

    private void KeepSame(List<InstanceBatch> from, Dictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, List<(Matrix4x4, Bounds, FarCell?, Tints)> Items)> groups)
    {
        foreach (var b in from)
        {
            var key = (b.Part, b.Material);
            // One whose copies changed takes the new ones in place when they fit.
            if (groups.TryGetValue(key, out var group) && group.Items.Count > 0 && !kept.ContainsKey(key)
                && (b.Holds(group.Items) || b.Refill(group.Items)))
            {
                kept.Add(key, b);
            }
        }
    }

    /// <summary>
    /// The static copies by mesh part and material into <paramref name="groups"/> (its lists
    /// emptied and filled again), uploading any mesh not on the GPU yet; with levels of detail,
    /// the copies that may be merged far off are also sorted into the cells.
    /// </summary>
    private Dictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, List<(Matrix4x4, Bounds, FarCell?, Tints)> Items)> Group(IReadOnlyList<MeshRenderer> renderers, FarCells cells,
        Dictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, List<(Matrix4x4, Bounds, FarCell?, Tints)> Items)> groups)
    {
        foreach (var (_, group) in groups)
        {
            group.Items.Clear();
        }
        cellCopies.BeginSorting();
        cells.BeginSorting();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is not { } mesh)
            {
                continue;
            }
            var gpu = meshes.Get(mesh, frame);
            var world = r.Transform.WorldMatrix;
            var box = mesh.Bounds.Transformed(world);
            FarCell? cell = null;
            if (LevelsOfDetail && cellCopies.Of(r, mesh, world, box, fallback) is { } copy)
            {
                cell = cells.Sort(copy);
            }
            var tints = Tints.Of(r);
            // Parts that differ only by material are one draw where their materials allow it.
            var slotDraws = merging?.For(r, mesh, fallback);
            if (slotDraws is { } merged)
            {
                AddMerged(groups, merged.Textured, merged.TexturedSlots, (world, box, cell, tints));
                AddMerged(groups, merged.Plain, merged.PlainSlots, (world, box, cell, tints));
            }
            foreach (var part in gpu.Parts)
            {
                if (slotDraws is { } drawn && !drawn.IsLoose(part.SubMesh))
                {
                    continue;
                }
                var key = (part, r.MaterialFor(part.SubMesh) ?? fallback);
                if (!groups.TryGetValue(key, out var group))
                {
                    group = (gpu, new List<(Matrix4x4, Bounds, FarCell?, Tints)>());
                    groups[key] = group;
                }
                group.Items.Add((world, box, cell, tints));
            }
        }
        cells.EndSorting();
        return groups;
    }

    /// <summary>Adds a copy to the groups of a merged mesh's parts (nothing for no mesh).</summary>
    private void AddMerged(Dictionary<(GpuMeshPart, EngineMaterial), (GpuMesh Mesh, List<(Matrix4x4, Bounds, FarCell?, Tints)> Items)> groups,
        EngineMesh? merged, MaterialSlots? slots, (Matrix4x4, Bounds, FarCell?, Tints) item)
    {
        if (merged is null || slots is null)
        {
            return;
        }
        slotsByKey[slots.Key] = slots;
        var mergedGpu = meshes.Get(merged, frame);
        foreach (var part in mergedGpu.Parts)
        {
            var key = (part, slots.Key);
            if (!groups.TryGetValue(key, out var group))
            {
                group = (mergedGpu, new List<(Matrix4x4, Bounds, FarCell?, Tints)>());
                groups[key] = group;
            }
            group.Items.Add(item);
        }
    }

    private InstanceBatch NewBatch(GpuMesh gpu, GpuMeshPart part, EngineMaterial material, List<(Matrix4x4, Bounds, FarCell?, Tints)> items, int room = 0) =>
        LevelsOfDetail
            ? new InstanceBatch(gpu, part, material, items, Coarser(gpu, part), gpu.Source.DrawDistance, slotsByKey.GetValueOrDefault(material), room)
            : new InstanceBatch(gpu, part, material, items, [], float.PositiveInfinity, slotsByKey.GetValueOrDefault(material), room);

    /// <summary>
    /// Readies a scene while it loads (a <see cref="ScenePreparer"/>): uploads the meshes, stand-ins
    /// and textures of its renderers and builds the batches of its static ones, so the level's
    /// first frame only draws. The batches are taken over when the scene's renderers arrive and
    /// hold the same copies; otherwise they are let go and built then, as without preparing.
    /// </summary>
    public IEnumerable<float> Prepare(Scene scene)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var renderers = new List<MeshRenderer>();
        var skinnedOnes = new List<SkinnedMeshRenderer>();
        var coming = new List<IComingMesh>();
        var motions = new List<IComingMotion>();
        foreach (var root in scene.RootObjects)
        {
            // Inactive ones too: a dragon hidden for the opening flight is shown a few seconds in.
            root.CollectInChildren(renderers, includeInactive: true);
            root.CollectInChildren(skinnedOnes, includeInactive: true);
            root.CollectInChildren(coming, includeInactive: true);
            root.CollectInChildren(motions, includeInactive: true);
        }
        moving.BeginReady();
        meshes.ReleaseHeld();
        merging?.BeginGeneration();
        layers.BeginGeneration();
        const int StepEvery = 64;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is { } mesh)
            {
                // Small moving meshes are drawn from streams, not from GPU copies of their own.
                if (r.Static || !moving.Ready(mesh))
                {
                    Upload(mesh, r.Materials);
                    // A static copy switched off now (a rubble heap parked for a tower's fall) is
                    // drawn merged by slot when it is shown: its merged mesh is made now, not then.
                    if (r.Static && !r.Object.ActiveInHierarchy && merging?.For(r, mesh, fallback) is { } merged)
                    {
                        if (merged.Textured is { } textured)
                        {
                            Hold(textured);
                        }
                        if (merged.Plain is { } plain)
                        {
                            Hold(plain);
                        }
                    }
                }
                else
                {
                    moving.ReadyStreams(r.Materials);
                    foreach (var m in r.Materials)
                    {
                        _ = TextureOf(m);
                    }
                }
            }
            if (i % StepEvery == StepEvery - 1)
            {
                yield return 0.6f * i / renderers.Count;
            }
        }
        // Meshes shown later in play (ruins) are made ready now and kept until they are needed:
        // a ruin made on the frame its building falls was over 100 KB of that frame.
        foreach (var c in coming)
        {
            if (c.ComingMesh is { } later && c is Component { Object: var owner } && owner.Get<MeshRenderer>() is { } r)
            {
                if (r.Static || !moving.Ready(later))
                {
                    Hold(later);
                    if (r.Static && merging?.For(r, later, fallback) is { } merged)
                    {
                        if (merged.Textured is { } textured)
                        {
                            Hold(textured);
                        }
                        if (merged.Plain is { } plain)
                        {
                            Hold(plain);
                        }
                    }
                }
                else
                {
                    moving.ReadyStreams(r.Materials);
                }
            }
        }
        // What starts to move in play (a falling tower) is drawn from the streams or alone then;
        // the streams' copies of its meshes are made on worker threads while the rest is readied.
        var sourcesAhead = MovingLater(motions);
        foreach (var r in skinnedOnes)
        {
            if (r.SharedMesh is { } shape && moving.Ready(shape))
            {
                moving.ReadyStreams(r.Materials);
            }
            foreach (var m in r.Materials)
            {
                _ = TextureOf(m);
            }
        }
        yield return 0.6f;

        // The static renderers the scene will bring, in the order they will arrive: each running
        // one as its object wakes, parents before children.
        var arriving = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects)
        {
            if (root.ActiveSelf)
            {
                root.CollectInChildren(arriving, includeInactive: false);
            }
        }
        arriving.RemoveAll(r => !r.Static || !r.Enabled);
        prepared.Clear();
        if (!Instancing)
        {
            for (var i = 0; i < sourcesAhead.Count; i++)
            {
                moving.Adopt(sourcesAhead.Get(i));
            }
            yield break;
        }
        preparedCells?.Dispose();
        preparedCells = new FarCells { Merging = merging };
        var groups = Group(arriving, preparedCells, new());
        // What the buildings turn into when they fall, kind by kind.
        preparedRuins.Clear();
        foreach (var c in coming)
        {
            if (c.ComingMesh is { } later && c is Component { Object: var owner } && owner.Get<MeshRenderer>() is { Static: true } r)
            {
                ExpectRuin(r, later);
                if (LevelsOfDetail && cellCopies.Expect(r, later, r.Transform.WorldMatrix, fallback) is { } copy)
                {
                    preparedCells.Expect(copy);
                }
            }
        }
        // The far cells' bakes are merged on worker threads while the batches are made here;
        // only their uploads wait for this thread (which merges any no worker has begun).
        var cells = preparedCells.Cells;
        var merges = new SharedJobs<List<(int, List<(EngineMaterial, EngineMesh)>)>>(cells.Count, i => cells[i].MergeAll());
        var done = 0;
        foreach (var ((part, material), (gpu, items)) in groups)
        {
            if (items.Count == 0)
            {
                continue;
            }
            prepared.Add(NewBatch(gpu, part, material, items, items.Count + preparedRuins.RoomFor(part, material)));
            if (++done % StepEvery == 0)
            {
                yield return 0.6f + 0.3f * done / groups.Count;
            }
        }
        // A kind of ruin no building shows yet gets an empty batch of its own.
        foreach (var b in prepared)
        {
            if (preparedRuins.Awaits((b.Part, b.Material)))
            {
                preparedRuins.Waiting.Add(b);
            }
        }
        var none = new List<(Matrix4x4, Bounds, FarCell?, Tints)>();
        foreach (var ((part, material), (gpu, room)) in preparedRuins.Room)
        {
            if (!groups.TryGetValue((part, material), out var group) || group.Items.Count == 0)
            {
                preparedRuins.Waiting.Add(NewBatch(gpu, part, material, none, room));
            }
        }
        ReserveStream(prepared);
        for (var i = 0; i < sourcesAhead.Count; i++)
        {
            moving.Adopt(sourcesAhead.Get(i));
        }
        // Every far cell's bakes now, so a flight over the level makes none (nor allocates for them).
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].UploadAll(merges.Get(i), merging);
            yield return 0.9f + 0.1f * (i + 1) / cells.Count;
        }
        // The texture layers the scene's slots read, so its first frame does not make them.
        layers.Ready();
    }

    /// <summary>The kinds of copy (parts and materials, as <see cref="Group"/> keys them) the renderer's ruin will join.</summary>
    private void ExpectRuin(MeshRenderer r, EngineMesh ruin)
    {
        var slotDraws = merging?.For(r, ruin, fallback);
        if (slotDraws is { } merged)
        {
            ExpectMerged(merged.Textured, merged.TexturedSlots);
            ExpectMerged(merged.Plain, merged.PlainSlots);
        }
        var gpu = meshes.Get(ruin, frame);
        foreach (var part in gpu.Parts)
        {
            if (slotDraws is not { } drawn || drawn.IsLoose(part.SubMesh))
            {
                preparedRuins.Expect(part, r.MaterialFor(part.SubMesh) ?? fallback, gpu);
            }
        }
    }

    private void ExpectMerged(EngineMesh? merged, MaterialSlots? slots)
    {
        if (merged is null || slots is null)
        {
            return;
        }
        slotsByKey[slots.Key] = slots;
        var mergedGpu = meshes.Get(merged, frame);
        foreach (var part in mergedGpu.Parts)
        {
            preparedRuins.Expect(part, slots.Key, mergedGpu);
        }
    }

    /// <summary>
    /// Readies what starts to move in play: the streams of its materials, a GPU copy of each mesh
    /// too big for them, and the sources of the others, begun on worker threads (adopt them with
    /// <see cref="MovingPass.Adopt"/>; this thread makes any no worker has begun).
    /// </summary>
    private SharedJobs<MovingSource> MovingLater(List<IComingMotion> motions)
    {
        var later = new List<EngineMesh>();
        var needed = new List<EngineMesh>();
        var seen = new HashSet<EngineMesh>(ReferenceEqualityComparer.Instance);
        foreach (var c in motions)
        {
            if (c is not Component { Object: var owner } || owner.Get<MeshRenderer>() is not { } r)
            {
                continue;
            }
            later.Clear();
            c.CollectMovingMeshes(later);
            foreach (var mesh in later)
            {
                if (!MovingSource.Fits(mesh))
                {
                    Hold(mesh);
                    continue;
                }
                moving.ReadyStreams(r.Materials);
                Need(mesh);
                foreach (var level in mesh.LevelsOfDetail)
                {
                    if (MovingSource.Fits(level.Mesh))
                    {
                        Need(level.Mesh);
                    }
                }
            }
        }
        return new SharedJobs<MovingSource>(needed.Count, i => new MovingSource(needed[i]));

        void Need(EngineMesh mesh)
        {
            if (seen.Add(mesh))
            {
                if (moving.NeedsSource(mesh))
                {
                    needed.Add(mesh);
                }
                else
                {
                    moving.Ready(mesh);
                }
            }
        }
    }

    private void Hold(EngineMesh mesh)
    {
        meshes.Hold(mesh, frame);
        foreach (var level in mesh.LevelsOfDetail)
        {
            meshes.Hold(level.Mesh, frame);
        }
    }

    private void Upload(EngineMesh mesh, IReadOnlyList<EngineMaterial> materials)
    {
        // Held while the scene plays: a mesh first drawn after a long opening flight (a parked
        // rubble heap, an effect's piece) would otherwise be let go unseen and uploaded again,
        // allocating, on the frame it shows.
        Hold(mesh);
        foreach (var m in materials)
        {
            _ = TextureOf(m);
        }
    }

    /// <summary>
    /// The part's share of each stand-in of its mesh: the stand-in's first piece of the same
    /// submesh, drawn by the batch of the submesh's first piece only.
    /// </summary>
    private List<(float From, GpuMesh Mesh, GpuMeshPart? Part)> Coarser(GpuMesh gpu, GpuMeshPart part)
    {
        var levels = new List<(float, GpuMesh, GpuMeshPart?)>();
        var leads = FirstOfSubMesh(gpu, part.SubMesh) == part;
        foreach (var level in gpu.Source.LevelsOfDetail)
        {
            var coarse = meshes.Get(level.Mesh, frame);
            levels.Add((level.From, coarse, leads ? FirstOfSubMesh(coarse, part.SubMesh) : null));
        }
        return levels;
    }

    private static GpuMeshPart? FirstOfSubMesh(GpuMesh gpu, int subMesh)
    {
        foreach (var p in gpu.Parts)
        {
            if (p.SubMesh == subMesh)
            {
                return p;
            }
        }
        return null;
    }

    private void ClearBatches()
    {
        farCells.Clear();
        batches.Clear();
    }

    /// <summary>
    /// Chooses the far cells drawn merged, then starts picking and staging every batch's copies on
    /// the helper thread (<see cref="SharedLoop"/>), so this thread can set up the frame's shaders and
    /// write the moving pass's streams meanwhile. Nothing else touches the batches until
    /// <see cref="FinishPicks"/>.
    /// </summary>
    private void StartPicks(Frustum? frustum, Vector3 viewDirection, Vector3 camera, OcclusionBuffer? hidden)
    {
        // A frame that threw between the two leaves a round open.
        picks.Finish();
        if (batches.Count == 0)
        {
            return;
        }
        if (LevelsOfDetail)
        {
            farCells.Choose(camera);
        }
        if (picked.Length < batches.Count)
        {
            picked = new int[batches.Count + batches.Count / 4];
        }
        var copies = 0;
        foreach (var b in batches)
        {
            // Meshes are shared between batches: marked here, not on the helper.
            b.Touch(frame);
            copies += b.Count;
        }
        // Room for every copy, so staging on two threads never makes the stream grow.
        instanceStream.Reserve(copies);
        instanceStream.Begin();
        pickFrustum = frustum;
        pickDirection = viewDirection;
        pickCamera = camera;
        pickHidden = hidden;
        picks.Start(batches.Count);
    }

    /// <summary>Waits for the picks <see cref="StartPicks"/> began (doing those not yet begun) and returns how many copies were chosen.</summary>
    private int FinishPicks()
    {
        picks.Finish();
        var instances = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            instances += picked[i];
            culled += batches[i].Count - picked[i];
        }
        return instances;
    }

    private void PickBatch(int i)
    {
        var b = batches[i];
        picked[i] = b.Pick(pickFrustum, pickDirection, pickCamera, lighting, pickHidden);
        b.Stage(instanceStream);
    }

    private int DrawBatches(Matrix4x4 view, Matrix4x4 projection, Frustum? frustum, Vector3 viewDirection, Vector3 camera, OcclusionBuffer? hidden)
    {
        if (batches.Count == 0)
        {
            return 0;
        }
        var instances = FinishPicks();
        // Every chosen copy goes to the GPU in one write, lit ones and plain ones alike.
        instanceStream.Upload();
        if (DepthPrePass)
        {
            Rlgl.EnableShader(depthOnly.Id);
            Rlgl.SetUniformMatrix(depthView, view);
            Rlgl.SetUniformMatrix(depthProjection, projection);
            Rlgl.ColorMask(false, false, false, false);
            foreach (var b in batches)
            {
                drawCalls += b.Draw(lit: true, instanceStream).Calls + b.Draw(lit: false, instanceStream).Calls;
            }
            Rlgl.ColorMask(true, true, true, true);
            // Depth is final now; the lit pass only tests against it.
            Rlgl.DisableDepthMask();
        }
        // Copies a point light reaches first: the lights are the ones nearest the camera, so
        // these are mostly near and hide pixels of what the plain pass draws after.
        if (litInstanced.LightSlots > 0)
        {
            DrawPass(litInstanced, lit: true, view, projection, Surface.Any);
            DrawPass(slotLit, lit: true, view, projection, Surface.Slots);
            DrawPass(slotLit, lit: true, view, projection, Surface.PlainSlots);
            raster.Now();
        }
        // The rest with the light per vertex, see-through surfaces (which need the lit shader's alpha) last.
        DrawPass(nearPlain, lit: false, view, projection, Surface.Plain);
        DrawPass(nearPlainSlots, lit: false, view, projection, Surface.PlainSlots);
        raster.Now();
        DrawPass(nearTextured, lit: false, view, projection, Surface.Textured);
        DrawPass(nearSlots, lit: false, view, projection, Surface.Slots);
        DrawPass(litInstancedShaders[0], lit: false, view, projection, Surface.SeeThrough);
        Rlgl.EnableDepthMask();
        return instances;
    }

    /// <summary>Which static batches a pass draws, by their material.</summary>
    private enum Surface
    {
        Any,
        /// <summary>Opaque, untextured.</summary>
        Plain,
        /// <summary>Opaque, textured.</summary>
        Textured,
        SeeThrough,
        /// <summary>Merged by slot, several opaque textured materials in one draw.</summary>
        Slots,
        /// <summary>Merged by slot, several opaque untextured materials in one draw.</summary>
        PlainSlots,
    }

    private static Surface SurfaceOf(InstanceBatch b) =>
        b.Slots is { } slots ? (slots.Textured ? Surface.Slots : Surface.PlainSlots) : b.Material.Color.A < 1f ? Surface.SeeThrough : b.Material.Texture is null ? Surface.Plain : Surface.Textured;

    private void DrawPass(LitShader shader, bool lit, Matrix4x4 view, Matrix4x4 projection, Surface only)
    {
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(shader.View, view);
        Rlgl.SetUniformMatrix(shader.Projection, projection);
        var unit = 0;
        Rlgl.SetUniform(shader.Texture0, &unit, (int)ShaderUniformDataType.Int, 1);
        var bound = false;
        foreach (var b in batches)
        {
            var surface = SurfaceOf(b);
            if (!b.HasPicked(lit) || (only != Surface.Any && surface != only) || (only == Surface.Any && b.Slots is not null))
            {
                continue;
            }
            if (b.Slots is { } slots)
            {
                if (!bound)
                {
                    layers.Bind();
                    bound = true;
                }
                shader.SetSlots(slots);
                var (slotCalls, slotSubmitted) = b.Draw(lit, instanceStream);
                raster.After(slotSubmitted);
                vertices += slotSubmitted;
                drawCalls += slotCalls;
                continue;
            }
            shader.SetMaterial(b.Material);
            var seeThrough = b.Material.Color.A < 1f;
            if (seeThrough)
            {
                Rlgl.EnableColorBlend();
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(TextureOf(b.Material));
            var (calls, submitted) = b.Draw(lit, instanceStream);
            raster.After(submitted);
            vertices += submitted;
            drawCalls += calls;
            if (seeThrough)
            {
                Rlgl.DisableColorBlend();
            }
        }
        if (bound)
        {
            layers.Unbind();
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The far cells chosen this frame, each material one draw of the triangles that may face the
    /// camera, through the shader with the light loop only where a light reaches and the
    /// per-vertex far shader elsewhere.
    /// </summary>
    private void DrawFarCells(Frustum? frustum, Matrix4x4 view, Matrix4x4 projection, Vector3 camera, OcclusionBuffer? hidden)
    {
        var cells = farCells.Cells;
        LitShader? bound = null;
        var layered = false;
        var unit = 0;
        for (var c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (!cell.Merged || (frustum is { } f && !f.Intersects(cell.Box)) || hidden?.Hides(cell.Box) == true)
            {
                continue;
            }
            var box = cell.Box;
            var reached = LightReach.Reaches(box.Center, box.Radius, lighting.PointPositions.AsSpan(0, lighting.PointCount), lighting.PointRanges.AsSpan(0, lighting.PointCount));
            var baked = cell.Baked;
            for (var m = 0; m < baked.Count; m++)
            {
                var (material, mesh, slots) = baked[m];
                var shader = slots is not null ? (reached ? slotFarLit : slots.Textured ? farSlots : farPlainSlots) : reached ? lit : material.Texture is null ? farPlain : farTextured;
                if (shader != bound)
                {
                    bound = shader;
                    Rlgl.EnableShader(shader.Shader.Id);
                    Rlgl.SetUniformMatrix(shader.View, view);
                    Rlgl.SetUniformMatrix(shader.Projection, projection);
                    // The bakes are in world space.
                    Rlgl.SetUniformMatrix(shader.Model, Matrix4x4.Identity);
                    Rlgl.SetUniformMatrix(shader.NormalMatrix, Matrix4x4.Identity);
                    Rlgl.SetUniform(shader.Texture0, &unit, (int)ShaderUniformDataType.Int, 1);
                }
                if (slots is not null)
                {
                    if (!layered)
                    {
                        layers.Bind();
                        layered = true;
                    }
                    shader.SetSlots(slots);
                }
                else
                {
                    shader.SetMaterial(material);
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(TextureOf(material));
                }
                var submitted = mesh.Draw(camera);
                vertices += submitted;
                raster.After(submitted);
                drawCalls++;
            }
        }
        if (layered)
        {
            layers.Unbind();
        }
        if (bound is not null)
        {
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
        }
    }

    // ---- what moves ----------------------------------------------------------------------

    private void PrepareMoving(RenderRegistry registry, Frustum? frustum)
    {
        moving.Begin(frame, lit, litShaders[0], lighting, lighting.ViewPosition);
        moving.Prepare(registry, frustum);
    }

    private void DrawMoving(RenderRegistry registry, Frustum? frustum)
    {
        if (!Instancing)
        {
            moving.DrawEach(registry.StaticRenderers, frustum);
        }
        moving.Draw(registry, frustum);
        drawCalls += moving.Calls;
        single += moving.Drawn;
        culled += moving.Culled;
        vertices += moving.Vertices;
    }

    /// <summary>
    /// What the camera sees, ending where fog is total: past FogEnd a surface is pure fog
    /// colour, which the sky shows at the horizon anyway.
    /// </summary>
    private static Frustum CullFrustum(Engine.Camera camera, RenderSettings settings, float aspect, float near, float far)
    {
        var fogEnd = FogEnd(settings);
        var end = settings.Fog && fogEnd > near ? Math.Min(far, fogEnd) : far;
        var fov = float.DegreesToRadians(Math.Clamp(camera.FieldOfView, 1f, 179f));
        return Frustum.FromViewProjection(camera.ViewMatrix * Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, end));
    }

    /// <summary>Where fog is total: rain cloud brings it in closer.</summary>
    private static float FogEnd(RenderSettings settings) => settings.FogEnd * (1f - 0.4f * Math.Clamp(settings.Overcast, 0f, 1f));

        private uint TextureOf(EngineMaterial m) => m.Texture is { } t ? textures.Get(t).Id : Rlgl.GetTextureIdDefault();
}
