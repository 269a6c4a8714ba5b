namespace Skyreaver.Platform;

/// <summary>How a shown placement ended; only <see cref="Completed"/> pays a rewarded placement.</summary>
public enum SecondaryShowCompletion
{
    Skipped,
    Completed,
    Unknown,
}
