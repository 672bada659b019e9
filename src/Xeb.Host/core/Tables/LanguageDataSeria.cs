/// <summary>A language: its name, the text column it reads (<see cref="translateTitleType"/>) and its font.</summary>
public class LanguageDataSeria : JsonDataSeria<int>
{
    public string displayName = string.Empty;

    /// <summary>1 en, 2 zh_cn, 3 zh_tw, 4 ar, 5 fr, 6 de, 7 hi, 8 it, 9 pt, 10 ru, 11 es, 12 th, 13 ja; 14 to 17 only in the start-up texts.</summary>
    public int translateTitleType;

    public string fontName = string.Empty;
    public float fontSizeRate;

    /// <summary>The system-language codes (<see cref="SystemLanguage"/>) that choose this language on a first run.</summary>
    public int[] systemLanguageType = [];
}
