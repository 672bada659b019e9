using System.Text;

/// <summary>Display lengths of text (an ASCII unit counts 1, any other UTF-16 unit 3) and a shared text builder.</summary>
public static class StringUtils
{
    public const int kSBMaxSize = 512;

    /// <summary>Shared by every request of up to 512 characters; main thread only, and finished with before the next request.</summary>
    [ThreadStatic]
    private static StringBuilder? s_StringBuilderCache;

    public static int GetTextLength(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;

        var length = 0;
        foreach (var unit in text)
            length += unit < 0x80 ? 1 : 3;

        return length;
    }

    /// <summary>
    /// The longest prefix whose display length is at most <paramref name="length"/>; never ends between the two halves of
    /// a surrogate pair. An empty or missing text comes back unchanged.
    /// </summary>
    public static string? Trim(string? text, int length)
    {
        if (string.IsNullOrEmpty(text))
            return text;

        var used = 0;
        var end = 0;
        while (end < text.Length)
        {
            var width = text[end] < 0x80 ? 1 : 3;
            var units = char.IsHighSurrogate(text[end]) && end + 1 < text.Length && char.IsLowSurrogate(text[end + 1]) ? 2 : 1;
            if (used + width * units > length)
                break;

            used += width * units;
            end += units;
        }

        return end == text.Length ? text : text[..end];
    }

    /// <summary>Up to 512: the shared builder, emptied, which holds at most 512 characters; larger: a new builder.</summary>
    public static StringBuilder GetStringBuilder(int capacity)
    {
        if (capacity > kSBMaxSize)
            return new StringBuilder(capacity);

        s_StringBuilderCache ??= new StringBuilder(kSBMaxSize, kSBMaxSize);
        return s_StringBuilderCache.Clear();
    }
}
