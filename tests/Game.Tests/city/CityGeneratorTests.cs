/*
 * Builds districts from the shipped plans and checks what the generator leaves in the scene, from
 * repeatable layout and matching colliders to the refusal of impossible plans. The tests of valid
 * plans go through CityScene.Of, which builds a plan into a world of its own, and then compare the
 * district's lists with its object tree, meshes and colliders. Theories fed by Presets run once
 * for each shipped district, while the facts name the districts they need. Only the helicopter and
 * dense preset tests step the world; the others inspect it as built.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class CityGeneratorTests
{
    public static TheoryData<string> Presets => new(ShippedData.Districts.Select(p => p.Name));

    private static CityPlan Preset(string name) => ShippedData.District(name);

    /// <summary>
    /// Gives one line per object in tree order, so comparing two lists catches a changed order as
    /// well as changed content. Positions are rounded to a thousandth, and only Y and W of the
    /// rotation are written, which is enough for a turn about the vertical axis. A missing
    /// renderer, mesh or health leaves its field blank instead of throwing.
    /// </summary>
    private static List<string> Fingerprint(CityDistrict d) => d.Root.SelfAndDescendants().Select(o =>
    {
        var p = o.Transform.LocalPosition;
        var r = o.Transform.LocalRotation;
        var renderer = o.Get<MeshRenderer>();
        var mesh = renderer?.Mesh;
        var health = o.Get<ObjectHealth>()?.Health;
        var components = string.Join(",", o.GetAll<Component>().Select(c => c.GetType().Name));
        return $"{o.Path}|{o.Tag}|{o.Layer}|{p.X:0.###},{p.Y:0.###},{p.Z:0.###}|{r.Y:0.####},{r.W:0.####}|{mesh?.Name}:{mesh?.VertexCount}|{renderer?.Tint}{renderer?.SecondTint}|{health}|{components}";
    }).ToList();

    [Theory]
    [MemberData(nameof(Presets))]
    public void The_same_seed_builds_the_same_district_and_another_seed_a_different_one(string preset)
    {
        var plan = Preset(preset);
        var first = Fingerprint(CityScene.Of(plan).District!);
        var again = Fingerprint(CityScene.Of(plan).District!);
        // Everything but the seed is copied from the plan, so a difference can come only from the
        // seed.
        var other = Fingerprint(CityScene.Of(plan with { Seed = plan.Seed + 100 }).District!);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_tower_has_hit_points_in_range_a_fitted_collider_and_a_lower_ruin(string preset)
    {
        var plan = Preset(preset);
        var d = CityScene.Of(plan).District!;
        Assert.NotEmpty(d.Buildings);
        foreach (var tower in d.Buildings)
        {
            var health = tower.Get<ObjectHealth>();
            Assert.NotNull(health);
            Assert.InRange(health.Health, plan.Health.Min, plan.Health.Max);
            // Both effect objects must belong to the district's own effect set, not be made
            // separately for the tower.
            Assert.Contains(health.DestructionObj!, d.Effects.All);
            Assert.Contains(health.ExplosionObj!, d.Effects.All);

            var renderer = tower.Get<MeshRenderer>()!;
            Assert.True(renderer.Static);
            var mesh = renderer.Mesh!;
            var collider = tower.Get<BoxCollider>();
            Assert.NotNull(collider);
            Assert.False(collider.IsTrigger);
            // Mesh bounds and collider are both in the tower's local space, so they compare
            // directly, whatever the tower's place or turn.
            Assert.True(Vector3.Distance(mesh.Bounds.Size, collider.Size) < 0.01f, $"{tower.Name}: collider {collider.Size} for mesh {mesh.Bounds.Size}");
            Assert.True(Vector3.Distance(mesh.Bounds.Center, collider.Center) < 0.01f);

            var ruin = tower.Get<meshreplace>()?.replacemesh;
            Assert.NotNull(ruin);
            Assert.NotSame(mesh, ruin);
            // Equal part counts let the ruin take over the tower's materials part for part.
            Assert.Equal(mesh.SubMeshCount, ruin.SubMeshCount);
            // A 40 m tower must have a ruin whose top is below 30 m.
            Assert.True(ruin.Bounds.Max.Y < mesh.Bounds.Max.Y * 0.75f, $"{tower.Name}: ruin {ruin.Bounds.Max.Y} m of {mesh.Bounds.Max.Y} m");
            // The ruin stands on the tower's own footprint.
            Assert.True(ruin.Bounds.Min.X >= mesh.Bounds.Min.X - 0.5f && ruin.Bounds.Max.X <= mesh.Bounds.Max.X + 0.5f);
            Assert.True(ruin.Bounds.Min.Z >= mesh.Bounds.Min.Z - 0.5f && ruin.Bounds.Max.Z <= mesh.Bounds.Max.Z + 0.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Tags_are_exact_and_each_tagged_kind_is_set_up_for_its_attacks(string preset)
    {
        var d = CityScene.Of(Preset(preset)).District!;
        var all = d.Root.SelfAndDescendants().ToList();
        string[] known = ["", Tags.Building, Tags.SmallBuilding, Tags.EnemyObj, Tags.Heli];
        Assert.All(all, o => Assert.Contains(o.Tag, known));
        // Comparing sets works both ways: an object tagged but not listed fails, and so does one
        // listed but not tagged. Order and duplicates do not matter.
        Assert.Equal(all.Where(o => o.Tag == Tags.Building).ToHashSet(), d.Buildings.ToHashSet());
        Assert.Equal(all.Where(o => o.Tag == Tags.SmallBuilding).ToHashSet(), d.SmallBuildings.ToHashSet());
        Assert.Equal(all.Where(o => o.Tag == Tags.EnemyObj).ToHashSet(), d.Props.ToHashSet());
        Assert.Equal(all.Where(o => o.Tag == Tags.Heli).ToHashSet(), d.Helis.ToHashSet());
        Assert.NotEmpty(d.SmallBuildings);
        Assert.NotEmpty(d.Props);

        Assert.All(d.SmallBuildings, o =>
        {
            Assert.Null(o.Get<ObjectHealth>());
            Assert.NotNull(o.Get<BoxCollider>());
            Assert.NotNull(o.Get<meshreplace>()?.replacemesh);
        });
        Assert.All(d.Props, o =>
        {
            Assert.NotNull(o.Get<BoxCollider>());
            Assert.True(o.Get<MeshRenderer>()!.Static);
        });
        // An empty list passes, so a preset without helicopters is accepted, unlike small
        // buildings and props, which must exist.
        Assert.All(d.Helis, o =>
        {
            Assert.False(o.Get<BoxCollider>()!.IsTrigger);
            Assert.True(o.Get<Rigidbody>()!.IsKinematic);
            Assert.NotNull(o.Get<HeliPatrol>());
        });
        // Untagged things are scenery: nothing there for an attack to find.
        Assert.All(all.Where(o => o.Tag == "" && o.Parent == d.Root), o => Assert.Null(o.Get<ObjectHealth>()));
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Buildings_stand_inside_blocks_clear_of_streets_and_of_each_other(string preset)
    {
        var d = CityScene.Of(Preset(preset)).District!;
        var footprints = d.Buildings.Concat(d.SmallBuildings).Select(o =>
        {
            var c = o.Get<BoxCollider>()!;
            // The collider's local box is moved into the world before its height is dropped. A box
            // centred at (0, 5, 0) with size (10, 10, 8), on an unturned object at (100, 0, 50),
            // covers X 95 to 105 and Z 46 to 54.
            var box = new Bounds(c.Center - c.Size * 0.5f, c.Center + c.Size * 0.5f).Transformed(o.Transform.WorldMatrix);
            return (o.Name, Area: new AreaRect(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z));
        }).ToList();
        foreach (var (name, area) in footprints)
        {
            // A single block must hold the whole footprint; one that straddles two blocks fails.
            Assert.True(d.Blocks.Any(b => b.Contains(area)), $"{name} at {area} is outside every block");
            Assert.DoesNotContain(d.Streets, s => s.Area.Overlaps(area));
            if (d.Water is { } water)
            {
                Assert.False(water.Overlaps(area), $"{name} stands in the water");
            }
        }
        for (var i = 0; i < footprints.Count; i++)
        {
            // Starting at i + 1 checks each pair once and never a building against itself, so 4
            // footprints take 6 checks.
            for (var j = i + 1; j < footprints.Count; j++)
            {
                Assert.False(footprints[i].Area.Overlaps(footprints[j].Area), $"{footprints[i].Name} overlaps {footprints[j].Name}");
            }
        }
    }

    [Fact]
    public void Helicopters_fly_their_loop_inside_the_district_above_the_roofs()
    {
        var scene = CityScene.Of(ShippedData.District("Downtown"));
        var d = scene.District!;
        // Mesh bounds are local, so this reads as a world height for towers whose base is at y =
        // 0.
        var roofs = d.Buildings.Max(b => b.Get<MeshRenderer>()!.Mesh!.Bounds.Max.Y);
        var patrols = d.Helis.Select(h => h.Get<HeliPatrol>()!).ToList();
        var starts = d.Helis.Select(h => h.Transform.Position).ToList();
        // Running for the longest loop gives the slowest patrol time to get round; the others go
        // round more than once or just as often.
        var longest = patrols.Max(p => p.LoopSeconds);
        var travelled = new float[patrols.Count];
        var last = starts.ToArray();
        for (var t = 0.0; t < longest; t += 0.5)
        {
            scene.Run(0.5);
            for (var k = 0; k < d.Helis.Count; k++)
            {
                var p = d.Helis[k].Transform.Position;
                Assert.True(p.X > d.Bounds.Min.X && p.X < d.Bounds.Max.X && p.Z > d.Bounds.Min.Z && p.Z < d.Bounds.Max.Z, $"{d.Helis[k].Name} left the district at {p}");
                // The lower limit is 5 m above the tallest roof in the whole district, not just
                // above the roofs being passed.
                Assert.InRange(p.Y, roofs + 5f, d.Bounds.Max.Y);
                // Adds straight lines between samples half a second apart, which cut the corners
                // of a curved path and so come out a little short.
                travelled[k] += Vector3.Distance(p, last[k]);
                last[k] = p;
            }
        }
        // The factor 0.8 makes up for the cut corners: a loop of 60 s at 10 m/s is 600 m, and more
        // than 480 m must be measured.
        for (var k = 0; k < patrols.Count; k++)
        {
            // Each went the whole way round at least once.
            Assert.True(travelled[k] > patrols[k].LoopSeconds * patrols[k].Speed * 0.8f, $"{d.Helis[k].Name} travelled {travelled[k]} m");
        }
    }

    [Fact]
    public void The_dense_preset_is_a_few_thousand_static_renderers_sharing_few_meshes_and_lights()
    {
        var scene = CityScene.Of(ShippedData.District("Downtown"));
        scene.World.Frames(1);
        var registry = scene.World.Render.Registry;
        Assert.InRange(registry.StaticRenderers.Count, 1500, 2200);
        var meshes = registry.StaticRenderers.Select(r => r.Mesh).Distinct().Count();
        // Each mesh must serve more than six renderers on average; with 1500 renderers that allows
        // 249 meshes at most.
        Assert.True(meshes * 6 < registry.StaticRenderers.Count, $"{meshes} meshes for {registry.StaticRenderers.Count} renderers");
        var materials = registry.StaticRenderers.SelectMany(r => r.Materials).Distinct().Count();
        Assert.True(materials <= 30, $"{materials} materials");
        Assert.InRange(registry.Lights.Count(l => l.Kind == LightKind.Point), 0, 8);
        // Only a helicopter or a direct child of one may be a moving renderer, so any other object
        // that lands in this list fails the test.
        Assert.All(registry.MovingRenderers, r => Assert.True(r.Object.Tag == Tags.Heli || r.Object.Parent?.Tag == Tags.Heli));
    }

    [Fact]
    public void Cars_differing_only_in_paint_share_a_mesh_and_each_copy_shows_a_paint_of_its_own()
    {
        var suburb = CityScene.Of(ShippedData.District("Suburb")).District!;
        var cars = suburb.Root.SelfAndDescendants().Where(o => o.Name == "Car").Select(o => o.Get<MeshRenderer>()!).ToList();
        Assert.True(cars.Count > 10, $"{cars.Count} cars");
        Assert.InRange(cars.Select(c => c.Mesh).Distinct().Count(), 1, 2);
        Assert.True(cars.Select(c => c.Tint).Distinct().Count() >= 4);
        foreach (var car in cars)
        {
            // The body, built white and marked, is drawn in the copy's paint; glass and tyres as built.
            var mesh = car.Mesh!;
            // Works out each vertex's final colour with this car's own tints. One result must
            // equal the paint exactly, and at least one must differ, or the whole car would be a
            // single colour.
            var drawn = mesh.Colors.ToArray().Select(c => CopyTint.Apply(c, car.Tint, car.SecondTint)).ToList();
            Assert.Contains(car.Tint, drawn);
            Assert.Contains(drawn, c => c != car.Tint);
            Assert.NotEqual(Rgba.White, car.Tint);
        }
    }

    [Fact]
    public void Each_preset_has_the_character_its_name_promises()
    {
        var downtown = CityScene.Of(ShippedData.District("Downtown")).District!;
        var harbour = CityScene.Of(ShippedData.District("Harbour")).District!;
        var suburb = CityScene.Of(ShippedData.District("Suburb")).District!;
        static float Roof(SceneObject o) => o.Get<MeshRenderer>()!.Mesh!.Bounds.Max.Y;

        Assert.Null(downtown.Water);
        Assert.NotNull(harbour.Water);
        // If harbour towers average 20 m, downtown's must average more than 30 m.
        Assert.True(downtown.Buildings.Average(Roof) > harbour.Buildings.Average(Roof) * 1.5f);
        Assert.True(downtown.Buildings.Count > downtown.SmallBuildings.Count);
        // With 10 towers the suburb needs more than 50 small buildings.
        Assert.True(suburb.SmallBuildings.Count > suburb.Buildings.Count * 5);
        Assert.True(harbour.Water!.Value.Depth > 0 && harbour.Bounds.Max.Z >= harbour.Water.Value.MaxZ);
    }

    [Fact]
    public void Spawn_points_are_on_open_ground_away_from_buildings_and_props()
    {
        var d = CityScene.Of(ShippedData.District("Downtown")).District!;
        Assert.NotEmpty(d.SpawnPoints);
        var solid = d.Buildings.Concat(d.SmallBuildings).Concat(d.Props).Select(o => o.Get<BoxCollider>()!).ToList();
        foreach (var p in d.SpawnPoints)
        {
            Assert.InRange(p.Y, 0f, 0.5f);
            foreach (var c in solid)
            {
                // The point is taken into the collider's own space, so a turned building can be
                // tested as a plain box around zero. If the matrix has no inverse, the point is
                // used as it is.
                var local = Vector3.Transform(p + Vector3.UnitY, Matrix4x4.Invert(c.Object.Transform.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity) - c.Center;
                // The 2 m margin widens each side: a box 10 m wide has a half width of 5, so a
                // point 6.9 m from its centre line fails and one at 7 m is clear. Height is not
                // compared, so being above or below a building is no excuse.
                var half = c.Size * 0.5f + new Vector3(2f);
                Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z, $"spawn point {p} is inside {c.Object.Name}");
            }
        }
    }

    /// <summary>
    /// Each case changes one value of a shipped plan, such as a tower height range whose minimum of
    /// 80 is above its maximum of 40, so a case that is not refused points to the value that
    /// slipped through.
    /// </summary>
    public static TheoryData<CityPlan> BadPlans => new(
        ShippedData.District("Downtown") with { BlocksX = 0 },
        ShippedData.District("Harbour") with { WaterRows = 7 },
        ShippedData.District("Suburb") with { BlockSize = 10f },
        ShippedData.District("Downtown") with { StreetWidth = 4f },
        ShippedData.District("Downtown") with { Density = 1.5f },
        ShippedData.District("Downtown") with { TowerHeight = (80f, 40f) },
        ShippedData.District("Downtown") with { Health = (100, 50) },
        ShippedData.District("Downtown") with { Helicopters = -1 });

    [Theory]
    [MemberData(nameof(BadPlans))]
    public void Plans_that_cannot_be_laid_out_are_refused(CityPlan plan)
    {
        Exception? failure = null;
        // The exception is caught inside the build callback, so the world still finishes loading
        // and can be inspected afterwards.
        var world = GameWorld.With(scene => failure = Record.Exception(() => CityGenerator.Build(scene, plan, new CityEffects())), "City");
        // IsType wants exactly ArgumentException: a derived type such as
        // ArgumentOutOfRangeException fails, and so does no exception at all.
        Assert.IsType<ArgumentException>(failure);
        // A refusal must leave no object behind in the active scene, so a plan has to be checked
        // before anything is added or be cleaned up after.
        Assert.DoesNotContain(world.AllObjects(), o => o.Scene == world.Scenes.Active);
    }
}
