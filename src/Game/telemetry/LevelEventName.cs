using System.Globalization;

namespace Skyreaver.Game;

/// <summary>
/// Level events are named "mode_no_{mode}_lvl_no_{level}{suffix}", the level zero-based, the
/// numbers in plain decimal. The analytics reports and the analytics command both read these names.
/// </summary>
public static class LevelEventName
{
    public const string Select = "_select";
    public const string Start = "_start";
    public const string Completed = "_completed";
    public const string Failed = "_failed";
    public const string Pause = "_pause";

    private const string ModePrefix = "mode_no_";
    private const string LevelPrefix = "_lvl_no_";

    public static string Build(int mode, int levelNo, string suffix) =>
        ModePrefix + mode.ToString(CultureInfo.InvariantCulture) + LevelPrefix + levelNo.ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>Splits a level event's name into its mode, level and suffix; false for any other name.</summary>
    public static bool TryParse(string name, out int mode, out int levelNo, out string suffix)
    {
        mode = levelNo = 0;
        suffix = "";
        if (!name.StartsWith(ModePrefix, StringComparison.Ordinal))
        {
            return false;
        }
        var rest = name.AsSpan(ModePrefix.Length);
        var split = rest.IndexOf(LevelPrefix, StringComparison.Ordinal);
        if (split <= 0 || !int.TryParse(rest[..split], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out mode))
        {
            return false;
        }
        rest = rest[(split + LevelPrefix.Length)..];
        var end = rest.IndexOf('_');
        if (end <= 0 || !int.TryParse(rest[..end], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out levelNo))
        {
            return false;
        }
        suffix = rest[end..].ToString();
        return true;
    }
}
