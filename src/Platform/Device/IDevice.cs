namespace Skyreaver.Platform;

/// <summary>
/// What the game asks of the machine it runs on: hand text to other programs, open a web page,
/// and close the game. The desktop window and the headless run each have their own.
/// </summary>
public interface IDevice
{
    /// <summary>Hands the text on (on the desktop: to the clipboard); true when it got there.</summary>
    bool Share(string text);

    /// <summary>Opens an http or https address in the system's browser; anything else is refused with false.</summary>
    bool OpenUrl(string url);

    /// <summary>Stores what is unsaved and ends the game at the end of the frame.</summary>
    void Quit();
}
