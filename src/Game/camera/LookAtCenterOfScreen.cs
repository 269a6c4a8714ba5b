using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Keeps the object facing the point at the centre of the main camera's view at depth zero,
/// which for a perspective camera is the camera itself: the object faces the camera.
/// </summary>
public sealed class LookAtCenterOfScreen : Component
{
    private SceneObject? mainCamera;

    protected override void OnFrame()
    {
        if (mainCamera is not { IsAlive: true } || mainCamera.Tag != Tags.MainCamera || !mainCamera.ActiveInHierarchy)
        {
            // Looked up only when the one we had is gone: a walk over the scene is not per-frame work.
            mainCamera = World.FindWithTag(Tags.MainCamera);
        }
        if (mainCamera is not null)
        {
            Transform.LookAt(mainCamera.Transform.Position);
        }
    }
}
