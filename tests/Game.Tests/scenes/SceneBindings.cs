/*
 * Finds event calls by reflection and tries to resolve them, collecting failures as text instead
 * of stopping at the first. Check hands objects to CheckObject, which passes their components to
 * Visit; Visit descends through fields and collections until it meets an event for CheckEvent or a
 * Template, whose built object goes back to CheckObject. The set of seen objects and the error
 * list last as long as the instance, so results add up over several calls of Check.
 */
using System.Collections;
using System.Reflection;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// Walks what a scene holds (objects, their components, the templates and timelines they carry)
/// and resolves every scene event call it finds, as the calls would resolve when they first run.
/// </summary>
public sealed class SceneBindings
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compares by reference, so cycles end and a shared event is counted once, while two distinct
    /// objects that happen to be equal are both walked.
    /// </summary>
    private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> errors = new();

    public int CallsChecked { get; private set; }

    public IReadOnlyList<string> Errors => errors;

    public void Check(IEnumerable<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            CheckObject(o);
        }
    }

    private void CheckObject(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants(includeInactive: true))
        {
            foreach (var component in o.Components)
            {
                Visit(component, $"{o.Name}/{component.GetType().Name}");
            }
        }
    }

    private void Visit(object? value, string where)
    {
        switch (value)
        {
            // References to scene objects are not followed, since that would lead from one
            // component into the rest of the world; objects are reached through Check or a built
            // template. Strings stop here because they would otherwise match IEnumerable.
            case null or string or SceneObject or Scene or World:
                return;
            case SceneEvent e:
                if (seen.Add(e))
                {
                    CheckEvent(e, where);
                }
                return;
            case Template t:
                if (seen.Add(t))
                {
                    // A template's components exist once it is built. Marking it as seen
                    // beforehand stops a template that leads back to itself.
                    CheckObject(t.Build());
                }
                return;
            // An array of simple values such as float[] is not enumerated; it falls through to the
            // namespace test below and is dropped there.
            case IEnumerable items when value.GetType().IsArray is false || value.GetType().GetElementType()!.IsClass:
                if (seen.Add(items))
                {
                    var i = 0;
                    foreach (var item in items)
                    {
                        Visit(item, $"{where}[{i++}]");
                    }
                }
                return;
        }
        var type = value.GetType();
        if (type.IsValueType || !type.Namespace!.StartsWith("Skyreaver", StringComparison.Ordinal) || !seen.Add(value))
        {
            return;
        }
        // Our own data types (components, timelines, markers): their fields may hold events.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // GetFields does not return the private fields of a base class, so the loop climbs the
            // hierarchy and asks for the declared fields level by level.
            foreach (var field in t.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                if (!field.FieldType.IsValueType && !field.FieldType.IsPointer)
                {
                    Visit(field.GetValue(value), $"{where}.{field.Name}");
                }
            }
        }
    }

    private void CheckEvent(SceneEvent e, string where)
    {
        var type = e.GetType();
        // A generic event passes an argument when it is raised; its type is needed to pick the
        // matching operation. Null means there is no such argument.
        var dynamicType = type.IsGenericType ? type.GetGenericArguments()[0] : null;
        foreach (var call in e.Calls)
        {
            // Counted before resolving, so calls that fail are included.
            CallsChecked++;
            if (!call.Resolve(dynamicType))
            {
                errors.Add($"{where}: {call.Error}");
            }
        }
    }
}
