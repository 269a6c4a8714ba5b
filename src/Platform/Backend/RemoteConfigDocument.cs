using System.Text.Json;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The remote-config document: { "values": { key: text, ... }, "simulate": { ... } }. The values
/// are what a fetch serves; the optional simulate block sets the stand-in's behaviour
/// (latencySeconds, timeoutSeconds, throttleSeconds, dependencies, outcome). Errors name the
/// file and the field.
/// </summary>
public sealed record RemoteConfigDocument(IReadOnlyDictionary<string, string> Values, DataRecord? Simulate)
{
    public static readonly string[] OutcomeNames = { "success", "throttled", "error", "invalid", "pending", "cancelled", "faulted" };
    public static readonly string[] DependencyNames = { "available", "missing", "updateRequired", "other" };

    public static RemoteConfigDocument Parse(string text, string shownName)
    {
        DataRecord record;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            record = new DataRecord(shownName, "", document.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new DataError(shownName, "", "", $"is not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        var values = record.Has("values") ? record.TextTable("values") : new Dictionary<string, string>();
        var simulate = record.Has("simulate") ? record.Record("simulate") : null;
        record.RejectUnknownFields();
        return new RemoteConfigDocument(values, simulate);
    }

    /// <summary>The settings for <paramref name="source"/>, with this document's simulate block applied.</summary>
    public RemoteConfigSettings SettingsFor(string source)
    {
        var settings = new RemoteConfigSettings { Source = source };
        if (Simulate is not { } s)
        {
            return settings;
        }
        settings = settings with
        {
            Latency = TimeSpan.FromSeconds(s.Float("latencySeconds", 0f, 0f, 600f)),
            Timeout = TimeSpan.FromSeconds(s.Float("timeoutSeconds", 10f, 0.001f, 600f)),
            ThrottleDuration = TimeSpan.FromSeconds(s.Float("throttleSeconds", 60f, 0f, 86_400f)),
            Dependencies = s.Has("dependencies") ? DependencyNamed(s.Choice("dependencies", DependencyNames)) : RemoteConfigDependencyStatus.Available,
            Outcome = s.Has("outcome") ? (RemoteConfigOutcome)Array.IndexOf(OutcomeNames, s.Choice("outcome", OutcomeNames)) : RemoteConfigOutcome.Success,
        };
        s.RejectUnknownFields();
        return settings;
    }

    /// <summary>
    /// The settings for a source named on the command line (or the shipped file): a file's own
    /// simulate block applies; an address behaves plainly. A missing file gives plain settings too,
    /// and each fetch then fails with an error. A broken file throws a <see cref="DataError"/>.
    /// </summary>
    public static RemoteConfigSettings SettingsForSource(string source, string shownName)
    {
        var plain = new RemoteConfigSettings { Source = source };
        if (plain.IsAddress || !File.Exists(source))
        {
            return plain;
        }
        string text;
        try
        {
            text = File.ReadAllText(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataError(shownName, "", "", $"cannot be read: {e.Message}");
        }
        return Parse(text, shownName).SettingsFor(source);
    }

    private static RemoteConfigDependencyStatus DependencyNamed(string name) => name switch
    {
        "available" => RemoteConfigDependencyStatus.Available,
        "missing" => RemoteConfigDependencyStatus.UnavailableMissing,
        "updateRequired" => RemoteConfigDependencyStatus.UnavailableUpdateRequired,
        _ => RemoteConfigDependencyStatus.UnavailableOther,
    };
}
