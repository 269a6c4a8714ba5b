/*
 * Checks the life of a trigger overlap: one entry, a stay for each further stepped frame, then one
 * exit, with nothing pushed along the way. HitLog components write the events to a journal,
 * usually one shared by both objects so that the order between them is tested too. The tests move
 * triggers by setting their transforms, run an exact number of frames and compare the journal, so
 * changing a frame count changes the expected entries. Ways of leaving other than by moving, such
 * as removal, are covered as well.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class TriggerTests
{
    public static TheoryData<bool> TriggerKinds => new() { true, false };

    [Theory]
    [MemberData(nameof(TriggerKinds))]
    public void A_trigger_moved_into_a_box_enters_once_stays_while_inside_and_exits_once_and_moves_nothing(bool withRigidbody)
    {
        var journal = new List<string>();
        SceneObject trigger = null!, building = null!;
        using var s = new PhysicsScene(scene =>
        {
            building = PhysicsScene.Box(scene, "Building", new Vector3(0, 2, 0), new Vector3(2, 4, 2), more: o => o.Add(new HitLog(journal)));
            // A trigger must report the same way with a kinematic rigidbody as with a collider
            // alone.
            trigger = withRigidbody
                ? PhysicsScene.KinematicBox(scene, "Claw", new Vector3(-6, 2, 0), trigger: true)
                : PhysicsScene.Box(scene, "Claw", new Vector3(-6, 2, 0), trigger: true);
            trigger.Add(new HitLog(journal));
        });
        s.Frames(10);
        Assert.Empty(journal);

        // The claw now spans x from -1.7 to -0.7 and the building starts at -1, so they overlap by
        // 0.3, enough for a solid body to be pushed out.
        trigger.Transform.LocalPosition = new Vector3(-1.2f, 2, 0.3f);
        s.Frames(1);
        // The frame of the entry brings no stay.
        Assert.Equal(new[] { "Building enter Claw", "Claw enter Building" }, journal);

        // Long enough for Jitter to put a still body to sleep; the trigger must keep reporting.
        s.Frames(150);
        Assert.Equal(150, journal.Count(e => e == "Building stay Claw"));
        Assert.Equal(150, journal.Count(e => e == "Claw stay Building"));

        trigger.Transform.LocalPosition = new Vector3(6, 2, 0);
        s.Frames(30);
        Assert.Equal(1, journal.Count(e => e == "Building exit Claw"));
        Assert.Equal(1, journal.Count(e => e == "Claw exit Building"));
        Assert.Equal(1, journal.Count(e => e == "Building enter Claw"));
        // Two entries, 150 stays for each side and two exits; a repeated or late event anywhere
        // would break the total.
        Assert.Equal(2 + 300 + 2, journal.Count);

        // Positions are compared exactly, without a tolerance, so even a tiny push fails the test.
        Assert.Equal(new Vector3(0, 2, 0), building.Transform.Position);
        Assert.Equal(new Vector3(6, 2, 0), trigger.Transform.Position);
        Assert.Equal(Quaternion.Identity, building.Transform.Rotation);
    }

    [Fact]
    public void Box_overlap_alone_is_not_a_trigger_entry()
    {
        // Rotated 45 degrees, the claw's corner region of its bounding box reaches the building; the shapes do not.
        var journal = new List<string>();
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Box(scene, "Building", Vector3.Zero, more: o => o.Add(new HitLog(journal)));
            // The turned cube's half diagonal is about 0.707, so its bounding box starts at 0.443,
            // inside the building's 0.5. Along the diagonal its flat face is about 1.626 - 0.5 =
            // 1.126 from the origin, while the building's corner is at 0.707, so the shapes stay
            // apart.
            var claw = PhysicsScene.KinematicBox(scene, "Claw", new Vector3(1.15f, 1.15f, 0), trigger: true);
            claw.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        });
        s.Frames(5);
        Assert.Empty(journal);
    }

    /// <summary>
    /// The ways a trigger can stop overlapping without being moved away.
    /// </summary>
    public enum Ending
    {
        Deactivated,
        Removed,
        ColliderDisabled,
    }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Removed)]
    [InlineData(Ending.ColliderDisabled)]
    public void A_trigger_that_leaves_the_world_gives_one_exit_then_nothing(Ending ending)
    {
        var journal = new List<string>();
        SceneObject helicopter = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Box(scene, "Building", Vector3.Zero, new Vector3(4, 4, 4), more: o => o.Add(new HitLog(journal)));
            helicopter = PhysicsScene.KinematicBox(scene, "Helicopter", new Vector3(0, 1, 0), trigger: true);
            helicopter.Add(new HitLog(journal));
        });
        s.Frames(3);
        var bodies = s.Physics.BodyCount;
        // Drops the entries and stays from the first three frames, so what follows comes from the
        // ending alone.
        journal.Clear();

        switch (ending)
        {
            case Ending.Deactivated:
                helicopter.SetActive(false);
                break;
            case Ending.Removed:
                s.World.Remove(helicopter);
                break;
            case Ending.ColliderDisabled:
                helicopter.Get<BoxCollider>()!.Enabled = false;
                break;
        }
        s.Frames(20);

        // A removal lands at the end of the frame, so that frame still stays.
        var expected = ending == Ending.ColliderDisabled
            ? new[] { "Building exit Helicopter", "Helicopter exit Building" } // the object's other components still run
            : new[] { "Building exit Helicopter" };
        // Only leading stays are skipped; one that came after the exit would remain and fail the
        // comparison.
        Assert.Equal(expected, journal.SkipWhile(e => e.Contains(" stay ")));
        // Two stays are one frame's worth, one for each side, and only a removal may have them.
        Assert.True(journal.Count(e => e.Contains(" stay ")) <= (ending == Ending.Removed ? 2 : 0));
        // With just the collider disabled the helicopter's rigidbody still counts as a body; the
        // other two endings take it away.
        Assert.Equal(ending == Ending.ColliderDisabled ? bodies : bodies - 1, s.Physics.BodyCount);
    }

    [Fact]
    public void The_exit_of_a_removed_trigger_comes_the_next_frame_even_with_time_frozen()
    {
        var journal = new List<string>();
        SceneObject claw = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Box(scene, "Building", Vector3.Zero, more: o => o.Add(new HitLog(journal)));
            claw = PhysicsScene.KinematicBox(scene, "Claw", Vector3.Zero, trigger: true);
        });
        s.Frames(2);
        // At this scale two frames add up to far less than one physics step, so the exit has to be
        // delivered without a step; the unchanged StepCount below confirms that none ran.
        s.World.Time.Scale = 0.000001f;
        journal.Clear();
        var steps = s.Physics.StepCount;

        s.World.Remove(claw);
        s.Frames(2);

        // The claw has no HitLog, so only the building's side is written, and no stays appear
        // because no step runs.
        Assert.Equal(new[] { "Building exit Claw" }, journal);
        Assert.Equal(steps, s.Physics.StepCount);
    }

    [Fact]
    public void Two_triggers_overlapping_each_other_report_to_both()
    {
        var journal = new List<string>();
        SceneObject jaw = null!;
        using var s = new PhysicsScene(scene =>
        {
            // A trigger volume without a rigidbody, and the dragon's kinematic jaw.
            PhysicsScene.Box(scene, "Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true, more: o => o.Add(new HitLog(journal)));
            jaw = PhysicsScene.KinematicBox(scene, "Jaw", new Vector3(0, 10, 0), trigger: true);
            jaw.Add(new HitLog(journal));
        });
        s.Frames(2);
        // Zone reaches 1.5 from its centre and the jaw spans 0.5 to 1.5 on each axis, so the jaw
        // is inside; two frames give one entry and one stay for each side.
        jaw.Transform.LocalPosition = new Vector3(1, 1, 1);
        s.Frames(2);
        jaw.Transform.LocalPosition = new Vector3(0, 10, 0);
        s.Frames(1);

        Assert.Equal(new[]
        {
            "Zone enter Jaw", "Jaw enter Zone",
            "Zone stay Jaw", "Jaw stay Zone",
            "Zone exit Jaw", "Jaw exit Zone",
        }, journal);
    }

    [Fact]
    public void Triggers_never_push_a_dynamic_body()
    {
        var journal = new List<string>();
        SceneObject crate = null!, sweep = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene);
            PhysicsScene.Box(scene, "Cloud", new Vector3(0, 6, 0), new Vector3(4, 2, 4), trigger: true);
            crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 9, 0));
            crate.Add(new HitLog(journal));
            sweep = PhysicsScene.KinematicBox(scene, "Tail", new Vector3(-8, 0.5f, 0), trigger: true, size: new Vector3(2, 2, 2));
        });

        // The crate falls through the static trigger and lands on the floor.
        s.Frames(240);
        // Stays are left out because their number depends on how long the fall through the cloud
        // takes. The single hit shows that a contact is reported when it begins and not again
        // while the crate rests.
        Assert.Equal(new[] { "enter Cloud", "exit Cloud", "hit Floor" }, crate.Get<HitLog>()!.Own().Where(e => !e.StartsWith("stay")));
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        var rest = crate.Transform.Position;

        // The kinematic tail sweeps through it at ground level, well after the crate went to sleep.
        journal.Clear();
        // Steps of 0.25 are small against the tail's width of 2, so it cannot jump over the crate.
        // They overlap while x is between -1.5 and 1.5, and the sweep goes on to 8 so that the
        // exit is seen as well.
        for (var x = -8f; x <= 8f; x += 0.25f)
        {
            sweep.Transform.LocalPosition = new Vector3(x, 0.5f, 0);
            s.Frames(1);
        }
        Assert.Equal(1, journal.Count(e => e == "Crate enter Tail"));
        Assert.Equal(1, journal.Count(e => e == "Crate exit Tail"));
        Assert.True(Vector3.Distance(rest, crate.Transform.Position) < 1e-3f, $"the crate moved to {crate.Transform.Position}");
    }
}
