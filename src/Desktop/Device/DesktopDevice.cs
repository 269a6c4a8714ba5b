using Raylib_cs;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Device;

/// <summary>The windowed game's device: share goes to the clipboard, pages to the system's browser.</summary>
public sealed class DesktopDevice : IDevice
{
    private readonly World world;

    public DesktopDevice(World world)
    {
        this.world = world;
    }

    public bool Share(string text)
    {
        // The clipboard belongs to the window; before it opens there is none to write to.
        if (!Raylib.IsWindowReady())
        {
            world.Log.Warning("Device share skipped: no window yet");
            return false;
        }
        Raylib.SetClipboardText(text);
        world.Log.Info("Device share: copied to the clipboard");
        return true;
    }

    public bool OpenUrl(string url) => SystemOpener.Open(url, world.Log);

    public void Quit()
    {
        world.Log.Info("Device quit");
        DeviceQuit.Close(world);
    }
}
