/*
 * Lays out a repeatable city from a few meshes and materials, so that many buildings can share one
 * draw. Build adds the ground, the buildings and the sun, while the camera is left to the caller
 * through AddCamera. The shapes, materials, sun and camera are separate methods so that another
 * scene can use them without the grid.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.RenderBench;

/// <summary>Builds the scenes the benchmark and the look check draw.</summary>
public static class City
{
    /// <summary>
    /// Distance between grid cells. Buildings are under 17 wide and shift at most 1.5 each way, so
    /// neighbours keep a gap of at least 4.
    /// </summary>
    public const float Block = 24f;

    /// <summary>A grid city of static buildings from a few shared meshes and materials, with ground, sun and camera.</summary>
    public static void Build(Scene scene, int buildings, int seed, bool textured = true)
    {
        // Every building takes seven draws from this one sequence, so adding or reordering a draw
        // changes all that follows for the same seed.
        var rng = new Random(seed);
        var shapes = BuildingShapes();
        var materials = BuildingMaterials(seed, textured);
        // The smallest square that holds them all: 2,000 buildings give a side of 45, and the last
        // 25 of its 2,025 cells stay empty.
        var side = (int)MathF.Ceiling(MathF.Sqrt(buildings));
        var extent = side * Block;
        var ground = new Material(new Rgba(0.36f, 0.37f, 0.36f)) { Name = "Ground" };
        scene.Add("Ground", o =>
        {
            o.Transform.LocalPosition = new Vector3(0, 0, 0);
            o.Add(new MeshRenderer(Meshes.Plane(extent + 400, extent + 400), ground, isStatic: true));
        });
        var placed = 0;
        for (var gz = 0; gz < side && placed < buildings; gz++)
        {
            for (var gx = 0; gx < side && placed < buildings; gx++, placed++)
            {
                var w = 8f + (float)rng.NextDouble() * 9f;
                var d = 8f + (float)rng.NextDouble() * 9f;
                // Taller towards the middle, like a downtown.
                var centre = 1f - Math.Min(1f, new Vector2(gx - side / 2f, gz - side / 2f).Length() / (side * 0.6f));
                // The squared roll favours low buildings, from 8 to 38, and the middle adds up to
                // 60. With a side of 45, a cell 13.5 cells out has a centre of 0.5 and gains 15.
                var h = 8f + (float)Math.Pow(rng.NextDouble(), 2) * 30f + centre * centre * 60f;
                // Cells run from -side / 2, so with a side of 45 they span -540 to 516 before the
                // random shift.
                var x = (gx - side / 2f) * Block + (float)(rng.NextDouble() - 0.5) * 3f;
                var z = (gz - side / 2f) * Block + (float)(rng.NextDouble() - 0.5) * 3f;
                var mesh = shapes[rng.Next(shapes.Length)];
                var material = materials[rng.Next(materials.Length)];
                scene.Add($"Building{placed}", o =>
                {
                    o.Transform.LocalPosition = new Vector3(x, 0, z);
                    // The shapes are one unit in size with their base at zero, so the scale is the
                    // building's real size and it stands on the ground.
                    o.Transform.LocalScale = new Vector3(w, h, d);
                    o.Add(new MeshRenderer(mesh, material, isStatic: true));
                });
            }
        }
        AddSun(scene, 1.05f);
    }

    public static void AddSun(Scene scene, float intensity, Rgba? color = null) =>
        scene.Add("Sun", o =>
        {
            o.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.62f, -0.64f)), Vector3.UnitY);
            o.Add(new Light { Kind = LightKind.Directional, Color = color ?? new Rgba(1f, 0.95f, 0.86f), Intensity = intensity });
        });

    /// <summary>
    /// Position and target must differ, as their difference is the view direction. The object is
    /// returned so that the caller can add components to it.
    /// </summary>
    public static SceneObject AddCamera(Scene scene, Vector3 position, Vector3 target, float far = 1000f) =>
        scene.Add("Camera", o =>
        {
            o.Tag = Camera.MainCameraTag;
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = Transform.LookRotation(target - position, Vector3.UnitY);
            o.Add(new Camera { FieldOfView = 60, FarClip = far });
        });

    /// <summary>Unit-sized (1 x 1 x 1, base at y = 0) shapes, scaled per building. Faces that sit on the ground or on a lower block are left out.</summary>
    public static Mesh[] BuildingShapes()
    {
        var plain = AddBlock(new MeshBuilder(), Vector3.Zero, new Vector3(1, 1, 1), Rgba.White).Build("Tower");
        // The blocks' heights add up to 1 (0.8 + 0.2, and 0.95 + 0.05 below), which keeps the
        // scale equal to the full height.
        var stepped = AddBlock(AddBlock(new MeshBuilder(), Vector3.Zero, new Vector3(1, 0.8f, 1), Rgba.White), new Vector3(0, 0.8f, 0), new Vector3(0.7f, 0.2f, 0.7f), Rgba.White)
            .Build("Stepped");
        var roofed = AddBlock(AddBlock(new MeshBuilder(), Vector3.Zero, new Vector3(1, 0.95f, 1), Rgba.White), new Vector3(0.2f, 0.95f, -0.15f), new Vector3(0.3f, 0.05f, 0.3f), new Rgba(0.55f, 0.55f, 0.57f))
            .Build("Roofed");
        return [plain, stepped, roofed];
    }

    /// <summary>Four walls and a roof over a base centred at the given point.</summary>
    private static MeshBuilder AddBlock(MeshBuilder b, Vector3 baseCenter, Vector3 size, Rgba color)
    {
        var h = new Vector3(size.X / 2, 0, size.Z / 2);
        var y = new Vector3(0, size.Y, 0);
        Vector3 p0 = baseCenter + new Vector3(-h.X, 0, -h.Z), p1 = baseCenter + new Vector3(h.X, 0, -h.Z);
        Vector3 p2 = baseCenter + new Vector3(h.X, 0, h.Z), p3 = baseCenter + new Vector3(-h.X, 0, h.Z);
        // Counter-clockwise seen from outside.
        b.AddQuad(p1, p0, p0 + y, p1 + y, color);
        b.AddQuad(p2, p1, p1 + y, p2 + y, color);
        b.AddQuad(p3, p2, p2 + y, p3 + y, color);
        b.AddQuad(p0, p3, p3 + y, p0 + y, color);
        // The roof takes the corners in the opposite order round the base, p0, p3, p2, p1, which
        // makes it face up.
        b.AddQuad(p0 + y, p3 + y, p2 + y, p1 + y, color);
        return b;
    }

    public static Material[] BuildingMaterials(int seed, bool textured = true)
    {
        Rgba[] tones =
        [
            new(0.86f, 0.82f, 0.74f), new(0.72f, 0.74f, 0.78f), new(0.8f, 0.66f, 0.56f),
            new(0.62f, 0.68f, 0.72f), new(0.9f, 0.88f, 0.84f), new(0.7f, 0.6f, 0.52f),
        ];
        // One painted texture serves all six materials, which differ only in name and tone.
        var windows = Skyreaver.Game.WindowGrid.Paint(4, 4, new Rgba(0.94f, 0.93f, 0.91f), new Rgba(0.46f, 0.55f, 0.66f), new Rgba(0.7f, 0.78f, 0.86f), 0.3f, seed, cellPixels: 32);
        return tones.Select((t, i) => new Material(t)
        {
            Name = $"Building{i}",
            Texture = textured ? windows : null,
            WorldSpaceUv = true,
            // One tile per 3.5 m bay and storey.
            TextureTiling = new Vector2(1f / 14f, 1f / 14f),
        }).ToArray();
    }
}
