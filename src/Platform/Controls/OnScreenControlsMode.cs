namespace Skyreaver.Platform;

/// <summary>When the on-screen joystick and buttons show on a desktop.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Once a finger has pressed the screen.</summary>
    WhenTouched = 0,
    Always = 1,
    Never = 2,
}
