using System.Globalization;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Changes to the spendable balance under "Coins": read afresh, add, write back. The sum stops
/// at the ends of an int instead of wrapping, so a huge balance plus a reward never turns negative.
/// </summary>
public static class CoinBalance
{
    /// <summary>Adds (or, with a negative amount, takes) coins; returns the balance written.</summary>
    /// <param name="saved">Whether the new balance reached the settings file, not just this run.</param>
    public static int Add(StoredSettings settings, int amount, Log log) => Add(settings, amount, log, out _);

    public static int Add(StoredSettings settings, int amount, Log log, out bool saved)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var before = settings.GetInt(SettingKeys.Coins, 0);
        var exact = (long)before + amount;
        var after = (int)Math.Clamp(exact, int.MinValue, int.MaxValue);
        if (after != exact)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Coins: {before} + {amount} does not fit; the balance stays at {after}"));
        }
        saved = settings.SetInt(SettingKeys.Coins, after);
        return after;
    }
}
