namespace Skyreaver.Engine;

/// <summary>
/// A component whose object's renderer will show another mesh later in play (a building's
/// ruin), so the host can make that mesh ready while the scene loads instead of on the frame
/// it first appears.
/// </summary>
public interface IComingMesh
{
    Mesh? ComingMesh { get; }
}
