/*
 * Checks the device that writes share and link requests to the world's log, and what its Quit
 * leaves on disk. The request test reads both the returned result and the log entries. The quit
 * test uses a temporary folder and reopens a copy of the settings file to see what was stored.
 */
using Skyreaver.Engine;
using Skyreaver.Testing;

namespace Skyreaver.Platform.Tests.Device;

public class LoggingDeviceTests
{
    [Fact]
    public void Requests_are_logged_and_a_non_web_address_is_refused()
    {
        var world = TestWorld.With(_ => { });
        var device = new LoggingDevice(world);

        // The line break comes out as " | " in the log, which keeps the request on one line.
        Assert.True(device.Share("Skyreaver\nhttps://skyreaver.example/store"));
        Assert.True(device.OpenUrl("https://skyreaver.example/privacy"));
        Assert.False(device.OpenUrl("file:///etc/passwd"));

        Assert.True(world.Log.Contains("Device share: Skyreaver | https://skyreaver.example/store"));
        Assert.True(world.Log.Contains("Device open: https://skyreaver.example/privacy"));
        Assert.True(world.Log.Contains("Device open refused, not a web address: 'file:///etc/passwd'", LogLevel.Warning));
        Assert.DoesNotContain(world.Log.Entries, e => e.Message == "Device open: file:///etc/passwd");
    }

    [Fact]
    public void Quit_stores_the_settings_on_disk_and_ends_the_run()
    {
        var folder = Directory.CreateTempSubdirectory("skyreaver-quit-");
        try
        {
            var file = Path.Combine(folder.FullName, "settings.db");
            using (var world = new World(new WorldOptions { OpenSettings = log => StoredSettings.Open(file, log) }))
            {
                world.Settings.SetFloat("MusicVolume", 0.25f);
                Assert.False(world.QuitRequested);

                new LoggingDevice(world).Quit();

                // The copy is made while the world is still open, so the value must have been
                // written by Quit and not by disposing the world.
                Assert.True(world.QuitRequested);
                // Folded into the main file: a copy of it alone, without the write-ahead log, holds the value.
                File.Copy(file, Path.Combine(folder.FullName, "copy.db"));
            }
            using var copy = StoredSettings.Open(Path.Combine(folder.FullName, "copy.db"), new Log());
            // The fallback of 1 differs from the stored 0.25, so a missing value cannot pass.
            Assert.Equal(0.25f, copy.GetFloat("MusicVolume", 1f));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
