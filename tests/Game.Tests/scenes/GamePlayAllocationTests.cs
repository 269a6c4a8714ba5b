using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>
/// The densest level played headless on the fixed clock, the dragon circling, breathing fire,
/// clawing and roaring, so towers are struck, burn and come down while opponents shoot: once
/// every kind of frame has been seen, such frames build no garbage.
/// </summary>
public class GamePlayAllocationTests
{
    private const int FirstRunFrames = 3600;
    private const int WarmUpFrames = 300;
    private const int StretchFrames = 900;
    private const int Stretches = 4;

    [Fact]
    public void Playing_the_densest_level_with_buildings_falling_allocates_nothing_once_warm()
    {
        var world = StartDensest();
        var frame = 0;
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                Drive(world.Input, frame);
                world.Step(TestWorld.Step);
            }
        }
        // The whole route once, so the runtime has compiled every path and made what it makes
        // once per process (the first of each kind of frame); then the level again, from the
        // start, whose own firsts (the first roar, collapse, landing, each pooled copy's first
        // use) are what must build nothing.
        Play(FirstRunFrames);
        Assert.True(world.Scenes.LoadNow(SceneNames.GamePlay));
        frame = 0;
        var hud = GamePlayHud.instance!;
        var feedback = world.Find<HitFeedback>()!;
        Play(WarmUpFrames);

        // A stretch counts only if the dragon struck and wrecked things in it; the runtime may
        // still be recompiling in the first, so a later one may show the steady cost.
        var seen = new List<string>();
        var steady = false;
        for (var n = 0; n < Stretches && !steady; n++)
        {
            var destroyed = hud.totaldestroy + Collapsing(world);
            var landed = feedback.Landed;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Play(StretchFrames);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var wrecked = hud.totaldestroy + Collapsing(world) - destroyed;
            var hits = feedback.Landed - landed;
            seen.Add($"{bytes} B with {hits} hits and {wrecked} wrecked");
            steady = bytes == 0 && hits > 0 && wrecked > 0;
        }

        Assert.True(steady, $"stretches of {StretchFrames} frames: {string.Join("; ", seen)}");
        Assert.False(world.Find<DragonDeath>()?.IsDead ?? false, "the dragon died; the measured frames were not play");
        world.Dispose();
    }

    private static World StartDensest()
    {
        var probe = new World();
        var densest = GameSetup.Register(probe).Levels.Densest;
        probe.Dispose();
        // As the game makes its world: the log's memory held from the start, so a line mid-play grows nothing.
        return GameWorld.Start(SceneNames.GamePlay, settings =>
        {
            settings.SetInt(SettingKeys.Mode, densest.Mode);
            settings.SetInt(SettingKeys.SelectedLevel, densest.Index);
        }, options: new WorldOptions { LogRoomAhead = true });
    }

    private static int Collapsing(World world)
    {
        var collapses = new List<TowerCollapse>();
        world.FindAll(collapses);
        return collapses.Count(c => c.Collapsing);
    }

    // Takes off, circles one way then the other, breathes three seconds in four, claws and roars.
    private static void Drive(Input input, int frame)
    {
        input.SetKey(DragonControls.Fly, frame == 10);
        input.SetAxis("Vertical", 1f);
        input.SetAxis("Horizontal", (frame / 600) % 2 == 0 ? 0.35f : -0.35f);
        input.SetKey(DragonControls.Fire, frame % 240 < 180);
        input.SetKey(DragonControls.Descend, frame % 600 is > 300 and < 360);
        input.SetKey(DragonControls.Claw, frame % 45 == 0);
        input.SetKey(DragonControls.Special, frame % 300 == 0);
    }
}
