using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay scene: the chosen level's district, the dragon in the chosen skin, the orbit
/// camera, the HUD, and every level of both modes as templates for the loader.
/// </summary>
public static class GamePlayScene
{
    public static IEnumerable<float> Build(Scene scene, GameData data, BackendServices backend)
    {
        var world = scene.World;
        var settings = world.Settings;
        // The backdrop follows the stored choice; out-of-range values fall back to the nearest level.
        var levels = data.Levels;
        var design = levels.For(settings.GetInt(SettingKeys.Mode, 1), settings.GetInt(SettingKeys.SelectedLevel, 0));
        Environment(scene);
        SoundManagerBuilder.Add(scene);
        EventsManagerBuilder.Add(scene, backend.Analytics);
        var ads = AdsManagerBuilder.Add(scene, backend);
        SecondaryAdsScriptBuilder.Add(scene, backend);
        scene.Add("RewardManager", o => o.Add(new RewardManager()));
        yield return 0.1f;

        var effects = new CityEffects(design.Plan.Seed);
        var district = CityGenerator.Build(scene, design.Plan, effects);
        effects.Prewarm(scene);
        yield return 0.5f;

        var skin = settings.GetInt(SettingKeys.SelectedPlayer, 0);
        var dragon = scene.Add(DragonFactory.Build(DragonSkins.Get(Math.Max(0, skin))));
        var rig = dragon.Get<DragonRig>()!;
        dragon.Transform.Position = district.SpawnPoints.Count > 0 ? district.SpawnPoints[0] : Vector3.Zero;
        var b = district.Bounds;
        var reach = new[] { b.Min.X, b.Max.X, b.Min.Z, b.Max.Z }.Max(MathF.Abs) + 30f;
        data.Dragon.ApplyTo(rig);
        rig.Controller.Tuning = rig.Controller.Tuning with { BoundHalfExtent = reach, MaxAltitude = Math.Max(160f, b.Max.Y + 40f) };
        DragonAttackWiring.Wire(rig, effects);
        DragonDressing.Dress(dragon, rig, effects);
        OpponentPlacement.Place(district, design, dragon);
        // Only a level that is played opens with its flight, which shows the dragon at the end;
        // a stored choice outside the table plays no level and keeps the dragon in view.
        if (design.OpensWithCutScene && LevelsLoader.Plays(settings.GetInt(SettingKeys.Mode, 1), settings.GetInt(SettingKeys.SelectedLevel, 0), levels.LevelsPerMode))
        {
            dragon.SetActive(false);
        }
        yield return 0.7f;

        var camera = scene.Add("MainCamera", o =>
        {
            o.Tag = Tags.MainCamera;
            o.Transform.Position = dragon.Transform.Position + new Vector3(0, 8, -16);
            o.Add(new Camera { FieldOfView = 60, NearClip = 0.3f, FarClip = 1400 });
            o.Add(new CameraRotate
            {
                targetObject = rig.CameraTarget,
                averageDistance = 16f,
                minDistance = 6f,
                maxDistance = 40f,
                yDeg = 14f,
                xSpeed = 120f,
                ySpeed = 90f,
                yMinLimit = -20,
                yMaxLimit = 70,
            });
            o.Add(new CameraWallClearance());
            o.Add(new CameraShake());
            o.Add(new AlignBehindPlayer { Player = dragon });
        });

        var hudObject = scene.Add("GamePlayHud");
        var hud = hudObject.Add(new GamePlayHud
        {
            Player = dragon,
            PlayerStats = rig.Stats,
            LevelRewards = levels.Rewards(design.Mode).ToList(),
            playerCam = camera,
            MainCam = camera,
            remoteFlag = backend.RemoteConfig is { } remote ? key => remote.GetValue(key).BooleanValue : null,
            adService = ads,
        });
        GamePlayHudBuilder.Build(scene, hud, dragon, camera, design.Goal);
        camera.Add(new HitFeedback { Rig = rig, Marker = DamageMarkerBuilder.Build(scene) });
        GamePlayEnvironment.Dress(scene, hud, district, camera, design);
        yield return 0.85f;

        var mode1 = new List<Template>();
        var mode2 = new List<Template>();
        for (var i = 0; i < levels.LevelsPerMode; i++)
        {
            mode1.Add(LevelTemplates.Build(levels.For(1, i), district));
            mode2.Add(LevelTemplates.Build(levels.For(2, i), district));
        }
        scene.Add("LevelsLoader", o => o.Add(new LevelsLoader { Mode01Levels = mode1, Mode02Levels = mode2 }));
    }

    /// <summary>
    /// Whether the player flies the dragon in the gameplay scene now: not before the scene has
    /// started, nor while a level's opening camera flight plays (the dragon is hidden until it ends).
    /// </summary>
    public static bool PlayerHasControl(World world) =>
        world.Scenes.ActiveName == SceneNames.GamePlay && !world.Scenes.ActiveNotStarted &&
        world.Find<GamePlayHud>() is { Player.ActiveInHierarchy: true };

    private static void Environment(Scene scene) => GamePlayEnvironment.Build(scene);
}
