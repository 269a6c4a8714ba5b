namespace Skyreaver.Engine;

/// <summary>
/// One call of a scene event: an operation by name on a target object, resolved to a bound
/// delegate the first time it runs and kept. A call that cannot be resolved is reported once.
/// </summary>
public sealed class SceneEventCall
{
    private Action? bound;
    private Action<object?>? boundDynamic;
    private bool resolved;

    public SceneEventCall(SceneObject target, string operation, SceneEventArgument argument = default)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
    }

    public SceneObject Target { get; }

    /// <summary>"Operation" or "ComponentType.Operation".</summary>
    public string Operation { get; }

    public SceneEventArgument Argument { get; }

    /// <summary>Set once resolution has failed; the reason names the object and the operation.</summary>
    public string? Error { get; private set; }

    /// <summary>Resolves now (once) and says whether the call can run.</summary>
    public bool Resolve(Type? dynamicType = null)
    {
        if (!resolved)
        {
            resolved = true;
            if (Argument.Type is null && dynamicType is not null &&
                OperationResolver.TryBindDynamic(Target, Operation, dynamicType, out boundDynamic, out _))
            {
                return true;
            }
            if (!OperationResolver.TryBind(Target, Operation, Argument, out bound, out var error))
            {
                Error = error;
                Target.World?.Log.Error($"Scene event: {error}");
            }
        }
        return Error is null;
    }

    /// <summary>
    /// Binds now if the target can take the call now, so its first run builds nothing; one that
    /// cannot yet is left for its first run, which reports it as before.
    /// </summary>
    internal void Prepare(Type? dynamicType)
    {
        if (resolved || !Target.IsAlive)
        {
            return;
        }
        if (Argument.Type is null && dynamicType is not null &&
            OperationResolver.TryBindDynamic(Target, Operation, dynamicType, out var dynamic, out _))
        {
            boundDynamic = dynamic;
            resolved = true;
            return;
        }
        if (OperationResolver.TryBind(Target, Operation, Argument, out var plain, out _))
        {
            bound = plain;
            resolved = true;
        }
    }

    internal void Run(Type? dynamicType, object? dynamicValue)
    {
        if (!Target.IsAlive || !Resolve(dynamicType))
        {
            return;
        }
        if (boundDynamic is not null)
        {
            boundDynamic(dynamicValue);
        }
        else
        {
            bound!();
        }
    }
}
