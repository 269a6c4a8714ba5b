/*
 * Checks that the event relay component fires its scene events at the right moments of an object's
 * life, on trigger contact, after a delay and on animation marks. The nested Relay binds a
 * separate tally to each event while the scene is being built, so that even the earliest moments
 * are caught. A test then moves a visitor, toggles the host or runs time, and reads the tallies by
 * moment name. GameWorld.With runs the building callback before it returns, which is why the
 * captured variables can be used straight afterwards.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public sealed class CustomEventsTests
{
    /// <summary>A relay with every moment counted on a tally of its own.</summary>
    private sealed class Relay
    {
        public readonly Dictionary<string, Tally> Counts = new();

        public Relay(Scene scene, SceneObject host, CustomEvents events)
        {
            Events = events;
            Bind(scene, "awake", events.OnAwakeEvent);
            Bind(scene, "enable", events.OnEnableEvent);
            Bind(scene, "start", events.OnStartEvent);
            Bind(scene, "disable", events.OnDisableEvent);
            Bind(scene, "enter", events.OnTriggerEnterEvent);
            Bind(scene, "stay", events.OnTriggerStayEvent);
            Bind(scene, "exit", events.OnTriggerExitEvent);
            Bind(scene, "after", events.EventAfterTime);
            Bind(scene, "animStart", events.OnAnimationStartEvent);
            Bind(scene, "animEnd", events.OnAnimationEndEvent);
            Bind(scene, "update", events.UpdateEvent);
            Host = host;
        }

        public CustomEvents Events { get; }

        public SceneObject Host { get; }

        /// <summary>
        /// Reads the calls counted so far for one moment. A name that was not bound in the
        /// constructor throws, so a misspelt moment fails the test and does not read as zero.
        /// </summary>
        public int this[string moment] => Counts[moment].Calls;

        /// <summary>
        /// Gives the moment a scene object and tally of its own, so one event firing cannot raise
        /// another's number. The listener is attached by method name, and nameof keeps that name in
        /// step with Tally.
        /// </summary>
        private void Bind(Scene scene, string moment, SceneEvent e)
        {
            var target = scene.Add("Count_" + moment);
            Counts[moment] = target.Add(new Tally());
            e.Add<Tally>(target, nameof(Tally.Bump));
        }
    }

    /// <summary>
    /// Builds a checkpoint 4 units wide and a kinematic visitor 1 unit wide that starts 20 units
    /// away, well clear of it. Two frames run before the return, so the tests begin with the
    /// visitor settled outside. Being kinematic and without gravity, the visitor moves only when a
    /// test sets its position.
    /// </summary>
    private static (World World, Relay Relay, SceneObject Visitor) TriggerScene(string visitorTag, bool relayHasTrigger = true)
    {
        Relay? relay = null;
        SceneObject? visitor = null;
        var world = GameWorld.With(scene =>
        {
            var host = scene.Add("Checkpoint");
            host.Add(new BoxCollider { Size = new Vector3(4, 4, 4), IsTrigger = relayHasTrigger });
            relay = new Relay(scene, host, host.Add(new CustomEvents()));
            visitor = scene.Add("Visitor", o =>
            {
                o.Tag = visitorTag;
                o.Transform.LocalPosition = new Vector3(-20, 0, 0);
                o.Add(new BoxCollider { Size = Vector3.One });
                o.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            });
        });
        world.Frames(2);
        return (world, relay!, visitor!);
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("player", 0)]
    [InlineData("", 0)]
    public void Only_the_exact_tag_fires_the_trigger_events(string tag, int expected)
    {
        var (world, relay, visitor) = TriggerScene(tag);

        visitor.Transform.Position = Vector3.Zero;
        world.Frames(10);
        // The stays are read before the visitor leaves, so the comparison at the end can show that
        // none fired during or after the exit.
        var stays = relay["stay"];
        visitor.Transform.Position = new Vector3(20, 0, 0);
        world.Frames(3);

        // The visitor goes in and out once, so a matching tag gives one enter and one exit, and
        // any other tag gives none of either.
        Assert.Equal(expected, relay["enter"]);
        Assert.Equal(expected, relay["exit"]);
        if (expected == 0)
        {
            Assert.Equal(0, stays);
        }
        else
        {
            // One stay per physics step after the entering one, while it stayed inside.
            Assert.InRange(stays, 8, 10);
            Assert.Equal(stays, relay["stay"]);
        }
    }

    [Fact]
    public void Without_a_trigger_volume_the_trigger_events_never_fire()
    {
        // The visitor has the right tag here, so the only thing that can silence the events is the
        // collider not being a trigger.
        var (world, relay, visitor) = TriggerScene(Tags.Player, relayHasTrigger: false);

        visitor.Transform.Position = Vector3.Zero;
        world.Frames(5);
        visitor.Transform.Position = new Vector3(20, 0, 0);
        world.Frames(3);

        Assert.Equal(0, relay["enter"] + relay["stay"] + relay["exit"]);
    }

    [Fact]
    public void Built_inactive_it_wakes_when_first_shown_and_restarts_never()
    {
        Relay? relay = null;
        var world = GameWorld.With(scene =>
        {
            var host = scene.Add("Late");
            relay = new Relay(scene, host, host.Add(new CustomEvents()));
            // Switched off while the scene is still being built, before any frame, so awake,
            // enable and start all stay at 0 until the host is first shown.
            host.SetActive(false);
        });
        world.Frames(3);
        Assert.Equal(0, relay!["awake"] + relay["enable"] + relay["start"]);

        relay.Host.SetActive(true);
        world.Frames(1);
        Assert.Equal((1, 1, 1), (relay["awake"], relay["enable"], relay["start"]));

        relay.Host.SetActive(false);
        // No frame runs between hiding the host and this check: the disable event fires inside
        // SetActive.
        Assert.Equal(1, relay["disable"]);
        relay.Host.SetActive(true);
        world.Frames(2);
        // Showing the host again repeats enable only, giving 2, while awake and start keep the 1
        // from the first showing.
        Assert.Equal((1, 2, 1), (relay["awake"], relay["enable"], relay["start"]));
    }

    [Fact]
    public void The_timed_event_fires_once_when_its_wait_of_game_time_ends()
    {
        Relay? relay = null;
        var world = GameWorld.With(scene =>
        {
            var host = scene.Add("Timer");
            relay = new Relay(scene, host, host.Add(new CustomEvents { DelayEventTime = 2f }));
        });
        world.Frames(1);

        // One frame and 1.9 seconds stay just short of the 2-second delay, and 0.2 more goes past
        // it. The further 10 seconds would reveal a timer that repeats.
        world.RunFor(1.9);
        Assert.Equal(0, relay!["after"]);
        world.RunFor(0.2);
        Assert.Equal(1, relay["after"]);
        world.RunFor(10);
        Assert.Equal(1, relay["after"]);
    }

    [Fact]
    public void A_frozen_game_holds_the_timed_event()
    {
        Relay? relay = null;
        var world = GameWorld.With(scene =>
        {
            var host = scene.Add("Timer");
            relay = new Relay(scene, host, host.Add(new CustomEvents()));
        });
        // Frozen before the first frame, so the whole wait falls under the freeze, and 30 seconds
        // of running must not bring the event.
        world.Time.Scale = GamePlayHud.FreezeScale;
        world.RunFor(30);

        Assert.Equal(0, relay!["after"]);
    }

    [Fact]
    public void Every_frame_fires_the_update_and_animation_marks_fire_their_own()
    {
        Relay? relay = null;
        var world = GameWorld.With(scene =>
        {
            var host = scene.Add("Dancer");
            relay = new Relay(scene, host, host.Add(new CustomEvents()));
        });
        world.Frames(1);
        // Updates have already been counted by now, so the test compares against this reading: 7
        // more frames must add exactly 7.
        var before = relay!["update"];
        world.Frames(7);
        // The animation marks are called directly, as an animation would call them, with uneven
        // numbers so that a start wired to the end event would show.
        relay.Events.AnimationStartEvent();
        relay.Events.AnimationEndEvent();
        relay.Events.AnimationEndEvent();

        Assert.Equal(7, relay["update"] - before);
        Assert.Equal((1, 2), (relay["animStart"], relay["animEnd"]));
    }
}
