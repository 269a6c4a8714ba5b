using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>What the menu picker build made.</summary>
public sealed record MenuPicker(
    SceneObject Canvas,
    LevelPicker Picker,
    MenuPickerView View,
    Navigation Navigation,
    IReadOnlyList<Button> ModeButtons,
    IReadOnlyList<Button> LevelButtons,
    Button PlayButton,
    Label Coins,
    Label Selection);
