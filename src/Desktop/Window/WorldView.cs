using Skyreaver.Engine;

namespace Skyreaver.Desktop.Window;

/// <summary>The 3D view of the world, drawn before the canvases.</summary>
public sealed class WorldView : IDisposable
{
    public void Draw(World world, int width, int height)
    {
    }

    public void Dispose()
    {
    }
}
