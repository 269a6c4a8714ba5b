namespace Skyreaver.Platform;

/// <summary>
/// One value as read by key. Values are text; <see cref="BooleanValue"/> is true for "true", "1",
/// "yes" and "on" in any case, and false for every other text, the empty text of an absent key included.
/// </summary>
public readonly record struct RemoteConfigValue(string StringValue, RemoteConfigValueSource Source)
{
    private static readonly string[] TrueTexts = { "true", "1", "yes", "on" };

    public bool BooleanValue
    {
        get
        {
            foreach (var text in TrueTexts)
            {
                if (string.Equals(StringValue, text, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }
            return false;
        }
    }
}
