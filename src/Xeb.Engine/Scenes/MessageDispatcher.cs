/*
 * Delivers a named message by reflection: Send visits the target's components in index order, and
 * Find picks for each the method that suits the argument. Candidate methods are collected once per
 * type and name, but the choice among them is made anew for each argument. The cache is a plain
 * dictionary without a lock, so calls must not overlap on different threads.
 */
using System.Reflection;

namespace Xeb.Engine;

/// <summary>Calls a method by name on the components of an object (see <see cref="SceneObject.SendMessage"/>).</summary>
internal static class MessageDispatcher
{
    private static readonly Dictionary<(Type, string), MethodInfo[]> Receivers = [];

    public static bool Send(SceneObject target, string method, object? argument)
    {
        if (!target.Exists())
            return false;

        var found = false;
        // The count is read on each pass because a receiver may add or remove components.
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.ComponentAt(i);
            var receiver = Find(component.GetType(), method, argument);
            if (receiver is null)
                continue;
            // Set before the call, so a receiver that throws still counts as found; its exception
            // is logged and the next components still get the message.
            found = true;
            try
            {
                receiver.Invoke(component, receiver.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException exception)
            {
                Log.Exception(exception.InnerException ?? exception, component);
            }

            // A receiver may have destroyed the target at once; a deferred destroy leaves it
            // existing, so the loop goes on.
            if (!target.Exists())
                break;
        }

        return found;
    }

    /// <summary>The method of that name taking no parameter or one that accepts the argument; the one-parameter form first.</summary>
    private static MethodInfo? Find(Type type, string name, object? argument)
    {
        if (!Receivers.TryGetValue((type, name), out var candidates))
        {
            var list = new List<MethodInfo>();
            // Walks the classes one by one because GetMethods on a derived type omits private
            // methods of its bases.
            for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.Name == name && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition)
                        list.Add(method);
                }
            }

            // Puts one-parameter methods first, so the loop below reaches a parameterless one only
            // after they have all been refused.
            list.Sort(static (a, b) => b.GetParameters().Length - a.GetParameters().Length);
            candidates = [.. list];
            Receivers[(type, name)] = candidates;
        }

        foreach (var candidate in candidates)
        {
            var parameters = candidate.GetParameters();
            if (parameters.Length == 0)
                return candidate;
            var parameterType = parameters[0].ParameterType;
            // Null fits reference types and nullable values. Other arguments need a matching type
            // without numeric conversion: a boxed int fits int or object, not long.
            if (argument is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null : parameterType.IsInstanceOfType(argument))
                return candidate;
        }

        return null;
    }
}
