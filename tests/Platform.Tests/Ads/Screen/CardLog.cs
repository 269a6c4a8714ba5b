namespace Skyreaver.Platform.Tests;

/// <summary>Writes down what the ad screen tells a network about one card, with the real time of each call.</summary>
public sealed class CardLog(Func<double> now) : IAdCardListener
{
    public List<(string Call, double At)> Calls { get; } = new();

    public bool? WatchedToEnd { get; private set; }

    public void Opened() => Calls.Add(("opened", now()));

    public void Clicked() => Calls.Add(("clicked", now()));

    public void Closed(bool watchedToEnd)
    {
        WatchedToEnd = watchedToEnd;
        Calls.Add(("closed", now()));
    }

    public IEnumerable<string> Names => Calls.Select(c => c.Call);
}
