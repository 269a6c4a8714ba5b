namespace Skyreaver.Game;

/// <summary>
/// The longest stretch the dragon stood still while the pilot was trying to take it somewhere:
/// pinned against a wall, or wedged where the stick does nothing. Deliberate stops (hovering to
/// breathe fire, standing at a target) are not tries and end a stretch.
/// </summary>
public sealed class StuckMeter
{
    /// <summary>Slower than this, in metres a second, counts as not moving.</summary>
    public const float StillSpeed = 1f;

    private double stretch;

    public double Longest { get; private set; }

    /// <summary>The stretch going on now, in game seconds.</summary>
    public double Current => stretch;

    public void Add(double seconds, bool trying, float speed)
    {
        if (!trying || speed >= StillSpeed)
        {
            stretch = 0;
            return;
        }
        stretch += seconds;
        Longest = Math.Max(Longest, stretch);
    }
}
