using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>What the dragon's attack volumes do to the city: hit points, burning, shakes and breaks, with the scene's effects.</summary>
public static class DragonAttackWiring
{
    public static void Wire(DragonRig rig, CityEffects effects)
    {
        var breath = rig.FireBreathVolume;
        breath.Add(new DeductBuildingHealth());
        breath.Add(new SustainedBurn());
        effects.Wire(breath.Add(new collisionEffects { is_heli = true }));

        var claw = rig.ClawVolume;
        claw.Add(new DeductBuildingHealth());
        effects.Wire(claw.Add(new collisionEffects { armhitpos = rig.Mouth }));
        rig.Special.onSpecialAttack.Add<collisionEffects>(claw, nameof(collisionEffects.destroybuildingforspecielattack));

        effects.Wire(rig.GroundSlamVolume.Add(new collisionEffects { is_groundhiteffect = true }));
    }
}
