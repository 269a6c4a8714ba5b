using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Builds each level's template: its handler with the objective and goal, the start point, the
/// objective's counter that ends it, and the opening and closing camera flights.
/// </summary>
public static class LevelTemplates
{
    public const double OpeningSeconds = 6;
    public const double EndingSeconds = 5;

    public static Template Build(LevelDesign design, CityDistrict district)
    {
        var (start, facing) = StartPoint(district, design);
        return new Template(design.TemplateName, level =>
        {
            var startPoint = level.AddChild("Start");
            startPoint.Transform.LocalPosition = start;
            startPoint.Transform.LocalRotation = Transform.LookRotation(facing, Vector3.UnitY);

            var handler = level.Add(new LevelHandler
            {
                charpos = startPoint,
                obj = design.Objective,
                time = 0.03f,
                No_Ofdestroybuggy = design.Goal,
            });
            handler.EndCutCam = EndingFlight(level);
            if (design.OpensWithCutScene)
            {
                handler.playableDirector = OpeningFlight(level, district, start);
            }
            // Pursuers' hits count from the level's start.
            level.Add(new CustomEvents()).OnStartEvent.Add<LevelHandler>(level, nameof(LevelHandler.checktrue));
            OpponentPlacement.BindContactDamage(district, level, design.Opponents.ContactDamage);
            ObjectiveSetup.Add(level, design, district, start);
        });
    }

    /// <summary>
    /// An open spot on a street, facing the nearest thing to wreck. A near-target start puts the
    /// dragon right by a house so a new player has something to claw at once; an edge start puts
    /// it out at the district's edge. The level table says which.
    /// </summary>
    public static (Vector3 Position, Vector3 Facing) StartPoint(CityDistrict district, LevelDesign design)
    {
        if (district.SpawnPoints.Count == 0)
        {
            return (new Vector3(0, 0.5f, 0), Vector3.UnitZ);
        }
        var targets = district.SmallBuildings.Concat(district.Buildings).Select(o => o.Transform.Position).ToList();
        float Nearest(Vector3 p) => targets.Count == 0 ? 0 : targets.Min(t => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z)));
        Vector3 pick;
        var nearTarget = design.Start.Kind == StartKind.NearTarget && district.SmallBuildings.Count > 0;
        if (nearTarget)
        {
            pick = district.SpawnPoints.OrderBy(Nearest).First();
        }
        else
        {
            var centre = district.Bounds.Center;
            var ordered = district.SpawnPoints.OrderByDescending(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z))).ToList();
            pick = ordered[design.Start.Slot % Math.Max(1, Math.Min(ordered.Count, StartPose.EdgeSlots))];
        }
        var near = nearTarget
            ? district.SmallBuildings.Select(o => o.Transform.Position).OrderBy(t => Vector3.DistanceSquared(t, pick)).First()
            : district.Bounds.Center;
        var facing = new Vector3(near.X - pick.X, 0, near.Z - pick.Z);
        return (pick + new Vector3(0, 0.5f, 0), facing.LengthSquared() > 0.01f ? Vector3.Normalize(facing) : Vector3.UnitZ);
    }

    private static Timeline OpeningFlight(SceneObject level, CityDistrict district, Vector3 start)
    {
        var cut = level.AddChild("OpeningCutScene");
        var camera = CutCamera(cut);
        var timeline = cut.Add(new Timeline { Duration = OpeningSeconds });
        var centre = district.Bounds.Center;
        var radius = Math.Max(district.Bounds.Size.X, district.Bounds.Size.Z) * 0.6f;
        timeline.Track(camera)
            .KeyLookingAt(0, centre + new Vector3(-radius, 140, -radius), centre)
            .KeyLookingAt(OpeningSeconds * 0.55, centre + new Vector3(radius * 0.4f, 90, -radius * 0.8f), centre)
            .KeyLookingAt(OpeningSeconds, start + new Vector3(0, 12, -22), start + new Vector3(0, 4, 0));
        return timeline;
    }

    private static Timeline EndingFlight(SceneObject level)
    {
        var cut = level.AddChild("EndCutScene");
        var camera = CutCamera(cut);
        var timeline = cut.Add(new Timeline { Duration = EndingSeconds, PlayOnEnable = false });
        // The flight plans its path over what the run wrecked when it starts, and the results follow it.
        camera.Add(new EndFlight { Seconds = EndingSeconds })
            .onFinished.Add<LevelHandler>(level, nameof(LevelHandler.LevelComplete));
        cut.SetActive(false);
        return timeline;
    }

    /// <summary>A camera that takes over while its cut-scene's object is shown.</summary>
    private static SceneObject CutCamera(SceneObject cut) => cut.AddChild("CutCamera", c =>
    {
        c.Tag = Tags.MainCamera;
        // Deeper than the player's camera, so it shows even while that one runs, as it does through the ending.
        c.Add(new Camera { FieldOfView = 55, FarClip = 1200, Depth = 1 });
    });
}
