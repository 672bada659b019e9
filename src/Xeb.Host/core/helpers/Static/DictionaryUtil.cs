/// <summary>Replacing a dictionary's contents by another's.</summary>
public static class DictionaryUtil
{
    /// <summary>Empties <paramref name="src"/> and fills it with the pairs of <paramref name="tgt"/> (values shared, not copied).</summary>
    public static void DictionaryDeepCopy<K, V>(Dictionary<K, V>? src, Dictionary<K, V>? tgt)
        where K : notnull
    {
        if (src == null || tgt == null)
            return;

        src.Clear();
        foreach (var pair in tgt)
            src[pair.Key] = pair.Value;
    }
}
