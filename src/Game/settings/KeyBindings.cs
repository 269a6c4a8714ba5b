using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The keyboard keys of the dragon's actions, as the player chose them: each change goes to the
/// input map at once and is stored ("KeyFire" = "T"; empty or missing means the default keys).
/// Mouse and gamepad controls of an action never change. A key another action already uses is
/// refused, except where the default keys share it (Left Shift runs on the ground and dives in
/// the air), and keys that steer, pause or work the menu are kept for that.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The actions a key can be chosen for, in the order the settings list them.</summary>
    public static readonly IReadOnlyList<string> Actions =
    [
        DragonControls.Fire, DragonControls.Claw, DragonControls.Slam, DragonControls.Special,
        DragonControls.Fly, DragonControls.Ascend, DragonControls.Descend, DragonControls.Run,
    ];

    private static readonly Dictionary<string, string> Captions = new(StringComparer.Ordinal)
    {
        [DragonControls.Fire] = "Fire breath",
        [DragonControls.Claw] = "Claw strike",
        [DragonControls.Slam] = "Ground slam",
        [DragonControls.Special] = "Special roar",
        [DragonControls.Fly] = "Take off / land",
        [DragonControls.Ascend] = "Climb",
        [DragonControls.Descend] = "Dive",
        [DragonControls.Run] = "Run",
    };

    private static readonly Dictionary<string, string> Reserved = new(StringComparer.Ordinal)
    {
        ["W"] = "steering", ["A"] = "steering", ["S"] = "steering", ["D"] = "steering",
        ["Up"] = "steering", ["Down"] = "steering", ["Left"] = "steering", ["Right"] = "steering",
        ["Escape"] = "pause and back", ["Enter"] = "menu buttons", ["KpEnter"] = "menu buttons",
        ["Tab"] = "moving between menu buttons", ["F11"] = "fullscreen",
    };

    // What DragonControls binds, read once from a map of its own.
    private static readonly Lazy<IReadOnlyDictionary<string, string[]>> Defaults = new(() =>
    {
        var map = new Input().Map;
        DragonControls.Bind(map);
        return Actions.ToDictionary(a => a, a => map.ButtonControls(a).Where(KeyboardKeys.IsKey).ToArray(), StringComparer.Ordinal);
    });

    private readonly InputMap map;
    private readonly StoredSettings settings;

    public KeyBindings(InputMap map, StoredSettings settings)
    {
        this.map = map;
        this.settings = settings;
    }

    public KeyBindings(World world) : this(world.Input.Map, world.Settings)
    {
    }

    /// <summary>How the settings name an action: "Fire breath".</summary>
    public static string Caption(string action) => Captions.TryGetValue(action, out var caption) ? caption : action;

    public static IReadOnlyList<string> DefaultKeys(string action) => Defaults.Value[Known(action)];

    /// <summary>The keyboard keys the action answers to now.</summary>
    public IReadOnlyList<string> KeysOf(string action) => map.ButtonControls(Known(action)).Where(KeyboardKeys.IsKey).ToArray();

    /// <summary>Puts the key on the action in place of its keyboard keys, or says why not.</summary>
    public RebindOutcome Rebind(string action, string key)
    {
        Known(action);
        if (!KeyboardKeys.IsKey(key))
        {
            return RebindOutcome.Refused($"{key} is not a keyboard key.");
        }
        if (Reserved.TryGetValue(key, out var job))
        {
            return RebindOutcome.Refused($"{KeyLabel.Of(key)} is kept for {job}: choose another key.");
        }
        if (Holder(action, [key], Current) is { } other)
        {
            return RebindOutcome.Refused($"{KeyLabel.Of(key)} is already {Caption(other)}: change that first.");
        }
        Apply(action, [key]);
        settings.SetText(SettingKeys.KeyBinding(action), key);
        return RebindOutcome.Done($"{Caption(action)}: {KeyLabel.Of(key)}");
    }

    /// <summary>Every action back on the keys the game ships with.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            Apply(action, DefaultKeys(action));
            if (settings.HasKey(SettingKeys.KeyBinding(action)))
            {
                settings.SetText(SettingKeys.KeyBinding(action), "");
            }
        }
    }

    /// <summary>
    /// At start: the stored keys onto the map. A stored value that names no key, a reserved key,
    /// or one another action uses is ignored with a line in the log, and that action keeps its defaults.
    /// </summary>
    public void LoadStored(Log log)
    {
        var chosen = Actions.ToDictionary(a => a, a => DefaultKeys(a), StringComparer.Ordinal);
        var custom = new List<string>();
        foreach (var action in Actions)
        {
            var stored = settings.GetText(SettingKeys.KeyBinding(action), "").Trim();
            if (stored.Length == 0)
            {
                continue;
            }
            var keys = stored.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (keys.FirstOrDefault(k => !KeyboardKeys.IsKey(k) || Reserved.ContainsKey(k)) is { } bad)
            {
                log.Warning($"Settings: {SettingKeys.KeyBinding(action)} is '{stored}', and {bad} {(KeyboardKeys.IsKey(bad) ? "is kept for " + Reserved[bad] : "is not a key")}; {action} keeps {string.Join(",", DefaultKeys(action))}");
                continue;
            }
            chosen[action] = keys;
            custom.Add(action);
        }
        // Two stored choices on one key: the later action in the list goes back to its defaults,
        // and again, until no key is taken twice (the defaults never clash).
        for (var i = custom.Count - 1; i >= 0; i--)
        {
            var action = custom[i];
            if (Holder(action, chosen[action], a => chosen[a]) is { } other)
            {
                log.Warning($"Settings: {SettingKeys.KeyBinding(action)} '{string.Join(",", chosen[action])}' is also {other}'s; {action} keeps {string.Join(",", DefaultKeys(action))}");
                chosen[action] = DefaultKeys(action);
                custom.RemoveAt(i);
                i = custom.Count;
            }
        }
        foreach (var action in Actions)
        {
            Apply(action, chosen[action]);
        }
    }

    private IReadOnlyList<string> Current(string action) => KeysOf(action);

    /// <summary>Another action already on one of the keys, leaving out what the defaults themselves share.</summary>
    private static string? Holder(string action, IReadOnlyList<string> keys, Func<string, IReadOnlyList<string>> keysOf)
    {
        foreach (var other in Actions)
        {
            if (other == action)
            {
                continue;
            }
            foreach (var key in keys)
            {
                if (keysOf(other).Contains(key) && !(DefaultKeys(action).Contains(key) && DefaultKeys(other).Contains(key)))
                {
                    return other;
                }
            }
        }
        return null;
    }

    private void Apply(string action, IReadOnlyList<string> keys) =>
        map.SetButtonControls(action, [.. keys, .. map.ButtonControls(action).Where(c => !KeyboardKeys.IsKey(c))]);

    private static string Known(string action) =>
        Defaults.Value.ContainsKey(action) ? action : throw new ArgumentException($"'{action}' is not an action a key can be chosen for.", nameof(action));
}
