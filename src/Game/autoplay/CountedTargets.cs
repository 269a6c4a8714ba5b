using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What the bot sees as worth going for: the level's objective's targets that still stand (or
/// fly), as its markers show them; with no objective in the scene, the buildings that add to the
/// destroyed count.
/// </summary>
public static class CountedTargets
{
    private static readonly string[] CountingTags = [Tags.SmallBuilding, Tags.Building];

    public static void Collect(World world, LevelObjective? objective, List<SceneObject> into)
    {
        into.Clear();
        if (objective is not null)
        {
            foreach (var o in objective.Targets)
            {
                if (!Wrecked.IsDown(o) && o.ActiveInHierarchy)
                {
                    into.Add(o);
                }
            }
            return;
        }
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
