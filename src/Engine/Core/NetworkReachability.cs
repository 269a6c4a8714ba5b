namespace Skyreaver.Engine;

/// <summary>How the machine reaches the internet, as a phone would say it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
