/*
 * Checks two components that remove their own object, DestroyObject and autodestroy, by running a
 * bare world forward and asking whether the object is still alive. Each test brackets the moment
 * of removal: one check just before it, one just after. Only the frozen test expects the object to
 * stay.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class SelfRemovalTests
{
    private static World Empty() => GameWorld.With(_ => { }, "E");

    [Fact]
    public void Timed_removal_counts_from_each_enabling()
    {
        var world = Empty();
        var smoke = world.Spawn(new SceneObject("Smoke"));
        smoke.Add(new DestroyObject { DestroyOnTime = true, time = 2 });
        world.RunFor(1.5);
        smoke.SetActive(false);
        // Switching the object on again starts the two seconds over. It has been active for 3.0 s
        // in all at the first check and still lives; 0.55 s more makes 2.05 s since this enabling.
        smoke.SetActive(true);
        world.RunFor(1.5);
        Assert.True(smoke.IsAlive);
        world.RunFor(0.55);
        Assert.False(smoke.IsAlive);
    }

    [Fact]
    public void Without_the_timer_it_stays_until_asked_and_then_goes_a_second_later()
    {
        var world = Empty();
        var smoke = world.Spawn(new SceneObject("Smoke"));
        var d = smoke.Add(new DestroyObject());
        world.RunFor(10);
        Assert.True(smoke.IsAlive);
        d.DestroyMe();
        world.RunFor(0.95);
        Assert.True(smoke.IsAlive);
        world.RunFor(0.1);
        Assert.False(smoke.IsAlive);
    }

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, so 29 and 31 leave one frame of rounding on either
    /// side. A span of 0 still lasts until the first frame has run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(0.5f, 29, 31)]
    public void Autodestroy_removes_after_its_span_of_game_time(float span, int stillThere, int gone)
    {
        var world = Empty();
        var spark = world.Spawn(new SceneObject("Spark"));
        spark.Add(new autodestroy { destryAfter = span });
        world.Frames(stillThere);
        Assert.True(spark.IsAlive);
        world.Frames(gone - stillThere);
        Assert.False(spark.IsAlive);
    }

    [Fact]
    public void Self_removal_stands_still_while_frozen()
    {
        var world = Empty();
        var spark = world.Spawn(new SceneObject("Spark"));
        spark.Add(new autodestroy { destryAfter = 0.5f });
        world.Time.Scale = GamePlayHud.FreezeScale;
        world.RunFor(60);
        Assert.True(spark.IsAlive);
    }
}
