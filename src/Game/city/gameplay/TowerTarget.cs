using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A placed tower: its mesh and ruin, the hit points drawn for it and its footprint in metres, which sizes its rubble.</summary>
internal readonly record struct TowerTarget(SceneObject Object, Mesh Mesh, Mesh Ruin, int Health, float Footprint);
