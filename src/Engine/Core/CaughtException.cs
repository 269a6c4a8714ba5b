namespace Skyreaver.Engine;

/// <summary>
/// An exception the engine caught and logged so the frame could go on: what was thrown, in
/// which hook ("OnFrame", "a routine", "posted work", ...), by which component on which object,
/// in which scene and frame. Made only when something has been thrown.
/// </summary>
/// <param name="ComponentType">The component's type name, or null for work no component owns.</param>
/// <param name="ObjectPath">The object's path from its root, or null when no object is involved.</param>
public sealed record CaughtException(
    Exception Exception,
    string Hook,
    string? ComponentType,
    string? ObjectPath,
    string SceneName,
    long Frame);
