namespace Skyreaver.Engine;

/// <summary>
/// The names of the keyboard's keys as the input map knows them ("Q", "Space", "LeftShift",
/// "F5", "Kp7"): what a stored key binding may name. Mouse buttons and pad controls are not keys.
/// </summary>
public static class KeyboardKeys
{
    private static readonly string[] Named =
    [
        "Space", "Escape", "Enter", "Tab", "Backspace", "Insert", "Delete", "Right", "Left", "Down", "Up",
        "PageUp", "PageDown", "Home", "End", "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause",
        "LeftShift", "LeftControl", "LeftAlt", "LeftSuper", "RightShift", "RightControl", "RightAlt", "RightSuper", "KeyboardMenu",
        "Apostrophe", "Comma", "Minus", "Period", "Slash", "Semicolon", "Equal", "LeftBracket", "Backslash", "RightBracket", "Grave",
        "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEnter", "KpEqual",
    ];

    /// <summary>Every key, letters and digits first.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        .. Enumerable.Range('A', 26).Select(c => ((char)c).ToString()),
        .. Enumerable.Range(0, 10).Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        .. Enumerable.Range(1, 12).Select(f => "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        .. Enumerable.Range(0, 10).Select(d => "Kp" + d.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        .. Named,
    ];

    private static readonly HashSet<string> Set = new(All, StringComparer.Ordinal);

    /// <summary>Exactly as spelt: "q" and "SPACE" are not keys.</summary>
    public static bool IsKey(string? name) => name is not null && Set.Contains(name);
}
