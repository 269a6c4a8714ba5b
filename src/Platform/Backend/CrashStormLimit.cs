namespace Skyreaver.Platform;

/// <summary>
/// Keeps a storm of the same failure from filling the disk: at most so many reports a window
/// from one place (exception type, hook, component, object) and so many in all; the rest are
/// counted, and the next report written from that place carries the count.
/// </summary>
internal sealed class CrashStormLimit
{
    // Places seen long ago are forgotten once there are this many, so the table stays small.
    private const int PlacesKept = 1024;

    private readonly int perPlace;
    private readonly int overall;
    private readonly TimeSpan window;
    private readonly Dictionary<string, Place> places = new();
    private DateTime overallStart = DateTime.MinValue;
    private int overallCount;
    private int overallDropped;

    public CrashStormLimit(int perPlace, int overall, TimeSpan window)
    {
        this.perPlace = perPlace;
        this.overall = overall;
        this.window = window;
    }

    /// <summary>Every report left unwritten so far.</summary>
    public int Dropped { get; private set; }

    /// <summary>
    /// Whether a report from the place may be written now. When it may, <paramref name="droppedBefore"/>
    /// is how many from there were left unwritten since the last; when it may not,
    /// <paramref name="firstDrop"/> says this is the first of the place's window to be dropped.
    /// </summary>
    public bool Admit(string place, DateTime now, out int droppedBefore, out bool firstDrop)
    {
        droppedBefore = 0;
        firstDrop = false;
        if (now - overallStart >= window)
        {
            overallStart = now;
            overallCount = 0;
            overallDropped = 0;
        }
        if (!places.TryGetValue(place, out var p))
        {
            Forget(now);
            p = new Place { Start = now };
            places[place] = p;
        }
        else if (now - p.Start >= window)
        {
            p.Start = now;
            p.Count = 0;
            p.DroppedInWindow = 0;
        }
        if (p.Count >= perPlace || overallCount >= overall)
        {
            firstDrop = p.Count >= perPlace ? p.DroppedInWindow == 0 : overallDropped == 0;
            overallDropped++;
            p.Dropped++;
            p.DroppedInWindow++;
            Dropped++;
            return false;
        }
        p.Count++;
        overallCount++;
        droppedBefore = p.Dropped;
        p.Dropped = 0;
        return true;
    }

    private void Forget(DateTime now)
    {
        if (places.Count < PlacesKept)
        {
            return;
        }
        foreach (var (key, p) in places.ToList())
        {
            if (now - p.Start >= window && p.Dropped == 0)
            {
                places.Remove(key);
            }
        }
    }

    private sealed class Place
    {
        public DateTime Start;
        public int Count;
        public int Dropped;
        public int DroppedInWindow;
    }
}
