namespace GameTools.Utils;

/// <summary>
/// Names the scripts register under 64-bit ids of their choosing, so that a host method can take a number for a name.
/// Entries are never removed. Main thread only.
/// </summary>
public static class StringQuery
{
    private static readonly Dictionary<long, string> id2Str = new();

    /// <summary>Stores <paramref name="s"/> under <paramref name="id"/>, replacing an earlier string.</summary>
    public static void Register(long id, string s) => id2Str[id] = s;

    /// <summary>The string registered under the id, or "" when there is none.</summary>
    public static string Get(long id) => id2Str.TryGetValue(id, out var s) ? s : string.Empty;
}
