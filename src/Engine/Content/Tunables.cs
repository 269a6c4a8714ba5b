using System.Reflection;

namespace Skyreaver.Engine;

/// <summary>
/// Numbers for a type's tunable properties, read from a data record: every public settable float
/// of the type is a required field named in camelCase, unless it is skipped. Read once at load,
/// applied to each object that needs them.
/// </summary>
public sealed class Tunables
{
    private readonly IReadOnlyList<(PropertyInfo Property, float Value)> values;

    private Tunables(Type type, IReadOnlyList<(PropertyInfo, float)> values)
    {
        Type = type;
        this.values = values;
    }

    public Type Type { get; }

    public static Tunables Read(DataRecord record, Type type, params string[] skip)
    {
        var values = new List<(PropertyInfo, float)>();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.PropertyType != typeof(float) || property.SetMethod is not { IsPublic: true } || skip.Contains(property.Name))
            {
                continue;
            }
            values.Add((property, record.Float(FieldName(property.Name), 0f, 100_000f)));
        }
        record.RejectUnknownFields();
        return new Tunables(type, values);
    }

    public void ApplyTo(object target)
    {
        if (!Type.IsInstanceOfType(target))
        {
            throw new ArgumentException($"these numbers are for {Type.Name}, not {target.GetType().Name}", nameof(target));
        }
        foreach (var (property, value) in values)
        {
            property.SetValue(target, value);
        }
    }

    public static string FieldName(string property) => char.ToLowerInvariant(property[0]) + property[1..];
}
