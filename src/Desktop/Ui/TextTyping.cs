/*
 * Applies one frame of keyboard editing to the focused text input and does nothing when the focus
 * is elsewhere. Update asks Navigation for the focus and hands the input to Edit, which inserts
 * typed characters first, then handles deleting and caret keys, and leaves the Ctrl shortcuts for
 * last.
 */
using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// The keyboard side of text inputs: typing, deleting, moving the caret and the clipboard go
/// to the input the engine's <see cref="Navigation"/> has focused. Pointer presses on the field
/// are the engine's <see cref="PointerRouter"/>.
/// </summary>
public static class TextTyping
{
    public static void Update(World world)
    {
        if (Navigation.Acting(world)?.Focused is TextInput focused)
        {
            Edit(focused);
        }
    }

    private static void Edit(TextInput input)
    {
        // The Super keys count as Ctrl, so Command shortcuts work on a Mac keyboard.
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // GetCharPressed takes one queued character per call and returns 0 once the queue is
        // empty, so several typed in one frame all arrive in order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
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
        if ((Raylib.IsKeyPressed(KeyboardKey.C) || Raylib.IsKeyPressed(KeyboardKey.X)) && input.SelectionLength > 0)
        {
            // The selection is copied before a cut's Backspace, while SelectedText still holds it.
            Raylib.SetClipboardText(input.SelectedText);
            if (Raylib.IsKeyPressed(KeyboardKey.X))
            {
                input.Backspace();
            }
        }
        if (Typed(KeyboardKey.V) && Raylib.GetClipboardText_() is { Length: > 0 } pasted)
        {
            input.Insert(pasted);
        }
    }

    /// <summary>
    /// True on the first press and again on each key repeat, so holding Backspace keeps deleting.
    /// </summary>
    private static bool Typed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
