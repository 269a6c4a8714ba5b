using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Loads a scene in the background and logs its progress once a frame until it is there.</summary>
public static class AsyncSceneLoad
{
    public static IEnumerator<Wait> Run(World world, string sceneName)
    {
        var load = world.Scenes.LoadInBackground(sceneName);
        while (!load.IsDone)
        {
            world.Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading progress: {0}", load.Progress));
            yield return Wait.NextFrame;
        }
    }
}
