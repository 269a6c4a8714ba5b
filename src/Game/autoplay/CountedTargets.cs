using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What the bot sees as worth wrecking in the level: the buildings that add to the destroyed
/// count (houses and shops shaken down, towers run out of hit points), still standing.
/// </summary>
public static class CountedTargets
{
    private static readonly string[] CountingTags = [Tags.SmallBuilding, Tags.Building];

    public static void Collect(World world, List<SceneObject> into)
    {
        into.Clear();
        foreach (var tag in CountingTags)
        {
            foreach (var o in world.FindAllWithTag(tag))
            {
                if (!Wrecked.IsDown(o) && o.ActiveInHierarchy)
                {
                    into.Add(o);
                }
            }
        }
    }
}
