using System.Numerics;
using Skyreaver.Engine;
using EngineMaterial = Skyreaver.Engine.Material;
using EngineMesh = Skyreaver.Engine.Mesh;

namespace Skyreaver.Desktop.Render;

/// <summary>A static copy in the cell: its mesh, where it stands and the material of each submesh.</summary>
public sealed record CellCopy(EngineMesh Mesh, Matrix4x4 World, Bounds Box, EngineMaterial[] Materials)
{
    public bool SameAs(CellCopy other)
    {
        if (!ReferenceEquals(Mesh, other.Mesh) || World != other.World || Materials.Length != other.Materials.Length)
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
