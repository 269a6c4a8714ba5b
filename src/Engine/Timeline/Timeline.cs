/*
 * Plays transform tracks and markers against one clock, Time. Play rewinds and evaluates at once,
 * then OnFrame advances the clock by the world's delta and evaluates again until Duration is
 * reached. Tracks are posed before due markers fire, so a signal is raised with the objects
 * already moved.
 */
namespace Skyreaver.Engine;

/// <summary>
/// A cut-scene player: transform tracks and markers laid out over a duration, played in game
/// time. It plays by itself whenever its object becomes active, from the beginning.
/// </summary>
public sealed class Timeline : Component
{
    private readonly List<TransformTrack> tracks = new();
    private readonly List<TimelineMarker> markers = new();
    private int nextMarker;
    /// <summary>
    /// Negative means unset: Duration then follows the later of last key and last marker, so a key
    /// at 4 and a marker at 6 give 6.
    /// </summary>
    private double duration = -1;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds; defaults to the last key or marker.</summary>
    public double Duration
    {
        get => duration >= 0 ? duration : Math.Max(tracks.Count == 0 ? 0 : tracks.Max(t => t.End), markers.Count == 0 ? 0 : markers.Max(m => m.Time));
        set => duration = value;
    }

    public double Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<TransformTrack> Tracks => tracks;

    public TransformTrack Track(SceneObject target)
    {
        var track = new TransformTrack(target);
        tracks.Add(track);
        return track;
    }

    public Timeline Marker(double time, SceneEvent signal)
    {
        markers.Add(new TimelineMarker(time, signal));
        markers.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public void Play()
    {
        Time = 0;
        nextMarker = 0;
        IsPlaying = true;
        Evaluate();
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => IsPlaying = false;

    protected internal override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }
        // Clamping lands the last evaluation exactly on Duration, so tracks finish on their pose
        // for that time.
        Time = Math.Min(Time + World.Time.Delta, Duration);
        Evaluate();
        if (Time >= Duration)
        {
            IsPlaying = false;
        }
    }

    private void Evaluate()
    {
        foreach (var track in tracks)
        {
            track.Apply(Time);
        }
        // One long frame can pass several markers. The index moves on before Invoke, so a handler
        // that calls Play keeps its rewind.
        while (nextMarker < markers.Count && markers[nextMarker].Time <= Time)
        {
            markers[nextMarker++].Signal.Invoke();
        }
    }
}
