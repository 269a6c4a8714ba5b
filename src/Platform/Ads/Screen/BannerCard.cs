namespace Skyreaver.Platform;

/// <summary>
/// One banner as the display places it. A full-width size has <see cref="AdSize.FullWidth"/>
/// as its width. <see cref="Listener"/>, when set, hears the player's click on it.
/// </summary>
public sealed record BannerCard(int Id, string Network, string UnitId, AdSize Size, AdPosition Position)
{
    public IBannerCardListener? Listener { get; init; }
}
