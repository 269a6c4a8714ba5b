using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>What the dragon's attack volumes do to the city: hit points, burning, shakes and breaks, with the scene's effects.</summary>
public static class DragonAttackWiring
{
    public static void Wire(DragonRig rig, CityEffects effects)
    {
        var breath = rig.FireBreathVolume;
        breath.Add(new DeductBuildingHealth());
        var burn = breath.Add(new SustainedBurn { CatchFire = effects.CatchFire, Source = rig.Mouth });
        var breathImpacts = breath.Add(new collisionEffects { is_heli = true });
        effects.Wire(HoldingHalves(breathImpacts, breath, 3f));
        // A house or prop held in the fire burns down the way the roar destroys it, and counts the same.
        burn.Destroyer = breathImpacts;

        var claw = rig.ClawVolume;
        claw.Add(new DeductBuildingHealth());
        effects.Wire(HoldingHalves(claw.Add(new collisionEffects { armhitpos = rig.Mouth }), claw, 1.6f));

        // The roar strikes only what its action destroys, so the rage is never spent on a helicopter.
        var special = rig.Special;
        special.TargetTags = collisionEffects.DestroyedAtOnceTags;
        special.Accepts = collisionEffects.CanDestroyAtOnce;
        special.onSpecialAttack.Add<collisionEffects>(claw, nameof(collisionEffects.destroybuildingforspecielattack));
        // Bound now, at the level's build: binding it by name at the first roar took 27 KB of reflection mid-play.
        _ = special.onSpecialAttack.Validate();

        effects.Wire(rig.GroundSlamVolume.Add(new collisionEffects { is_groundhiteffect = true }));
    }

    /// <summary>The two points a broken helicopter's halves are held at, either side of the volume's middle.</summary>
    private static collisionEffects HoldingHalves(collisionEffects attack, SceneObject volume, float apart)
    {
        attack.leftpos = HoldPoint(volume, "HeliHoldLeft", -apart);
        attack.rightpos = HoldPoint(volume, "HeliHoldRight", apart);
        return attack;
    }

    private static SceneObject HoldPoint(SceneObject volume, string name, float sideways)
    {
        var point = volume.AddChild(name);
        var centre = volume.Get<BoxCollider>()?.Center ?? Vector3.Zero;
        point.Transform.LocalPosition = centre + new Vector3(sideways, 0, 0);
        return point;
    }
}
