using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The ruined look a target switches to when it is struck or destroyed.</summary>
public sealed class meshreplace : Component, IComingMesh
{
    public Mesh? replacemesh;

    Mesh? IComingMesh.ComingMesh => replacemesh;

    /// <summary>Shows the ruined mesh on the target's renderer, when it has both.</summary>
    public static void Apply(SceneObject target)
    {
        if (target.Get<MeshRenderer>() is { } renderer && target.Get<meshreplace>()?.replacemesh is { } ruined)
        {
            renderer.Mesh = ruined;
        }
    }
}
