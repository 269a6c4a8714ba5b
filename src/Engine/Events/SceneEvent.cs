namespace Skyreaver.Engine;

/// <summary>
/// An ordered list of calls stored in scene data and invoked as a whole: what a button press,
/// a timeline mark or a trigger does is data, not code.
/// </summary>
public class SceneEvent
{
    private readonly List<SceneEventCall> calls = new();

    public IReadOnlyList<SceneEventCall> Calls => calls;

    public SceneEvent Add(SceneObject target, string operation, SceneEventArgument argument = default)
    {
        calls.Add(new SceneEventCall(target, operation, argument));
        return this;
    }

    /// <summary>
    /// Binds an operation of a component on the target. Name it with nameof, so renaming the
    /// operation or the type breaks the build instead of the binding.
    /// </summary>
    public SceneEvent Add<TComponent>(SceneObject target, string operation, SceneEventArgument argument = default)
        where TComponent : Component =>
        Add(target, typeof(TComponent).Name + "." + operation, argument);

    /// <summary>Code listeners run after the scene's calls.</summary>
    public event Action? Listeners;

    public void Invoke()
    {
        for (var i = 0; i < calls.Count; i++)
        {
            RunSafely(calls[i], null, null);
        }
        Listeners?.Invoke();
    }

    /// <summary>The type of the value the event hands its calls; none for a plain event.</summary>
    private protected virtual Type? ValueType => null;

    /// <summary>Binds every call that can be bound now, quietly; the rest bind (or report) on their first run.</summary>
    public void Prepare()
    {
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i].Prepare(ValueType);
        }
    }

    /// <summary>Resolves every call now; the errors name each broken binding.</summary>
    public IReadOnlyList<string> Validate(Type? dynamicType = null) =>
        calls.Where(c => !c.Resolve(dynamicType)).Select(c => c.Error!).ToList();

    // Only after a failure: which component the call went to, when the name leaves no doubt.
    private static string? ComponentOf(SceneEventCall call)
    {
        var receivers = OperationResolver.Candidates(call.Target, call.Operation)
            .Select(c => c.Receiver).OfType<Component>().Select(c => c.GetType().Name).Distinct().ToList();
        return receivers.Count == 1 ? receivers[0] : null;
    }

    protected static void RunSafely(SceneEventCall call, Type? dynamicType, object? value)
    {
        try
        {
            call.Run(dynamicType, value);
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            var world = call.Target.World;
            world?.Log.Error($"Scene event call '{call.Target.Path}' {call.Operation} failed: {inner.GetType().Name}: {inner.Message}");
            world?.ReportCaught(inner, "a scene event call to " + call.Operation, call.Target, ComponentOf(call));
        }
    }
}
