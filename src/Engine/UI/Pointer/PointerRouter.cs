using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Turns the host's raw pointers into presses, drags and releases of the UI's
/// <see cref="IPointerTarget"/>s. Each frame it fits the 1280x720 canvas into the window,
/// finds the topmost object under each pointer that catches it (a target, or a visible panel
/// or image, which shield what lies below), and gives a new press to the nearest target at or
/// above that object. The target keeps that pointer until it lets go, even when the pointer
/// leaves it. While a modal canvas runs, presses go only to it and to what is drawn above it
/// (the ad banners): a press anywhere else is swallowed, and a press held on a widget below is
/// let go without a click. Call once a frame
/// before the world steps, and before the device input is resolved so a drag on a drag area
/// steers the look axes.
/// </summary>
public sealed class PointerRouter
{
    private readonly ICaretLocator? carets;
    private readonly Dictionary<int, IPointerTarget> held = new();
    private readonly Dictionary<int, Vector2> downAt = new();
    private readonly HashSet<int> seen = new();
    private readonly HashSet<int> onUi = new();
    private readonly HashSet<IPointerTarget> over = new();
    // Kept from frame to frame, so routing the pointers allocates nothing.
    private readonly List<Canvas> canvases = new();
    private readonly List<List<UiNode>> layoutPool = new();
    private readonly List<List<UiNode>> all = new();
    private readonly List<List<UiNode>> live = new();
    private readonly HashSet<Canvas> reachableCanvases = new();
    private readonly HashSet<IPointerTarget> holding = new();
    private readonly List<(int Id, Vector2 Point)> lifted = new();
    private readonly List<(int Id, IPointerTarget Target)> gone = new();
    private readonly Frame frame = new();

    /// <param name="carets">Places a text caret under the pointer; without one a press puts it at the end.</param>
    public PointerRouter(ICaretLocator? carets = null)
    {
        this.carets = carets;
    }

    /// <summary>The target a pointer holds, if any.</summary>
    public IPointerTarget? Held(int pointerId) => held.GetValueOrDefault(pointerId);

