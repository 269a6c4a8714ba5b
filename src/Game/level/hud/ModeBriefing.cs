using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The second mode's own teaching: the first mode's prompts are hidden there, so its first level
/// opens with a card on what the second mode asks of a player who already knows the keys (the
/// roar, the arrow to the targets, shells that can be dodged). The card shows once the dragon is
/// in view (after the opening flight) and goes on its GOT IT, or by itself as a prompt does.
/// </summary>
public sealed class ModeBriefing : Component
{
    public const int Mode = 2;
    public const int Level = 0;

    private bool shown;

    public GamePlayHud? Hud { get; set; }

    /// <summary>The card, hidden until it is due.</summary>
    public SceneObject? Card { get; set; }

    public bool Due => (Hud ?? GamePlayHud.instance) is { mode: Mode, currentLevel: Level };

    protected override void OnStart() => Card?.SetActive(false);

    protected override void OnFrame()
    {
        if (shown || !Due || (Hud ?? GamePlayHud.instance)?.Player is not { ActiveInHierarchy: true })
        {
            return;
        }
        shown = true;
        Card?.SetActive(true);
    }

    public void Dismiss() => Card?.SetActive(false);
}
