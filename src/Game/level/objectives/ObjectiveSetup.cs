/*
 * Builds one objective component from a level's design and hangs it on the level object. The
 * design's kind picks both the counter class and the targets it is given, then the matching event
 * is bound to LevelHandler. The order matters: goal, targets and event are in place before the
 * component joins the object, because its start reads them.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Puts a level's objective on its template object: the counter of the level's kind with what it
/// counts, bound to the level handler's hooks (the end cut-scene, or the count rule's check).
/// </summary>
public static class ObjectiveSetup
{
    public static LevelObjective Add(SceneObject level, LevelDesign design, CityDistrict district, Vector3 start)
    {
        LevelObjective objective = design.Kind switch
        {
            ObjectiveKind.Wreck => new WreckObjective { EveryChange = design.UsesCountRule },
            ObjectiveKind.Towers => new MarkedTargetsObjective { MarkedKind = ObjectiveKind.Towers, Noun = "Marked towers" },
            ObjectiveKind.Helicopters => new MarkedTargetsObjective { MarkedKind = ObjectiveKind.Helicopters, Noun = "Helicopters" },
            ObjectiveKind.Street => new MarkedTargetsObjective { MarkedKind = ObjectiveKind.Street, Noun = "Street" },
            ObjectiveKind.Survive => new SurviveObjective(),
            _ => throw new ArgumentOutOfRangeException(nameof(design), design.Kind, "no objective for this kind"),
        };
        // MarkedTargetsObjective compares this with its target count when it starts, and for kinds
        // other than helicopters lowers a goal the district can't meet: 5 asked with 3 marked
        // becomes 3.
        objective.Goal = design.Goal;
        objective.SetTargets(design.Kind switch
        {
            ObjectiveKind.Wreck => ObjectiveTargets.Counted(district),
            ObjectiveKind.Towers => ObjectiveTargets.Towers(district, start, design.Goal),
            ObjectiveKind.Helicopters => district.Helis,
            ObjectiveKind.Street => ObjectiveTargets.Street(district, start, design.Goal),
            _ => [],
        });
        // Under the count rule the handler is asked at each change and decides for itself, so
        // onReached is left unbound here; binding both would give the level two ways to end.
        if (objective is WreckObjective { EveryChange: true } counting)
        {
            counting.onChanged.Add<LevelHandler>(level, nameof(LevelHandler.levelupdate));
        }
        else
        {
            objective.onReached.Add<LevelHandler>(level, nameof(LevelHandler.EndCutScene));
        }
        level.Add(objective);
        return objective;
    }
}
