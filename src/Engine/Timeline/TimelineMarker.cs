namespace Skyreaver.Engine;

/// <summary>A moment on a timeline at which its scene event fires.</summary>
public sealed class TimelineMarker
{
    public TimelineMarker(double time, SceneEvent signal)
    {
        Time = time;
        Signal = signal;
    }

    public double Time { get; }

    public SceneEvent Signal { get; }
}
