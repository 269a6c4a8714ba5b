namespace Skyreaver.Engine;

/// <summary>The world's sound: its sources and the listener.</summary>
public sealed class AudioSystem
{
}
