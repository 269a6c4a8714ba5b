using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The first scene's start-up: normal speed, then the loading scene five seconds later, whatever the clock was scaled to before.</summary>
public sealed class Initialize : Component
{
    public const double DelaySeconds = 5;

    protected override void OnStart()
    {
        AdsManager.In(World)?.LoadAd();
        Clock.Scale = 1f;
        StartRoutine(Run());
    }

    private IEnumerator<Wait> Run()
    {
        yield return Wait.Seconds(DelaySeconds);
        World.Scenes.Load(SceneNames.Loading);
    }
}
