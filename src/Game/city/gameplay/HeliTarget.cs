using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A placed helicopter, posed at the start of the loop it will patrol.</summary>
internal readonly record struct HeliTarget(SceneObject Object, HeliPatrol Patrol);