    /// <param name="pointers">Every pointer the host has this frame; a finger missing from the list has lifted.</param>
    public void Update(World world, float windowWidth, float windowHeight, IReadOnlyList<PointerSample> pointers)
    {
        var fit = Canvas.Fit(windowWidth, windowHeight);
        Canvas.InDrawOrder(world, canvases);
        var modal = world.Input.CapturedBy;
        all.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (layoutPool.Count == i)
            {
                layoutPool.Add(new List<UiNode>());
            }
            canvases[i].Layout(layoutPool[i], fit);
            all.Add(layoutPool[i]);
        }
        // Under a modal canvas only it, and what is drawn above it, is hit tested; everything below is behind glass.
        var from = modal is null ? 0 : Math.Max(0, canvases.IndexOf(modal));
        live.Clear();
        reachableCanvases.Clear();
        for (var i = from; i < all.Count; i++)
        {
            live.Add(all[i]);
            if (from > 0)
            {
                reachableCanvases.Add(canvases[i]);
            }
        }
        frame.Set(fit, world.Time.RealNow, Navigation.Acting(world), live, carets);
        LetGoOfGone(frame, from == 0 ? null : reachableCanvases);
        over.Clear();
        seen.Clear();
        for (var p = 0; p < pointers.Count; p++)
        {
            var pointer = pointers[p];
            seen.Add(pointer.Id);
            var point = fit.ToCanvas(pointer.Position);
            var hit = fit.Scale > 0 ? TargetAt(frame.Layouts, point) : null;
            var wasDown = downAt.ContainsKey(pointer.Id);
            if (pointer.Down && !wasDown)
            {
                if (pointer.Touch)
                {
                    world.Input.Map.TouchUsed = true;
                }
                if (modal is not null || fit.Scale > 0 && TopmostCatcher(frame.Layouts, point) is not null)
                {
                    onUi.Add(pointer.Id);
                }
                Press(frame, pointer, point, hit);
            }
            if (pointer.Down)
            {
                downAt[pointer.Id] = point;
                if (fit.Scale > 0 && held.TryGetValue(pointer.Id, out var target))
                {
                    target.OnPointerDrag(frame.Event(target, pointer.Id, point, hit == target, pointer.Shift));
                }
            }
            else if (wasDown)
            {
                Release(frame, pointer.Id, point, hit);
            }
            // Only a pointer that holds nothing, or holds what it is over, shows it.
            if (hit is not null && (!held.TryGetValue(pointer.Id, out var holdingNow) || holdingNow == hit))
            {
                over.Add(hit);
            }
        }
        lifted.Clear();
        foreach (var (id, point) in downAt)
        {
            if (!seen.Contains(id))
            {
                lifted.Add((id, point));
            }
        }
        foreach (var (id, point) in lifted)
        {
            Release(frame, id, point, null);
        }
        ShowHover(all);
        // The look area steers the mouse axes while a pointer drags it.
        var dragging = false;
        foreach (var target in held.Values)
        {
            dragging |= target is DragArea { IsDragging: true };
        }
        world.Input.Map.DragHeld = dragging;
        // A press on the UI is the UI's to the end: it never also works a game button.
        world.Input.Map.PointerCaptured = onUi.Count > 0;
    }

    private void Press(Frame frame, PointerSample pointer, Vector2 point, IPointerTarget? hit)
    {
        // Pressing anywhere but the field being typed in stops the typing.
        if (frame.Navigation?.Focused is TextInput field && hit != field)
        {
            frame.Navigation.Focus(null, fromPointer: true);
        }
        // A widget listens to one pointer at a time.
        if (hit is not { AcceptsPointer: true } || held.ContainsValue(hit))
        {
            return;
        }
        held[pointer.Id] = hit;
        hit.OnPointerDown(frame.Event(hit, pointer.Id, point, true, pointer.Shift));
    }

    private void Release(Frame frame, int id, Vector2 point, IPointerTarget? hit)
    {
        downAt.Remove(id);
        onUi.Remove(id);
        if (held.Remove(id, out var target))
        {
            target.OnPointerUp(frame.Event(target, id, point, hit == target, false));
        }
    }

    /// <summary>
    /// Lets go of targets that were removed or switched off mid-press, or that a modal canvas
    /// now covers, without their release counting as over them.
    /// </summary>
    private void LetGoOfGone(Frame frame, HashSet<Canvas>? reachable)
    {
        gone.Clear();
        foreach (var (id, target) in held)
        {
            if (!target.IsActiveAndEnabled || reachable is not null && !reachable.Contains(Canvas.Of(target.Object)!))
            {
                gone.Add((id, target));
            }
        }
        foreach (var (id, target) in gone)
        {
            held.Remove(id);
            target.OnPointerUp(frame.Event(target, id, downAt.GetValueOrDefault(id), false, false));
        }
    }

    private void ShowHover(List<List<UiNode>> layouts)
    {
        holding.Clear();
        foreach (var target in held.Values)
        {
            holding.Add(target);
        }
        foreach (var nodes in layouts)
        {
            foreach (var node in nodes)
            {
                if (node.Object.Get<IPointerTarget>() is { } target)
                {
                    target.OnPointerHover(over.Contains(target), holding.Contains(target));
                }
            }
        }
    }

    /// <summary>The target a press at the point goes to: the nearest one at or above the topmost object that catches the pointer, as an icon on a button passes its press on.</summary>
    public static IPointerTarget? TargetAt(IReadOnlyList<List<UiNode>> layouts, Vector2 point)
    {
        for (var o = TopmostCatcher(layouts, point); o is not null; o = o.Parent)
        {
            if (o.Get<IPointerTarget>() is { IsActiveAndEnabled: true } target)
            {
                return target;
            }
            if (o.Has<Canvas>())
            {
                return null;
            }
        }
        return null;
    }

    private static SceneObject? TopmostCatcher(IReadOnlyList<List<UiNode>> layouts, Vector2 point)
    {
        for (var c = layouts.Count - 1; c >= 0; c--)
        {
            var nodes = layouts[c];
            for (var i = nodes.Count - 1; i >= 0; i--)
            {
                var node = nodes[i];
                if (node.Rect.Contains(point) && Catches(node.Object))
                {
                    return node.Object;
                }
            }
        }
        return null;
    }

    private static bool Catches(SceneObject obj) =>
        obj.Get<IPointerTarget>() is { IsActiveAndEnabled: true }
        || obj.Get<Panel>() is { IsActiveAndEnabled: true } p && p.Color.A > 0.01f
        || obj.Get<Image>() is { IsActiveAndEnabled: true, CatchesPointer: true } im && im.Color.A > 0.01f;

    /// <summary>What one frame's events share; one instance, set again each frame.</summary>
    private sealed class Frame
    {
        public CanvasFit Fit { get; private set; }

        public double Time { get; private set; }

        public Navigation? Navigation { get; private set; }

        public List<List<UiNode>> Layouts { get; private set; } = new();

        public ICaretLocator? Carets { get; private set; }

        public void Set(CanvasFit fit, double time, Navigation? navigation, List<List<UiNode>> layouts, ICaretLocator? carets)
        {
            Fit = fit;
            Time = time;
            Navigation = navigation;
            Layouts = layouts;
            Carets = carets;
        }

        public PointerEvent Event(IPointerTarget target, int id, Vector2 point, bool isOver, bool shift) =>
            new(id, point, RectOf(target.Object), isOver, shift, Fit, Time, Navigation, Carets);

        private UiBox RectOf(SceneObject obj)
        {
            foreach (var nodes in Layouts)
            {
                foreach (var node in nodes)
                {
                    if (node.Object == obj)
                    {
                        return node.Rect;
                    }
                }
            }
            return UiRect.Resolve(obj);
        }
    }
}
