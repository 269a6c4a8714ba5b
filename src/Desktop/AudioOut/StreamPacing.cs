namespace Skyreaver.Desktop.AudioOut;

/// <summary>
/// How many frames to mix this frame: enough to keep a fixed lead over what the card has
/// played, and never much more than the real time since the last frame needs, so the mixer
/// keeps the card's pace whatever the frame rate, and a card that plays with no clock cannot
/// make it mix faster than real time.
/// </summary>
public static class StreamPacing
{
    /// <summary>A quarter more than the frame's real time, to win back the lead after a hitch.</summary>
    public const double CatchUp = 1.25;

    public static int FramesToMix(int leadFrames, double realDelta, int buffered, int free, int sampleRate)
    {
        var missing = leadFrames - buffered;
        if (missing <= 0 || !double.IsFinite(realDelta) || realDelta <= 0)
        {
            return 0;
        }
        var allowed = (int)Math.Min(int.MaxValue, Math.Ceiling(realDelta * sampleRate * CatchUp));
        return Math.Max(0, Math.Min(Math.Min(missing, allowed), free));
    }
}
