using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// What a shown ad looks like on our own UI, in the window and headless alike. On first use it
/// makes one object, "AdScreen", kept across scenes, with two canvases above everything: the
/// banners, and over them the full-screen card (<see cref="AdCardView"/>), modal while up. Both
/// span the whole window, so banners sit at the window's real edges whatever its shape.
/// Main thread only, as the networks call it.
/// </summary>
public sealed class AdScreen : IAdDisplay
{
    public const string RootName = "AdScreen";

    /// <summary>The card's sort order: the highest there is, so it draws and takes input over every other canvas.</summary>
    public const int CardSortOrder = int.MaxValue;

    public const int BannerSortOrder = int.MaxValue - 1;

    /// <summary>The script path of the card's close control.</summary>
    public const string ClosePath = "AdScreen/Card/Body/Close";

    private readonly World world;
    private readonly Dictionary<int, AdBannerView> banners = new();
    private SceneObject? root;
    private SceneObject? bannerCanvas;
    private AdCardView? card;

    public AdScreen(World world)
    {
        this.world = world;
    }

    public bool IsShowingFullScreen => card is { Showing: true } && root is { IsAlive: true };

    /// <summary>The card, once the screen has been made.</summary>
    public AdCardView? Card => card;

    public void ShowFullScreen(AdCard ad, IAdCardListener listener)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(listener);
        Make();
        card!.Show(ad, listener);
    }

    public void ShowBanner(BannerCard banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        Make();
        if (!banners.TryGetValue(banner.Id, out var view) || !view.Object.IsAlive)
        {
            view = AdBannerView.Build(banner.Id);
            bannerCanvas!.AddChild(view.Object);
            banners[banner.Id] = view;
        }
        view.Apply(banner);
    }

    public void HideBanner(int bannerId)
    {
        if (banners.TryGetValue(bannerId, out var view) && view.Object.IsAlive)
        {
            view.Object.SetActive(false);
        }
    }

    public void RemoveBanner(int bannerId)
    {
        if (banners.Remove(bannerId, out var view) && view.Object.IsAlive)
        {
            // Gone from the screen now; the object itself goes at the end of the frame.
            view.Object.SetActive(false);
            world.Remove(view.Object);
        }
    }

    /// <summary>The banner shown or hidden under this id, if any.</summary>
    public AdBannerView? Banner(int bannerId) => banners.GetValueOrDefault(bannerId);

    private void Make()
    {
        if (root is { IsAlive: true })
        {
            return;
        }
        banners.Clear();
        root = new SceneObject(RootName);
        bannerCanvas = root.AddChild("Banners", o => o.Add(new Canvas { SortOrder = BannerSortOrder, SpansWindow = true }));
        card = AdCardView.Build(CardSortOrder);
        root.AddChild(card.Object);
        // Straight into the kept scene: it outlives every scene load, and needs no scene to be active.
        world.Kept.Add(root);
    }
}
