using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>A built dragon part: its mesh, the skin slot of each submesh, and where each slot's vertices sit.</summary>
internal sealed record PartMesh(Mesh Mesh, int[] Slots, int[] SlotVertexStart, int[] SlotVertexCount);
