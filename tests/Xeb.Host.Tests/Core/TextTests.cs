/*
 * Covers the two classes that answer translated texts: LanguageManager, which reads the tables in
 * JsonDataManager, and LoginLanguageManager, which loads its own from BuiltinResources.Folder at
 * start-up. Both keep the chosen language id in LocalSaveManager's common_Language, and the
 * language's row names the text column through translateTitleType. A language has to be stored, or
 * the system language set, before Init, which makes the choice. Much of this state is static, so
 * the constructor fills it for each test and Dispose puts back or clears what the tests change.
 */
using Xeb.Engine;

namespace Xeb.Host.Tests.Core;

public sealed class TextTests : IDisposable
{
    private readonly PreferenceScope store = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// Read before a test can change the static value, so that Dispose can restore it.
    /// </summary>
    private readonly int systemLanguage = SystemLanguage.Current;
    private readonly TempFolder builtin = new();

    public TextTests()
    {
        LocalSaveManager.Instance.Init();
        JsonDataManager.LanguageData.SetData("""
            {"datas":[
              {"id":1,"translateTitleType":1},
              {"id":2,"translateTitleType":2},
              {"id":5,"translateTitleType":14}
            ]}
            """);
        JsonDataManager.TranslateData.SetData("""
            {"datas":[
              {"id":"ok","en":"OK","zh_cn":"好"},
              {"id":"only_en","en":"English"},
              {"id":"none"}
            ]}
            """);
    }

    /// <summary>
    /// The static folder is unset before the temporary folder it may point to is removed, so no
    /// later test is left with a path that is gone.
    /// </summary>
    public void Dispose()
    {
        SystemLanguage.Current = systemLanguage;
        BuiltinResources.Folder = null!;
        builtin.Dispose();
        log.Dispose();
        store.Dispose();
    }

    /// <summary>
    /// Stores the id before Init, which picks the language from it. A new manager is used so that
    /// no language chosen earlier carries over.
    /// </summary>
    private static LanguageManager Language(int id)
    {
        var language = new LanguageManager();
        LocalSaveManager.Instance.common_Language.SetValue(id);
        language.Init();
        return language;
    }

    /// <summary>
    /// English stands in for language 2, but language 5, whose column is 14, gets the key "only_en"
    /// even though that row has an English text. The form of GetText with a language id does answer
    /// "English" there, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(2, "ok", "好")]
    [InlineData(2, "only_en", "English")]
    [InlineData(2, "none", "none")]
    [InlineData(2, "missing", "missing")]
    [InlineData(1, "ok", "OK")]
    [InlineData(5, "only_en", "only_en")]
    public void A_text_falls_back_to_english_then_to_its_key(int language, string key, string expected)
    {
        Assert.Equal(expected, Language(language).GetText(key));
    }

    [Fact]
    public void The_form_with_a_language_id_answers_in_the_current_language_with_an_empty_default()
    {
        var language = Language(2);

        // The argument 1 does not select language 1: the answer is the Chinese text of the current
        // language 2. A missing key gives an empty text here, where the form without an id gives
        // the key.
        Assert.Equal("好", language.GetText("ok", 1));
        Assert.Equal("", language.GetText("missing", 1));
        Assert.Equal("English", Language(5).GetText("only_en", 1));
    }

    [Fact]
    public void Before_init_every_text_is_its_default_and_an_unknown_language_falls_back_to_one()
    {
        // "ok" has a row in the table, but without Init no language is chosen, so the key itself
        // comes back.
        Assert.Equal("ok", new LanguageManager().GetText("ok"));

        // The language table has no row 42, so Init settles on 1 and also replaces the stored 42
        // with it.
        var language = Language(42);

        Assert.Equal(1, language.currentLanguageId);
        Assert.Equal(1, LocalSaveManager.Instance.common_Language.value);
        Assert.Equal("OK", language.GetText("ok"));
    }

    [Fact]
    public void Changing_the_language_stores_it()
    {
        var language = Language(1);

        language.ChangeLanguage(2);

        Assert.Equal("好", language.GetText("ok"));
        Assert.Equal(2, LocalSaveManager.Instance.common_Language.value);
        Assert.Contains("-------ChangeLanguage:2", log.Infos);
    }

    /// <summary>
    /// System code 3 is listed by rows 1 and 3. Taking the first match would choose 1, whereas the
    /// test below expects 3.
    /// </summary>
    private const string LoginLanguages = """
        {"datas":[
          {"id":1,"translateTitleType":1,"systemLanguageType":[1,3]},
          {"id":3,"translateTitleType":3,"systemLanguageType":[3]},
          {"id":16,"translateTitleType":16,"systemLanguageType":[16]}
        ]}
        """;

