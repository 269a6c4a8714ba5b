namespace Skyreaver.Engine;

/// <summary>What the pointer is doing to a button, as the pointer router last saw it.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
