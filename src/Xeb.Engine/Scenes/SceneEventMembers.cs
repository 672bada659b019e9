using System.Collections.Concurrent;
using System.Reflection;

namespace Xeb.Engine;

/// <summary>
/// The events that a component type keeps in its fields (auto-properties' too), found once per type. A destroyed
/// component's events lose their run-time listeners: a script's listener that holds the component would otherwise keep
/// itself and the component alive across the two heaps for good. Authored listeners stay; they are the content's.
/// </summary>
internal static class SceneEventMembers
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void RemoveRunTimeListeners(Component component)
    {
        foreach (var field in Fields.GetOrAdd(component.GetType(), Find))
            (field.GetValue(component) as SceneEventBase)?.RemoveAllListeners();
    }

    private static FieldInfo[] Find(Type type)
    {
        var found = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(SceneEventBase).IsAssignableFrom(field.FieldType))
                    found.Add(field);
            }
        }

        return [.. found];
    }
}
