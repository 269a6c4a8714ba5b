namespace Skyreaver.Platform;

/// <summary>Why an ad request came back empty.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message, string domain = PrimaryAdErrors.Domain)
        : base(code, message, domain)
    {
    }
}
