namespace Skyreaver.Engine;

/// <summary>The hooks the engine calls only on components whose class overrides them.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    TriggerEntered = 4,
    TriggerStaying = 8,
    TriggerExited = 16,
    Collided = 32,
}
