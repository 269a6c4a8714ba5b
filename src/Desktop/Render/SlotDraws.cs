using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// How a copy's parts are drawn through slots: its textured parts as one merged mesh, its
/// untextured ones as another (whose pixels then read no texture), and the parts left on their own
/// (<see cref="Loose"/>, one bit per submesh) as before.
/// </summary>
public readonly record struct SlotDraws(EngineMesh? Textured, MaterialSlots? TexturedSlots, EngineMesh? Plain, MaterialSlots? PlainSlots, int Loose)
{
    /// <summary>Whether the submesh is drawn on its own.</summary>
    public bool IsLoose(int subMesh) => (Loose >> subMesh & 1) != 0;
}
