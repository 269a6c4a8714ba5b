using System.Globalization;

namespace Skyreaver.Desktop.Cli;

/// <summary>Which levels an autoplay run plays: a mode (or both) and a level, a list of levels, or all of them.</summary>
public static class AutoplayLevels
{
    /// <summary>
    /// <paramref name="mode"/> is 1, 2 or null for both; <paramref name="levels"/> is "all", one
    /// index, a list such as "0,3,5", or pairs such as "1:0,2:7". False when the text names no level.
    /// </summary>
    public static bool TryParse(int? mode, string? levels, int perMode, out List<(int Mode, int Level)> picked)
    {
        picked = new List<(int, int)>();
        if (mode is not null and not (1 or 2))
        {
            return false;
        }
        int[] modes = mode is { } m ? [m] : [1, 2];
        var text = string.IsNullOrWhiteSpace(levels) ? "all" : levels.Trim();
        if (text == "all")
        {
            foreach (var each in modes)
            {
                for (var i = 0; i < perMode; i++)
                {
                    picked.Add((each, i));
                }
            }
            return true;
        }
        foreach (var item in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(':');
            if (parts.Length == 2)
            {
                if (!TryIndex(parts[0], 3, out var itsMode) || itsMode < 1 || !TryIndex(parts[1], perMode, out var level))
                {
                    return false;
                }
                picked.Add((itsMode, level));
                continue;
            }
            if (parts.Length != 1 || !TryIndex(parts[0], perMode, out var index))
            {
                return false;
            }
            foreach (var each in modes)
            {
                picked.Add((each, index));
            }
        }
        return picked.Count > 0;
    }

    private static bool TryIndex(string text, int below, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value < below;
}
