/*
 * Checks which components the engine calls for trigger and contact events, and that one failing
 * hook does not stop the rest. Each test builds a small scene with listeners such as HitLog, Tally
 * and EnterOnly next to Deaf, which listens to nothing, then moves or drops a body. The results
 * are compared with the journal, the counters and the physics world's own HookCalls total, which
 * would reveal needless calls that no component could report.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Trigger and contact hooks reach only the components whose class overrides them.</summary>
public class HookDeliveryTests
{
    [Fact]
    public void Each_component_gets_only_the_trigger_hooks_its_class_overrides()
    {
        var journal = new List<string>();
        EnterOnly enterOnly = null!;
        SceneObject claw = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Box(scene, "Building", Vector3.Zero, more: o =>
            {
                enterOnly = o.Add(new EnterOnly());
                o.Add(new Deaf());
            });
            claw = PhysicsScene.KinematicBox(scene, "Claw", new Vector3(0, 10, 0), trigger: true);
            claw.Add(new Deaf());
            claw.Add(new HitLog(journal));
        });
        s.Frames(2);

        // Unit boxes overlap when their centres are less than 1 apart, so 0.5 is inside and the
        // height of 10 is well clear.
        claw.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        s.Frames(6);
        claw.Transform.LocalPosition = new Vector3(0, 10, 0);
        s.Frames(2);

        Assert.Equal(1, enterOnly.Entered);
        // Of the six frames inside, the first gives the entry and the other five a stay each; the
        // exit follows once the claw is back up.
        Assert.Equal(["Claw enter Building", .. Enumerable.Repeat("Claw stay Building", 5), "Claw exit Building"], journal);
        // The colliders, the rigidbody, both Deafs and EnterOnly's stays and exit were never called.
        Assert.Equal(1 + journal.Count, s.Physics.HookCalls);
    }

    [Fact]
    public void A_contact_calls_only_components_that_override_OnCollided()
    {
        Tally tally = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Floor(scene).Add(new Deaf());
            var crate = PhysicsScene.DynamicBox(scene, "Crate", new Vector3(0, 3, 0));
            crate.Add(new Deaf());
            tally = crate.Add(new Tally());
        });
        s.Frames(120);

        Assert.True(tally.Collided > 0, "the crate must land on the floor");
        // Tally is the only component here that overrides OnCollided, so any call to a Deaf, a
        // collider or the rigidbody would make HookCalls larger.
        Assert.Equal(tally.Collided, s.Physics.HookCalls);
    }

    [Fact]
    public void A_failing_trigger_hook_is_logged_and_the_others_still_get_theirs()
    {
        var journal = new List<string>();
        SceneObject claw = null!;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Box(scene, "Building", Vector3.Zero, more: o =>
            {
                o.Add(new ThrowsOnEnter());
                o.Add(new HitLog(journal));
            });
            claw = PhysicsScene.KinematicBox(scene, "Claw", new Vector3(0, 10, 0), trigger: true);
            claw.Add(new HitLog(journal));
        });
        s.Frames(2);

        claw.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        s.Frames(2);

        // Both HitLogs share one journal, so this also fixes the order between objects. The
        // building's log comes after the throwing component on the same object and still gets its
        // entry.
        Assert.Equal(["Building enter Claw", "Claw enter Building", "Building stay Claw", "Claw stay Building"], journal);
        // Exactly one error is expected, as the second frame brings a stay, which ThrowsOnEnter
        // does not override.
        var error = Assert.Single(s.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("ThrowsOnEnter on 'Building' failed in OnTriggerEntered: InvalidOperationException: broken on purpose", error.Message);
    }
}
