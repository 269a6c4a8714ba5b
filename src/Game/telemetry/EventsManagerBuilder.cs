using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The scenes a run can start in each carry the analytics catalogue, handed the back end's
/// analytics. Once a catalogue lives in the world the later scenes add none, so going back to
/// the menu does not pile up catalogues kept across scenes.
/// </summary>
public static class EventsManagerBuilder
{
    public static void Add(Scene scene, Analytics? analytics)
    {
        if (events_manager.In(scene.World) is not null)
        {
            return;
        }
        scene.Add("events_manager", o => o.Add(new events_manager { analytics = analytics }));
    }
}
