using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The 3D scene behind the menu: the city at dusk and a stone plinth on a rooftop square,
/// turning slowly, with one display dragon per roster entry standing on it in its own skin
/// (the controller shows one at a time). The dragons take no input.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Where the plinth appears across the 1280-wide canvas; the dragon panel is laid out around it.</summary>
    public const float StageScreenX = 930f;

    /// <summary>The small district behind the plinth: a few blocks of the downtown preset, no traffic, no patrols.</summary>
    public static CityPlan Skyline(IReadOnlyDictionary<string, CityPlan> districts) =>
        (districts.TryGetValue("Downtown", out var downtown) ? downtown : districts.Values.First()) with
        {
            Seed = 7,
            BlocksX = 4,
            BlocksZ = 3,
            WaterRows = 0,
            Helicopters = 0,
            PropShare = 0,
            Density = 1f,
            TowerShare = 0.9f,
            CentreBias = 0.5f,
            TowerHeight = (30f, 95f),
        };

    public static IReadOnlyList<SceneObject> Build(Scene scene, DragonRoster roster, IReadOnlyDictionary<string, CityPlan> districts)
    {
        Dusk(scene.World.Render);
        scene.Add("Sun", o =>
        {
            // Low behind the city, so the towers stand dark against the glow and the plinth is rim-lit.
            o.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.22f, -0.9f)), Vector3.UnitY);
            o.Add(new Light { Kind = LightKind.Directional, Color = new Rgba(1f, 0.62f, 0.4f), Intensity = 0.95f });
        });
        scene.Add("MainCamera", o =>
        {
            o.Tag = Tags.MainCamera;
            var position = new Vector3(-2.5f, 4.4f, -21.5f);
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = Transform.LookRotation(new Vector3(7f, 5.2f, 0) - position, Vector3.UnitY);
            o.Add(new Camera { FieldOfView = 46, NearClip = 0.3f, FarClip = 900 });
        });

        var district = CityGenerator.Build(scene, Skyline(districts), new CityEffects(7));
        // The district stands well behind the plinth, so its towers make a skyline rather than a wall.
        var bounds = district.Bounds;
        district.Root.Transform.LocalPosition = new Vector3(-(bounds.Min.X + bounds.Max.X) / 2f, 0, 70f - bounds.Min.Z);
        scene.Add("Forecourt", o =>
        {
            o.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
            o.Add(new MeshRenderer(Meshes.Plane(900, 900), new Material(new Rgba(0.24f, 0.23f, 0.25f)), isStatic: true));
        });

        // Cylinders are centred on their object: the plinth stands from 0 to 0.9 m.
        scene.Add("Plinth", o =>
        {
            o.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
            o.Add(new MeshRenderer(Meshes.Cylinder(5.2f, 0.9f, 40), new Material(new Rgba(0.32f, 0.3f, 0.31f)), isStatic: true));
            // A glowing band round the side, just below the top.
            o.AddChild("Rim", r =>
            {
                r.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
                r.Add(new MeshRenderer(Meshes.Cylinder(5.28f, 0.14f, 40), new Material(new Rgba(0.6f, 0.34f, 0.12f), new Rgba(0.7f, 0.32f, 0.06f)), isStatic: true));
            });
        });
        var stage = scene.Add("Stage", o =>
        {
            o.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            // Facing the camera to begin with.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.85f);
            o.Add(new Turntable());
        });
        var dragons = new List<SceneObject>();
        for (var i = 0; i < roster.Dragons.Count; i++)
        {
            var dragon = DragonFactory.Build(DragonSkins.Get(i));
            dragon.Name = "Dragon" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Only for show: no input, and not the player the city's defenders look for.
            dragon.Tag = "";
            dragon.Get<DragonRig>()!.Controller.InputEnabled = false;
            stage.AddChild(dragon);
            dragon.SetActive(i == 0);
            dragons.Add(dragon);
        }
        return dragons;
    }

    private static void Dusk(RenderSettings r)
    {
        r.Skybox = new SkyboxMaterial
        {
            TopColor = new Rgba(0.16f, 0.16f, 0.34f),
            HorizonColor = new Rgba(0.96f, 0.56f, 0.36f),
            BottomColor = new Rgba(0.3f, 0.22f, 0.26f),
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, 0.14f, 0.9f)),
            SunColor = new Rgba(1f, 0.7f, 0.45f),
            CloudCover = 0.35f,
            AmbientIntensity = 0.7f,
            LightIntensity = 0.9f,
            LightTint = new Rgba(1f, 0.8f, 0.7f),
        };
        r.Fog = true;
        r.FogStart = 60;
        r.FogEnd = 420;
        r.FogColor = new Rgba(0.62f, 0.42f, 0.38f);
    }
}
