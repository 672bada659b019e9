/// <summary>One game text, keyed by its text key, in each language's column.</summary>
public class TranslateDataSeria : JsonDataSeria<string>
{
    public string en = string.Empty;
    public string zh_cn = string.Empty;
    public string zh_tw = string.Empty;
    public string ar = string.Empty;
    public string fr = string.Empty;
    public string de = string.Empty;
    public string hi = string.Empty;
    public string it = string.Empty;
    public string pt = string.Empty;
    public string ru = string.Empty;
    public string es = string.Empty;
    public string th = string.Empty;
    public string ja = string.Empty;

    /// <summary>The column a language's <c>translateTitleType</c> selects; false when it selects none.</summary>
    public virtual bool TryColumn(int translateTitleType, out string? text)
    {
        text = translateTitleType switch
        {
            1 => en,
            2 => zh_cn,
            3 => zh_tw,
            4 => ar,
            5 => fr,
            6 => de,
            7 => hi,
            8 => it,
            9 => pt,
            10 => ru,
            11 => es,
            12 => th,
            13 => ja,
            _ => null,
        };
        return translateTitleType is >= 1 and <= 13;
    }

    /// <summary>
    /// The text for a language: its column, or <c>en</c> when that is empty, or <paramref name="defaultText"/> when there is
    /// no row, no language, no such column, or both are empty.
    /// </summary>
    public static string Choose(TranslateDataSeria? row, int translateTitleType, bool hasLanguage, string defaultText)
    {
        if (row == null || !hasLanguage)
            return defaultText;

        var text = row.TryColumn(translateTitleType, out var column) ? column ?? string.Empty : defaultText;
        if (text.Length == 0)
            text = row.en ?? string.Empty;

        return text.Length == 0 ? defaultText : text;
    }
}
