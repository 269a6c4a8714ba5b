using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Meshes made once per district under a key, so everything alike shares one mesh and draws instanced.</summary>
internal sealed class MeshCache
{
    private readonly Dictionary<string, Mesh> meshes = new();

    public Mesh Get(string key, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = make();
            meshes[key] = mesh;
        }
        return mesh;
    }
}
