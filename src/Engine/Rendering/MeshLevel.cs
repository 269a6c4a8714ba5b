namespace Skyreaver.Engine;

/// <summary>A coarser stand-in for a mesh, drawn instead of it from this many metres from the camera on.</summary>
public readonly record struct MeshLevel(float From, Mesh Mesh);
