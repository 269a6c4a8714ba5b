using System.Text;

namespace Skyreaver.Engine;

/// <summary>
/// A one-line text field with a length limit, a caret and a selection. The host types into it
/// with the keys through the same operations a test can call. A press puts the caret under the pointer
/// (with Shift it extends the selection), dragging selects, a double press selects all.
/// </summary>
public sealed class TextInput : Component, IPointerTarget
{
    private const double DoublePressSeconds = 0.35;

    private string text = "";
    private int caret;
    private int anchor;
    private double lastPressAt = double.NegativeInfinity;
    private bool selectingByPointer;

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public string Placeholder { get; set; } = "";

    public SceneEvent<string> onValueChanged { get; } = new();

    public SceneEvent<string> onEndEdit { get; } = new();

    public float FontSize { get; set; } = 24f;

    public Rgba TextColor { get; set; } = UiPalette.Ink;

    public Rgba PlaceholderColor { get; set; } = UiPalette.InkMuted;

    public Rgba BackgroundColor { get; set; } = UiPalette.Field;

    public float CornerRadius { get; set; } = 8f;

    /// <summary>Setting the whole text puts the caret at its end.</summary>
    public string Text
    {
        get => text;
        set => Replace(Limit(value ?? ""), int.MaxValue);
    }

    /// <summary>Between characters, 0 to the text's length; setting it drops the selection.</summary>
    public int CaretPosition
    {
        get => caret;
        set => MoveCaretTo(value);
    }

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionLength => Math.Abs(caret - anchor);

    public string SelectedText => text.Substring(SelectionStart, SelectionLength);

    /// <summary>Types the whole text and ends editing, as a player pressing Enter would.</summary>
    public void Submit(string value)
    {
        Text = value;
        onEndEdit.Invoke(text);
    }

    /// <summary>Ends editing with the text as it stands.</summary>
    public void Submit() => onEndEdit.Invoke(text);

    /// <summary>Types or pastes at the caret, replacing the selection; what does not fit the limit is cut off.</summary>
    public void Insert(string value)
    {
        if (!Interactable)
        {
            return;
        }
        var clean = OneLine(value ?? "");
        var start = SelectionStart;
        var kept = text.Length - SelectionLength;
        if (CharacterLimit > 0)
        {
            clean = Cut(clean, Math.Max(0, CharacterLimit - kept));
        }
        if (clean.Length == 0 && SelectionLength == 0)
        {
            return;
        }
        Replace(text[..start] + clean + text[(start + SelectionLength)..], start + clean.Length);
    }

    /// <summary>Deletes the selection, or the character before the caret.</summary>
    public void Backspace()
    {
        if (!Interactable)
        {
            return;
        }
        if (SelectionLength > 0)
        {
            Insert("");
            return;
        }
        if (caret == 0)
        {
            return;
        }
        var from = Step(caret, -1);
        Replace(text[..from] + text[caret..], from);
    }

    /// <summary>Deletes the selection, or the character after the caret.</summary>
    public void Delete()
    {
        if (!Interactable)
        {
            return;
        }
        if (SelectionLength > 0)
        {
            Insert("");
            return;
        }
        if (caret == text.Length)
        {
            return;
        }
        Replace(text[..caret] + text[Step(caret, 1)..], caret);
    }

    /// <summary>
    /// Moves the caret by characters. Extending grows the selection from where it was anchored;
    /// otherwise a selection collapses to its edge on the side moved to.
    /// </summary>
    public void MoveCaret(int delta, bool extendSelection = false)
    {
        if (!extendSelection && SelectionLength > 0)
        {
            MoveCaretTo(delta < 0 ? SelectionStart : SelectionStart + SelectionLength);
            return;
        }
        var to = caret;
        for (var i = 0; i < Math.Abs(delta); i++)
        {
            to = Step(to, Math.Sign(delta));
        }
        MoveCaretTo(to, extendSelection);
    }

    public void MoveCaretTo(int position, bool extendSelection = false)
    {
        caret = Snap(Math.Clamp(position, 0, text.Length));
        if (!extendSelection)
        {
            anchor = caret;
        }
    }

    /// <summary>Selects from start for length characters, leaving the caret at the end.</summary>
    public void Select(int start, int length)
    {
        anchor = Snap(Math.Clamp(start, 0, text.Length));
        caret = Snap(Math.Clamp(start + length, 0, text.Length));
    }

    public void SelectAll() => Select(0, text.Length);

    bool IPointerTarget.AcceptsPointer => Interactable;

    void IPointerTarget.OnPointerDown(PointerEvent e)
    {
        var index = CaretAt(e) ?? text.Length;
        var wasFocused = e.Navigation?.Focused == this;
        e.Navigation?.Focus(this, fromPointer: true);
        if (e.Time - lastPressAt < DoublePressSeconds)
        {
            SelectAll();
        }
        else
        {
            MoveCaretTo(index, extendSelection: e.Shift && wasFocused);
            selectingByPointer = true;
        }
        lastPressAt = e.Time;
    }

    void IPointerTarget.OnPointerDrag(PointerEvent e)
    {
        if (selectingByPointer && CaretAt(e) is { } index)
        {
            MoveCaretTo(index, extendSelection: true);
        }
    }

    void IPointerTarget.OnPointerUp(PointerEvent e) => selectingByPointer = false;

    private int? CaretAt(PointerEvent e) =>
        e.Carets?.CaretIndexAt(this, e.Fit.ToScreen(e.Rect), e.Fit.Scale, e.Fit.ToScreen(e.Point).X);

    private void Replace(string newText, int newCaret)
    {
        var changed = newText != text;
        text = newText;
        caret = anchor = Snap(Math.Clamp(newCaret, 0, text.Length));
        if (changed)
        {
            onValueChanged.Invoke(text);
        }
    }

    private string Limit(string value) => CharacterLimit > 0 ? Cut(value, CharacterLimit) : value;

    /// <summary>The first length characters, never splitting a surrogate pair.</summary>
    private static string Cut(string value, int length)
    {
        if (value.Length <= length)
        {
            return value;
        }
        if (length > 0 && char.IsHighSurrogate(value[length - 1]))
        {
            length--;
        }
        return value[..length];
    }

    /// <summary>Line breaks and tabs become spaces; other control characters are dropped.</summary>
    private static string OneLine(string value)
    {
        var sb = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\r' && i + 1 < value.Length && value[i + 1] == '\n')
            {
                continue;
            }
            if (c is '\r' or '\n' or '\t')
            {
                sb.Append(' ');
            }
            else if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    private int Step(int position, int direction)
    {
        var to = Math.Clamp(position + direction, 0, text.Length);
        if (to > 0 && to < text.Length && char.IsLowSurrogate(text[to]) && char.IsHighSurrogate(text[to - 1]))
        {
            to += direction;
        }
        return Math.Clamp(to, 0, text.Length);
    }

    /// <summary>Keeps the caret off the middle of a surrogate pair.</summary>
    private int Snap(int position) =>
        position > 0 && position < text.Length && char.IsLowSurrogate(text[position]) && char.IsHighSurrogate(text[position - 1])
            ? position - 1
            : position;
}
