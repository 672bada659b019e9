namespace GameTools.Utils;

public static class ListExtentions
{
    /// <summary>Appends the value when no equal element is present; says whether it did.</summary>
    public static bool AddIfAbsent<T>(this List<T> list, T value)
    {
        if (list.Contains(value))
            return false;

        list.Add(value);
        return true;
    }

    /// <summary>The first element the predicate accepts, or the factory's result, appended.</summary>
    public static T GetOrAdd<T>(this List<T> list, Predicate<T> predicate, Func<T> factory)
    {
        foreach (var element in list)
        {
            if (predicate(element))
                return element;
        }

        var made = factory();
        list.Add(made);
        return made;
    }
}
