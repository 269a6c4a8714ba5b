using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay HUD's keyboard side and its layers. Back (Esc) and the gamepad's Start toggle
/// pause; the play controls hide while a panel or the loading screen covers the game; and
/// keyboard focus lives only in the open panel, starting on its main button, so the arrow
/// keys steer the dragon in play instead of walking the HUD's buttons.
/// </summary>
public sealed class HudKeys : Component
{
    private SceneObject? lastOpen;

    public GamePlayHud? Hud { get; set; }

    public Navigation? Navigation { get; set; }

    /// <summary>The pause button and touch controls: shown only while nothing covers the game.</summary>
    public SceneObject? PlayControls { get; set; }

    /// <summary>The control prompts: like the play controls, shown only while nothing covers the game.</summary>
    public SceneObject? Prompts { get; set; }

    /// <summary>The buttons a panel focuses first when it opens, if they are in it and usable.</summary>
    public IReadOnlyList<Button> Preferred { get; set; } = Array.Empty<Button>();

    /// <summary>Pauses, or resumes when paused, or closes the tutorial panel; a run that is won, lost or loading ignores it.</summary>
    public void TogglePause()
    {
        if (Hud is not { } hud || hud.LevelWinCheck || hud.LevelFailedCheck || Open(hud.WinPanel) || Open(hud.FailPanel) || Open(hud.loading))
        {
            return;
        }
        // Back on the tutorial panel closes it; pausing behind it would hide what the player reads.
        if (Open(hud.TutorialPanel) && !Open(hud.PausePanel))
        {
            hud.CloseTutorial();
            return;
        }
        if (Open(hud.PausePanel))
        {
            hud.Resume();
        }
        else
        {
            hud.Pause();
        }
    }

    /// <summary>What covers the game now, topmost first, or null in play.</summary>
    public SceneObject? OpenLayer() => Hud is not { } hud ? null
        : Open(hud.loading) ? hud.loading
        : Open(hud.FailPanel) ? hud.FailPanel
        : Open(hud.WinPanel) ? hud.WinPanel
        : Open(hud.PausePanel) ? hud.PausePanel
        : Open(hud.TutorialPanel) ? hud.TutorialPanel
        : null;

    protected override void OnFrame()
    {
        if (World.Input.WasPressed("GamepadStart"))
        {
            TogglePause();
        }
    }

    // After the frame, so panels opened by this frame's clicks, routines and keys count.
    protected override void OnAfterFrame()
    {
        var open = OpenLayer();
        PlayControls?.SetActive(open is null);
        Prompts?.SetActive(open is null);
        if (Navigation is { } navigation)
        {
            if (open is null)
            {
                if (navigation.Focused is not null)
                {
                    navigation.Focus(null, fromPointer: true);
                }
            }
            else if (navigation.Focused is not { } focused || !Inside(focused.Object, open))
            {
                // A panel just opened shows no ring until keys are used; a focus that wandered out by keys comes back with one.
                navigation.Focus(FirstButton(open), fromPointer: open != lastOpen);
            }
        }
        lastOpen = open;
    }

    private Button? FirstButton(SceneObject panel)
    {
        foreach (var button in Preferred)
        {
            if (Usable(button) && Inside(button.Object, panel))
            {
                return button;
            }
        }
        return panel.GetAllInChildren<Button>().FirstOrDefault(Usable);
    }

    private static bool Usable(Button button) => button.IsActiveAndEnabled && button.Interactable;

    private static bool Open(SceneObject? panel) => panel is { IsAlive: true, ActiveInHierarchy: true };

    private static bool Inside(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
