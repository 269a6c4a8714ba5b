namespace Skyreaver.Platform.Tests;

/// <summary>Remote-config documents in temporary files, and a bounded wait on the kit's tasks.</summary>
public static class RemoteConfigFixture
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static string File(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"remote-config-{Guid.NewGuid():N}.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    public static RemoteConfig For(string json, Func<RemoteConfigSettings, RemoteConfigSettings>? change = null)
    {
        var settings = new RemoteConfigSettings { Source = File(json) };
        return new RemoteConfig(change?.Invoke(settings) ?? settings);
    }

    /// <summary>Waits for the task to end however it ends; throws a timeout if it never does.</summary>
    public static Task Ended(this Task task) => task.ContinueWith(_ => { }, TaskScheduler.Default).WaitAsync(Patience);
}
