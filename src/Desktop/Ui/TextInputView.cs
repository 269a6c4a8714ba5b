namespace Skyreaver.Desktop.Ui;

/// <summary>What the renderer remembers of a text input between frames: its scroll and when the caret last moved.</summary>
internal sealed class TextInputView
{
    /// <summary>Screen pixels the text is shifted left so the caret stays in the box.</summary>
    public float Scroll;

    public int LastCaret = -1;

    public string LastText = "";

    /// <summary>Real time the caret last moved; the blink restarts then so the caret shows while typing.</summary>
    public double BlinkFrom;
}
