using System.Text;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Lists the blend shapes of the skinned meshes under its object, once, as one log warning.</summary>
public sealed class Test : Component
{
    protected override void OnStart()
    {
        var text = new StringBuilder();
        foreach (var renderer in Object.GetAllInChildren<SkinnedMeshRenderer>())
        {
            text.Append(renderer.Object.Name).Append('\n');
            var mesh = renderer.SharedMesh;
            for (var i = 0; i < (mesh?.BlendShapeCount ?? 0); i++)
            {
                text.Append("    ").Append(mesh!.GetBlendShapeName(i)).Append('\n');
            }
        }
        Log.Warning(text.ToString());
    }
}
