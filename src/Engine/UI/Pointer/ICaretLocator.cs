namespace Skyreaver.Engine;

/// <summary>The host's knowledge of how it drew a text input's text, which only it can measure.</summary>
public interface ICaretLocator
{
    /// <summary>The caret index nearest a window x in the input drawn at that window rect; null before anything was drawn.</summary>
    int? CaretIndexAt(TextInput input, UiBox screenRect, float scale, float screenX);
}
