/*
 * Checks two frame rate readouts: FPS, which shows how many frames it counted and colours the
 * label, and FPSCS, which shows a mean rate with two decimals. The worlds are stepped by hand with
 * a fixed step, so the expected numbers are exact. The last test puts both in one scene and looks
 * at the target frame rate they leave behind.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class ReadoutTests
{
    private static World SceneWith(Action<Scene> build) => GameWorld.With(build, "Diag");

    /// <summary>
    /// The rows sit on both sides of each colour limit: below 30 is red, 30 to 50 yellow, above 50
    /// green.
    /// </summary>
    [Theory]
    [InlineData(29, "red")]
    [InlineData(30, "yellow")]
    [InlineData(50, "yellow")]
    [InlineData(51, "green")]
    public void The_frame_count_readout_is_coloured_by_the_frames_it_counted(int frames, string colour)
    {
        FPS fps = null!;
        var world = SceneWith(scene => scene.Add("Fps", o =>
        {
            o.Add(new Label());
            // With so long an interval the readout never updates by itself, and the direct call to
            // UpdateFPS sees every frame stepped.
            fps = o.Add(new FPS { UpdateInterval = 1000 });
        }));
        for (var i = 0; i < frames; i++)
        {
            world.Step(TestWorld.Step);
        }
        fps.UpdateFPS();
        var label = fps.Object.Get<Label>()!;
        Assert.Equal($"FPS: {frames}", label.Text);
        var expected = colour switch { "red" => Rgba.Red, "yellow" => Rgba.Yellow, _ => Rgba.Green };
        Assert.Equal(expected, label.Color);
        // The count starts again after each update, or the next reading would include old frames.
        Assert.Equal(0, fps.frames);
    }

    [Fact]
    public void The_frame_count_readout_updates_every_interval_of_game_time()
    {
        Label label = null!;
        var world = SceneWith(scene => scene.Add("Fps", o =>
        {
            label = o.Add(new Label());
            o.Add(new FPS());
        }));
        // A binary-exact step keeps the interval boundaries exact.
        for (var i = 0; i < 64 * 2 + 1; i++)
        {
            world.Step(1.0 / 64);
        }
        Assert.Equal("FPS: 64", label.Text);
        Assert.Equal(Rgba.Green, label.Color);
    }

    [Fact]
    public void The_mean_rate_readout_shows_real_frames_per_second_with_two_decimals()
    {
        Label label = null!;
        var world = SceneWith(scene => scene.Add("Fps", o => o.Add(new FPSCS { FPSText = label = o.Add(new Label()) })));
        // Half speed tells real time from game time: measured in game time, the same frames would
        // read 120.
        world.Time.Scale = 0.5f;
        for (var i = 0; i < 70; i++)
        {
            world.Step(TestWorld.Step);
        }
        Assert.Equal(":FPS = 60.00", label.Text);
    }

    [Fact]
    public void The_mean_rate_readout_without_a_text_logs_once_and_stops()
    {
        FPSCS readout = null!;
        var world = SceneWith(scene => scene.Add("Fps", o => readout = o.Add(new FPSCS())));
        // Two seconds of frames give a repeated message time to show up; the readout must have
        // disabled itself after the first.
        for (var i = 0; i < 120; i++)
        {
            world.Step(TestWorld.Step);
        }
        Assert.Equal(1, world.Log.Count("FramesPerSecond needs a GUIText component!"));
        Assert.False(readout.Enabled);
        Assert.Equal(0, readout.frames);
    }

    [Fact]
    public void A_scene_with_both_readouts_ends_at_sixty_frames_per_second()
    {
        var world = SceneWith(scene =>
        {
            scene.Add("Mean", o => o.Add(new FPSCS { FPSText = o.Add(new Label()) }));
            scene.Add("Count", o => { o.Add(new Label()); o.Add(new FPS()); });
        });
        Assert.Equal(300, world.Time.TargetFrameRate);
        world.Step(TestWorld.Step);
        Assert.Equal(60, world.Time.TargetFrameRate);
    }
}
