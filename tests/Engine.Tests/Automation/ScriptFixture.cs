namespace Skyreaver.Engine.Tests.Automation;

/// <summary>
/// A small menu scene to script against, stepped at a fixed 60 frames a second:
/// <code>
/// Canvas (at 1,2,3)
///   Title      Label "Skyreaver"
///   Play       Button, loads "Game"
///   Locked     Button, not interactable
///   Off        Button, component disabled
///   Name       TextInput
///   Volume     Slider 0..1
///   Options    inactive
///     Back     Button
///   Left/Twin, Right/Twin
/// Scoreboard   Scoreboard
/// Probe        KeyProbe
/// </code>
/// </summary>
public sealed class ScriptFixture : IDisposable
{
    public ScriptFixture() =>
        World = TestWorld.With(Build, "Menu", world =>
        {
            world.Scenes.Register("Game", _ => Array.Empty<float>());
            // Scripts may press only names the input map knows, as in the game.
            world.Input.Map.DeclareControls(["Space"]);
            world.Input.Map.BindButton("Fire", "Q");
            world.Input.Map.BindAxis("Climb", AxisBinding.Keys("C", "Z"));
        });

    public World World { get; }

    public List<string> Submitted { get; } = new();

    public List<float> SlidTo { get; } = new();

    public List<string> Screenshots { get; } = new();

    /// <summary>What the screenshot hook answers; null means it worked.</summary>
    public string? ScreenshotError { get; set; }

    public Scoreboard Scoreboard => World.Find("Scoreboard")!.Get<Scoreboard>()!;

    public KeyProbe Probe => World.Find("Probe")!.Get<KeyProbe>()!;

    public ScriptRunner Runner(string script, bool withScreenshots = false) =>
        new(World, script, withScreenshots ? Capture : null);

    /// <summary>Plays the script the way the host does: the runner, then a world frame, until it stops.</summary>
    public ScriptRunner Play(string script, bool withScreenshots = false, int maxFrames = 10_000)
    {
        var runner = Runner(script, withScreenshots);
        for (var i = 0; i < maxFrames && runner.Step() == ScriptStatus.Running; i++)
        {
            World.Step(TestWorld.Step);
        }
        Assert.NotEqual(ScriptStatus.Running, runner.Status);
        return runner;
    }

    /// <summary>The frame a script line ran in, read from the log the runner writes.</summary>
    public long FrameOfLine(int number) =>
        World.Log.Entries.Single(e => e.Message.StartsWith($"Script line {number}: ", StringComparison.Ordinal)).Frame;

    public void Dispose() => World.Dispose();

    private string? Capture(string path)
    {
        Screenshots.Add(path);
        return ScreenshotError;
    }

    private void Build(Scene scene)
    {
        var canvas = scene.Add("Canvas");
        canvas.Transform.LocalPosition = new(1, 2, 3);
        canvas.AddChild("Title", o =>
        {
            o.Add<Label>().Text = "Skyreaver";
            o.Transform.LocalPosition = new(0, 1, 0);
            o.Tag = "Heading";
            o.Layer = 5;
        });
        canvas.AddChild("Play", o => o.Add<Button>().onClick.Listeners += () => World.Scenes.Load("Game"));
        canvas.AddChild("Locked", o => o.Add<Button>().Interactable = false);
        canvas.AddChild("Off", o => o.Add<Button>().Enabled = false);
        canvas.AddChild("Name", o => o.Add<TextInput>().onEndEdit.Listeners += Submitted.Add);
        canvas.AddChild("Volume", o => o.Add<Slider>().onValueChanged.Listeners += SlidTo.Add);
        var options = canvas.AddChild("Options", o => o.AddChild("Back", b => b.Add<Button>()));
        options.SetActive(false);
        canvas.AddChild("Left", o => o.AddChild("Twin"));
        canvas.AddChild("Right", o => o.AddChild("Twin"));
        scene.Add("Scoreboard", o => o.Add<Scoreboard>());
        scene.Add("Probe", o => o.Add<KeyProbe>());
    }
}
