using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>How every device closes the game: settings on disk first, then the host ends its loop.</summary>
public static class DeviceQuit
{
    public static void Close(World world)
    {
        world.Settings.Flush();
        world.Quit();
    }
}
