using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>A network's seeded dice: whether a request fills, whether a show fails, how long a request takes.</summary>
internal sealed class AdChance
{
    private readonly Lock gate = new();
    private readonly SeededRandom random;
    private readonly AdSimulation simulation;

    public AdChance(AdSimulation simulation, int stream)
    {
        this.simulation = simulation;
        random = new SeededRandom(simulation.Seed, stream);
    }

    public bool Fills() => Roll(simulation.FillRate);

    public bool ShowFails() => Roll(simulation.ShowFailureRate);

    public TimeSpan Latency()
    {
        var min = simulation.MinLatencySeconds;
        var max = Math.Max(min, simulation.MaxLatencySeconds);
        double seconds;
        lock (gate)
        {
            seconds = min + (max - min) * random.NextFloat();
        }
        return TimeSpan.FromSeconds(seconds);
    }

    /// <summary>Rates of 0 and 1 never roll, so they hold whatever the seed.</summary>
    private bool Roll(double rate)
    {
        if (rate <= 0)
        {
            return false;
        }
        if (rate >= 1)
        {
            return true;
        }
        lock (gate)
        {
            return random.NextFloat() < rate;
        }
    }
}
