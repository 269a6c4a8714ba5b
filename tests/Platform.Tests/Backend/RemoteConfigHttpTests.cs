/*
 * Runs RemoteConfig against a real socket to check a good answer, a refused one and none at all.
 * Each test starts its own TinyServer, whose background loop takes one connection at a time and
 * either replies and closes it or, when the body is null, keeps it open in silence. The test then
 * fetches from the server's Address and checks the task, the Info record and the diagnostics.
 * Disposing the server ends the loop before the held connections are closed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyreaver.Platform.Tests;

/// <summary>Fetches over http from a listener on the loopback address, speaking just enough HTTP.</summary>
public sealed class RemoteConfigHttpTests
{
    /// <summary>Answers each request with the given status and body, or holds it unanswered.</summary>
    private sealed class TinyServer : IAsyncDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so tests running side by side do not collide;
        /// Address reads the chosen one back.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly List<TcpClient> held = new();
        private readonly Task serving;

        public TinyServer(int status, string? body)
        {
            // Listening starts before the constructor returns, so Address already has its real
            // port and an early connection waits in the queue until the loop accepts it.
            listener.Start();
            serving = Task.Run(() => Serve(status, body));
        }

        public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/remote-config.json";

        /// <summary>
        /// A field rather than a property, because Interlocked.Increment needs a reference to it.
        /// The serving task writes it while the test reads it.
        /// </summary>
        public int Requests;

        private async Task Serve(int status, string? body)
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                Interlocked.Increment(ref Requests);
                if (body is null)
                {
                    held.Add(client); // never answered: the fetch must give up on its own
                    continue;
                }
                using (client)
                {
                    var stream = client.GetStream();
                    var request = new byte[4096];
                    var read = 0;
                    // A request can arrive in several pieces, so reading goes on until the blank
                    // line that ends the headers shows up in everything received so far.
                    while (!Encoding.ASCII.GetString(request, 0, read).Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        read += await stream.ReadAsync(request.AsMemory(read), stop.Token);
                    }
                    var content = Encoding.UTF8.GetBytes(body);
                    // Content-Length counts the encoded bytes, not the characters, which differ
                    // once the body holds non-ASCII text. Connection: close matches the client
                    // being disposed after a single answer.
                    var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head, stop.Token);
                    await stream.WriteAsync(content, stop.Token);
                }
            }
        }

        public async ValueTask DisposeAsync()
        {
            stop.Cancel();
            listener.Stop();
            // The empty continuation swallows a cancellation or socket error from a connection cut
            // off midway. Waiting here also means the loop has stopped adding to the held list
            // before it is walked.
            await serving.ContinueWith(_ => { });
            held.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task A_fetch_reads_the_values_an_http_address_serves()
    {
        await using var server = new TinyServer(200, """{ "values": { "resumebtn_static_interAd": "yes" } }""");
        var config = new RemoteConfig(new RemoteConfigSettings { Source = server.Address });
        Assert.True(config.Settings.IsAddress);

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(RemoteConfigFixture.Patience);
        await config.ActivateAsync().WaitAsync(RemoteConfigFixture.Patience);

        Assert.Equal(RemoteConfigFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.True(config.GetValue("resumebtn_static_interAd").BooleanValue);
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// In the first row the body is valid, so the status 500 alone must fail the fetch; in the
    /// second the status is fine, but the value is a JSON boolean instead of text.
    /// </summary>
    [Theory]
    [InlineData(500, """{ "values": {} }""")]
    [InlineData(200, """{ "values": { "a": false } }""")]
    public async Task An_error_status_or_a_broken_body_is_a_fetch_error(int status, string body)
    {
        await using var server = new TinyServer(status, body);
        var said = new List<string>();
        // The list is locked because the message may be reported from a thread other than the
        // test's.
        var config = new RemoteConfig(new RemoteConfigSettings { Source = server.Address }) { Diagnostics = m => { lock (said) { said.Add(m); } } };

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // Ended waits without rethrowing, which lets the test look at the faulted task itself.
        await fetch.Ended();

        Assert.True(fetch.IsFaulted);
        Assert.Equal((RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error), (config.Info.LastFetchStatus, config.Info.LastFetchFailureReason));
        Assert.Single(said);
    }

    [Fact]
    public async Task A_server_that_never_answers_fails_the_fetch_at_the_timeout()
    {
        await using var server = new TinyServer(200, null);
        var said = new List<string>();
        var config = new RemoteConfig(new RemoteConfigSettings { Source = server.Address, Timeout = TimeSpan.FromMilliseconds(200) }) { Diagnostics = m => { lock (said) { said.Add(m); } } };

        var fetch = config.FetchAsync(TimeSpan.Zero);
        await fetch.Ended();

        Assert.True(fetch.IsFaulted);
        // The task wraps its error in an AggregateException, so the first InnerException is the
        // fetch error and the one below it is the cause.
        var failure = Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.IsType<TimeoutException>(failure.InnerException);
        Assert.Equal(RemoteConfigFailureReason.Error, config.Info.LastFetchFailureReason);
        // The 200 ms timeout is reported in seconds, as 0.2, and in a single message.
        Assert.Contains("did not answer within 0.2 s", Assert.Single(said));
    }
}
