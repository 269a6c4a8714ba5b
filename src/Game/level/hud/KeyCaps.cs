using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The key each dragon action is on as the HUD's prompts print it ("Q", "SHIFT", "SPACE"), read
/// from the input map when the level is built, so a key changed in the settings is the one taught.
/// </summary>
public sealed record KeyCaps(string Fire, string Claw, string Slam, string Special, string Fly, string Ascend, string Descend, string Run)
{
    public static KeyCaps From(InputMap map)
    {
        string Cap(string action) => Of(map, action);
        return new KeyCaps(Cap(DragonControls.Fire), Cap(DragonControls.Claw), Cap(DragonControls.Slam), Cap(DragonControls.Special),
            Cap(DragonControls.Fly), Cap(DragonControls.Ascend), Cap(DragonControls.Descend), Cap(DragonControls.Run));
    }

    /// <summary>The action's first key no other action shares (Dive's Ctrl, not the Shift it shares with running), else its first.</summary>
    private static string Of(InputMap map, string action)
    {
        var keys = map.ButtonControls(action).Where(KeyboardKeys.IsKey).ToList();
        if (keys.Count == 0)
        {
            return "—";
        }
        var others = KeyBindings.Actions.Where(a => a != action).SelectMany(map.ButtonControls).ToHashSet(StringComparer.Ordinal);
        var key = keys.FirstOrDefault(k => !others.Contains(k)) ?? keys[0];
        var label = KeyLabel.Of(key).ToUpperInvariant();
        return label.StartsWith("LEFT ", StringComparison.Ordinal) && label.Length > 5 ? label[5..] : label;
    }
}
