using System.Globalization;
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The full-screen ad card: a dark backdrop over the whole window, a card marked "Simulated ad"
/// with the network, the format and the unit, a countdown, and a close control that appears
/// once the ad may be closed (a rewarded ad's at once, saying that closing early pays nothing).
/// A click on the card body is an ad click. The countdown runs on the world's real time, so the
/// game's own freezes and the hold under the card do not stop it, and a headless run at 1/60 s
/// frames times it the same. While the card is up the canvas is modal and the game is held:
/// scaled time stops and the sound is suspended; both come back when it closes.
/// </summary>
public sealed class AdCardView : Component
{
    // A fixed 1/60 s step does not add up to round seconds exactly.
    private const double Slack = 1e-6;

    private Label title = null!;
    private Label details = null!;
    private Label unit = null!;
    private Label countdown = null!;
    private Image progress = null!;
    private Button close = null!;
    private Label closeText = null!;
    private Navigation navigation = null!;
    private IAdCardListener? listener;
    private double shownAt;

    public AdCard? Card { get; private set; }

    public bool Showing => Card is not null;

    /// <summary>Real seconds the card has been up.</summary>
    public double Elapsed => Showing ? World.Time.RealNow - shownAt : 0;

    /// <summary>The ad has run its whole length.</summary>
    public bool WatchedToEnd => Card is { } card && Elapsed >= card.LengthSeconds - Slack;

    /// <summary>The close control is there: a rewarded ad's at once, any other once its wait is over.</summary>
    public bool CanClose => Card is { } card && (card.Rewarded || Elapsed >= card.CloseAfterSeconds - Slack);

    public Button CloseButton => close;

    public string CountdownText => countdown.Text;

    public string CloseText => closeText.Text;

