using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The device of a run without a window: nothing is handed to other programs; each request is
/// written to the log instead, so scripts and tests can see what the game asked for.
/// </summary>
public sealed class LoggingDevice : IDevice
{
    private readonly World world;

    public LoggingDevice(World world)
    {
        this.world = world;
    }

    public bool Share(string text)
    {
        // One log line whatever the text holds, so scripts can wait for it.
        world.Log.Info($"Device share: {text.ReplaceLineEndings(" | ")}");
        return true;
    }

    public bool OpenUrl(string url)
    {
        if (WebAddress.Normalize(url) is not { } address)
        {
            world.Log.Warning($"Device open refused, not a web address: '{url}'");
            return false;
        }
        world.Log.Info($"Device open: {address}");
        return true;
    }

    public void Quit()
    {
        world.Log.Info("Device quit");
        DeviceQuit.Close(world);
    }
}
