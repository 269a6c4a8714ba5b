using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Slides a menu panel into place each time it opens, easing out over a quarter second, and
/// gives its first control the keyboard and gamepad focus (without a ring until keys are used).
/// </summary>
public sealed class PanelEntrance : Component
{
    public const float Duration = 0.28f;

    /// <summary>Where the panel starts, relative to its resting place.</summary>
    public Vector2 From { get; set; } = new(0, 36);

    /// <summary>The control that holds the focus when the panel opens.</summary>
    public Component? FirstControl { get; set; }

    private UiRect? rect;
    private Vector2 rest;
    private bool restKnown;
    private bool focusPending;
    private float elapsed = Duration;

    protected override void OnWake() => KnowRest();

    protected override void OnEnabled()
    {
        elapsed = 0;
        Place();
        // The panel's controls come on after the panel itself, so the focus waits for the end of the frame.
        focusPending = FirstControl is not null;
    }

    protected override void OnAfterFrame()
    {
        if (focusPending && FirstControl is { IsActiveAndEnabled: true } first && Navigation.Acting(World) is { } navigation)
        {
            focusPending = false;
            navigation.Focus(first, fromPointer: !navigation.ShowsFocus);
        }
    }

    protected override void OnFrame()
    {
        if (elapsed >= Duration)
        {
            return;
        }
        elapsed = MathF.Min(Duration, elapsed + Clock.RealDelta);
        Place();
    }

    protected override void OnDisabled()
    {
        elapsed = Duration;
        Place();
    }

    // The resting place is read once, before the first slide moves it.
    private void KnowRest()
    {
        if (restKnown)
        {
            return;
        }
        rect = Object.Get<UiRect>();
        rest = rect?.AnchoredPosition ?? Vector2.Zero;
        restKnown = true;
    }

    private void Place()
    {
        KnowRest();
        if (rect is null)
        {
            return;
        }
        var t = elapsed / Duration;
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        rect.AnchoredPosition = rest + From * (1f - eased);
    }
}
