using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The game's texts by key, in the current language, from <see cref="JsonDataManager.TranslateData"/>. Has no language
/// until <see cref="Init"/> at the end of the preload list; until then every text is its default. Look-ups allocate
/// nothing. Main thread only.
/// </summary>
[Replaceable]
public sealed class LanguageManager : Singleton<LanguageManager>
{
    public int currentLanguageId = 1;
    public LanguageDataSeria? currentLanguageData;

    /// <summary>Takes the stored language, which the start-up texts have settled by then.</summary>
    public override void Init()
    {
        currentLanguageId = LocalSaveManager.Instance.common_Language.value;
        InitData();
    }

    /// <summary>Finds the current language's row; an id without one falls back to language 1, which is stored.</summary>
    public void InitData()
    {
        currentLanguageData = JsonDataManager.LanguageData.GetDataFromId(currentLanguageId);
        if (currentLanguageData != null)
            return;

        currentLanguageId = 1;
        LocalSaveManager.Instance.common_Language.SetValue(1);
        currentLanguageData = JsonDataManager.LanguageData.GetDataFromId(1);
    }

    /// <summary>The text of the key; the key itself when there is none.</summary>
    public string GetText(string key) => GetText(JsonDataManager.TranslateData.GetDataFromId(key), currentLanguageId, key);

    /// <summary>The text of the key in the current language (not <paramref name="languageId"/>'s); "" when there is none.</summary>
    public string GetText(string key, int languageId) =>
        GetText(JsonDataManager.TranslateData.GetDataFromId(key), languageId, string.Empty);

    /// <summary>The row's text in the current language (not <paramref name="languageId"/>'s).</summary>
    public string GetText(TranslateDataSeria? languageData, int languageId, string defaultText) =>
        TranslateDataSeria.Choose(languageData, currentLanguageData?.translateTitleType ?? 0, currentLanguageData != null, defaultText);

    /// <summary>Switches and stores the language; texts already shown keep theirs.</summary>
    public void ChangeLanguage(int languageId)
    {
        Log.Info("-------ChangeLanguage:" + languageId);
        currentLanguageId = languageId;
        InitData();
        LocalSaveManager.Instance.common_Language.SetValue(currentLanguageId);
    }
}
