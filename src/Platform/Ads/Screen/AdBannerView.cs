using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// One banner stand-in on the ad screen: a light strip (or a box, for the medium rectangle)
/// marked "Simulated ad" with its network and unit. A click on it goes to the banner's listener;
/// nothing else of the game's input is its.
/// </summary>
public sealed class AdBannerView : Component
{
    // Taller than this, the banner is laid out as a box rather than a strip.
    private const float BoxFrom = 120;

    private Label title = null!;
    private Label unit = null!;
    private UiRect badgeRect = null!;
    private UiRect titleRect = null!;
    private UiRect unitRect = null!;

    public BannerCard? Card { get; private set; }

    /// <summary>Builds a hidden banner object; <see cref="Apply"/> places and shows it.</summary>
    public static AdBannerView Build(int id)
    {
        var obj = new SceneObject($"Banner{id}");
        obj.Add(new UiRect());
        obj.Add(new Panel { Color = AdLook.Card, BorderColor = AdLook.CardBorder, BorderWidth = 2, CornerRadius = 6 });
        var view = obj.Add(new AdBannerView());
        obj.Add(new AdClickArea()).Clicked += view.OnClicked;
        var badge = obj.AddChild("Badge");
        view.badgeRect = badge.Add(new UiRect());
        badge.Add(new Panel { Color = AdLook.Badge, CornerRadius = 4 });
        badge.AddChild("Text", o =>
        {
            o.Add(UiRect.Fill());
            o.Add(new Label { Text = "AD", FontSize = 13, Bold = true, Color = AdLook.BadgeInk });
        });
        var titleObj = obj.AddChild("Title");
        view.titleRect = titleObj.Add(new UiRect());
        view.title = titleObj.Add(new Label { Color = AdLook.Ink, Bold = true });
        var unitObj = obj.AddChild("Unit");
        view.unitRect = unitObj.Add(new UiRect());
        view.unit = unitObj.Add(new Label { Color = AdLook.InkMuted, Wrap = true });
        obj.SetActive(false);
        return view;
    }

    /// <summary>Places the banner for its size and position, writes its words, and shows it.</summary>
    public void Apply(BannerCard card)
    {
        Card = card;
        AdBannerPlacement.Apply(Object.Get<UiRect>()!, card.Size, card.Position);
        var box = card.Size.Height >= BoxFrom;
        unit.Text = card.UnitId;
        if (box)
        {
            title.Text = $"{AdLook.Marking}\n{card.Network} network";
            title.FontSize = 24;
            title.Align = TextAlign.Center;
            title.VerticalAlign = VerticalAlign.Middle;
            unit.FontSize = 13;
            unit.Align = TextAlign.Center;
            unit.VerticalAlign = VerticalAlign.Middle;
            unit.Wrap = true;
            Place(badgeRect, new Vector2(0, 0), new Vector2(12, 12), new Vector2(40, 22));
            titleRect.AnchorMin = new Vector2(0, 0);
            titleRect.AnchorMax = new Vector2(1, 1);
            titleRect.Pivot = new Vector2(0.5f, 0.5f);
            titleRect.AnchoredPosition = new Vector2(0, -20);
            titleRect.Size = new Vector2(-24, -80);
            Stretch(unitRect, bottom: true, inset: 12, height: 40);
        }
        else
        {
            title.Text = $"{AdLook.Marking} · {card.Network}";
            title.FontSize = 15;
            title.Align = TextAlign.Left;
            title.VerticalAlign = VerticalAlign.Bottom;
            unit.FontSize = 12;
            unit.Align = TextAlign.Left;
            unit.VerticalAlign = VerticalAlign.Top;
            unit.Wrap = false;
            // Across the whole window the words sit in a banner-wide block in the middle.
            var across = AdBannerPlacement.FullWidth(card.Size) ? 0.5f : 0f;
            var left = across > 0 ? -AdSize.Banner.Width / 2f : 0f;
            Place(badgeRect, new Vector2(across, 0.5f), new Vector2(left + 10, 0), new Vector2(36, 22), new Vector2(0, 0.5f));
            Text(titleRect, top: true, across, left);
            Text(unitRect, top: false, across, left);
        }
        Object.SetActive(true);
    }

    private static void Place(UiRect rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = position;
        rect.Size = size;
    }

    /// <summary>One of the strip's two lines, right of the badge: across the strip, or in a banner-wide block at its middle.</summary>
    private static void Text(UiRect rect, bool top, float across, float left)
    {
        var stretch = across == 0;
        rect.AnchorMin = new Vector2(across, top ? 0 : 0.5f);
        rect.AnchorMax = new Vector2(stretch ? 1 : across, top ? 0.5f : 1);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.AnchoredPosition = new Vector2(left + 56, top ? -1 : 2);
        rect.Size = new Vector2(stretch ? -64 : AdSize.Banner.Width - 64, 0);
    }

    private static void Stretch(UiRect rect, bool bottom, float inset, float height)
    {
        var y = bottom ? 1f : 0f;
        rect.AnchorMin = new Vector2(0, y);
        rect.AnchorMax = new Vector2(1, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = new Vector2(0, bottom ? -inset : inset);
        rect.Size = new Vector2(-2 * inset, height);
    }

    private void OnClicked() => Card?.Listener?.Clicked();
}
