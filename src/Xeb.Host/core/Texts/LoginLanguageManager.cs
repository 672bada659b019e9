using Xeb.Engine;

/// <summary>
/// The start-up texts, from two tables built into the application, so that the loading screen and the prompts speak
/// before any content has arrived. Chooses the language on a first run from the system language. Main thread only.
/// </summary>
public sealed class LoginLanguageManager : Singleton<LoginLanguageManager>
{
    /// <summary>A start-up text: the game text's columns and four more (14 ind, 15 tr, 16 ko, 17 vi).</summary>
    public class LoginTranslateJson : TranslateDataSeria
    {
        public string ind = string.Empty;
        public string tr = string.Empty;
        public string ko = string.Empty;
        public string vi = string.Empty;

        public override bool TryColumn(int translateTitleType, out string? text)
        {
            switch (translateTitleType)
            {
                case 14: text = ind; return true;
                case 15: text = tr; return true;
                case 16: text = ko; return true;
                case 17: text = vi; return true;
                default: return base.TryColumn(translateTitleType, out text);
            }
        }
    }

    /// <summary>A language row of the built-in table; <see cref="microsoftCode"/> and <see cref="translateType"/> are not read.</summary>
    public class LanguageJson : LanguageDataSeria
    {
        public string microsoftCode = string.Empty;
        public string translateType = string.Empty;
    }

    /// <summary>The built-in resource of the start-up texts, rows in the order of <see cref="LoginTextKey"/>.</summary>
    public const string LoginTranslatePath = "Json/LoginTranslate";

    /// <summary>The built-in resource of the languages.</summary>
    public const string LanguagePath = "Json/Language";

    public int currentLanguageId = 1;
    public LanguageJson? currentLanguageData;
    public readonly JsonData<LoginTranslateJson, string> loginTranslateData = new();
    public readonly JsonData<LanguageJson, int> languageData = new();

    public override void Init()
    {
        ReadJson();
        InitLanguageId();
    }

    public void ReadJson()
    {
        loginTranslateData.SetData(BuiltIn(LoginTranslatePath));
        languageData.SetData(BuiltIn(LanguagePath));
    }

    private static string BuiltIn(string path) =>
        BuiltinResources.LoadText(path)
        ?? throw new InvalidOperationException($"the built-in resource \"{path}\" is missing from {BuiltinResources.Folder}");

    /// <summary>
    /// A first run takes the language whose row lists the system language (a later row beats a match of language 1); a
    /// later run the stored one. The result is stored.
    /// </summary>
    public void InitLanguageId()
    {
        var stored = LocalSaveManager.Instance.common_Language.value;
        if (stored == -1)
        {
            var code = SystemLanguage.Current;
            for (var index = 0; index < languageData.GetLength(); index++)
            {
                var row = languageData.GetDataFromIndex(index)!;
                if (Array.IndexOf(row.systemLanguageType, code) >= 0)
                    currentLanguageId = row.id;

                if (currentLanguageId != 1)
                    break;
            }
        }
        else
        {
            currentLanguageId = stored;
            Log.Info("-=-=--=-=--=Local currentLanguageId:" + currentLanguageId);
        }

        currentLanguageData = languageData.GetDataFromId(currentLanguageId);
        if (currentLanguageData == null)
        {
            currentLanguageId = 1;
            currentLanguageData = languageData.GetDataFromId(1);
        }

        LocalSaveManager.Instance.common_Language.SetValue(currentLanguageId);
    }

    /// <summary>The start-up text of the key; "" when the table has no such row.</summary>
    public string GetText(LoginTextKey loginID) =>
        GetText(loginTranslateData.GetDataFromIndex((int)loginID), currentLanguageId, string.Empty);

    public string GetText(string textKey) => GetText(loginTranslateData.GetDataFromId(textKey), currentLanguageId, string.Empty);

    /// <summary>The row's text in the current language (not <paramref name="languageID"/>'s).</summary>
    public string GetText(LoginTranslateJson? languageData, int languageID, string defaultText) =>
        TranslateDataSeria.Choose(languageData, currentLanguageData?.translateTitleType ?? 0, currentLanguageData != null, defaultText);
}
