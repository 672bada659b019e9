namespace GameTools.Utils;

public static class ArrayExtentions
{
    /// <summary>True when an element's own equality test accepts <paramref name="x"/>.</summary>
    public static bool Contains<T>(this T[] arr, T x)
    {
        foreach (var element in arr)
        {
            if (element == null ? x == null : element.Equals(x))
                return true;
        }

        return false;
    }

    public static bool Exists<T>(this T[] arr, Predicate<T> predicate)
    {
        foreach (var element in arr)
        {
            if (predicate(element))
                return true;
        }

        return false;
    }
}
