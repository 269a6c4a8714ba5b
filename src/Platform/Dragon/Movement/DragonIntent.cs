using System.Numerics;

namespace Skyreaver.Platform;

/// <summary>What the player asks of the dragon this frame, read once by the controller for whichever state runs.</summary>
/// <param name="Wish">The stick as a direction on the ground, relative to the camera; zero in the dead zone.</param>
/// <param name="HasStamina">Running is allowed: stamina left, or no stats to spend it from.</param>
/// <param name="Breathing">The fire breath is on, so the dragon hovers to aim it.</param>
internal readonly record struct DragonIntent(Vector2 Wish, bool RunHeld, bool Ascend, bool Descend, bool HasStamina, bool Breathing);
