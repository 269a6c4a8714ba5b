using System.Collections.Concurrent;
using System.Reflection;

namespace Skyreaver.Engine;

/// <summary>
/// The scene events a component type carries (its properties and fields of a scene event type),
/// found once per type, so a waking component's events can bind their calls then: binding looks
/// the operation up by reflection, which would otherwise happen on the frame the event first fires.
/// </summary>
internal static class SceneEventMembers
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Cache = new();

    public static void Prepare(Component component)
    {
        var members = Cache.GetOrAdd(component.GetType(), Find);
        for (var i = 0; i < members.Length; i++)
        {
            var value = members[i] switch
            {
                PropertyInfo p => p.GetValue(component),
                FieldInfo f => f.GetValue(component),
                _ => null,
            };
            (value as SceneEvent)?.Prepare();
        }
    }

    private static MemberInfo[] Find(Type type)
    {
        var found = new List<MemberInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(Instance | BindingFlags.DeclaredOnly))
            {
                if (typeof(SceneEvent).IsAssignableFrom(p.PropertyType) && p.GetIndexParameters().Length == 0 && p.GetMethod is not null)
                {
                    found.Add(p);
                }
            }
            foreach (var f in t.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                // A property's own backing field is found through the property.
                if (typeof(SceneEvent).IsAssignableFrom(f.FieldType) && !f.Name.Contains('<'))
                {
                    found.Add(f);
                }
            }
        }
        return [.. found];
    }
}