    /// <summary>Builds the hidden card under a canvas of its own, modal and above everything.</summary>
    public static AdCardView Build(int sortOrder)
    {
        var obj = new SceneObject("Card");
        obj.Add(new Canvas { SortOrder = sortOrder, SpansWindow = true, Modal = true });
        var view = obj.Add(new AdCardView());
        view.navigation = obj.Add(new Navigation());
        view.navigation.BackPressed.Listeners += view.OnBack;
        obj.AddChild("Backdrop", o =>
        {
            o.Add(UiRect.Fill());
            o.Add(new Panel { Color = AdLook.Backdrop, CornerRadius = 0 });
        });
        var body = obj.AddChild("Body", o =>
        {
            o.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 440)));
            o.Add(new Panel { Color = AdLook.Card, BorderColor = AdLook.CardBorder, BorderWidth = 3, CornerRadius = 18 });
        });
        body.Add(new AdClickArea()).Clicked += view.OnBodyClicked;
        body.AddChild("Badge", o =>
        {
            o.Add(UiRect.At(Vector2.Zero, new Vector2(28, 26), new Vector2(64, 30)));
            o.Add(new Panel { Color = AdLook.Badge, CornerRadius = 6 });
        }).AddChild("Text", o =>
        {
            o.Add(UiRect.Fill());
            o.Add(new Label { Text = "AD", FontSize = 16, Bold = true, Color = AdLook.BadgeInk });
        });
        view.title = Text(body, "Title", 84, 56, new Label { Text = AdLook.Marking, FontSize = 46, Bold = true, Color = AdLook.Ink });
        body.AddChild("Note", o =>
        {
            o.Add(Line(150, 30));
            o.Add(new Label { Text = "A stand-in for a real advertisement: nothing is wrong with the game.", FontSize = 18, Color = AdLook.InkMuted });
        });
        view.details = Text(body, "Details", 204, 34, new Label { FontSize = 26, Bold = true, Color = AdLook.Ink });
        view.unit = Text(body, "Unit", 244, 28, new Label { FontSize = 18, Color = AdLook.InkMuted });
        body.AddChild("Hint", o =>
        {
            o.Add(Line(282, 26));
            o.Add(new Label { Text = "Clicking the card counts as a click on the ad.", FontSize = 16, Color = AdLook.InkMuted });
        });
        body.AddChild("Track", o =>
        {
            o.Add(UiRect.At(new Vector2(0, 1), new Vector2(32, -96), new Vector2(696, 8), new Vector2(0, 1)));
            o.Add(new Image { Color = AdLook.Track, CornerRadius = 4 });
        }).AddChild("Fill", o =>
        {
            o.Add(UiRect.Fill());
            view.progress = o.Add(new Image { Color = AdLook.Badge, CornerRadius = 4, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        });
        body.AddChild("Countdown", o =>
        {
            o.Add(UiRect.At(new Vector2(0, 1), new Vector2(32, -26), new Vector2(420, 56), new Vector2(0, 1)));
            view.countdown = o.Add(new Label { FontSize = 26, Bold = true, Color = AdLook.Ink, Align = TextAlign.Left });
        });
        var closeObj = body.AddChild("Close", o =>
            o.Add(UiRect.At(new Vector2(1, 1), new Vector2(-28, -24), new Vector2(250, 58), new Vector2(1, 1))));
        view.close = closeObj.Add(new Button
        {
            NormalColor = UiPalette.SurfaceRaised,
            HoverColor = UiPalette.SurfaceHover,
            PressedColor = UiPalette.SurfacePressed,
            CornerRadius = 12,
        });
        view.close.onClick.Listeners += view.Close;
        view.closeText = closeObj.AddChild("Text", o => o.Add(UiRect.Fill()))
            .Add(new Label { Text = "Close", FontSize = 22, Bold = true, Color = UiPalette.Ink });
        obj.SetActive(false);
        return view;
    }

    /// <summary>Puts the card up at once, holds the game and tells the listener it opened.</summary>
    public void Show(AdCard card, IAdCardListener cardListener)
    {
        if (Showing)
        {
            throw new InvalidOperationException($"A full-screen ad is already showing ({Card!.Network} {Card.Format})");
        }
        var world = Object.World ?? throw new InvalidOperationException("The ad card is not in a world");
        Card = card;
        listener = cardListener;
        shownAt = world.Time.RealNow;
        details.Text = $"{card.Network} network · {AdLook.Name(card.Format)}";
        unit.Text = $"Unit {card.UnitId}";
        world.Time.Hold();
        world.Audio.Suspend();
        Object.SetActive(true);
        // Focus starts nowhere; the close control takes it the moment it appears.
        navigation.Focus(null);
        Refresh();
        world.Log.Info($"Simulated ad shown: {card.Network} {card.Format} {card.UnitId}");
        cardListener.Opened();
    }

    /// <summary>Takes the card down, lets the game go and tells the listener whether the ad ran to its end.</summary>
    public void Close()
    {
        if (Card is not { } card || !CanClose)
        {
            return;
        }
        var watched = WatchedToEnd;
        var heard = listener!;
        TakeDown();
        Log.Info($"Simulated ad closed: {card.Network} {card.Format} {card.UnitId} ({(watched ? "watched to the end" : "closed early")})");
        heard.Closed(watched);
    }

    protected override void OnFrame() => Refresh();

    // Nothing may leave the game held: a card removed while up counts as closed early.
    protected override void OnRemoved()
    {
        if (Card is { } card)
        {
            var heard = listener!;
            TakeDown();
            Log.Warning($"Simulated ad closed: {card.Network} {card.Format} {card.UnitId} (closed early; the ad screen was removed)");
            heard.Closed(false);
        }
    }

    private void TakeDown()
    {
        Card = null;
        listener = null;
        World.Time.Release();
        World.Audio.Unsuspend();
        if (Object.IsAlive)
        {
            Object.SetActive(false);
        }
    }

    private void Refresh()
    {
        if (Card is not { } card)
        {
            return;
        }
        var elapsed = Elapsed;
        var closable = CanClose;
        progress.FillAmount = card.LengthSeconds > 0 ? (float)Math.Clamp(elapsed / card.LengthSeconds, 0, 1) : 1f;
        countdown.Color = AdLook.Ink;
        if (card.Rewarded)
        {
            var earned = WatchedToEnd;
            countdown.Text = earned ? "Reward earned" : $"Reward in {Whole(card.LengthSeconds - elapsed)} s";
            countdown.Color = earned ? AdLook.Earned : AdLook.Ink;
            progress.Color = earned ? AdLook.Earned : AdLook.Badge;
            closeText.Text = earned ? "Close" : "Close (no reward)";
        }
        else
        {
            countdown.Text = !closable ? $"Close in {Whole(card.CloseAfterSeconds - elapsed)} s"
                : WatchedToEnd ? "Ad finished"
                : $"Ad ends in {Whole(card.LengthSeconds - elapsed)} s";
            closeText.Text = "Close";
        }
        var wasShown = close.Object.ActiveSelf;
        close.Object.SetActive(closable);
        if (closable && (!wasShown || navigation.Focused is null))
        {
            navigation.Focus(close);
        }
    }

    private void OnBodyClicked()
    {
        if (Card is { } card && listener is { } heard)
        {
            Log.Info($"Simulated ad clicked: {card.Network} {card.Format} {card.UnitId}");
            heard.Clicked();
        }
    }

    private void OnBack() => Close();

    private static string Whole(double seconds) =>
        ((int)Math.Ceiling(Math.Max(0, seconds) - Slack)).ToString(CultureInfo.InvariantCulture);

    private static UiRect Line(float top, float height) =>
        new() { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, top), Size = new Vector2(-64, height) };

    private static Label Text(SceneObject parent, string name, float top, float height, Label label)
    {
        return parent.AddChild(name, o => o.Add(Line(top, height))).Add(label);
    }
}