    private const string LoginTexts = """
        {"datas":[
          {"id":"CheckVersion","en":"Checking","zh_tw":"檢查","ko":"확인"},
          {"id":"UpzipRes","en":"Unpacking"},
          {"id":"GameInit","en":"Starting"},
          {"id":"SDKLoginFailure","en":"Login failed"},
          {"id":"Confirm","en":"OK"}
        ]}
        """;

    /// <summary>
    /// Both files and the folder must be in place before Init reads them. Callers set the system or
    /// stored language first, since Init decides between them.
    /// </summary>
    private LoginLanguageManager StartUpTexts()
    {
        builtin.Write("Json/Language.json", LoginLanguages);
        builtin.Write("Json/LoginTranslate.json", LoginTexts);
        BuiltinResources.Folder = builtin.Path;
        var texts = new LoginLanguageManager();
        texts.Init();
        return texts;
    }

    /// <summary>
    /// The constructor starts from an empty store, where the language is -1, so the system decides.
    /// Code 0 is listed by no row and leads to language 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "檢查")]
    [InlineData(16, 16, "확인")]
    [InlineData(0, 1, "Checking")]
    public void The_first_run_takes_the_system_language_and_stores_it(int system, int chosen, string text)
    {
        SystemLanguage.Current = system;

        var texts = StartUpTexts();

        Assert.Equal(chosen, texts.currentLanguageId);
        Assert.Equal(chosen, LocalSaveManager.Instance.common_Language.value);
        Assert.Equal(text, texts.GetText(LoginTextKey.CheckVersion));
    }

    [Fact]
    public void A_later_run_keeps_the_stored_language_whatever_the_system_says()
    {
        LocalSaveManager.Instance.common_Language.SetValue(16);
        SystemLanguage.Current = 3;

        var texts = StartUpTexts();

        Assert.Equal(16, texts.currentLanguageId);
        // Language 16 has no text in this row, so English stands in for it.
        Assert.Equal("Login failed", texts.GetText(LoginTextKey.SDKLoginFailure));
        // No row exists for Tips, and the answer is an empty text, not the key's name.
        Assert.Equal("", texts.GetText(LoginTextKey.Tips));
        Assert.Equal("OK", texts.GetText("Confirm"));
    }

    [Theory]
    [InlineData(1, "OK", "Downloading {0:0.00}MB/{1:0.00}MB")]
    [InlineData(3, "確定", "正在下載 {0:0.00}MB/{1:0.00}MB")]
    [InlineData(16, "확인", "다운로드 중 {0:0.00}MB/{1:0.00}MB")]
    public void The_shipped_start_up_texts_hold_a_row_for_every_key_in_every_language(int system, string confirm, string progress)
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one that holds the solution. If there is
        // none, GetDirectoryName ends in null and Path.Combine throws, so the loop cannot run for
        // ever.
        while (!File.Exists(Path.Combine(root, "Xeb.slnx")))
            root = Path.GetDirectoryName(root)!;

        BuiltinResources.Folder = Path.Combine(root, "src", "Xeb.Client", "builtin");
        SystemLanguage.Current = system;
        var texts = new LoginLanguageManager();
        texts.Init();

        Assert.Equal(system, texts.currentLanguageId);
        Assert.Equal(Enum.GetValues<LoginTextKey>().Length, texts.loginTranslateData.GetLength());
        Assert.Equal(17, texts.languageData.GetLength());
        // The row at position (int)key must bear that key's name, so the shipped file has to
        // follow the order of the enum. A new enum member needs its row at the same position, with
        // a text in all 17 columns.
        foreach (var key in Enum.GetValues<LoginTextKey>())
        {
            var row = texts.loginTranslateData.GetDataFromIndex((int)key)!;
            Assert.Equal(key.ToString(), row.id);
            for (var column = 1; column <= 17; column++)
                Assert.True(row.TryColumn(column, out var text) && !string.IsNullOrEmpty(text), $"{row.id} has no text in column {column}");
        }

        Assert.Equal(confirm, texts.GetText(LoginTextKey.Confirm));
        Assert.Equal(progress, texts.GetText(LoginTextKey.DownloadProgress));
    }

    /// <summary>
    /// Region matters for Chinese, where zh_TW gives 3 and zh_CN gives 2, and the encoding suffix
    /// may be absent. "C" and null give 0, the code that start-up turns into language 1.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", 3)]
    [InlineData("zh_CN.UTF-8", 2)]
    [InlineData("ko_KR", 16)]
    [InlineData("en_US.UTF-8", 1)]
    [InlineData("C", 0)]
    [InlineData(null, 0)]
    public void System_languages_read_from_the_locale(string? locale, int code)
    {
        Assert.Equal(code, SystemLanguage.FromLocale(locale));
    }
}
