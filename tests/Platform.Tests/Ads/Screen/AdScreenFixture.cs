using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

/// <summary>
/// A game scene under the ad screen, headless at 1/60 s frames:
///   Hud       canvas with a Navigation (its Escape presses counted) and a button Fire (640,360)
///             200x100 under the card's body, and Menu (100,650) 160x60 clear of any card
///   Music     an audio source playing a steady 0.25 loop
///   Probe     notes what the game reads of "Space" and "Horizontal"
/// and the AdScreen made for the world.
/// </summary>
public sealed class AdScreenFixture : IDisposable
{
    public const float Level = 0.25f;

    public AdScreenFixture()
    {
        World = TestWorld.With(Build, "Game", world =>
        {
            world.Scenes.Register("Other", scene => new[] { 0.5f });
            world.Scenes.Register("Slow", scene =>
            {
                scene.Add("SlowHud", o => o.Add(new Canvas { SortOrder = 100_000 }));
                return Enumerable.Repeat(0.1f, 20);
            });
        });
        Music.Play();
        Screen = new AdScreen(World);
        Card = new CardLog(() => World.Time.RealNow);
    }

    public World World { get; }

    public AdScreen Screen { get; }

    public CardLog Card { get; }

    public Button Fire { get; private set; } = null!;

    public Button Menu { get; private set; } = null!;

    public Navigation Navigation { get; private set; } = null!;

    public AudioSource Music { get; private set; } = null!;

    public List<string> Clicked { get; } = new();

    public int Backs { get; private set; }

    public PointerRouter Router { get; } = new();

    public Vector2 Window { get; set; } = new(1280, 720);

    public AdCardView View => Screen.Card!;

    public static AdCard Rewarded(double length = 7) => new("Primary", AdFormat.Rewarded, "unit-rewarded", length, 0, true);

    public static AdCard Interstitial(double length = 5, double closeAfter = 2) => new("Secondary", AdFormat.Interstitial, "unit-inter", length, closeAfter, false);

    public void Show(AdCard card) => Screen.ShowFullScreen(card, Card);

    /// <summary>One frame of the mouse at a window point, routed before the world steps as the host does.</summary>
    public void Mouse(float x, float y, bool down)
    {
        Router.Update(World, Window.X, Window.Y, new[] { new PointerSample(0, new Vector2(x, y), down) });
        World.Step(TestWorld.Step);
    }

    public void Tap(float x, float y)
    {
        Mouse(x, y, true);
        Mouse(x, y, false);
    }

    /// <summary>What the speakers give for a few samples.</summary>
    public float Heard()
    {
        var stereo = new float[16];
        World.Audio.Mix(stereo);
        return stereo[0];
    }

    /// <summary>Runs a script the way the host does: the runner, then a frame, until it stops.</summary>
    public ScriptRunner Script(string script)
    {
        var runner = new ScriptRunner(World, script);
        for (var i = 0; i < 20_000 && runner.Step() == ScriptStatus.Running; i++)
        {
            World.Step(TestWorld.Step);
        }
        return runner;
    }

    public void Dispose() => World.Dispose();

    private void Build(Scene scene)
    {
        var hud = scene.Add("Hud", o =>
        {
            o.Add(new Canvas { SortOrder = 10 });
            Navigation = o.Add(new Navigation());
        });
        Navigation.BackPressed.Listeners += () => Backs++;
        Fire = Button(hud, "Fire", new Vector2(640, 360), new Vector2(200, 100));
        Menu = Button(hud, "Menu", new Vector2(100, 650), new Vector2(160, 60));
        Music = scene.Add("Music").Add(new AudioSource
        {
            Clip = AudioClip.FromSamples("steady", Enumerable.Repeat(Level, 4410).ToArray()),
            Loop = true,
        });
    }

    private Button Button(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var button = parent.AddChild(name, o => o.Add(UiRect.At(Vector2.Zero, at, size, new Vector2(0.5f, 0.5f)))).Add(new Button());
        button.onClick.Listeners += () => Clicked.Add(name);
        return button;
    }
}
