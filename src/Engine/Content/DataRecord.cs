using System.Globalization;
using System.Text.Json;

namespace Skyreaver.Engine;

/// <summary>
/// One JSON object of a data file, read field by field. Every read checks the field's presence,
/// type and range and throws a <see cref="DataError"/> naming file, record and field; fields the
/// reader never asked for are reported by <see cref="RejectUnknownFields"/>, so a typo is an error
/// rather than a silently ignored value.
/// </summary>
public sealed class DataRecord
{
    private readonly JsonElement element;
    private readonly string prefix;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public DataRecord(string file, string record, JsonElement element, string prefix = "")
    {
        File = file;
        Label = record;
        this.element = element;
        this.prefix = prefix;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Error("", $"must be an object, not {Describe(element)}");
        }
    }

    public string File { get; }

    public string Label { get; }

    /// <summary>A copy that names itself differently in errors, once the record's identity is known.</summary>
    public DataRecord Named(string record) => new(File, record, element, prefix);

    public bool Has(string field) => element.TryGetProperty(field, out _);

    public int Int(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Field(field, JsonValueKind.Number, "a whole number");
        if (!value.TryGetInt32(out var number))
        {
            throw Error(field, $"must be a whole number, not {value.GetRawText()}");
        }
        return InRange(field, number, min, max);
    }

    public int Int(string field, int fallback, int min, int max) => Has(field) ? Int(field, min, max) : Read(field, fallback);

    public float Float(string field, float min = float.MinValue, float max = float.MaxValue)
    {
        var value = Field(field, JsonValueKind.Number, "a number");
        var number = value.GetSingle();
        if (!float.IsFinite(number))
        {
            throw Error(field, $"must be a finite number, not {value.GetRawText()}");
        }
        return InRange(field, number, min, max);
    }

    public float Float(string field, float fallback, float min, float max) => Has(field) ? Float(field, min, max) : Read(field, fallback);

    public bool Bool(string field)
    {
        var value = Field(field, JsonValueKind.Undefined, "true or false");
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, $"must be true or false, not {Describe(value)}"),
        };
    }

    public string Text(string field, bool allowEmpty = false)
    {
        var text = Field(field, JsonValueKind.String, "text").GetString()!;
        if (!allowEmpty && text.Trim().Length == 0)
        {
            throw Error(field, "must not be empty");
        }
        return text;
    }

    /// <summary>One of a fixed set of words, compared exactly; the error lists the choices.</summary>
    public string Choice(string field, params string[] choices)
    {
        var text = Text(field);
        if (Array.IndexOf(choices, text) < 0)
        {
            throw Error(field, $"must be one of {string.Join(", ", choices.Select(c => $"\"{c}\""))}, not \"{text}\"");
        }
        return text;
    }

    /// <summary>A [min, max] pair of numbers with min no greater than max.</summary>
    public (float Min, float Max) Range(string field, float lowest = float.MinValue, float highest = float.MaxValue)
    {
        var value = Field(field, JsonValueKind.Array, "a [min, max] pair");
        if (value.GetArrayLength() != 2 || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
        {
            throw Error(field, $"must be a [min, max] pair of numbers, not {value.GetRawText()}");
        }
        var min = value[0].GetSingle();
        var max = value[1].GetSingle();
        if (!float.IsFinite(min) || !float.IsFinite(max) || min > max)
        {
            throw Error(field, $"must have min <= max, not {value.GetRawText()}");
        }
        InRange(field, min, lowest, highest);
        InRange(field, max, lowest, highest);
        return (min, max);
    }

    /// <summary>A [min, max] pair of whole numbers with min no greater than max.</summary>
    public (int Min, int Max) IntRange(string field, int lowest = int.MinValue, int highest = int.MaxValue)
    {
        var (min, max) = Range(field, lowest, highest);
        if (min != MathF.Floor(min) || max != MathF.Floor(max))
        {
            throw Error(field, $"must be a [min, max] pair of whole numbers, not [{min.ToString(CultureInfo.InvariantCulture)}, {max.ToString(CultureInfo.InvariantCulture)}]");
        }
        return ((int)min, (int)max);
    }

    public DataRecord Record(string field) => new(File, Label, Field(field, JsonValueKind.Object, "an object"), Path(field) + ".");

    /// <summary>The objects of an array field; each is named by the function from its position.</summary>
    public IReadOnlyList<DataRecord> Records(string field, Func<int, string> name)
    {
        var value = Field(field, JsonValueKind.Array, "a list");
        var list = new List<DataRecord>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            list.Add(new DataRecord(File, name(i), item));
            i++;
        }
        return list;
    }

    /// <summary>An object of texts under names of the file's own choosing (a table of keys), in file order.</summary>
    public IReadOnlyDictionary<string, string> TextTable(string field)
    {
        var value = Field(field, JsonValueKind.Object, "an object of texts");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in value.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw Error($"{field}.{property.Name}", $"must be text, not {Describe(property.Value)}");
            }
            table[property.Name] = property.Value.GetString()!;
        }
        return table;
    }

    /// <summary>Call once every field has been read: anything left over is a mistake in the file.</summary>
    public void RejectUnknownFields()
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!read.Contains(property.Name))
            {
                throw Error(property.Name, "is not a field this record has (a typo?)");
            }
        }
    }

    public DataError Error(string field, string problem) => new(File, Label, field.Length == 0 ? prefix.TrimEnd('.') : Path(field), problem);

    private JsonElement Field(string field, JsonValueKind kind, string what)
    {
        read.Add(field);
        if (!element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw Error(field, "is missing");
        }
        if (kind != JsonValueKind.Undefined && value.ValueKind != kind)
        {
            throw Error(field, $"must be {what}, not {Describe(value)}");
        }
        return value;
    }

    private T Read<T>(string field, T fallback)
    {
        read.Add(field);
        return fallback;
    }

    private T InRange<T>(string field, T value, T min, T max) where T : IComparable<T>
    {
        if (value.CompareTo(min) < 0 || value.CompareTo(max) > 0)
        {
            var low = Convert.ToString(min, CultureInfo.InvariantCulture);
            var high = Convert.ToString(max, CultureInfo.InvariantCulture);
            var shown = Convert.ToString(value, CultureInfo.InvariantCulture);
            var bound = value.CompareTo(min) < 0 ? $"at least {low}" : $"at most {high}";
            throw Error(field, $"must be {bound}, not {shown}");
        }
        return value;
    }

    private string Path(string field) => prefix + field;

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
