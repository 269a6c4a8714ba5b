namespace Skyreaver.Engine;

/// <summary>
/// A scene event that hands a value to calls without a fixed argument (a slider's new value,
/// the object an attack struck).
/// </summary>
public sealed class SceneEvent<T> : SceneEvent
{
    public new event Action<T>? Listeners;

    private protected override Type? ValueType => typeof(T);

    public void Invoke(T value)
    {
        for (var i = 0; i < Calls.Count; i++)
        {
            RunSafely(Calls[i], typeof(T), value);
        }
        Listeners?.Invoke(value);
    }

    public new IReadOnlyList<string> Validate(Type? dynamicType = null) => base.Validate(dynamicType ?? typeof(T));
}
