/*
 * Joins a SecondaryAdNetwork to a world's real clock and a fake display, and turns each callback
 * into one line of text that tests compare. Tests pass the rig itself as the listener. Started and
 * Loaded each make a request, run the clock for a second, wait for a single report and clear the
 * log, so the log must be empty when they are called.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Platform.Tests;

/// <summary>A secondary network on a headless world's real clock, with one listener writing every report into the log.</summary>
public sealed class SecondaryRig : IDisposable, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    /// <summary>
    /// Property initialisers run before this body, so World and Display already exist here.
    /// </summary>
    public SecondaryRig(AdSimulation? simulation = null)
    {
        Network = new SecondaryAdNetwork(simulation ?? AdSimulation.Default, World.RealClock, Display);
    }

    public World World { get; } = new();

    public FakeAdDisplay Display { get; } = new();

    public SecondaryAdNetwork Network { get; }

    public ReportLog Log { get; } = new();

    public IReadOnlyList<string> Settle() => Log.Settle(Network.Reports);

    public SecondaryRig Started()
    {
        Network.Initialize(SecondaryTestPlacements.GameId, testMode: true, this);
        World.RunFor(1);
        // Any one report ends the wait, a failure included.
        Log.WaitFor(e => e.Count == 1);
        Log.Clear();
        return this;
    }

    public void Loaded(string placement)
    {
        Network.Load(placement, this);
        World.RunFor(1);
        Log.WaitFor(e => e.Count == 1);
        Log.Clear();
    }

    public void OnInitializationComplete() => Log.Add("init ok");

    public void OnInitializationFailed(SecondaryInitError error, string message) => Log.Add($"init failed {error}: {message}");

    public void OnAdLoaded(string placementId) => Log.Add($"loaded {placementId}");

    public void OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) => Log.Add($"load failed {placementId} {error}: {message}");

    /// <summary>
    /// The message is left out, so tests match a show failure by placement and error alone.
    /// </summary>
    public void OnShowFailure(string placementId, SecondaryShowError error, string message) => Log.Add($"show failed {placementId} {error}");

    public void OnShowStart(string placementId) => Log.Add($"start {placementId}");

    public void OnShowClick(string placementId) => Log.Add($"click {placementId}");

    public void OnShowComplete(string placementId, SecondaryShowCompletion state) => Log.Add($"complete {placementId} {state}");

    public void Dispose() => World.Dispose();
}
