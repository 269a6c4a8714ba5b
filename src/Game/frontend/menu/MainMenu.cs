using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>What the main menu's build made.</summary>
public sealed record MainMenu(SceneObject Canvas, MainMenuController Controller, Navigation Navigation, ShareApp Share);
