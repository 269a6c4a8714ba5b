/*
 * Makes component hooks, routines, delayed calls, posted work, scene events and background scene
 * builds throw, and checks what World.ExceptionCaught reports. Thrower picks its failure from the
 * site name it is given, while a Counter beside it shows that frames keep running. Listeners are
 * attached after the world is built but before its frames run, so failures in OnStart are heard
 * too. The last test measures that frames without a failure allocate nothing.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>Every place the engine catches and logs an exception tells the world's listeners, and play goes on.</summary>
public class CaughtExceptionTests
{
    /// <summary>
    /// Posted work belongs to no object, so its component and path are null. The two event rows
    /// differ in whether the call was added with a component type, which then appears in the hook's
    /// name.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Sites => new()
    {
        // site, hook heard, component, object path
        { "frame", "OnFrame", nameof(Thrower), "Rig/Bad" },
        { "start", "OnStart", nameof(Thrower), "Rig/Bad" },
        { "routine", "a routine", nameof(Thrower), "Rig/Bad" },
        { "wait", "a routine's wait condition", nameof(Thrower), "Rig/Bad" },
        { "delayed", "a delayed call", nameof(Thrower), "Rig/Bad" },
        { "posted", "posted work", null, null },
        { "event", "a scene event call to Thrower.Fail", nameof(Thrower), "Rig/Bad" },
        { "bare event", "a scene event call to Fail", nameof(Thrower), "Rig/Bad" },
    };

    [Theory]
    [MemberData(nameof(Sites))]
    public void Each_catch_site_is_heard_once_with_where_it_happened_and_the_frame_goes_on(
        string site, string hook, string? component, string? path)
    {
        var heard = new List<CaughtException>();
        Thrower thrower = null!;
        var world = TestWorld.With(scene =>
        {
            scene.Add("Rig", rig => rig.AddChild("Bad", o => thrower = o.Add(new Thrower(site))));
            scene.Add("Good", o => o.Add(new Counter()));
        }, sceneName: "Arena");
        world.ExceptionCaught += heard.Add;
        if (site == "posted")
        {
            // Posting only queues the work; it throws later, while the world runs its frames.
            world.MainThread.Post(() => throw new InvalidOperationException("broken on purpose"));
        }
        if (site == "event")
        {
            // Invoke runs the call right here, before any frame, and must not let the exception
            // out into the test.
            new SceneEvent().Add<Thrower>(thrower.Object, nameof(Thrower.Fail)).Invoke();
        }
        if (site == "bare event")
        {
            new SceneEvent().Add(thrower.Object, nameof(Thrower.Fail)).Invoke();
        }

        // Five frames leave room for the latest failures: the throw in frame 2 and the call
        // delayed by 0.02 s.
        world.Frames(5);

        var caught = Assert.Single(heard);
        Assert.Equal(hook, caught.Hook);
        Assert.Equal(component, caught.ComponentType);
        Assert.Equal(path, caught.ObjectPath);
        Assert.Equal("Arena", caught.SceneName);
        Assert.IsType<InvalidOperationException>(caught.Exception);
        Assert.Equal("broken on purpose", caught.Exception.Message);
        // The healthy component ran in all five frames, including the one in which its neighbour
        // threw.
        Assert.Equal(5, world.Find<Counter>()!.Frames);
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_scene_that_fails_to_build_in_the_background_is_heard_and_the_old_scene_stays()
    {
        var heard = new List<CaughtException>();
        var world = TestWorld.With(scene => scene.Add("Good", o => o.Add(new Counter())), sceneName: "Arena");
        world.Scenes.Register("Broken", _ => BuildBroken());
        world.ExceptionCaught += heard.Add;

        var load = world.Scenes.LoadInBackground("Broken");
        world.Frames(3);

        Assert.True(load.Failed);
        var caught = Assert.Single(heard);
        Assert.Equal("building scene 'Broken'", caught.Hook);
        // The report names the scene that was active at the time, not the one being built, which
        // appears in the hook instead.
        Assert.Equal("Arena", caught.SceneName);
        Assert.Equal("Arena", world.Scenes.ActiveName);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_it()
    {
        var heard = 0;
        var world = TestWorld.With(scene => scene.Add("Bad", o => o.Add(new Thrower("frame"))));
        // Attached first on purpose: if its exception stopped the notification, the counting
        // listener after it would hear nothing.
        world.ExceptionCaught += _ => throw new IOException("disk full");
        world.ExceptionCaught += _ => heard++;

        world.Frames(3);

        Assert.Equal(1, heard);
        Assert.Contains(world.Log.Entries, e => e.Message == "A listener of caught exceptions failed: IOException: disk full");
    }

    [Fact]
    public void Frames_without_a_failure_allocate_nothing_for_the_listeners()
    {
        var world = TestWorld.With(scene =>
        {
            for (var i = 0; i < 20; i++)
            {
                scene.Add($"C{i}", o => o.Add(new Counter()));
            }
        });
        world.ExceptionCaught += _ => { };
        // Warm-up frames let one-time allocations happen before the measurement starts.
        world.Frames(30);

        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static IEnumerable<float> BuildBroken()
    {
        // The yield makes this an iterator, so the exception comes while the build is being
        // advanced and not when the method is called.
        yield return 0.5f;
        throw new InvalidOperationException("no such district");
    }

    private sealed class Thrower : Component
    {
        private readonly string site;

        public Thrower(string site = "")
        {
            this.site = site;
        }

        public void Fail() => throw new InvalidOperationException("broken on purpose");

        protected internal override void OnStart()
        {
            // The remaining sites match no case: "frame" fails in OnFrame, and the posted and
            // event failures are started by the test.
            switch (site)
            {
                case "start":
                    Fail();
                    break;
                case "routine":
                    StartRoutine(FailAfterAFrame());
                    break;
                case "wait":
                    StartRoutine(WaitOnABrokenCondition());
                    break;
                case "delayed":
                    CallLater(Fail, 0.02);
                    break;
            }
        }

        protected internal override void OnFrame()
        {
            // An exact match gives one failure per run; throwing in every later frame would break
            // the tests that expect a single report.
            if (site == "frame" && World.Time.FrameCount == 2)
            {
                Fail();
            }
        }

        private IEnumerator<Wait> FailAfterAFrame()
        {
            // Yielding first moves the failure to a later resume, so it is reported as a routine's
            // and not as OnStart's.
            yield return Wait.NextFrame;
            Fail();
        }

        private IEnumerator<Wait> WaitOnABrokenCondition()
        {
            // The condition throws when it is evaluated, so this exercises the wait check and not
            // the routine's own body.
            yield return Wait.Until(() => throw new InvalidOperationException("broken on purpose"));
        }
    }
}
