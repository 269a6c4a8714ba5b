using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What the bot goes for next: the object, its box, the open spot to strike it from (on the
/// ground, x and z) and the point of its wall to face; a helicopter is chased instead.
/// </summary>
public sealed record PilotTarget(SceneObject Object, TargetBox Box, Vector2 Spot, Vector2 Face, bool IsHelicopter, bool IsThreat)
{
    /// <summary>Too low for the breath of a hovering dragon: struck with the claw from the ground.</summary>
    public bool IsLow => Box.Max.Y - Box.Min.Y < TargetPicker.LowHeight;

    /// <summary>Tall enough for the breath of a dragon hovering clear of the street to meet its wall.</summary>
    public bool CanBurnFromHover => Box.Max.Y - Box.Min.Y >= TargetPicker.HoverHeight;

    public bool IsStanding => !Wrecked.IsDown(Object) && Object.ActiveInHierarchy;
}
