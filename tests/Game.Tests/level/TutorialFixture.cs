using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// A run with the HUD's prompts, layout objects and a paged tutorial panel as plain objects,
/// all shown at first as a scene might, so each rule shows in what it hides or shows.
/// </summary>
public sealed class TutorialFixture
{
    public TutorialFixture(int mode, int level, int pages = 3, Action<StoredSettings>? settings = null)
    {
        Run = new RunFixture(s =>
        {
            s.SetInt(SettingKeys.Mode, mode);
            s.SetInt(SettingKeys.SelectedLevel, level);
            settings?.Invoke(s);
        });
        var hud = Hud;
        SceneObject Shown(string name) => Run.World.Spawn(new SceneObject(name));
        hud.FlyTutorial = Shown("FlyPrompt");
        hud.LandTutorial = Shown("LandPrompt");
        hud.joystick = Shown("MovePrompt");
        hud.balltutorial = Shown("ClawPrompt");
        hud.Firetutorial = Shown("FirePrompt");
        hud.firstleveltutorial = Shown("FirstLevelHint");
        hud.donotshow = Shown("DoNotShow");
        hud.flyimg = Shown("FlyImage");
        hud.Landimg = Shown("LandImage");
        hud.flyBtn1 = Shown("FlyButton1");
        hud.flyBtn2 = Shown("FlyButton2");
        hud.TutorialPanel = Shown("TutorialPanel");
        hud.TutorialPanel.SetActive(false);
        for (var i = 0; i < pages; i++)
        {
            var page = Shown("Page" + i);
            page.SetActive(false);
            hud.Tutorials.Add(page);
        }
    }

    public RunFixture Run { get; }

    public GamePlayHud Hud => Run.Hud;

    public StoredSettings Settings => Run.World.Settings;

    /// <summary>The six prompts the HUD hides outside the first two levels of the first mode.</summary>
    public SceneObject[] Prompts => new[] { Hud.FlyTutorial!, Hud.LandTutorial!, Hud.joystick!, Hud.balltutorial!, Hud.Firetutorial!, Hud.firstleveltutorial! };

    /// <summary>Which page is shown, or -1 for none; fails if more than one is.</summary>
    public int ShownPage() => Hud.Tutorials.FindIndex(p => p.ActiveSelf) is var i && Hud.Tutorials.Count(p => p.ActiveSelf) <= 1
        ? i
        : throw new InvalidOperationException("more than one page is shown");

    public void Frames(int n) => Run.Frames(n);
}
