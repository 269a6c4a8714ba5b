/*
 * Turns an operation name and an argument type into a delegate, so the reflection cost falls on
 * binding and not on each call. TryBind and TryBindDynamic both split the name, walk the receivers
 * and take the first method that fits; TryBind then closes over a fixed value, while
 * TryBindDynamic leaves the value to the caller. Candidates walks the same receivers but returns
 * each match, leaving the choice to its caller. Nothing bound is remembered here, so a caller must
 * keep the delegate, as SceneEventCall does.
 */
using System.Reflection;

namespace Skyreaver.Engine;

/// <summary>
/// Finds a public operation by name on an object's components (or on the object itself) and
/// binds it to a delegate, so scene events and scripts call into the game the same way.
/// </summary>
public static class OperationResolver
{
    /// <summary>
    /// Read only by Candidates. These are the types SceneEventArgument.TryParse can read from text,
    /// and TryBind has a branch for each, so the three must change together.
    /// </summary>
    private static readonly Type[] AllowedArguments = { typeof(int), typeof(float), typeof(bool), typeof(string) };

    /// <summary>Binds "Operation" or "ComponentType.Operation" with its fixed argument, if any.</summary>
    public static bool TryBind(SceneObject target, string operation, SceneEventArgument argument, out Action? bound, out string error)
    {
        bound = null;
        var parameterTypes = argument.Type is null ? Type.EmptyTypes : new[] { argument.Type };
        if (!TryFind(target, operation, parameterTypes, out var receiver, out var method, out error))
        {
            return false;
        }
        if (argument.Type is null)
        {
            bound = (Action)method!.CreateDelegate(typeof(Action), receiver);
            return true;
        }
        var value = argument.Value;
        // The casts rely on the value being boxed as exactly argument.Type, which
        // SceneEventArgument's conversions ensure. The last branch treats a type not tested above
        // as string.
        bound = argument.Type == typeof(int) ? Curry<int>(method!, receiver!, (int)value!)
            : argument.Type == typeof(float) ? Curry<float>(method!, receiver!, (float)value!)
            : argument.Type == typeof(bool) ? Curry<bool>(method!, receiver!, (bool)value!)
            : Curry<string>(method!, receiver!, (string)value!);
        return true;
    }

    /// <summary>Binds an operation that takes the event's own value (or something it can be passed as).</summary>
    public static bool TryBindDynamic(SceneObject target, string operation, Type valueType, out Action<object?>? bound, out string error)
    {
        bound = null;
        if (!TryFind(target, operation, new[] { valueType }, out var receiver, out var method, out error))
        {
            return false;
        }
        // A typed delegate, not reflection per call: the runtime's reflection invoker builds code on
        // an early call, which is garbage on the frame an attack lands.
        var parameter = method!.GetParameters()[0].ParameterType;
        // T is the parameter's declared type, known only at run time, and may be wider than
        // valueType: an int event can reach a method taking object, and T is then object.
        // Reflection invokes Unboxing once, here.
        bound = (Action<object?>)typeof(OperationResolver).GetMethod(nameof(Unboxing), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(parameter).Invoke(null, [method, receiver])!;
        return true;
    }

    private static Action<object?> Unboxing<T>(MethodInfo method, object receiver)
    {
        var call = (Action<T>)method.CreateDelegate(typeof(Action<T>), receiver);
        // A value that is not a T, null included, becomes T's default: null reaches an int
        // operation as 0.
        return value => call(value is T typed ? typed : default!);
    }

    /// <summary>The operations with this name on the target, for scripts that pass text arguments.</summary>
    public static IReadOnlyList<(object Receiver, MethodInfo Method)> Candidates(SceneObject target, string operation)
    {
        var (typeName, methodName) = Split(operation);
        var found = new List<(object, MethodInfo)>();
        foreach (var receiver in Receivers(target, typeName))
        {
            foreach (var m in receiver.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                // IsSpecialName keeps out property setters, which are also void with one
                // parameter. All is true for an empty list, so methods without parameters pass.
                if (m.Name == methodName && !m.IsSpecialName && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1 &&
                    m.GetParameters().All(p => AllowedArguments.Contains(p.ParameterType)))
                {
                    found.Add((receiver, m));
                }
            }
        }
        return found;
    }

    private static bool TryFind(SceneObject target, string operation, Type[] parameterTypes, out object? receiver, out MethodInfo? method, out string error)
    {
        receiver = null;
        method = null;
        var (typeName, methodName) = Split(operation);
        var receivers = Receivers(target, typeName).ToList();
        // Without a type name the target itself is a receiver, so only a named type can leave the
        // list empty.
        if (typeName is not null && receivers.Count == 0)
        {
            error = $"'{target.Path}' has no component {typeName} (operation '{operation}')";
            return false;
        }
        foreach (var r in receivers)
        {
            var m = r.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, parameterTypes)
                ?? AssignableMethod(r.GetType(), methodName, parameterTypes);
            // A match that returns a value is passed over and the search moves on to the next
            // receiver.
            if (m is not null && !m.IsSpecialName && m.ReturnType == typeof(void))
            {
                receiver = r;
                method = m;
                error = "";
                return true;
            }
        }
        var takes = parameterTypes.Length == 0 ? "no argument" : $"a {parameterTypes[0].Name}";
        error = $"'{target.Path}' has no public operation '{operation}' taking {takes}";
        return false;
    }

    /// <summary>
    /// Fallback for a parameter declared as a base class or interface of the value's type.
    /// </summary>
    private static MethodInfo? AssignableMethod(Type type, string name, Type[] parameterTypes)
    {
        if (parameterTypes.Length != 1)
        {
            return null;
        }
        return type.GetMethods(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(m =>
            m.Name == name && m.GetParameters() is { Length: 1 } ps && ps[0].ParameterType.IsAssignableFrom(parameterTypes[0]));
    }

    /// <summary>
    /// Components come before the object, so their operations win over its own. The type name must
    /// equal the component's own class name; a base class's name does not match.
    /// </summary>
    private static IEnumerable<object> Receivers(SceneObject target, string? typeName)
    {
        foreach (var c in target.Components)
        {
            if (typeName is null || c.GetType().Name == typeName)
            {
                yield return c;
            }
        }
        if (typeName is null or nameof(SceneObject))
        {
            yield return target;
        }
    }

    /// <summary>
    /// "Door.Open" gives ("Door", "Open"); "Open" gives (null, "Open").
    /// </summary>
    private static (string? TypeName, string Method) Split(string operation)
    {
        var dot = operation.LastIndexOf('.');
        return dot < 0 ? (null, operation) : (operation[..dot], operation[(dot + 1)..]);
    }

    /// <summary>
    /// The value is unboxed once, at binding; the closure then keeps it and the receiver alive.
    /// </summary>
    private static Action Curry<T>(MethodInfo method, object receiver, T value)
    {
        var call = (Action<T>)method.CreateDelegate(typeof(Action<T>), receiver);
        return () => call(value);
    }
}
