using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The dragon's solid body at chest height, tagged as the player: what ground pursuers ram and
/// what guns aim at. The dragon's own hit box is a trigger, and a contact needs two solid
/// colliders, so this adds two boxes (chest and hindquarters). They leave the column under the
/// dragon's centre free, where its ground probe looks down, so the dragon never stands on itself.
/// </summary>
public static class DragonHull
{
    public const string Name = "Hull";

    /// <summary>Chest height above the dragon's feet: guns aim here, not at the ground under it.</summary>
    public const float Height = 2.4f;

    /// <summary>Half the free column's length along the body, around the probe.</summary>
    public const float ProbeGap = 0.4f;

    public static SceneObject AddTo(SceneObject dragon)
    {
        var hull = dragon.AddChild(Name);
        hull.Tag = Tags.Player;
        hull.Transform.LocalPosition = new Vector3(0, Height, 0);
        hull.Add(new BoxCollider { Center = new Vector3(0, 0, ProbeGap + 1.9f), Size = new Vector3(2.4f, 3.6f, 3.8f) });
        hull.Add(new BoxCollider { Center = new Vector3(0, 0, -ProbeGap - 1.2f), Size = new Vector3(2.4f, 3.6f, 2.4f) });
        hull.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        return hull;
    }
}
