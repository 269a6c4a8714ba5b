using System.Globalization;

namespace Skyreaver.Game;

/// <summary>
/// Every stored-settings key the game uses, spelled once. Keys are case-sensitive:
/// "Coins" (the spendable balance) and "coins" (the bonus network's count) are different.
/// </summary>
public static class SettingKeys
{
    public const string Mode = "Mode";
    public const string SelectedLevel = "SelectedLevel";
    public const string Coins = "Coins";
    public const string BonusCoins = "coins";
    public const string SelectedPlayer = "SelectedPlayer";
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const string PrivacyCheck = "PrivacyCheck";
    public const string MenuGuide = "tutorial";
    public const string LevelTutorials = "tutorials";
    public const string FlyPrompt = "fly";
    public const string JoystickPrompt = "joystick";
    public const string AttackPrompt = "attack";
    public const string FirePrompt = "Fire";
    public const string ClickPrompt = "click";
    public const string OncePlay = "OncePlay";
    public const string PlayerName = "Name";
    public const string PlayerImage = "PlayerImage";
    public const string CountryImage = "CountryImage";
    public const string Profile = "Profile";
    public const string ProfileAnimation = "Anim";
    public const string UnlockLevel = "unlock_level";
    public const string Fullscreen = "Fullscreen";
    public const string RenderScale = "RenderScale";
    public const string MouseSensitivity = "MouseSensitivity";
    public const string InvertLook = "InvertY";
    public const string OnScreenControls = "OnScreenControls";
    public const string KeyBindingPrefix = "Key";

    /// <summary>The keyboard keys chosen for a dragon action: "KeyFire", "KeyRun".</summary>
    public static string KeyBinding(string action) => KeyBindingPrefix + action;

    public const string UnlockedLevelsPrefix = "UnlockedLevels";
    public const string CharacterPrefix = "Character";
    public const string StatusModePrefix = "StatusMode0";

    /// <summary>The cleared count of a mode: "UnlockedLevels1", "UnlockedLevels2".</summary>
    public static string UnlockedLevels(int mode) => Family(UnlockedLevelsPrefix, mode);

    /// <summary>Whether a dragon is owned: "Character0", "Character1", ...</summary>
    public static string Character(int dragonIndex) => Family(CharacterPrefix, dragonIndex);

    /// <summary>A mode's lock; only "StatusMode02" is ever formed.</summary>
    public static string StatusMode(int mode) => Family(StatusModePrefix, mode);

    private static string Family(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);
}
