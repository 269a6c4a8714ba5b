/*
 * Renders a fixed test street to image files for checking by eye. Write shoots it twice, and each
 * Shoot builds a fresh world, sets its fog and light, steps it for a while and passes it to Save.
 * Street fills the scene with one or more of each kind of thing the renderer draws: static and
 * skinned meshes, particles, lines and lights. Save takes any world and needs an open raylib
 * window, because it reads the picture back from the screen.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Skyreaver.Desktop.Render;
using Skyreaver.Engine;

namespace Skyreaver.RenderBench;

/// <summary>Draws a small street by day and by night and saves each frame as a PNG, to look at.</summary>
public static class LookCheck
{
    public static void Write(WorldRenderer renderer, string folder)
    {
        Directory.CreateDirectory(folder);
        Shoot(renderer, Path.Combine(folder, "day.png"), night: false);
        Shoot(renderer, Path.Combine(folder, "night.png"), night: true);
    }

    private static void Shoot(WorldRenderer renderer, string path, bool night)
    {
        // A world for each picture, so the night's sky and ambient colours can't carry over.
        using var world = new World();
        world.Scenes.Register("Street", scene =>
        {
            Street(scene, night);
            var r = world.Render;
            r.Fog = true;
            r.FogStart = 40;
            r.FogEnd = 260;
            if (night)
            {
                r.Skybox = SkyboxMaterial.Night();
                r.FogColor = new Rgba(0.08f, 0.1f, 0.17f);
                r.AmbientSkyColor = new Rgba(0.14f, 0.17f, 0.28f);
                r.AmbientEquatorColor = new Rgba(0.1f, 0.11f, 0.17f);
                r.AmbientGroundColor = new Rgba(0.07f, 0.07f, 0.09f);
            }
            else
            {
                // Fog in the horizon's colour lets distant ground fade into the sky. The day
                // picture otherwise keeps the world's own sky and ambient light, so that sky must
                // not be null here.
                r.FogColor = r.Skybox!.HorizonColor;
            }
            return [];
        });
        world.Scenes.LoadNow("Street");
        // Long enough for smoke to rise.
        for (var i = 0; i < 150; i++)
        {
            world.Step(1.0 / 60.0);
        }
        Save(renderer, world, path);
    }

    /// <summary>Draws one frame of the world and writes it as a PNG before it is shown.</summary>
    public static void Save(WorldRenderer renderer, World world, string path)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Raylib gathers draws into a batch; without this flush the last of them could be missing
        // from the picture.
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing, which swaps the buffers and would leave the finished frame out
        // of reach.
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        // The pixels are in unmanaged memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine($"wrote {path}");
    }

    private static void Street(Scene scene, bool night)
    {
        var shapes = City.BuildingShapes();
        var materials = City.BuildingMaterials(3);
        scene.Add("Ground", o => o.Add(new MeshRenderer(Meshes.Plane(600, 600), new Material(new Rgba(0.4f, 0.41f, 0.4f)), isStatic: true)));
        scene.Add("Road", o =>
        {
            // Lifted a little above the ground, as two planes at the same height would flicker
            // through each other.
            o.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            o.Add(new MeshRenderer(Meshes.Plane(12, 600), new Material(new Rgba(0.22f, 0.23f, 0.25f)), isStatic: true));
        });
        var rng = new Random(5);
        for (var i = 0; i < 14; i++)
        {
            var sideX = i % 2 == 0 ? -1 : 1;
            // Integer division puts buildings in pairs facing each other, 22 apart: 4 and 5 both
            // stand at z = 34, on the left and right of x = 0.
            var z = (i / 2) * 22f - 10f;
            var w = 10f + (float)rng.NextDouble() * 6f;
            var h = 14f + (float)rng.NextDouble() * 40f;
            scene.Add($"Building{i}", o =>
            {
                // Adding half the width keeps the near wall 14 from the middle of the road,
                // however wide the building is.
                o.Transform.LocalPosition = new Vector3(sideX * (14f + w / 2), 0, z);
                // The depth is drawn inside the callback, so the sizes of later buildings depend
                // on it running before the next pass of the loop.
                o.Transform.LocalScale = new Vector3(w, h, 14f + (float)rng.NextDouble() * 4f);
                o.Add(new MeshRenderer(shapes[i % shapes.Length], materials[i % materials.Length], isStatic: true));
            });
        }
        scene.Add("Ball", o =>
        {
            o.Transform.LocalPosition = new Vector3(-2.5f, 3f, 16f);
            o.Add(new MeshRenderer(Meshes.Sphere(3f, 16, 32), new Material(new Rgba(0.85f, 0.3f, 0.22f))));
        });
        scene.Add("Blob", o =>
        {
            // A skinned mesh half way into a squash, to see blend shapes drawn.
            var mesh = new MeshBuilder().AddMesh(Meshes.Sphere(1.6f, 12, 24), Matrix4x4.Identity).Build("Blob");
            var squash = new Vector3[mesh.VertexCount];
            for (var i = 0; i < squash.Length; i++)
            {
                var p = mesh.Positions[i];
                // Offsets by vertex index, not new positions: the top at y = 1.6 gets -1.42 and
                // the bottom at -1.6 gets 0.02, so the blob flattens onto its base while its sides
                // spread by half.
                squash[i] = new Vector3(p.X * 0.5f, -p.Y * 0.45f - 0.7f, p.Z * 0.5f);
            }
            mesh.AddBlendShape("Squash", squash);
            o.Transform.LocalPosition = new Vector3(-1f, 1.6f, 6f);
            var skin = o.Add(new SkinnedMeshRenderer { SharedMesh = mesh, Material = new Material(new Rgba(0.45f, 0.35f, 0.8f)) });
            // The name must match the one given to AddBlendShape.
            skin.SetBlendWeight("Squash", 60);
        });
        scene.Add("Pillar", o =>
        {
            o.Transform.LocalPosition = new Vector3(-4f, 2.5f, 12f);
            o.Add(new MeshRenderer(Meshes.Cylinder(1.2f, 5f, 24), new Material(new Rgba(0.35f, 0.6f, 0.4f))));
        });
        scene.Add("Spike", o =>
        {
            o.Transform.LocalPosition = new Vector3(3.5f, 1.5f, 22f);
            o.Add(new MeshRenderer(Meshes.Cone(1.5f, 3f, 24), new Material(new Rgba(0.9f, 0.75f, 0.3f))));
        });
        scene.Add("Smoke", o =>
        {
            o.Transform.LocalPosition = new Vector3(7f, 1.5f, 30f);
            // Turns forward straight up so the smoke rises. The up hint is Z here because Y would
            // be parallel to forward.
            o.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            o.Add(new ParticleSystem
            {
                EmissionRate = 25, Lifetime = 3, StartSpeed = 3, StartSize = 3, SizeOverLife = (0.6f, 2.5f),
                ColorOverLife = (new Rgba(0.3f, 0.3f, 0.32f, 0.75f), new Rgba(0.55f, 0.55f, 0.58f, 0f)), Gravity = new Vector3(0.8f, 1f, 0), Seed = 11,
            });
        });
        scene.Add("Fire", o =>
        {
            // Smoke, fire and wreck share x = 7 and z = 30 so they read as one burning car; move
            // them together.
            o.Transform.LocalPosition = new Vector3(7f, 0.8f, 30f);
            o.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            o.Add(new ParticleSystem
            {
                EmissionRate = 60, Lifetime = 0.8f, StartSpeed = 4, StartSize = 1.6f, SizeOverLife = (1f, 0.3f), ConeAngle = 20,
                ColorOverLife = (new Rgba(1f, 0.75f, 0.3f, 0.9f), new Rgba(0.9f, 0.2f, 0.05f, 0f)), Emissive = true, Seed = 12,
            });
            o.Add(new Light { Kind = LightKind.Point, Color = new Rgba(1f, 0.55f, 0.2f), Intensity = night ? 2.5f : 1f, Range = 30 });
        });
        scene.Add("Wreck", o =>
        {
            o.Transform.LocalPosition = new Vector3(7f, 0.6f, 30f);
            o.Transform.LocalEulerDegrees = new Vector3(0, 25, 8);
            o.Add(new MeshRenderer(Meshes.Box(new Vector3(2.2f, 1.2f, 4.2f)), new Material(new Rgba(0.25f, 0.22f, 0.2f))));
        });
        scene.Add("Laser", o =>
        {
            var line = o.Add(new LineRenderer { Width = 0.35f, Color = new Rgba(1f, 0.3f, 0.3f), Emission = new Rgba(1f, 0.15f, 0.1f), GlowRange = 14 });
            line.SetPoints([new Vector3(8, 12, 36), new Vector3(1, 0.5f, 20)]);
        });
        if (night)
        {
            for (var i = 0; i < 4; i++)
            {
                // Lamps stand at z = 0, 24, 48 and 72 on alternate edges of the road, which is 12
                // wide.
                var z = i * 24f;
                scene.Add($"StreetLight{i}", o =>
                {
                    o.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -6f : 6f, 6f, z);
                    o.Add(new Light { Kind = LightKind.Point, Color = new Rgba(1f, 0.8f, 0.55f), Intensity = 1.6f, Range = 22 });
                    // The lamp's light sits at the centre of this sphere, behind its faces, so the
                    // bulb is unlit and brings its own glow.
                    o.Add(new MeshRenderer(Meshes.Sphere(0.4f, 6, 10), new Material(Rgba.White, new Rgba(1f, 0.85f, 0.6f)) { Unlit = true }));
                });
            }
            // The same sun, dim and bluish, stands in for moonlight.
            City.AddSun(scene, 0.25f, new Rgba(0.55f, 0.62f, 0.85f));
        }
        else
        {
            City.AddSun(scene, 1.05f);
        }
        City.AddCamera(scene, new Vector3(0, 14, -28), new Vector3(0, 9, 30));
    }
}
