using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>
/// A canvas of widgets for the pointer router, in canvas pixels (centre, size):
///   Look    a drag area over the whole canvas, behind everything
///   Under   button (300,200) 200x100, Over button (400,200) 200x100 drawn above it
///   Iconic  button (800,200) 200x100 with an icon image and a label on it
///   Shield  a visible panel (800,400) 200x100 over the button Hidden
///   Locked  (not interactable) (300,400), Off (inactive) (500,400), Switched (disabled) (1100,400)
///   Volume  slider (400,560) 300x40, Name text input (900,560) 300x40
/// and a popup canvas drawn above, with one button Ok (1100,200), inactive at first. A caret
/// locator stands in for the host's text measuring: one character every 10 window pixels.
/// </summary>
public sealed class PointerFixture
{
    public PointerFixture()
    {
        World = TestWorld.With(scene =>
        {
            var root = scene.Add("Menu", o =>
            {
                o.Add(new Canvas());
                Navigation = o.Add(new Navigation());
            });
            Look = root.AddChild("Look", o => o.Add(UiRect.Fill())).Add(new DragArea());
            Look.onBeginDrag.Listeners += () => Clicked.Add("drag begins");
            Look.onEndDrag.Listeners += () => Clicked.Add("drag ends");
            Under = Button(root, "Under", 300, 200);
            Over = Button(root, "Over", 400, 200);
            var iconic = Button(root, "Iconic", 800, 200);
            iconic.Object.AddChild("Icon", o =>
            {
                o.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)));
                o.Add(new Image());
            });
            iconic.Object.AddChild("Label", o =>
            {
                o.Add(UiRect.Fill());
                o.Add(new Label { Text = "Iconic" });
            });
            Button(root, "Hidden", 800, 400);
            root.AddChild("Shield", o => Place(o, 800, 400)).Add(new Panel());
            Locked = Button(root, "Locked", 300, 400);
            Locked.Interactable = false;
            Button(root, "Off", 500, 400).Object.SetActive(false);
            Button(root, "Switched", 1100, 400).Enabled = false;
            Volume = root.AddChild("Volume", o => o.Add(UiRect.At(Vector2.Zero, new Vector2(400, 560), new Vector2(300, 40), new Vector2(0.5f, 0.5f)))).Add(new Slider());
            Name = root.AddChild("Name", o => o.Add(UiRect.At(Vector2.Zero, new Vector2(900, 560), new Vector2(300, 40), new Vector2(0.5f, 0.5f)))).Add(new TextInput { Text = "abcdefghijklmnopqrstuvwxyz" });
            Popup = scene.Add("Popup", o => o.Add(new Canvas { SortOrder = 5 }));
            Ok = Button(Popup, "Ok", 1100, 200);
            Popup.SetActive(false);
        });
        Router = new PointerRouter(new TenPixelCarets());
    }

    public World World { get; }

    public PointerRouter Router { get; }

    public Navigation Navigation { get; private set; } = null!;

    public DragArea Look { get; private set; } = null!;

    public Button Under { get; private set; } = null!;

    public Button Over { get; private set; } = null!;

    public Button Locked { get; private set; } = null!;

    public Button Ok { get; private set; } = null!;

    public Slider Volume { get; private set; } = null!;

    public TextInput Name { get; private set; } = null!;

    public SceneObject Popup { get; private set; } = null!;

    /// <summary>Button clicks by name, and the look area's drag beginning and ending, in order.</summary>
    public List<string> Clicked { get; } = new();

    public Vector2 Window { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>One frame with the given pointers, in window pixels; the world steps after the router, as in the host.</summary>
    public void Frame(params PointerSample[] pointers)
    {
        Router.Update(World, Window.X, Window.Y, pointers);
        World.Step(TestWorld.Step);
    }

    /// <summary>One frame of the mouse at a canvas point, mapped into the window.</summary>
    public void Mouse(float x, float y, bool down, bool shift = false) =>
        Frame(new PointerSample(0, Canvas.Fit(Window.X, Window.Y).ToScreen(new Vector2(x, y)), down, shift));

    /// <summary>Presses at one canvas point and lets go at another, a frame each.</summary>
    public void Press(float x, float y, float releaseX, float releaseY)
    {
        Mouse(x, y, true);
        Mouse(releaseX, releaseY, false);
    }

    private Button Button(SceneObject parent, string name, float x, float y)
    {
        var button = parent.AddChild(name, o => Place(o, x, y)).Add(new Button());
        button.onClick.Listeners += () => Clicked.Add(name);
        return button;
    }

    private static void Place(SceneObject o, float x, float y) =>
        o.Add(UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(200, 100), new Vector2(0.5f, 0.5f)));

    private sealed class TenPixelCarets : ICaretLocator
    {
        public int? CaretIndexAt(TextInput input, UiBox screenRect, float scale, float screenX) =>
            Math.Clamp((int)MathF.Round((screenX - screenRect.X) / 10f), 0, input.Text.Length);
    }
}
