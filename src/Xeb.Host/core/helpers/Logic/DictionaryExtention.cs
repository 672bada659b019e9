/*
 * Settles what a missing key means after one TryGetValue: a fallback, a newly made and stored
 * value, or a sum starting at the given amount.
 */
namespace DroScripts.Logic;

/// <summary>Default look-ups, look-up-or-create, counting and summing on dictionaries.</summary>
public static class DictionaryExtention
{
    /// <summary>
    /// A missing key is not added, and a stored null is returned as it is, not replaced by def.
    /// </summary>
    public static V GetOrDefault<K, V>(this Dictionary<K, V> dict, K key, V def)
        where K : notnull =>
        dict.TryGetValue(key, out var value) ? value : def;

    public static V GetOrCreate<K, V>(this Dictionary<K, V> dict, K key, Func<K, V> factory)
        where K : notnull
    {
        // The factory runs before Add: if it throws, nothing is stored; if it adds this key
        // itself, Add throws.
        if (!dict.TryGetValue(key, out var value))
            dict.Add(key, value = factory(key));

        return value;
    }

    /// <summary>Adds <paramref name="count"/> to a present key's value, else stores it.</summary>
    public static void IncCount<K>(this Dictionary<K, int> dict, K key, int count)
        where K : notnull =>
        dict[key] = dict.TryGetValue(key, out var value) ? value + count : count;

    /// <summary>
    /// Entries are not removed at zero: adding 5, then -5, leaves the key with 0.
    /// </summary>
    public static void IncCount<K>(this Dictionary<K, long> dict, K key, long count)
        where K : notnull =>
        dict[key] = dict.TryGetValue(key, out var value) ? value + count : count;

    public static void IncValue<K>(this Dictionary<K, float> dict, K key, float value)
        where K : notnull =>
        dict[key] = dict.TryGetValue(key, out var sum) ? sum + value : value;
}
