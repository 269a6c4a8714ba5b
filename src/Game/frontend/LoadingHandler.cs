using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The loading scene: the splash for a frame, then the loading screen, then the target scene
/// after 2.5 + 3 seconds of real time.
/// </summary>
public sealed class LoadingHandler : Component
{
    public const double FirstWait = 2.5;
    public const double SecondWait = 3;

    public SceneObject? splashvideo { get; init; }

    public SceneObject? LoadingPanel { get; init; }

    protected override void OnWake() => StartRoutine(playvideo());

    // Every start of the loading scene fetches fresh remote values; nothing here waits for them.
    protected override void OnStart() => RemoteConfigHandler.instance?.FetchRemoteConfig();

    public IEnumerator<Wait> playvideo()
    {
        yield return Wait.RealSeconds(0);
        splashvideo?.SetActive(false);
        LoadingPanel?.SetActive(true);
        StartRoutine(ChangeScene());
    }

    public IEnumerator<Wait> ChangeScene()
    {
        yield return Wait.RealSeconds(FirstWait);
        yield return Wait.RealSeconds(SecondWait);
        World.Scenes.Load(CurrentSceneChangeDetails.SceneName);
    }
}
