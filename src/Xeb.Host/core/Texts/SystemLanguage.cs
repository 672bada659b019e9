/// <summary>
/// The device's language as the code that language rows list in <c>systemLanguageType</c>. Codes follow the text columns:
/// 1 English, 2 simplified Chinese, 3 traditional Chinese, 4 Arabic, 5 French, 6 German, 7 Hindi, 8 Italian,
/// 9 Portuguese, 10 Russian, 11 Spanish, 12 Thai, 13 Japanese, 14 Indonesian, 15 Turkish, 16 Korean, 17 Vietnamese;
/// 0 for any other.
/// </summary>
public static class SystemLanguage
{
    /// <summary>Read from the locale variables (LC_ALL, LC_MESSAGES, LANG), such as "zh_TW.UTF-8"; tests may set it.</summary>
    public static int Current { get; set; } = FromLocale(Locale());

    public static int FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
            return 0;

        var name = locale.Split('.', '@')[0].Replace('-', '_').ToLowerInvariant();
        if (name.StartsWith("zh", StringComparison.Ordinal))
            return name is "zh_tw" or "zh_hk" or "zh_mo" or "zh_hant" ? 3 : 2;

        return name.Split('_')[0] switch
        {
            "en" => 1,
            "ar" => 4,
            "fr" => 5,
            "de" => 6,
            "hi" => 7,
            "it" => 8,
            "pt" => 9,
            "ru" => 10,
            "es" => 11,
            "th" => 12,
            "ja" => 13,
            "id" or "in" => 14,
            "tr" => 15,
            "ko" => 16,
            "vi" => 17,
            _ => 0,
        };
    }

    private static string? Locale()
    {
        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value) && value != "C" && value != "POSIX")
                return value;
        }

        return null;
    }
}
