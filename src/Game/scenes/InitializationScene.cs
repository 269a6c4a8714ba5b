using Skyreaver.Engine;

namespace Skyreaver.Game;

public static class InitializationScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        SoundManagerBuilder.Add(scene);
        scene.Add("Initialize", o => o.Add(new Initialize()));
        yield break;
    }
}
