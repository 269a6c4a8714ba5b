using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Sends the game back to its first scene after seven seconds of real time.</summary>
public sealed class LoadLevel : Component
{
    public const double DelaySeconds = 7;

    protected override void OnStart()
    {
        Clock.Scale = 1f;
        StartRoutine(Run());
    }

    private IEnumerator<Wait> Run()
    {
        yield return Wait.RealSeconds(DelaySeconds);
        World.Scenes.Load(SceneNames.Initialization);
    }
}
