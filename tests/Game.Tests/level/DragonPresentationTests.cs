/*
 * Checks three small components on the dragon: the skin choice, the landing dust and the fire
 * sound. Each test builds a one-object scene through GameWorld, keeps a reference to the component
 * it made, and then drives it by a stored setting, a flag or a direct call. Results are read from
 * the mesh materials, the spawned objects, the audio source and the log.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// FireDragon keeps a static instance, which one test reads. xUnit does not run tests of the same
/// collection in parallel, so another world in it cannot replace that instance midway.
/// </summary>
[Collection(StaticsCollection.Name)]
public class DragonPresentationTests
{
    private static World Scene(Action<Scene> build, Action<StoredSettings>? settings = null) => GameWorld.With(build, "Dragon", settings);

    /// <summary>
    /// Skin i gets i + 1 materials, so skin 2 has three. That shows the whole material list is
    /// replaced, even when the mesh began with one.
    /// </summary>
    private static List<PlayerSelector.DragonMaterial> Skins() => Enumerable.Range(0, 3)
        .Select(i => new PlayerSelector.DragonMaterial { Materials = Enumerable.Range(0, i + 1).Select(j => new Material { Name = $"skin{i}.{j}" }).ToList() })
        .ToList();

    /// <summary>
    /// Valid choices run from 0 to 2. Null stores nothing and gives skin 0, while 9 and -1 leave
    /// the mesh's own material in place.
    /// </summary>
    [Theory]
    [InlineData(null, "skin0.0")]
    [InlineData(2, "skin2.0,skin2.1,skin2.2")]
    [InlineData(9, "original")]
    [InlineData(-1, "original")]
    public void The_dragon_wears_the_chosen_skin_and_nothing_out_of_range(int? chosen, string expected)
    {
        SkinnedMeshRenderer mesh = null!;
        Scene(scene => scene.Add("Dragon", o =>
        {
            mesh = o.Add(new SkinnedMeshRenderer { Materials = new[] { new Material { Name = "original" } } });
            o.Add(new PlayerSelector { DragonMesh = mesh, dragonMaterials = Skins() });
        }), s =>
        {
            if (chosen is { } c)
            {
                s.SetInt(SettingKeys.SelectedPlayer, c);
            }
        });
        Assert.Equal(expected, string.Join(",", mesh.Materials.Select(m => m.Name)));
    }

    [Fact]
    public void Each_raise_of_the_flag_gives_one_landing_effect()
    {
        DragonLandVFX vfx = null!;
        var world = Scene(scene => scene.Add("Dragon", o =>
        {
            var foot = o.AddChild("Foot");
            foot.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 2);
            vfx = o.Add(new DragonLandVFX { LandEffect = new Template("Dust", _ => { }), PointOfLanding = foot });
        }));
        world.Frames(1);
        vfx.ShowEffect = true;
        world.Frames(1);
        vfx.ShowEffect = true;
        // Three frames follow the second raise, but the total stays at two effects. A flag that
        // was not lowered after use would spawn more.
        world.Frames(3);
        var dust = world.AllObjects().Where(o => o.Name == "Dust").ToList();
        Assert.Equal(2, dust.Count);
        Assert.All(dust, d => Assert.Equal(new System.Numerics.Vector3(1, 0, 2), d.Transform.Position));
        // The dust has no parent, so it stays where the foot landed when the dragon moves on.
        Assert.All(dust, d => Assert.Null(d.Parent));
    }

    [Fact]
    public void Two_fire_attacks_overlap_and_a_missing_clip_only_logs()
    {
        FireDragon fire = null!;
        AudioSource source = null!;
        var world = Scene(scene => scene.Add("Dragon", o =>
        {
            source = o.Add(new AudioSource());
            fire = o.Add(new FireDragon { fireSound = AudioClip.FromSamples("fire", new float[44100]) });
        }));
        world.Frames(1);
        fire.FireDragonAttack();
        world.RunFor(0.1);
        fire.FireDragonAttack();
        // The second attack comes 0.1 s after the first, and both are counted as one-shots, so
        // neither replaces the other.
        Assert.Equal(2, source.OneShotCount);
        Assert.Same(fire, FireDragon.instance);

        // Without a clip the attack still writes its log line, which brings the count to three.
        fire.fireSound = null;
        fire.FireDragonAttack();
        Assert.Equal(3, world.Log.Count("Fire Dragon Attacks!"));
    }
}
