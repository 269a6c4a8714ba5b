using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>What one placement put in a district: the root its pursuers and posts sit under, how many army vehicles got flak, and each kind by itself.</summary>
public sealed record PlacedOpponents(
    SceneObject Root,
    int FlakGuns,
    IReadOnlyList<SceneObject> PoliceCars,
    IReadOnlyList<SceneObject> Tanks,
    IReadOnlyList<SceneObject> People,
    IReadOnlyList<SceneObject> LaserTurrets);
