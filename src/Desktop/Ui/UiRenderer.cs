/*
 * Turns the laid-out nodes of a world's canvases into raylib drawing. Draw fits the window,
 * creates the font, shape and picture stores on first use, then lays out one canvas at a time and
 * hands its nodes to DrawNode, which paints whichever widgets the object carries, back to front.
 * Boxes and label text are queued in UiShapes and reach the screen when it flushes, while text
 * fields force a flush and draw directly. CaretIndexAt reads the scroll that DrawTextInput stored,
 * so hit testing matches the drawn text. Prepare depends on the stores and scale left by an
 * earlier Draw, and does nothing before one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skyreaver.Engine;
using EngineImage = Skyreaver.Engine.Image;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Draws every running canvas over the 3D view, lowest sort order first, scaled uniformly from
/// the 1280x720 reference into the window with the layout centred. Call between BeginDrawing
/// and EndDrawing, after the 3D view.
/// </summary>
public sealed class UiRenderer : IDisposable, ICaretLocator
{
    /// <summary>Space between a text input's edge and its text, in reference pixels.</summary>
    internal const float FieldPadding = 12f;

    private readonly string? fontDirectory;
    /// <summary>
    /// Keyed weakly by the widget itself, so an entry does not keep a discarded input or label
    /// alive and needs no explicit removal.
    /// </summary>
    private readonly ConditionalWeakTable<TextInput, TextInputView> views = new();
    private readonly ConditionalWeakTable<Label, LabelLines> labelLines = new();
    /// <summary>
    /// Scratch lists reused from frame to frame to avoid allocating; Draw empties them at its end
    /// so they hold no scene objects between frames.
    /// </summary>
    private readonly List<Canvas> canvases = new();
    private readonly List<UiNode> nodes = new();
    /// <summary>
    /// These three stay null until Load first runs, which is why CaretIndexAt, Prepare and Dispose
    /// all allow for null.
    /// </summary>
    private UiFonts? fonts;
    private UiShapes? shapes;
    private UiPictures? pictures;
    // The window's fit when a frame was last drawn, for readying a scene's text at the size it will be drawn.
    private float lastScale;

    /// <param name="fontDirectory">Where the TTF files are; by default content/fonts of the world drawn first.</param>
    public UiRenderer(string? fontDirectory = null)
    {
        this.fontDirectory = fontDirectory;
    }

    public void Draw(World world, int width, int height)
    {
        var fit = Canvas.Fit(width, height);
        // A window with no usable area gives no positive scale. Leaving before lastScale is set
        // keeps the previous good scale for Prepare.
        if (fit.Scale <= 0)
        {
            return;
        }
        Load(world);
        lastScale = fit.Scale;
        var navigation = Navigation.Acting(world);
        Canvas.InDrawOrder(world, canvases);
        shapes!.Begin();
        for (var c = 0; c < canvases.Count; c++)
        {
            // The inner loop starts at zero for each canvas, so it relies on Layout leaving just
            // this canvas's nodes in the shared list; leftovers would be painted twice.
            canvases[c].Layout(nodes, fit);
            for (var i = 0; i < nodes.Count; i++)
            {
                DrawNode(nodes[i].Object, Snap(fit.ToScreen(nodes[i].Rect)), fit.Scale, navigation);
            }
        }
        shapes.End();
        // Must follow End: queued text pieces hold their Font until the flush, so releasing an
        // atlas earlier could leave a piece pointing at a freed texture.
        fonts!.ReleaseRetired();
        nodes.Clear();
        canvases.Clear();
    }

    /// <summary>The caret index nearest a window x inside a text input drawn at the given screen rect.</summary>
    public int? CaretIndexAt(TextInput input, UiBox screen, float scale, float screenX)
    {
        if (fonts is not { } f)
        {
            return null;
        }
        var view = views.GetOrCreateValue(input);
        // Turns the window x into a distance along the unscrolled text. With the box at 100, scale
        // 1.5 and scroll 20, the padding is 18, so a click at 200 gives 200 - 118 + 20 = 102.
        var local = screenX - (screen.X + FieldPadding * scale) + view.Scroll;
        var px = input.FontSize * scale;
        var best = 0;
        var bestDistance = float.MaxValue;
        // Tries the gap before each character and the one after the last, so empty text still
        // makes one pass and returns 0. Each prefix is measured from the start, with the same size
        // and weight as DrawTextInput uses.
        for (var i = 0; i <= input.Text.Length; i++)
        {
            // An index between the halves of a surrogate pair is not a valid caret position, as it
            // would split one character in two.
            if (i > 0 && i < input.Text.Length && char.IsLowSurrogate(input.Text[i]))
            {
                continue;
            }
            var distance = MathF.Abs(f.Width(input.Text.AsSpan(0, i), px, false) - local);
            // Being strict, this keeps the earlier index when two gaps are equally near.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Readies a scene while it loads (a scene preparer): the font atlases its labels and fields
    /// are drawn with at the window's present size, and its pictures, so its first frames
    /// rasterise no type. Nothing is readied before the first frame, which sets the size.
    /// </summary>
    public IEnumerable<float> Prepare(Scene scene)
    {
        // As an iterator, this body runs only as the caller enumerates it, so the check happens at
        // the first step and not at the call to Prepare.
        if (fonts is not { } f || pictures is not { } p || lastScale <= 0)
        {
            yield break;
        }
        var labels = new List<Label>();
        var inputs = new List<TextInput>();
        var images = new List<EngineImage>();
        foreach (var root in scene.RootObjects)
        {
            // Hidden ones too: the gameplay HUD shows its prompts and panels as it starts.
            root.CollectInChildren(labels, includeInactive: true);
            root.CollectInChildren(inputs, includeInactive: true);
            root.CollectInChildren(images, includeInactive: true);
        }
        foreach (var label in labels)
        {
            if (label.Enabled && label.Text.Length > 0)
            {
                // The size is the same product DrawLabel computes, FontSize times scale, so what
                // is readied here matches what is drawn unless the window changes size in between.
                f.Ready(label.Text, label.FontSize * lastScale, label.Bold);
            }
        }
        foreach (var input in inputs)
        {
            // Both strings are readied because the field swaps between them as it empties and
            // fills. The false asks for the regular weight, as DrawTextInput does.
            f.Ready(input.Text, input.FontSize * lastScale, false);
            f.Ready(input.Placeholder, input.FontSize * lastScale, false);
        }
        // Hands control back between the two halves of the work; the pictures load only if the
        // caller keeps enumerating.
        yield return 0.5f;
        foreach (var image in images)
        {
            if (image.Enabled)
            {
                p.Get(image.Picture);
            }
        }
    }

    /// <summary>What the last frame of canvases drew.</summary>
    public UiFrameCounts LastFrame => shapes?.LastFrame ?? default;

    internal UiFonts Fonts => fonts ?? throw new InvalidOperationException("The UI renderer has not drawn yet");

    /// <summary>
    /// Each store is made once and then kept, so later calls change nothing, even with another
    /// world: fonts, log and picture lookup stay tied to the first.
    /// </summary>
    internal void Load(World world)
    {
        fonts ??= new UiFonts(fontDirectory ?? Path.Combine(world.Content.Root, "fonts"), world.Log);
        shapes ??= new UiShapes();
        pictures ??= new UiPictures(world.Content.Locate);
    }

    private void DrawNode(SceneObject obj, UiBox r, float s, Navigation? navigation)
    {
        // The order of the blocks below is the paint order within one object: panel, image,
        // button, slider, field, label, then the focus ring on top. An object may carry several of
        // these at once.
        var sh = shapes!;
        if (obj.Get<Panel>() is { IsActiveAndEnabled: true } panel)
        {
            var radius = panel.CornerRadius * s;
            // Faint panels cast no shadow, and stronger ones cast one in proportion: alpha 1 gives
            // 90, alpha 0.5 gives 45.
            if (panel.Color.A > 0.3f)
            {
                sh.Shadow(Rect(r with { Y = r.Y + 6 * s }), radius, 14 * s, (byte)(90 * panel.Color.A));
            }
            sh.Box(Rect(r), radius, panel.Color.ToColor(), panel.BorderWidth * s, panel.BorderColor.ToColor());
        }
        if (obj.Get<EngineImage>() is { IsActiveAndEnabled: true } image)
        {
            DrawImage(image, r, s);
        }
        var pressedShift = 0f;
        if (obj.Get<Button>() is { IsActiveAndEnabled: true } button)
        {
            var radius = button.CornerRadius * s;
            var color = button.CurrentColor;
            // A pressed or non-interactable button loses its shadow, so it looks level with the
            // surface behind it.
            if (button.Interactable && button.State != ButtonState.Pressed)
            {
                sh.Shadow(Rect(r with { Y = r.Y + 3 * s }), radius, 5 * s, (byte)(110 * color.A));
            }
            // A lighter rim gives the face an edge against panels of a similar shade.
            sh.Box(Rect(r), radius, color.ToColor(), MathF.Max(1f, s), color.Lighten(0.12f).ToColor());
            // Moves the label down with the press by a whole number of pixels, at least one, so
            // its text stays on the pixel grid. A scale of 0.6 gives 1 and a scale of 2 gives 2.
            pressedShift = button.State == ButtonState.Pressed ? MathF.Round(MathF.Max(1f, s)) : 0f;
        }
        if (obj.Get<Slider>() is { IsActiveAndEnabled: true } slider)
        {
            DrawSlider(slider, r, s, navigation);
        }
        if (obj.Get<TextInput>() is { IsActiveAndEnabled: true } input)
        {
            DrawTextInput(input, r, s, navigation?.Focused == input);
        }
        if (obj.Get<Label>() is { IsActiveAndEnabled: true } label && label.Text.Length > 0)
        {
            var color = label.Color;
            // Tests only Interactable, so a label sharing an object with a non-interactable button
            // is drawn at half its alpha.
            if (obj.Get<Button>() is { Interactable: false })
            {
                color = color with { A = color.A * 0.5f };
            }
            DrawLabel(label, r with { Y = r.Y + pressedShift }, s, color);
        }
        if (navigation is { ShowsFocus: true } && navigation.Focused?.Object == obj)
        {
            // The ring sits 6 reference pixels outside the widget, so its radius grows by the same
            // 6 to keep the curves concentric. A button radius of 10 at scale 1.5 gives (10 + 6) *
            // 1.5 = 24, around a rect inflated by 9.
            var radius = (navigation.Focused switch
            {
                Button b => b.CornerRadius,
                TextInput t => t.CornerRadius,
                _ => 12f,
            } + 6f) * s;
            sh.Outline(Rect(r.Inflate(6 * s)), radius, MathF.Max(2f, 2.5f * s), UiPalette.Focus.ToColor());
        }
    }

    private void DrawImage(EngineImage image, UiBox r, float s)
    {
        // UiShapes.Picture accepts a null texture and then paints the plain tint.
        var texture = pictures!.Get(image.Picture);
        var tint = image.Color.ToColor();
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                var filled = image.FilledArea(r);
                // The whole rect is passed with the filled span as a cut, not a narrower rect, so
                // the picture is not squeezed and its rounded corners stay put as the fill moves.
                shapes!.Picture(texture, Rect(r), image.CornerRadius * s, tint, null, (filled.X, filled.Right));
                break;
            case FillMethod.Radial360:
                // A sweep short of a full turn cannot join the batch: Picture flushes what is
                // queued and draws it alone, so many radial fills cost extra draws.
                shapes!.Picture(texture, Rect(r), image.CornerRadius * s, tint, image.RadialSweep(), null);
                break;
            default:
                shapes!.Picture(texture, Rect(r), image.CornerRadius * s, tint, null, null);
                break;
        }
    }

    private void DrawSlider(Slider slider, UiBox r, float s, Navigation? navigation)
    {
        var sh = shapes!;
        var alpha = slider.Interactable ? 1f : 0.45f;
        var handleRadius = Slider.HandleRadius(r.Height, s);
        var trackHeight = MathF.Max(4, MathF.Min(r.Height * 0.24f, 8 * s));
        var left = r.X + handleRadius;
        var right = r.Right - handleRadius;
        // The track runs half its height past each end of the handle's travel, so its round caps
        // centre on those ends. For a rect at 0 of width 200, handle radius 12 and track height 8,
        // travel is 12 to 188 and the track spans 8 to 192.
        var track = new UiBox(left - trackHeight / 2, r.Center.Y - trackHeight / 2, right - left + trackHeight, trackHeight);
        sh.Box(Rect(track), trackHeight / 2, slider.TrackColor.ToColor(alpha));
        var x = left + (right - left) * slider.Normalized;
        // The fill ends in a cap centred under the handle: at 0 its width equals the track height,
        // a round dot, and at 1 it equals the whole track.
        sh.Box(Rect(track with { Width = x - track.X + trackHeight / 2 }), trackHeight / 2, slider.FillColor.ToColor(alpha));
        var handle = new UiBox(x - handleRadius, r.Center.Y - handleRadius, handleRadius * 2, handleRadius * 2);
        sh.Shadow(Rect(handle with { Y = handle.Y + 2 * s }), handleRadius, 3 * s, (byte)(120 * alpha));
        var active = slider.Dragging || navigation?.Focused == slider;
        sh.Box(Rect(handle), handleRadius, slider.HandleColor.ToColor(alpha), MathF.Max(2f, 3 * s),
            (active ? UiPalette.AccentHover : slider.FillColor).ToColor(alpha));
    }

    private void DrawTextInput(TextInput input, UiBox r, float s, bool focused)
    {
        var sh = shapes!;
        var f = Fonts;
        var alpha = input.Interactable ? 1f : 0.5f;
        var radius = input.CornerRadius * s;
        sh.Box(Rect(r), radius, input.BackgroundColor.ToColor(alpha), MathF.Max(1.5f, 2 * s),
            (focused ? UiPalette.Accent : UiPalette.Track).ToColor(alpha));
        var px = input.FontSize * s;
        var pad = FieldPadding * s;
        var inner = new UiBox(r.X + pad, r.Y, MathF.Max(0, r.Width - 2 * pad), r.Height);
        var view = views.GetOrCreateValue(input);
        var now = Raylib.GetTime();
        // Typing or moving the caret restarts the blink, so the caret shows at once and does not
        // vanish in mid-edit.
        if (view.LastCaret != input.CaretPosition || view.LastText != input.Text)
        {
            view.LastCaret = input.CaretPosition;
            view.LastText = input.Text;
            view.BlinkFrom = now;
        }
        var text = input.Text;
        var lineHeight = (float)UiFonts.Bucket(px);
        var top = MathF.Round(r.Center.Y - lineHeight / 2);
        var caretX = f.Width(text.AsSpan(0, input.CaretPosition), px, false);
        // Keep the caret inside the box, scrolling no further than the text needs.
        var textWidth = f.Width(text, px, false);
        // The first clamp moves the scroll just enough to show the caret: with an inner width of
        // 200 and the caret at 300, scroll must lie in 102 to 300, so 0 becomes 102. The second
        // pulls it back once the text gets shorter, so no needless gap is left on the right. The 2
        // leaves room for the caret at the end of the text.
        view.Scroll = Math.Clamp(view.Scroll, caretX - inner.Width + 2, caretX);
        view.Scroll = Math.Clamp(view.Scroll, 0, MathF.Max(0, textWidth - inner.Width + 2));
        var origin = inner.X - view.Scroll;

        // The field's text and caret are drawn straight through raylib, clipped to the box.
        sh.Flush();
        // Everything up to EndScissorMode must draw immediately; a piece queued in UiShapes here
        // would be drawn later, outside the clip.
        Raylib.BeginScissorMode((int)inner.X, (int)r.Y, (int)MathF.Ceiling(inner.Width) + 1, (int)r.Height);
        if (text.Length == 0)
        {
            f.Draw(input.Placeholder, new Vector2(inner.X, top), px, false, input.PlaceholderColor.ToColor(alpha));
        }
        else
        {
            // Painted before the text so that the letters stay on top of the highlight.
            if (focused && input.SelectionLength > 0)
            {
                var from = f.Width(text.AsSpan(0, input.SelectionStart), px, false);
                var to = f.Width(text.AsSpan(0, input.SelectionStart + input.SelectionLength), px, false);
                Raylib.DrawRectangleRec(new Rectangle(MathF.Round(origin + from), top, MathF.Round(to - from), lineHeight), UiPalette.Selection.ToColor());
            }
            f.Draw(text, new Vector2(origin, top), px, false, input.TextColor.ToColor(alpha));
        }
        // Visible for the first 0.55 seconds of each second counted from the last edit or caret
        // move.
        if (focused && (now - view.BlinkFrom) % 1.0 < 0.55)
        {
            var width = MathF.Max(1f, MathF.Round(2 * s));
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(origin + caretX), top + lineHeight * 0.08f, width, lineHeight * 0.84f), UiPalette.Accent.ToColor());
        }
        Raylib.EndScissorMode();
    }

    private void DrawLabel(Label label, UiBox r, float s, Rgba color)
    {
        var f = Fonts;
        var px = label.FontSize * s;
        // Wrapped and measured once per change of text, width or size, not every frame.
        var cached = labelLines.GetOrCreateValue(label);
        // Width and size are part of the test because either can change where lines break, as when
        // the window is resized.
        if (!cached.Fits(label, r.Width, px))
        {
            cached.Set(label, r.Width, px, f);
        }
        var lines = cached.Lines;
        var lineHeight = MathF.Round(UiFonts.Bucket(px) * 1.18f);
        var glyphHeight = UiFonts.Bucket(px);
        // Line spacing applies between lines only, so the last counts its glyph height alone. With
        // a bucket of 20, spacing is 24 and three lines take 24 * 2 + 20 = 68, which keeps centred
        // text truly centred.
        var total = lineHeight * (lines.Count - 1) + glyphHeight;
        var y = label.VerticalAlign switch
        {
            VerticalAlign.Top => r.Y,
            VerticalAlign.Bottom => r.Bottom - total,
            _ => r.Center.Y - total / 2f,
        };
        var main = color.ToColor();
        // Takes the label's alpha too, so the outline fades along with text dimmed for a disabled
        // button.
        var outline = label.OutlineColor.ToColor(color.A);
        var thickness = MathF.Max(1f, MathF.Round(px / 14f));
        for (var n = 0; n < lines.Count; n++)
        {
            var width = cached.Widths[n];
            var x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - width,
                _ => r.Center.X - width / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (label.Outline)
            {
                // The outline is the same line drawn at eight offsets around the centre, before
                // the main colour so that it lies beneath. It gets the same LettersShown, so a
                // partly revealed line has no outline ahead of its letters.
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        if (dx != 0 || dy != 0)
                        {
                            cached.Draw(n, label.LettersShown, f, shapes!, at + new Vector2(dx, dy) * thickness, px, outline);
                        }
                    }
                }
            }
            cached.Draw(n, label.LettersShown, f, shapes!, at, px, main);
            y += lineHeight;
        }
    }

    /// <summary>Whole-pixel edges keep box borders crisp.</summary>
    private static UiBox Snap(UiBox b)
    {
        // Rounds the edges and derives the size from them, so boxes that share an edge still meet.
        // X 10.4 with width 20.3 ends at 30.7, giving 10 to 31 and width 21; rounding the width
        // alone would give 20 and open a gap.
        var x = MathF.Round(b.X);
        var y = MathF.Round(b.Y);
        return new UiBox(x, y, MathF.Round(b.Right) - x, MathF.Round(b.Bottom) - y);
    }

    private static Rectangle Rect(UiBox b) => new(b.X, b.Y, b.Width, b.Height);

    public void Dispose()
    {
        fonts?.Dispose();
        shapes?.Dispose();
        pictures?.Dispose();
    }
}
