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
    public const float StageScreenX = 800f;

    public static IReadOnlyList<SceneObject> Build(Scene scene, DragonRoster roster)
    {
        Dusk(scene.World.Render);
        scene.Add("Sun", o =>
        {
            o.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.55f, -0.28f, 0.78f)), Vector3.UnitY);
            o.Add(new Light { Kind = LightKind.Directional, Color = new Rgba(1f, 0.66f, 0.42f), Intensity = 1.1f });
        });
        scene.Add("MainCamera", o =>
        {
            o.Tag = Tags.MainCamera;
            var position = new Vector3(-3.2f, 5.4f, -15.5f);
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = Transform.LookRotation(new Vector3(-4.6f, 3.4f, 0) - position, Vector3.UnitY);
            o.Add(new Camera { FieldOfView = 50, NearClip = 0.3f, FarClip = 900 });
        });
        scene.Add("Ground", o => o.Add(new MeshRenderer(Meshes.Plane(900, 900), new Material(new Rgba(0.2f, 0.2f, 0.23f)), isStatic: true)));
        var plinth = scene.Add("Plinth", o =>
        {
            o.Add(new MeshRenderer(Meshes.Box(1f), new Material(new Rgba(0.46f, 0.42f, 0.4f)), isStatic: true));
            o.Transform.LocalScale = new Vector3(9f, 0.8f, 9f);
            o.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        });
        _ = plinth;
        var stage = scene.Add("Stage", o =>
        {
            o.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            o.Add(new Turntable());
        });
        var dragons = new List<SceneObject>();
        for (var i = 0; i < roster.Dragons.Count; i++)
        {
            var dragon = DragonFactory.Build(DragonSkins.Get(i));
            dragon.Name = "Dragon" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
            SunDirection = Vector3.Normalize(new Vector3(-0.55f, 0.12f, -0.78f)),
            SunColor = new Rgba(1f, 0.7f, 0.45f),
            CloudCover = 0.35f,
            AmbientIntensity = 0.8f,
            LightTint = new Rgba(1f, 0.8f, 0.7f),
        };
        r.Fog = true;
        r.FogStart = 60;
        r.FogEnd = 420;
        r.FogColor = new Rgba(0.62f, 0.42f, 0.38f);
    }
}
