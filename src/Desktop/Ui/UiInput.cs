/*
 * Turns raylib's mouse and keyboard state into widget actions, once per Update. Each call lays out
 * the canvases, finds the object under the pointer, then runs Press, Hold and Release as the left
 * button dictates. Press stores the widget it grabbed in a field, Hold feeds that widget while the
 * button stays down, and Release finishes and clears it, so a drag goes on after the pointer
 * leaves the widget. ForgetGone then drops grabbed widgets that went inactive, before button
 * states are worked out and the focused input is edited.
 */
using System.Numerics;
using Raylib_cs;
using Skyreaver.Engine;
using Skyreaver.Platform;
using EngineImage = Skyreaver.Engine.Image;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// The pointer and typing side of the UI: hover and press states, clicks, slider drags, drag
/// areas, on-screen joysticks and hold buttons, and editing the focused text input. Keyboard and gamepad focus moves are the
/// engine's <see cref="Navigation"/>, fed through the input map. Call once a frame before
/// the world steps, and before the device input is resolved so drags steer the mouse axes.
/// </summary>
public sealed class UiInput
{
    private const double DoubleClickSeconds = 0.35;

    private readonly UiRenderer renderer;
    /// <summary>
    /// These hold what the current press grabbed; they are null between presses.
    /// </summary>
    private Button? pressedButton;
    private Slider? draggedSlider;
    private DragArea? dragArea;
    private VirtualJoystick? joystick;
    private VirtualButton? heldButton;
    private TextInput? selecting;
    /// <summary>
    /// The last input clicked and when, kept after release so the next press can be recognised as a
    /// double click.
    /// </summary>
    private TextInput? lastClicked;
    private double lastClickAt = double.NegativeInfinity;

    public UiInput(UiRenderer renderer)
    {
        this.renderer = renderer;
    }

