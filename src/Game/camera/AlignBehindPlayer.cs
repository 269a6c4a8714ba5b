using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Swings the orbit camera behind the dragon once the level has placed it, so "forward" on
/// the stick is the way the dragon faces when play begins.
/// </summary>
public sealed class AlignBehindPlayer : Component
{
    public SceneObject? Player;

    protected override void OnFrame()
    {
        // Runs on the first frame, after every start (the level places the dragon in its start).
        if (Object.Get<CameraRotate>() is { } orbit && Player is { IsAlive: true })
        {
            orbit.xDeg = Player.Transform.EulerDegrees.Y;
        }
        Enabled = false;
    }
}
