using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// A round on-screen button that holds a named input button down while the pointer presses
/// it, as a key would. It writes only on press and release, so keys from the keyboard or a
/// script go on working alongside it, and it lets go only of a key it put down itself. An
/// optional radial image shows a cooldown sweeping away.
/// </summary>
public sealed class VirtualButton : Component, IPointerTarget
{
    private bool keyWasHeld;
    private float cooldownTotal;

    /// <summary>The input button this holds: "Fire", "Claw", ...</summary>
    public string Key { get; set; } = "Fire";

    /// <summary>The round face, tinted while pressed.</summary>
    public Image? Face { get; set; }

    public Rgba NormalColor { get; set; } = UiPalette.SurfaceRaised;

    public Rgba PressedColor { get; set; } = UiPalette.SurfacePressed;

    /// <summary>A radial image over the face that shows the cooldown left.</summary>
    public Image? CooldownFill { get; set; }

    /// <summary>A cooldown each press starts (when none is running); 0 leaves the timing to whoever calls <see cref="StartCooldown"/>.</summary>
    public float CooldownSeconds { get; set; }

    public bool IsPressed { get; private set; }

    /// <summary>Game seconds of cooldown left; it stands still while the game is paused.</summary>
    public float CooldownRemaining { get; private set; }

    public float CooldownFraction => cooldownTotal > 0 ? Math.Clamp(CooldownRemaining / cooldownTotal, 0f, 1f) : 0f;

    public void Press()
    {
        if (IsPressed || !IsActiveAndEnabled)
        {
            return;
        }
        IsPressed = true;
        var input = World.Input;
        keyWasHeld = input.IsHeld(Key);
        if (!keyWasHeld)
        {
            input.SetKey(Key, true);
        }
        if (CooldownSeconds > 0 && CooldownRemaining <= 0)
        {
            StartCooldown(CooldownSeconds);
        }
        Tint();
    }

    public void Release()
    {
        if (!IsPressed)
        {
            return;
        }
        IsPressed = false;
        if (!keyWasHeld)
        {
            World.Input.SetKey(Key, false);
        }
        Tint();
    }

    bool IPointerTarget.AcceptsPointer => true;

    void IPointerTarget.OnPointerDown(PointerEvent e) => Press();

    void IPointerTarget.OnPointerDrag(PointerEvent e)
    {
    }

    // Held until the finger lifts, even if it slid off the button.
    void IPointerTarget.OnPointerUp(PointerEvent e) => Release();

    /// <summary>Shows a cooldown of the given length from now, as the dragon's own timing says.</summary>
    public void StartCooldown(float seconds)
    {
        cooldownTotal = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        CooldownRemaining = cooldownTotal;
        ShowCooldown();
    }

    protected override void OnWake()
    {
        Tint();
        ShowCooldown();
    }

    protected override void OnFrame()
    {
        if (CooldownRemaining > 0)
        {
            CooldownRemaining = Math.Max(0f, CooldownRemaining - Clock.Delta);
            ShowCooldown();
        }
    }

    // A button hidden under the finger must not leave its key held.
    protected override void OnDisabled() => Release();

    private void Tint()
    {
        if (Face is not null)
        {
            Face.Color = IsPressed ? PressedColor : NormalColor;
        }
    }

    private void ShowCooldown()
    {
        if (CooldownFill is not null)
        {
            CooldownFill.FillMethod = FillMethod.Radial360;
            CooldownFill.FillAmount = CooldownFraction;
        }
    }
}
