namespace Skyreaver.Platform;

/// <summary>The app going behind something (another window, a full-screen ad) or coming back.</summary>
public enum AppStateChange
{
    Foreground,
    Background,
}
