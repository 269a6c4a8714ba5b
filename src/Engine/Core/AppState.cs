namespace Skyreaver.Engine;

/// <summary>Whether the game window has the player's attention; services listen for the change.</summary>
public sealed class AppState
{
    public bool InBackground { get; private set; }

    /// <summary>True when the app goes to the background, false when it returns.</summary>
    public event Action<bool>? BackgroundChanged;

    public void SetInBackground(bool inBackground)
    {
        if (InBackground == inBackground)
        {
            return;
        }
        InBackground = inBackground;
        BackgroundChanged?.Invoke(inBackground);
    }
}
