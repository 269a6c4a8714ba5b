namespace Skyreaver.Platform;

/// <summary>Which response served an ad, and through which network.</summary>
public sealed record ResponseInfo(string ResponseId, string Network)
{
    public override string ToString() => $"Response ID: {ResponseId}, Network: {Network}";
}
