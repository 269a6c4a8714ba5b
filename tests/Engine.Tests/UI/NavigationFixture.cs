/*
 * Builds a small menu world and records what happens in it, so navigation tests can press keys and
 * then read the outcome. The constructor creates the scene, fills the widget properties from
 * inside the scene callback and hooks listeners that log button clicks, submitted text and back
 * presses. Tests then call Tap, which runs one frame with the keys held, and compare FocusedName
 * or the logs. The logs only grow, so a test sees everything since construction.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>
/// A menu on one canvas, laid out in canvas pixels:
///   A (200,100)   B (600,100)
///   C (200,300)   D (640,330)      Off (inactive)  Locked (not interactable)
///   Volume slider (400,500)
///   Name text input (400,620)
/// and a higher popup canvas, inactive at first, with one Ok button.
/// </summary>
public sealed class NavigationFixture
{
    public NavigationFixture()
    {
        World = TestWorld.With(scene =>
        {
            var root = scene.Add("Menu", o =>
            {
                o.Add(new Canvas());
                Navigation = o.Add(new Navigation());
            });
            A = Button(root, "A", 200, 100);
            B = Button(root, "B", 600, 100);
            C = Button(root, "C", 200, 300);
            var off = Button(root, "Off", 900, 100);
            off.Object.SetActive(false);
            Button(root, "Locked", 900, 300).Interactable = false;
            // Turned off through the component itself, unlike Off, whose whole object is inactive.
            // These three unusable buttons sit between C and D in scene order, so a Tab walk has
            // to pass over them.
            Button(root, "Switched", 900, 400).Enabled = false;
            D = Button(root, "D", 640, 330);
            Volume = root.AddChild("Volume", o => Place(o, 400, 500)).Add(new Slider());
            Name = root.AddChild("Name", o => Place(o, 400, 620)).Add(new TextInput());
            Name.onEndEdit.Listeners += Submitted.Add;
            Popup = scene.Add("Popup", o => o.Add(new Canvas { SortOrder = 5 }));
            Ok = Button(Popup, "Ok", 640, 360);
            Popup.SetActive(false);
        });
        // Needs Navigation, so it comes after the scene callback has assigned it.
        Navigation.BackPressed.Listeners += () => Backs++;
    }

    public World World { get; }

    public Navigation Navigation { get; private set; } = null!;

    public Button A { get; private set; } = null!;

    public Button B { get; private set; } = null!;

    public Button C { get; private set; } = null!;

    public Button D { get; private set; } = null!;

    public Button Ok { get; private set; } = null!;

    public Slider Volume { get; private set; } = null!;

    public TextInput Name { get; private set; } = null!;

    public SceneObject Popup { get; private set; } = null!;

    public List<string> Clicked { get; } = new();

    public List<string> Submitted { get; } = new();

    public int Backs { get; private set; }

    /// <summary>Taps keys for one frame, holding the modifiers through it.</summary>
    public void Tap(params string[] keys)
    {
        foreach (var key in keys)
        {
            World.Input.SetKey(key, true);
        }
        World.Frames(1);
        // The release is written after the frame has run, so no frame passes with the keys up
        // before the next Tap. Tests that tap the same key twice rely on each tap still counting
        // as a new press.
        foreach (var key in keys)
        {
            World.Input.SetKey(key, false);
        }
    }

    /// <summary>
    /// Null when nothing has focus.
    /// </summary>
    public string? FocusedName => Navigation.Focused?.Object.Name;

    private Button Button(SceneObject parent, string name, float x, float y)
    {
        var button = parent.AddChild(name, o => Place(o, x, y)).Add(new Button());
        button.onClick.Listeners += () => Clicked.Add(name);
        return button;
    }

    private static void Place(SceneObject o, float x, float y) =>
        o.Add(UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(120, 40), new Vector2(0.5f, 0.5f)));
}
