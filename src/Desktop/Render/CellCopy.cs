using System.Numerics;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>A static copy in the cell: its mesh, where it stands and the material of each submesh.</summary>
public sealed record CellCopy(EngineMesh Mesh, Matrix4x4 World, Bounds Box, EngineMaterial[] Materials)
{
    /// <summary>The copy's tints, baked into the vertices its mesh marks for them.</summary>
    public Rgba Tint { get; init; } = Rgba.White;

    public Rgba SecondTint { get; init; } = Rgba.White;

    public bool SameAs(CellCopy other)
    {
        if (!ReferenceEquals(Mesh, other.Mesh) || World != other.World || Materials.Length != other.Materials.Length
            || Tint != other.Tint || SecondTint != other.SecondTint)
        {
            return false;
        }
        for (var i = 0; i < Materials.Length; i++)
        {
            if (!ReferenceEquals(Materials[i], other.Materials[i]))
            {
                return false;
            }
        }
        return true;
    }
}
