using System.Globalization;

namespace Skyreaver.Engine;

/// <summary>The fixed argument a scene event call may carry: nothing, an int, a float, a bool or a text.</summary>
public readonly struct SceneEventArgument
{
    private SceneEventArgument(Type? type, object? value)
    {
        Type = type;
        Value = value;
    }

    public static SceneEventArgument None => default;

    /// <summary>Null when the call carries no fixed argument.</summary>
    public Type? Type { get; }

    public object? Value { get; }

    public static implicit operator SceneEventArgument(int value) => new(typeof(int), value);

    public static implicit operator SceneEventArgument(float value) => new(typeof(float), value);

    public static implicit operator SceneEventArgument(bool value) => new(typeof(bool), value);

    public static implicit operator SceneEventArgument(string value) => new(typeof(string), value);

    /// <summary>Reads a script's text as the parameter type an operation asks for.</summary>
    public static bool TryParse(string text, Type parameterType, out SceneEventArgument argument)
    {
        argument = default;
        var inv = CultureInfo.InvariantCulture;
        if (parameterType == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i))
        {
            argument = i;
        }
        else if (parameterType == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f))
        {
            argument = f;
        }
        else if (parameterType == typeof(bool) && bool.TryParse(text, out var b))
        {
            argument = b;
        }
        else if (parameterType == typeof(string))
        {
            argument = text;
        }
        return argument.Type is not null;
    }

    public override string ToString() => Type is null ? "" : Convert.ToString(Value, CultureInfo.InvariantCulture) ?? "";
}
