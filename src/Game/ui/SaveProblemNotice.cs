using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Tells the player once, on screen, that progress cannot be saved and why (a read-only data
/// folder, a full disk): the game still shows what was saved before, but nothing won now lasts.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>Real seconds the banner stays up; it shows once in a run.</summary>
    public const double ShownSeconds = 12;

    public const string Heading = "Progress cannot be saved";

    public SceneObject? Banner;
    public Label? Reason;

    private bool shown;
    private double hideAt;

    protected override void OnFrame()
    {
        if (!shown)
        {
            if (World.Settings.SaveProblem is not { } why)
            {
                return;
            }
            shown = true;
            hideAt = World.Time.RealNow + ShownSeconds;
            if (Reason is not null)
            {
                Reason.Text = why;
            }
            Banner?.SetActive(true);
            Log.Warning($"{Heading}: {why}");
        }
        else if (Banner is { ActiveSelf: true } banner && World.Time.RealNow >= hideAt)
        {
            banner.SetActive(false);
        }
    }
}
