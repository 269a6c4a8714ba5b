namespace Skyreaver.Platform;

/// <summary>Key and value pairs under a category, such as "gdpr" with "consent" set to "true".</summary>
public sealed class SecondaryMetaData
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public SecondaryMetaData(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        Category = category;
    }

    public string Category { get; }

    public IReadOnlyDictionary<string, string> Values => values;

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value ?? "";
    }
}
