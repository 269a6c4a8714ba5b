using Skyreaver.Engine;

namespace Skyreaver.Desktop.AudioOut;

/// <summary>Where the world's mixed sound goes; the host pumps it once a frame on the main thread.</summary>
public interface IAudioOut : IDisposable
{
    void Pump(World world, float realDelta);
}
