/*
 * Checks the lists a world keeps of its cameras, lights, renderers and particle systems, and the
 * frustum test that tells what is in view. Components enter and leave the lists as they are
 * enabled and as their objects are activated or removed, and a version number changes with what
 * the static renderers draw. The tests change a component or its object and then read
 * world.Render.Registry. A removal shows there after the next frame, so they step the world before
 * looking again.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class RenderRegistryTests
{
    [Fact]
    public void The_static_version_changes_only_when_what_static_renderers_draw_changes()
    {
        MeshRenderer building = null!, car = null!;
        SceneObject buildingObject = null!;
        var box = Meshes.Box(1f);
        var material = new Material(Rgba.White);
        var world = TestWorld.With(scene =>
        {
            buildingObject = scene.Add("Building", o => building = o.Add(new MeshRenderer(box, material, isStatic: true)));
            scene.Add("Car", o => car = o.Add(new MeshRenderer(box, material)));
        });
        var registry = world.Render.Registry;
        Assert.Equal([building], registry.StaticRenderers);
        Assert.Equal([car], registry.MovingRenderers);

        var v = registry.StaticVersion;
        // None of these three may change the version: two concern a renderer that is not static,
        // and the third assigns the mesh the building already has.
        car.Visible = false;
        car.Mesh = Meshes.Sphere(1, 4, 6);
        building.Mesh = box;
        Assert.Equal(v, registry.StaticVersion);

        (string What, Action Change)[] changes =
        [
            ("hidden", () => building.Visible = false),
            ("new material", () => building.Material = new Material(Rgba.Red)),
            ("new mesh", () => building.Mesh = Meshes.Box(2f)),
            ("deactivated", () => buildingObject.SetActive(false)),
            ("reactivated", () => buildingObject.SetActive(true)),
            ("a moving one made static", () => car.Static = true),
        ];
        // The changes run in order on the same objects, each from the state the last one left. The
        // building stays hidden after the first, yet its new material and mesh must still change
        // the version.
        foreach (var (what, change) in changes)
        {
            var before = registry.StaticVersion;
            change();
            Assert.True(registry.StaticVersion != before, what);
        }
        // Turning the car static moved it from one list to the other. The hidden building still
        // counts, because Visible does not take a renderer out of its list.
        Assert.Empty(registry.MovingRenderers);
        Assert.Equal(2, registry.StaticRenderers.Count);

        world.Remove(buildingObject);
        // Read after Remove but before the frame, so the difference shows that the version changes
        // when the frame carries the removal out.
        var beforeRemoval = registry.StaticVersion;
        world.Frames(1);
        Assert.NotEqual(beforeRemoval, registry.StaticVersion);
        Assert.Equal([car], registry.StaticRenderers);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. LineRenderer takes the default
    /// arm, so a kind added here needs an arm of its own or it is tested as a LineRenderer.
    /// </summary>
    public static TheoryData<string> RenderKinds => new()
    {
        nameof(MeshRenderer), nameof(SkinnedMeshRenderer), nameof(Camera), nameof(Light), nameof(ParticleSystem), nameof(LineRenderer),
    };

    [Theory]
    [MemberData(nameof(RenderKinds))]
    public void Each_render_kind_is_in_its_list_exactly_while_it_runs(string kind)
    {
        (Func<RenderedComponent> Make, Func<RenderRegistry, IEnumerable<Component>> List) entry = kind switch
        {
            nameof(MeshRenderer) => (() => new MeshRenderer(Meshes.Box(1f), new Material(Rgba.White)), r => r.MovingRenderers),
            nameof(SkinnedMeshRenderer) => (() => new SkinnedMeshRenderer(), r => r.SkinnedRenderers),
            nameof(Camera) => (() => new Camera(), r => r.Cameras),
            nameof(Light) => (() => new Light(), r => r.Lights),
            nameof(ParticleSystem) => (() => new ParticleSystem(), r => r.ParticleSystems),
            _ => (() => new LineRenderer(), r => r.Lines),
        };
        RenderedComponent component = null!;
        SceneObject obj = null!;
        var world = TestWorld.With(scene => obj = scene.Add("Thing", o => component = o.Add(entry.Make())));
        var registry = world.Render.Registry;
        // Counting, where a plain containment check would do for presence, also catches a
        // component that is listed twice.
        int Listed() => entry.List(registry).Count(c => c == component);

        Assert.Equal(1, Listed());
        component.Enabled = false;
        Assert.Equal(0, Listed());
        // Being listed takes both an enabled component and an active object: enabling it under an
        // inactive object adds nothing, and activating the object then brings it in.
        obj.SetActive(false);
        component.Enabled = true;
        Assert.Equal(0, Listed());
        obj.SetActive(true);
        Assert.Equal(1, Listed());
        world.Remove(obj);
        world.Frames(1);
        Assert.Equal(0, Listed());
    }

    [Fact]
    public void The_nearest_point_lights_come_first_and_the_farthest_drop_off()
    {
        var lights = new List<Light>();
        var world = TestWorld.With(scene =>
        {
            foreach (var x in new[] { 50f, 3f, -20f, 8f, 1f, 30f })
            {
                scene.Add($"Lamp{x}", o =>
                {
                    o.Transform.LocalPosition = new Vector3(x, 0, 0);
                    lights.Add(o.Add(new Light { Kind = LightKind.Point }));
                });
            }
            scene.Add("Sun", o => o.Add(new Light { Kind = LightKind.Directional }));
            scene.Add("Off", o => o.Add(new Light { Kind = LightKind.Point, Intensity = 0 }));
        });
        // The array's length is the limit. Distance counts, not the sign of x, so 1, 3, 8 and -20
        // fit while 30 and 50 drop off; the directional light and the one of zero intensity take
        // no place.
        var into = new Light[4];
        var count = world.Render.Registry.NearestPointLights(Vector3.Zero, into);
        Assert.Equal(4, count);
        Assert.Equal(new[] { 1f, 3f, 8f, -20f }, into.Select(l => l.Transform.Position.X));

        // From x = 42 the distances are 8, 12, 34, 39, 41 and 62, which gives the order below. Ten
        // places are more than enough, so the returned 6 tells how many entries were filled.
        var many = new Light[10];
        Assert.Equal(6, world.Render.Registry.NearestPointLights(new Vector3(42, 0, 0), many));
        Assert.Equal(new[] { 50f, 30f, 8f, 3f, 1f, -20f }, many.Take(6).Select(l => l.Transform.Position.X));
        Assert.Equal(LightKind.Directional, world.Render.Registry.Sun!.Kind);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_past_the_far_plane()
    {
        var camera = new Camera { FieldOfView = 60, NearClip = 0.5f, FarClip = 100 };
        // The frustum is placed by the camera's object, here one outside any world, at the origin
        // and looking along +Z.
        new SceneObject("Cam").Add(camera);
        var f = Frustum.Of(camera, 16f / 9f);
        Assert.True(f.Intersects(new Vector3(0, 0, 50), 1));
        Assert.False(f.Intersects(new Vector3(0, 0, -5), 1));
        // A sphere is kept if any part of it reaches inside: at depth 120 a radius of 5 comes back
        // only to 115, past the far plane at 100, while at 103 it reaches 98.
        Assert.False(f.Intersects(new Vector3(0, 0, 120), 5));
        Assert.True(f.Intersects(new Vector3(0, 0, 103), 5));
        // 60 degrees tall: at 10 m the view is about 5.8 m above the axis.
        Assert.True(f.Intersects(new Vector3(0, 5.5f, 10), 0.1f));
        Assert.False(f.Intersects(new Vector3(0, 6.5f, 10), 0.1f));
        // At depth 11 the view is about 6.35 high, so a box starting at y = 5 crosses its top. The
        // next box starts at 6.5 and ends at depth 10, where the height is 5.77, so it lies wholly
        // outside.
        Assert.True(f.Intersects(new Bounds(new Vector3(-1, 5, 9), new Vector3(1, 9, 11))));
        Assert.False(f.Intersects(new Bounds(new Vector3(-1, 6.5f, 9), new Vector3(1, 9, 10))));
    }
}
