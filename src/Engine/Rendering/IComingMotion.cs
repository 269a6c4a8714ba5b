namespace Skyreaver.Engine;

/// <summary>
/// A component whose object starts to move later in play and shows these meshes as it does (a
/// tower that falls and breaks in two), so the host can make them ready to be drawn moving while
/// the scene loads instead of on the frame the fall starts.
/// </summary>
public interface IComingMotion
{
    /// <summary>Adds the meshes the object's renderer (or a piece it breaks into, with the same materials) will show while it moves.</summary>
    void CollectMovingMeshes(List<Mesh> into);
}
