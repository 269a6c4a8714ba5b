namespace Skyreaver.Platform;

/// <summary>Reads a remote-config document's text from a file or an http(s) address, within the timeout.</summary>
public static class RemoteConfigSource
{
    // One client for the process, as HttpClient is meant to be used; each request has its own timeout.
    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    public static async Task<string> ReadAsync(RemoteConfigSettings settings)
    {
        if (!settings.IsAddress)
        {
            return await File.ReadAllTextAsync(settings.Source);
        }
        using var timeout = new CancellationTokenSource(settings.Timeout);
        try
        {
            using var response = await Client.Value.GetAsync(settings.Source, timeout.Token);
            response.EnsureSuccessStatusCode();
            return await response.Content.ReadAsStringAsync(timeout.Token);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"{settings.Source} did not answer within {settings.Timeout.TotalSeconds:0.###} s.");
        }
    }
}
