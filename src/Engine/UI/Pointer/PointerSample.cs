using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>One pointer as the host read it this frame: the mouse, or a finger while it touches.</summary>
/// <param name="Id">Stable while the pointer lasts; the mouse is usually 0.</param>
/// <param name="Position">In window pixels.</param>
/// <param name="Down">The button or the finger is down.</param>
/// <param name="Shift">A shift key is held.</param>
/// <param name="Touch">The host takes this pointer for a finger on a touch screen.</param>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down, bool Shift = false, bool Touch = false);
