/// <summary>
/// The content's configuration tables, empty until the start-up's preload list fills them. Every static table here with an
/// asset name is loaded by the JSON cache without further code.
/// </summary>
public static class JsonDataManager
{
    public static readonly JsonData<LanguageDataSeria, int> LanguageData = new("Json/Language.json");

    /// <summary>Merged from every file that "Json/TranslateList.json" names, each loaded as "Json/" + name + ".json".</summary>
    public static readonly LangJsonData<TranslateDataSeria, string> TranslateData = new();

    public static readonly JsonData<SoundConfigDataSeria, int> SoundConfigData = new("Json/SoundConfig.json");
}
