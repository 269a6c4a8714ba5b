namespace Skyreaver.Engine;

/// <summary>
/// The root of a screen of UI, laid out in a fixed 1280x720 reference space that the host
/// scales uniformly into the window, with bars where the window's shape differs from 16:9.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static readonly UiBox ReferenceRect = new(0, 0, ReferenceWidth, ReferenceHeight);

    private bool modal;

    /// <summary>Higher orders draw on top and take pointer and navigation first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Lays out over the whole window, bars included, instead of the fitted 1280x720 area, so
    /// what is anchored to an edge sits at the window's own edge whatever its shape. Its scale is
    /// the fitted one, so sizes read the same as on every other canvas.
    /// </summary>
    public bool SpansWindow { get; set; }

    /// <summary>The rect this canvas lays out in, in canvas pixels, for a window fitted so.</summary>
    public UiBox RootRect(CanvasFit fit) => SpansWindow ? fit.Window : ReferenceRect;

    /// <summary>
    /// While a modal canvas runs it has the player to itself: presses go only to it (a press
    /// anywhere else is swallowed), keyboard and gamepad focus stay inside it, and the game reads
    /// its axes and buttons as neutral (<see cref="Input.Captured"/>).
    /// </summary>
    public bool Modal
    {
        get => modal;
        set
        {
            modal = value;
            if (Object is { World: { } world } && IsActiveAndEnabled)
            {
                if (value)
                {
                    world.Input.AddModal(this);
                }
                else
                {
                    world.Input.RemoveModal(this);
                }
            }
        }
    }

    protected internal override void OnEnabled()
    {
        if (modal)
        {
            World.Input.AddModal(this);
        }
    }

    protected internal override void OnDisabled() => World.Input.RemoveModal(this);

    /// <summary>The canvas an object is drawn on: the nearest one at or above it.</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Get<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    /// <summary>Where the reference canvas lands in a window of the given size, in window pixels.</summary>
    public static UiBox LayoutRect(float windowWidth, float windowHeight) => Fit(windowWidth, windowHeight).Area;

    public static CanvasFit Fit(float windowWidth, float windowHeight)
    {
        if (!(windowWidth > 0) || !(windowHeight > 0))
        {
            return new CanvasFit(0, 0, 0);
        }
        var scale = Math.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        return new CanvasFit(scale, (windowWidth - ReferenceWidth * scale) / 2f, (windowHeight - ReferenceHeight * scale) / 2f);
    }

    /// <summary>The running canvases of the world, bottom first; equal orders keep scene order.</summary>
    public static List<Canvas> InDrawOrder(World world)
    {
        var list = new List<Canvas>();
        InDrawOrder(world, list);
        return list;
    }

    /// <summary>The same into a list the caller keeps, so a frame sorts without allocating.</summary>
    public static void InDrawOrder(World world, List<Canvas> into)
    {
        into.Clear();
        world.FindAll(into);
        into.RemoveAll(static c => !c.IsActiveAndEnabled);
        // An insertion sort is stable, so equal orders keep scene order; there are only a few canvases.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>
    /// Every active object of this canvas with its rect in canvas pixels, parents before children.
    /// Without a window fit, a canvas spanning the window is laid out as if the window were 16:9.
    /// </summary>
    public List<UiNode> Layout(CanvasFit? fit = null)
    {
        var nodes = new List<UiNode>();
        Layout(nodes, fit);
        return nodes;
    }

    /// <summary>The same into a list the caller keeps (cleared first), so a frame lays out without allocating.</summary>
    public void Layout(List<UiNode> nodes, CanvasFit? fit = null)
    {
        nodes.Clear();
        if (!Object.ActiveSelf || !Object.IsAlive)
        {
            return;
        }
        var root = fit is { } f ? RootRect(f) : ReferenceRect;
        nodes.Add(new UiNode(Object, root));
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], root, nodes);
        }
    }

    private static void Walk(SceneObject obj, UiBox parentRect, List<UiNode> into)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }
        // A canvas inside another spans the reference rect.
        var rect = obj.Has<Canvas>() ? ReferenceRect : obj.Get<UiRect>()?.Compute(parentRect) ?? parentRect;
        into.Add(new UiNode(obj, rect));
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], rect, into);
        }
    }
}
