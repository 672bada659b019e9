namespace Xeb.Engine;

/// <summary>
/// Finds the types that content names: by full name, or by short name when exactly one loaded type of the wanted kind
/// has it. Thread-safe.
/// </summary>
internal static class ContentTypes
{
    private static readonly Dictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The type named <paramref name="name"/> that is a <paramref name="kind"/>; null with a reason when none or several.</summary>
    public static Type? Find(string name, Type kind, out string reason)
    {
        reason = "";
        var key = kind.FullName + "|" + name;
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                if (cached is null)
                    reason = $"no {kind.Name} type is named '{name}'";
                return cached;
            }
        }

        Type? found = null;
        var several = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            var exact = assembly.GetType(name, throwOnError: false);
            if (exact is not null && kind.IsAssignableFrom(exact))
            {
                found = exact;
                several = false;
                break;
            }
        }

        if (found is null && !name.Contains('.'))
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic)
                    continue;
                Type[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (System.Reflection.ReflectionTypeLoadException exception)
                {
                    types = [.. exception.Types.Where(static t => t is not null).Cast<Type>()];
                }

                foreach (var type in types)
                {
                    if (type.Name != name || !kind.IsAssignableFrom(type) || type.IsAbstract)
                        continue;
                    several |= found is not null && found != type;
                    found ??= type;
                }
            }
        }

        if (several)
        {
            reason = $"several {kind.Name} types are named '{name}'; give the full name";
            return null;
        }

        if (found is null)
            reason = $"no {kind.Name} type is named '{name}'";
        else if (found.IsAbstract)
        {
            reason = $"'{name}' is abstract";
            return null;
        }

        lock (Gate)
            Cache[key] = found;
        return found;
    }

    /// <summary>The name content uses for a type: its full name.</summary>
    public static string NameOf(Type type) => type.FullName ?? type.Name;
}
