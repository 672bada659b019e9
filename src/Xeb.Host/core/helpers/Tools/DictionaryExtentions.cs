namespace GameTools.Utils;

/// <summary>Dictionary shortcuts; the ones that add change the dictionary they are given.</summary>
public static class DictionaryExtentions
{
    public static V? Get<K, V>(this Dictionary<K, V> dict, K key)
        where K : notnull =>
        dict.TryGetValue(key, out var value) ? value : default;

    public static V GetOrDefault<K, V>(this Dictionary<K, V> dict, K key, V def)
        where K : notnull =>
        dict.TryGetValue(key, out var value) ? value : def;

    /// <summary>The value, or a new one made by its parameterless constructor and stored under the key.</summary>
    public static V GetOrAdd<K, V>(this Dictionary<K, V> dict, K key)
        where K : notnull
        where V : new()
    {
        if (!dict.TryGetValue(key, out var value))
            dict.Add(key, value = new V());

        return value;
    }

    public static V GetOrAdd<K, V>(this Dictionary<K, V> dict, K key, Func<K, V> factory)
        where K : notnull
    {
        if (!dict.TryGetValue(key, out var value))
            dict.Add(key, value = factory(key));

        return value;
    }

    public static void AddOrSet<K, V>(this Dictionary<K, V> dict, K key, V value)
        where K : notnull =>
        dict[key] = value;

    /// <summary>Removes every pair the filter accepts, walking the keys as they were at the start; returns how many went.</summary>
    public static int RemoveAll<K, V>(this Dictionary<K, V> dict, Func<K, V, bool> filter)
        where K : notnull
    {
        var keys = new K[dict.Count];
        dict.Keys.CopyTo(keys, 0);
        var removed = 0;
        foreach (var key in keys)
        {
            if (dict.TryGetValue(key, out var value) && filter(key, value) && dict.Remove(key))
                removed++;
        }

        return removed;
    }
}
