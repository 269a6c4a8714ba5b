using System.Text;

namespace Skyreaver.Game;

/// <summary>A key's name as the player reads it: "LeftShift" is "Left Shift", "Kp7" is "Num 7".</summary>
public static class KeyLabel
{
    public static string Of(string key)
    {
        if (key.StartsWith("Kp", StringComparison.Ordinal) && key.Length > 2)
        {
            return "Num " + Of(key[2..]);
        }
        var text = new StringBuilder(key.Length + 4);
        for (var i = 0; i < key.Length; i++)
        {
            if (i > 0 && char.IsUpper(key[i]) && char.IsLower(key[i - 1]))
            {
                text.Append(' ');
            }
            text.Append(key[i]);
        }
        return text.ToString().Replace("Control", "Ctrl", StringComparison.Ordinal);
    }

    /// <summary>Several keys, as a binding row shows them.</summary>
    public static string Of(IEnumerable<string> keys) => string.Join(" / ", keys.Select(Of));
}
