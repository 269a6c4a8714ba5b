namespace Skyreaver.Platform;

/// <summary>A request for an ad; the simulated network needs nothing in it.</summary>
public sealed class AdRequest
{
}
