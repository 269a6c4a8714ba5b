namespace Skyreaver.Desktop.Cli;

/// <summary>Where settings and the log live when no --data-dir is given.</summary>
public static class DataDirectory
{
    public static string Default()
    {
        // The XDG rules say a relative value is to be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "skyreaver");
    }
}
