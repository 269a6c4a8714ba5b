/*
 * Tests that a Timeline runs on game time while its object is active, moving tracked objects
 * between keys and firing events at markers. Both tests build a small scene, run the world for a
 * set time and read the result.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class TimelineTests
{
    [Fact]
    public void A_timeline_plays_when_its_object_is_shown_moving_its_tracks_and_firing_markers_once()
    {
        SceneObject cut = null!, camera = null!, target = null!;
        Timeline timeline = null!;
        var world = TestWorld.With(scene =>
        {
            camera = scene.Add("Camera");
            target = scene.Add("Target", o => o.Add(new Counter()));
            cut = scene.Add("Cut");
            timeline = cut.Add(new Timeline());
            // No duration is given for this timeline: it follows from the last key, at 2 s, as
            // checked at the end.
            timeline.Track(camera).Key(0, Vector3.Zero, Quaternion.Identity).Key(2, new Vector3(10, 0, 0), Quaternion.Identity);
            timeline.Marker(1, new SceneEvent().Add(target, "Bump"));
            cut.SetActive(false);
        });
        world.RunFor(1);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        cut.SetActive(true);
        world.RunFor(1.01);
        Assert.InRange(camera.Transform.Position.X, 4.9f, 5.2f); // halfway, eased
        Assert.Equal(1, target.Get<Counter>()!.Calls);

        // Runs to about 3 s, past the end at 2 s: the camera rests on the last key and the marker
        // must not fire again.
        world.RunFor(2);
        Assert.Equal(new Vector3(10, 0, 0), camera.Transform.Position);
        Assert.False(timeline.IsPlaying);
        Assert.Equal(1, target.Get<Counter>()!.Calls);
        Assert.Equal(2, timeline.Duration);
    }

    [Fact]
    public void A_frozen_clock_holds_the_timeline_still()
    {
        Timeline timeline = null!;
        var world = TestWorld.With(scene => timeline = scene.Add("Cut").Add(new Timeline { Duration = 5 }));
        world.Time.Scale = 0.000001f;
        // 60 s at this scale is 0.00006 s of game time.
        world.RunFor(60);
        Assert.True(timeline.IsPlaying);
        Assert.True(timeline.Time < 0.001);
    }
}
