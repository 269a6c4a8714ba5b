using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A placed small building or prop: its mesh, and the wrecked mesh that replaces it.</summary>
internal readonly record struct WreckTarget(SceneObject Object, Mesh Mesh, Mesh Ruin);
