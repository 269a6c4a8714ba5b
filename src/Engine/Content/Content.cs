using System.Text.Json;

namespace Skyreaver.Engine;

/// <summary>
/// Data files under content/, loaded by name. A missing or broken file is logged with its
/// path and the field at fault, and the caller gets null to fall back on.
/// </summary>
public sealed class Content
{
    private static readonly string[] Extensions = { "", ".json", ".txt" };
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Log log;
    private readonly Dictionary<string, object?> resources = new();

    public Content(string root, Log log)
    {
        Root = Path.GetFullPath(root);
        this.log = log;
    }

    public string Root { get; }

    /// <summary>content/ beside the program, else the nearest content/ above it (running from a checkout).</summary>
    public static string DefaultRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The full path of a resource, or null. Names never reach outside the content folder.</summary>
    public string? Locate(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name))
        {
            return null;
        }
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, name + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }
            if (File.Exists(full))
            {
                return full;
            }
        }
        return null;
    }

    /// <summary>
    /// A JSON data file that the game cannot start without, as a record to read and validate.
    /// Unlike <see cref="Load{T}"/> it never falls back: a missing or broken file throws a
    /// <see cref="DataError"/> naming it.
    /// </summary>
    public DataRecord LoadData(string name)
    {
        var shown = "content/" + name;
        var path = Locate(name) ?? throw new DataError(shown, "", "", $"is missing (looked under {Root})");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            // The record outlives the document, so it keeps a copy of the root.
            return new DataRecord(shown, "", document.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new DataError(shown, "", "", $"is not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataError(shown, "", "", $"cannot be read: {e.Message}");
        }
    }

    /// <summary>The file a named resource lives in: lower case, spaces as hyphens ("Ad ids" is ad-ids.json).</summary>
    public static string ResourceFile(string resourceName) =>
        resourceName.Trim().ToLowerInvariant().Replace(' ', '-') + ".json";

    /// <summary>
    /// A named resource the game can run without, read once per name through <paramref name="read"/>
    /// and kept. A missing or broken file, or a field the reader rejects, is logged once as an error
    /// naming the file and the field; the caller gets null then and on every later call.
    /// </summary>
    public T? LoadResource<T>(string resourceName, Func<DataRecord, T> read) where T : class
    {
        lock (resources)
        {
            if (resources.TryGetValue(resourceName, out var known))
            {
                return known as T;
            }
            T? value = null;
            try
            {
                value = read(LoadData(ResourceFile(resourceName)));
            }
            catch (DataError e)
            {
                log.Error($"Resource '{resourceName}' is unusable: {e.Message}");
            }
            resources[resourceName] = value;
            return value;
        }
    }

    /// <summary>Text as a string, bytes as a byte array, anything else read from JSON.</summary>
    public T? Load<T>(string name) where T : class
    {
        var path = Locate(name);
        if (path is null)
        {
            log.Error($"Content '{name}' not found under {Root}");
            return null;
        }
        try
        {
            if (typeof(T) == typeof(string))
            {
                return (T)(object)File.ReadAllText(path);
            }
            if (typeof(T) == typeof(byte[]))
            {
                return (T)(object)File.ReadAllBytes(path);
            }
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json);
            if (value is null)
            {
                log.Error($"Content '{path}' is empty");
            }
            return value;
        }
        catch (JsonException e)
        {
            log.Error($"Content '{path}' is not valid at {e.Path ?? "$"} (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Content '{path}' cannot be read: {e.Message}");
            return null;
        }
    }
}
