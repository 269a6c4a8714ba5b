using System.Collections.Concurrent;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The networks report from worker threads; every report must reach the game once, on the main thread.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AdReportThreadTests
{
    private const int Threads = 8;
    private const int ReportsEach = 10_000;

    [Fact]
    public void Reports_from_eight_threads_are_each_delivered_once_on_the_main_thread()
    {
        // No networks behind the service, so the reloads a completion asks for cost nothing here.
        using var ads = new AdsWorld(withNetworks: false);
        var mainThread = Environment.CurrentManagedThreadId;
        var heardOn = new ConcurrentBag<int>();
        var rewards = 0;
        ads.Ads.OnUserEarnedReward += () =>
        {
            rewards++; // no lock: the main thread is the only one here
            heardOn.Add(Environment.CurrentManagedThreadId);
        };
        var listener = (ISecondaryShowListener)ads.Ads;
        ads.Rewards._ID = 2;
        using var start = new Barrier(Threads);

        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < ReportsEach; i++)
            {
                if (t % 2 == 0)
                {
                    ads.Ads.UserEarnedReward(new AdReward("reward", i));
                }
                else
                {
                    listener.OnShowComplete(ads.Ads.RewardedPlacementId, SecondaryShowCompletion.Completed);
                }
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // Nothing is heard off the main thread while the workers run.
        Assert.Equal(0, rewards);
        workers.ForEach(w => w.Join());
        Assert.Equal(0, rewards);

        ads.Frames(1);

        const int half = Threads / 2 * ReportsEach;
        Assert.Equal(half, rewards);
        Assert.All(heardOn.Distinct(), id => Assert.Equal(mainThread, id));
        Assert.Equal(half, ads.World.Settings.GetInt(SettingKeys.UnlockLevel));
        Assert.Equal(0, ads.World.MainThread.Pending);
    }
}