    public void Update(World world, int width, int height)
    {
        var fit = Canvas.Fit(width, height);
        var navigation = world.Find<Navigation>();
        var canvases = Canvas.InDrawOrder(world);
        // Laid out once into a list, so hit testing, dragging and button states all work from the
        // same rectangles this frame.
        var layouts = canvases.Select(c => c.Layout()).ToList();
        var mouse = Raylib.GetMousePosition();
        var point = fit.ToCanvas(mouse);
        // Without a positive scale nothing is hit, though a drag already under way still gets its
        // updates.
        var hit = fit.Scale > 0 ? HitTest(layouts, point) : null;

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Press(hit, layouts, navigation, fit, mouse, point);
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            Hold(layouts, fit, mouse, point);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            Release(hit);
        }
        // Runs after the press and release handling, since a click may switch off or remove a
        // widget, and before the lines below read the grabbed fields.
        ForgetGone();
        UpdateButtonStates(layouts, hit);
        world.Input.Map.DragHeld = dragArea is { IsDragging: true };
        if (navigation?.Focused is TextInput focusedInput)
        {
            Edit(focusedInput);
        }
    }

    /// <summary>
    /// Picks one widget by kind, in the order button, slider, text input, joystick, hold button; a
    /// drag area starts only when none of these was found.
    /// </summary>
    private void Press(SceneObject? hit, List<List<UiNode>> layouts, Navigation? navigation, CanvasFit fit, Vector2 mouse, Vector2 point)
    {
        var button = Find<Button>(hit, b => b.Interactable);
        var slider = Find<Slider>(hit, s => s.Interactable);
        var input = Find<TextInput>(hit, t => t.Interactable);
        var drag = Find<DragArea>(hit, _ => true);
        var stick = Find<VirtualJoystick>(hit, _ => true);
        var hold = Find<VirtualButton>(hit, _ => true);
        if (button is not null)
        {
            pressedButton = button;
            navigation?.Focus(button, fromPointer: true);
        }
        else if (slider is not null)
        {
            draggedSlider = slider;
            slider.Dragging = true;
            navigation?.Focus(slider, fromPointer: true);
        }
        else if (input is not null && Screen(layouts, input.Object, fit) is { } screen)
        {
            // Until the renderer is loaded no caret position can be measured, so the caret goes to
            // the end of the text.
            var index = renderer.IsLoaded ? renderer.CaretIndexAt(input, screen, fit.Scale, mouse.X) : input.Text.Length;
            var now = Raylib.GetTime();
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            // Read before Focus changes it: Shift extends the selection only in an input that
            // already had the focus, otherwise the click just places the caret.
            var wasFocused = navigation?.Focused == input;
            navigation?.Focus(input, fromPointer: true);
            // A second press on the same input within 0.35 s, say 0.2 s later, selects everything.
            // It leaves selecting null, so Hold does not shrink that selection to the pointer
            // while the button is down.
            if (lastClicked == input && now - lastClickAt < DoubleClickSeconds)
            {
                input.SelectAll();
            }
            else
            {
                input.MoveCaretTo(index, extendSelection: shift && wasFocused);
                selecting = input;
            }
            lastClicked = input;
            lastClickAt = now;
        }
        else if (stick is not null)
        {
            joystick = stick;
            stick.BeginDrag(point);
        }
        else if (hold is not null)
        {
            heldButton = hold;
            hold.Press();
        }
        else if (navigation?.Focused is TextInput)
        {
            // Clicking away from a field stops typing into it.
            navigation.Focus(null, fromPointer: true);
        }
        // Separate from the chain above so that pressing a drag area can also take the focus off a
        // text input.
        if (drag is not null && button is null && slider is null && input is null && stick is null && hold is null)
        {
            dragArea = drag;
            drag.BeginDrag();
        }
    }

    private void Hold(List<List<UiNode>> layouts, CanvasFit fit, Vector2 mouse, Vector2 point)
    {
        // The stick follows the pointer even outside its base; it clamps the travel itself.
        joystick?.Drag(point);
        if (draggedSlider is { } slider && Screen(layouts, slider.Object, fit) is { } r)
        {
            // The handle's centre travels between the rect's ends less its radius, as drawn.
            var handleRadius = MathF.Min(r.Height * 0.42f, 14 * fit.Scale);
            // For a rect 228 wide and 50 high at scale 1 the radius is min(21, 14) = 14 and the
            // span 200, so a pointer 64 px from the left edge gives (64 - 14) / 200 = 0.25. A rect
            // too narrow for any travel gives 0 instead of dividing by zero.
            var span = r.Width - 2 * handleRadius;
            slider.SetNormalized(span > 0 ? (mouse.X - r.X - handleRadius) / span : 0f);
        }
        // Moves only the selection's caret end, so dragging across the text selects from where the
        // press landed.
        if (selecting is { } input && renderer.IsLoaded && Screen(layouts, input.Object, fit) is { } box)
        {
            input.MoveCaretTo(renderer.CaretIndexAt(input, box, fit.Scale, mouse.X), extendSelection: true);
        }
    }

    private void Release(SceneObject? hit)
    {
        // Clicks only when the pointer is let go over the button that was pressed or something on
        // it; sliding off first cancels the click.
        if (pressedButton is { } button && Find<Button>(hit, _ => true) == button)
        {
            button.Click();
        }
        pressedButton = null;
        if (draggedSlider is not null)
        {
            draggedSlider.Dragging = false;
            draggedSlider = null;
        }
        dragArea?.EndDrag();
        dragArea = null;
        joystick?.EndDrag();
        joystick = null;
        heldButton?.Release();
        heldButton = null;
        selecting = null;
    }

    /// <summary>Lets go of widgets that were removed or switched off mid-press.</summary>
    private void ForgetGone()
    {
        // A button is dropped without a click, while the drags, joystick and hold button below are
        // ended properly so none stays stuck as held.
        if (pressedButton is { IsActiveAndEnabled: false })
        {
            pressedButton = null;
        }
        if (draggedSlider is { IsActiveAndEnabled: false } slider)
        {
            slider.Dragging = false;
            draggedSlider = null;
        }
        if (dragArea is { IsActiveAndEnabled: false } area)
        {
            area.EndDrag();
            dragArea = null;
        }
        if (joystick is { IsActiveAndEnabled: false } stick)
        {
            stick.EndDrag();
            joystick = null;
        }
        if (heldButton is { IsActiveAndEnabled: false } hold)
        {
            hold.Release();
            heldButton = null;
        }
        if (selecting is { IsActiveAndEnabled: false })
        {
            selecting = null;
        }
    }

    private void UpdateButtonStates(List<List<UiNode>> layouts, SceneObject? hit)
    {
        var hovered = Find<Button>(hit, _ => true);
        foreach (var nodes in layouts)
        {
            foreach (var node in nodes)
            {
                if (node.Object.Get<Button>() is not { } b)
                {
                    continue;
                }
                // A pressed button shows Pressed only under the pointer and Hover once the pointer
                // slides off it. Meanwhile other buttons stay Normal, even when the pointer
                // crosses them.
                b.State = !b.Interactable ? ButtonState.Disabled
                    : pressedButton == b ? (hovered == b ? ButtonState.Pressed : ButtonState.Hover)
                    : hovered == b && pressedButton is null ? ButtonState.Hover
                    : ButtonState.Normal;
            }
        }
    }

    private static void Edit(TextInput input)
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Control characters and surrogate halves are skipped, as ConvertFromUtf32 throws on a
            // surrogate. With Ctrl held characters are still taken off the queue but dropped, so a
            // shortcut's letter is not typed.
            if (!ctrl && c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                input.Insert(char.ConvertFromUtf32(c));
            }
        }
        if (Typed(KeyboardKey.Backspace))
        {
            input.Backspace();
        }
        if (Typed(KeyboardKey.Delete))
        {
            input.Delete();
        }
        if (Typed(KeyboardKey.Left))
        {
            input.MoveCaret(-1, shift);
        }
        if (Typed(KeyboardKey.Right))
        {
            input.MoveCaret(1, shift);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Home))
        {
            input.MoveCaretTo(0, shift);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.End))
        {
            input.MoveCaretTo(input.Text.Length, shift);
        }
        if (!ctrl)
        {
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.A))
        {
            input.SelectAll();
        }
        // Without a selection neither key does anything, so the clipboard keeps its content and
        // Ctrl+X deletes nothing.
        if ((Raylib.IsKeyPressed(KeyboardKey.C) || Raylib.IsKeyPressed(KeyboardKey.X)) && input.SelectionLength > 0)
        {
            Raylib.SetClipboardText(input.SelectedText);
            if (Raylib.IsKeyPressed(KeyboardKey.X))
            {
                input.Backspace();
            }
        }
        // The pattern also rejects null, so an empty or unreadable clipboard inserts nothing.
        if (Typed(KeyboardKey.V) && Raylib.GetClipboardText_() is { Length: > 0 } pasted)
        {
            input.Insert(pasted);
        }
    }

    private static bool Typed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>
    /// The topmost object under the point that catches the pointer: a widget, a drag area, or
    /// a visible panel or image, which shield what lies below them.
    /// </summary>
    private static SceneObject? HitTest(List<List<UiNode>> layouts, Vector2 point)
    {
        // Both loops run backwards because what is drawn last lies on top. Nodes that catch
        // nothing, such as a bare label, are passed over and the search goes on below them.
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

    /// <summary>
    /// Interactable is not asked here, so a greyed-out button still shields what lies under it. A
    /// panel or image counts only above 0.01 alpha, which lets nearly invisible ones pass the
    /// pointer through.
    /// </summary>
    private static bool Catches(SceneObject obj) =>
        obj.Get<Button>() is { IsActiveAndEnabled: true }
        || obj.Get<Slider>() is { IsActiveAndEnabled: true }
        || obj.Get<TextInput>() is { IsActiveAndEnabled: true }
        || obj.Get<DragArea>() is { IsActiveAndEnabled: true }
        || obj.Get<VirtualJoystick>() is { IsActiveAndEnabled: true }
        || obj.Get<VirtualButton>() is { IsActiveAndEnabled: true }
        || obj.Get<Panel>() is { IsActiveAndEnabled: true } p && p.Color.A > 0.01f
        || obj.Get<EngineImage>() is { IsActiveAndEnabled: true } im && im.Color.A > 0.01f;

    /// <summary>The widget on the hit object or the nearest ancestor that has one, as an icon on a button passes its press on.</summary>
    private static T? Find<T>(SceneObject? hit, Func<T, bool> usable) where T : Component
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.Get<T>() is { IsActiveAndEnabled: true } w)
            {
                // The nearest active widget of the kind decides: if it is not usable the search
                // ends, rather than pressing another one further up.
                return usable(w) ? w : null;
            }
            // The canvas object itself has been checked by now; going higher would reach objects
            // outside this canvas.
            if (o.Has<Canvas>())
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The object's rect in window pixels, or null when no layout holds it, in which case callers
    /// skip the widget.
    /// </summary>
    private static UiBox? Screen(List<List<UiNode>> layouts, SceneObject obj, CanvasFit fit)
    {
        foreach (var nodes in layouts)
        {
            foreach (var node in nodes)
            {
                if (node.Object == obj)
                {
                    return fit.ToScreen(node.Rect);
                }
            }
        }
        return null;
    }
}
