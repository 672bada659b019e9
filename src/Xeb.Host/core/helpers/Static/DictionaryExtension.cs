using System.Globalization;

/// <summary>Lists used as stacks and queues, dictionary shortcuts and number parsing with a default.</summary>
public static class DictionaryExtension
{
    public static T? PeekFirst<T>(this List<T> list) => list.Count > 0 ? list[0] : default;

    public static T? PeekLast<T>(this List<T> list) => list.Count > 0 ? list[^1] : default;

    public static T? PopFirst<T>(this List<T> list)
    {
        if (list.Count == 0)
            return default;

        var first = list[0];
        list.RemoveAt(0);
        return first;
    }

    public static T? PopLast<T>(this List<T> list)
    {
        if (list.Count == 0)
            return default;

        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    public static void Push<T>(this List<T>? list, T t) => list?.Add(t);

    public static V? TryGet<K, V>(this Dictionary<K, V> dict, K key)
        where K : notnull =>
        dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>Adds the pairs in order; a present key is overwritten only with <paramref name="replaceExisted"/>.</summary>
    public static Dictionary<K, V> AddRange<K, V>(this Dictionary<K, V> dict, IEnumerable<KeyValuePair<K, V>> values, bool replaceExisted)
        where K : notnull
    {
        foreach (var pair in values)
        {
            if (replaceExisted)
                dict[pair.Key] = pair.Value;
            else
                dict.TryAdd(pair.Key, pair.Value);
        }

        return dict;
    }

    /// <summary>A decimal integer with optional sign and surrounding white space; <paramref name="defaultValue"/> otherwise.</summary>
    public static int ToInt(this string? str, int defaultValue) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public static long ToLong(this string? str, long defaultValue) =>
        long.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
}
