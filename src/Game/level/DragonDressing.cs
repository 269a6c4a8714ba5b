using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>The dragon's presentation in a level: its skins to choose from, its fire sound and its landing dust.</summary>
public static class DragonDressing
{
    public static void Dress(SceneObject dragon, DragonRig rig, CityEffects effects)
    {
        dragon.Add(new PlayerSelector
        {
            DragonMesh = rig.Body,
            dragonMaterials = DragonSkins.All.Select(look => new PlayerSelector.DragonMaterial { Materials = look.Materials.ToList() }).ToList(),
        });
        dragon.Add(new FireDragon { fireSound = dragon.Scene!.World.Audio.Sounds[GameSounds.Whoosh] });
        rig.FireBreath.onBreathStarted.Add<FireDragon>(dragon, nameof(FireDragon.FireDragonAttack));
        dragon.Add(new DragonLandVFX { LandEffect = effects.LandingDust, PointOfLanding = rig.LandingPoint });
        rig.Controller.onLanded.Add<DragonLandVFX>(dragon, nameof(DragonLandVFX.InstantiateLandEffect));
    }
}
