/*
 * Spawns the landing effect at the landing point, either straight from the rig's onLanded event,
 * which DragonDressing binds to InstantiateLandEffect, or from OnFrame once ShowEffect is set.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Spawns one landing effect each time the flag is raised.</summary>
public sealed class DragonLandVFX : Component
{
    public Template? LandEffect;
    public SceneObject? PointOfLanding;
    public bool ShowEffect;

    protected override void OnFrame()
    {
        if (ShowEffect)
        {
            // Cleared even if nothing can spawn, so a request never repeats.
            ShowEffect = false;
            InstantiateLandEffect();
        }
    }

    public void InstantiateLandEffect()
    {
        if (LandEffect is not null && PointOfLanding is not null)
        {
            World.Spawn(LandEffect, PointOfLanding.Transform.Position, PointOfLanding.Transform.Rotation);
        }
    }
}
