/*
 * Plays levels to their win in the real gameplay scene and checks the closing flight, the results
 * panel and the play clock, then tests the text formatting of RunResults without a scene. Level
 * starts the scene from stored settings, and Wreck fakes the destruction that the flight has to
 * look at. The scene tests reach the HUD through the static GamePlayHud.instance, so they share
 * state and must stay in the statics collection. Game time moves only through Frames, RunFor and
 * RunUntil, so each check depends on the time spent before it.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>How a won level ends in the real gameplay scene: the closing flight over the wreckage, then the results.</summary>
[Collection(StaticsCollection.Name)]
public class EndingTests
{
    private static World Level(int mode, int level) => GameWorld.Start(SceneNames.GamePlay, s =>
    {
        s.SetInt(SettingKeys.Mode, mode);
        s.SetInt(SettingKeys.SelectedLevel, level);
        s.SetInt(SettingKeys.LevelTutorials, 1);
        // A known starting balance lets the results be checked as 1000 plus the reward.
        s.SetInt(SettingKeys.Coins, 1000);
    });

    /// <summary>Marks the houses nearest the dragon wrecked and counted, as claws would; returns where they stand.</summary>
    private static List<Vector3> Wreck(World world, int count)
    {
        var hud = GamePlayHud.instance!;
        var from = hud.Player!.Transform.Position;
        // Nearest first, so index 0 of the returned list is the closest house. ToList fixes the
        // choice before the loop starts claiming.
        var houses = world.FindAllWithTag(Tags.SmallBuilding).OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, from)).Take(count).ToList();
        foreach (var house in houses)
        {
            // Claim has to succeed, so a house that is already wrecked fails here instead of
            // upsetting the count. The counter then rises once per claim.
            Assert.True(Wrecked.Claim(house));
            hud.totaldestroy++;
        }
        return houses.Select(h => h.Transform.Position).ToList();
    }

    [Fact]
    public void The_flight_cuts_to_the_wreckage_from_the_player_s_side_rises_round_it_and_the_results_follow_it()
    {
        using var world = Level(1, 0);
        world.RunFor(3);
        var hud = GamePlayHud.instance!;
        var wrecked = Wreck(world, 3);
        world.Frames(1);
        // A burnt house is removed soon after it falls: the flight still knows where it stood.
        var gone = world.FindAllWithTag(Tags.SmallBuilding).First(h => Wrecked.IsDown(h) && h.Transform.Position == wrecked[0]);
        world.Remove(gone);
        world.Frames(1);
        hud.PlayerStats!.Health.Value = 640f;
        // Read before the win and compared with the results later, so the seconds of the closing
        // flight must not be added to it.
        var played = world.Find<PlayClock>()!.Seconds;
        Assert.InRange(played, 2.9, 3.1);
        // Taken before the cutscene starts, because afterwards the main camera is a different
        // object.
        var playerCamera = hud.MainCam!.Transform.Position;

        world.Find<LevelHandler>()!.EndCutScene();
        world.Frames(1);
        var shown = world.Render.Registry.MainCamera!;
        var flight = shown.Object.Get<EndFlight>()!;
        Assert.NotSame(hud.MainCam, shown.Object);
        // The average includes the removed house. A flight that forgot that house would focus on
        // the middle of the other two and miss the 0.01 tolerance.
        var middle = wrecked.Aggregate(Vector3.Zero, (a, b) => a + b) / wrecked.Count;
        Assert.Equal(3, flight.WrecksSeen);
        Assert.True(Vector3.Distance(middle, flight.Focus) < 0.01f);
        // A cut straight onto the ruins, from the side the player looked from.
        Assert.True(Vector3.Dot(shown.Transform.Forward, Vector3.Normalize(flight.Focus - shown.Transform.Position)) > 0.99f);
        var sideNow = Flat(shown.Transform.Position - middle);
        var sidePlayer = Flat(playerCamera - middle);
        // Height is dropped by Flat, so only the compass side counts. A dot product of unit
        // vectors above 0.9 allows about 26 degrees between the two sides.
        Assert.True(Vector2.Dot(Vector2.Normalize(sideNow), Vector2.Normalize(sidePlayer)) > 0.9f, "the flight should open on the player's side of the ruins");
        var firstHeight = shown.Transform.Position.Y;

        // Stops just short of the ending, and the 0.4 seconds further down cross it, so the panel
        // is caught both hidden and shown.
        world.RunFor(LevelTemplates.EndingSeconds - 0.2);
        Assert.False(hud.WinPanel!.ActiveSelf);
        var position = shown.Transform.Position;
        var toRuins = Vector3.Normalize(flight.Focus - position);
        Assert.True(Vector3.Dot(shown.Transform.Forward, toRuins) > 0.98f, "near its end the flight looks at the ruins");
        Assert.True(position.Y > firstHeight + 5f && position.Y > middle.Y + 25f, $"the flight should rise over the ruins, from {firstHeight} to {position.Y}");

        world.RunFor(0.4);
        Assert.True(hud.WinPanel.ActiveSelf);
        var results = world.Find<RunResults>()!;
        Assert.Equal(("3", "TARGETS", RunResults.FormatTime(played), "64%"), (results.Targets!.Text, results.TargetsCaption!.Text, results.Time!.Text, results.Health!.Text));
        Assert.Equal(RunResults.FormatBalance(1000 + hud.LevelRewards[0]), results.Coins!.Text);
        Assert.Equal(GamePlayHud.FreezeScale, world.Time.Scale);

        // The win panel's rules hold: the double reward pays once, and the balance shown follows it.
        hud.DoubleRewardSuccessful();
        world.Frames(1);
        // Twice the reward in all: the win paid it once and the doubling adds it once more.
        Assert.Equal(RunResults.FormatBalance(1000 + 2 * hud.LevelRewards[0]), results.Coins.Text);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void The_first_level_of_the_second_mode_shows_its_results_after_the_short_flight_too()
    {
        using var world = Level(2, 0);
        var hud = GamePlayHud.instance!;
        Assert.True(world.RunUntil(() => hud.Player!.ActiveSelf, LevelTemplates.OpeningSeconds + 2), "the opening never ended");
        world.Find<LevelHandler>()!.EndCutScene();
        var start = world.Time.Now;
        Assert.True(world.RunUntil(() => hud.WinPanel!.ActiveSelf, LevelHandler.LongEndCutScene), "no results");
        // LongEndCutScene above is only the limit for waiting. This range is what proves the
        // ending is the short one.
        Assert.InRange(world.Time.Now - start, LevelTemplates.EndingSeconds - 0.1, LevelTemplates.EndingSeconds + 0.3);
    }

    [Fact]
    public void The_play_clock_skips_the_opening_flight_and_stops_at_the_win()
    {
        using var world = Level(1, 4);
        var hud = GamePlayHud.instance!;
        var clock = world.Find<PlayClock>()!;
        // Still inside the opening, so the clock must read exactly zero. The two seconds counted
        // below start only when the dragon becomes active.
        world.RunFor(LevelTemplates.OpeningSeconds - 1);
        Assert.Equal(0, clock.Seconds);
        Assert.True(world.RunUntil(() => hud.Player!.ActiveSelf, 3));
        world.RunFor(2);
        Assert.InRange(clock.Seconds, 1.9, 2.1);
        hud.LevelComplete();
        // A further second after the win must leave the reading in the same range.
        world.RunFor(1);
        Assert.InRange(clock.Seconds, 1.9, 2.1);
    }

    /// <summary>
    /// Seconds are cut, not rounded (59.9 gives 0:59), minutes run past the hour (3600 gives
    /// 60:00), and NaN or a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(59.9, "0:59")]
    [InlineData(61.0, "1:01")]
    [InlineData(3600.0, "60:00")]
    [InlineData(double.NaN, "0:00")]
    [InlineData(-4.0, "0:00")]
    public void Time_reads_in_minutes_and_seconds(double seconds, string shown) => Assert.Equal(shown, RunResults.FormatTime(seconds));

    /// <summary>
    /// Full health is 1000, so 4 is 0.4 percent. Rounding to the nearest would show 0%, but a
    /// dragon still alive must read 1%.
    /// </summary>
    [Theory]
    [InlineData(1000f, "100%")]
    [InlineData(640f, "64%")]
    [InlineData(4f, "1%")]
    [InlineData(0f, "0%")]
    [InlineData(-20f, "0%")]
    public void Health_left_reads_as_a_percentage_that_shows_a_scrap_of_life(float health, string shown) => Assert.Equal(shown, RunResults.FormatHealth(health));
}
