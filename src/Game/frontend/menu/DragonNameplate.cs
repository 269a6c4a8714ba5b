using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The dragon panel's name plate: the shown dragon's name, and a lock under it while the dragon is not owned.</summary>
public sealed class DragonNameplate : Component
{
    public MainMenuController? Menu { get; set; }

    public IReadOnlyList<string> Names { get; set; } = Array.Empty<string>();

    public Label? Name { get; set; }

    public SceneObject? Locked { get; set; }

    protected override void OnAfterFrame()
    {
        if (Menu is null)
        {
            return;
        }
        var index = Menu.CharacterIndex;
        if (Name is not null)
        {
            Name.Text = index >= 0 && index < Names.Count ? Names[index] : "";
        }
        Locked?.SetActive(World.Settings.GetInt(SettingKeys.Character(index), 0) != 1);
    }
}
